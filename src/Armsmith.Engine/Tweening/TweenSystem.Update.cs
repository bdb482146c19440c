using System.Runtime.CompilerServices;

namespace Armsmith.Engine.Tweening;

// The per-frame update: top-level tweens and sequences in creation order, so that of several tweens on one
// property the newest writes last. Standalone tweens take a short path; sequences go through the timeline.
public sealed partial class TweenSystem
{
    /// <summary>Most timeline events one sequence may pass in a frame before the rest is applied in one go.</summary>
    private const int MaxEventsPerFrame = 4096;

    /// <summary>The top-level node being updated, for the liveness check after each callback.</summary>
    private int _currentRoot;

    /// <summary>Set when a callback killed the current timeline or destroyed one of its targets.</summary>
    private bool _abort;

    /// <summary>
    /// Advances every top-level tween and sequence by <paramref name="deltaTime"/>; called by the world once a frame,
    /// after routines and before end-of-frame destruction. Those built in this frame (including inside the callbacks
    /// run here) wait for the next one.
    /// </summary>
    internal void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        long frame = _world.Time.FrameCount;
        int count = _rootCount;
        int r = 0, w = 0;
        try
        {
            for (; r < count; r++)
            {
                var e = _roots[r];
                // Entries are in creation order, so the first one built this frame ends the pass.
                if (e.ReadyFrame > frame) break;
                bool keep = e.Node >= 0 ? UpdateTween(e.Node, e.Generation, deltaTime) : UpdateSequence(~e.Node, e.Generation, deltaTime);
                if (keep) _roots[w++] = e;
            }
        }
        finally
        {
            // Keep what was not reached (built this frame, or left by a callback's exception) after the survivors.
            int tail = _rootCount - r;
            if (w != r && tail > 0) Array.Copy(_roots, r, _roots, w, tail);
            _rootCount = w + tail;
        }
    }

    /// <summary>One standalone tween's frame; false when its entry leaves the update list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool UpdateTween(int i, int generation, float dt)
    {
        ref var c = ref _core[i];
        if (c.Generation != generation || (c.Flags & TweenFlags.Nested) != 0) return false; // placed in a sequence, or reused
        if (c.State != NodeState.Active || !c.Target.IsAlive)
        {
            if (c.State != NodeState.Free) FreeTween(i);
            return false;
        }
        float t = c.Elapsed + dt;
        c.Elapsed = t;
        c.Flags |= TweenFlags.Locked;
        if (t < 0f) return true; // start delay
        if ((c.Flags & TweenFlags.Started) == 0)
        {
            if (!StartStandalone(i)) return false;
            c = ref _core[i];
        }

        float duration = c.Duration, total = c.Total;
        float f;
        if (t < duration) f = t / duration;
        else if (t >= total) f = (c.Flags & TweenFlags.EndsAtFrom) != 0 ? 0f : 1f;
        else f = LoopFraction(c.Flags, duration, t);
        TweenTargets.Apply(in c, Easing.OutQuad(f), c.Kind == TweenKind.Value ? _info[i].Setter : null);

        if (t >= total) return CompleteStandalone(i);
        if (float.IsPositiveInfinity(total) && t > 4096f * duration && duration > 0f) WrapEndless(i);
        return true;
    }

    private bool StartStandalone(int i)
    {
        _core[i].Flags |= TweenFlags.Started;
        Capture(i);
        var onStart = _info[i].OnStart;
        if (onStart is null) return true;
        _currentRoot = i;
        _abort = false;
        if (Call(onStart)) return true;
        FreeTween(i);
        return false;
    }

    private bool CompleteStandalone(int i)
    {
        var onComplete = _info[i].OnComplete;
        if (onComplete != null)
        {
            _currentRoot = i;
            _abort = false;
            Call(onComplete);
        }
        FreeTween(i);
        return false;
    }

    /// <summary>Keeps an endless tween's clock small so float precision does not wear away.</summary>
    private void WrapEndless(int i)
    {
        ref var c = ref _core[i];
        float period = (c.Flags & TweenFlags.Mirror) != 0 ? 2f * c.Duration : c.Duration;
        c.Elapsed %= period;
    }

    /// <summary>Share of the current loop at <paramref name="t"/> (0 ≤ t &lt; total), mirrored on odd legs.</summary>
    private static float LoopFraction(TweenFlags flags, double duration, double t)
    {
        if (duration <= 0) return 1f;
        double x = t / duration;
        double k = Math.Floor(x);
        float f = (float)(x - k);
        if ((flags & TweenFlags.Mirror) != 0 && ((long)k & 1) == 1) f = 1f - f;
        return f;
    }

    private void Capture(int i)
    {
        ref var c = ref _core[i];
        c.Flags |= TweenFlags.Captured;
        if (c.Kind != TweenKind.Value)
        {
            TweenTargets.Capture(ref c);
            return;
        }
        var getter = _info[i].Getter;
        float value = getter != null ? getter() : _core[i].To.X;
        _core[i].From.X = value;
    }

    /// <summary>
    /// Runs a callback of the current timeline. False (and the timeline aborted) when the callback killed it, or
    /// when any of its targets is dead afterwards.
    /// </summary>
    private bool Call(Action callback)
    {
        if (_world.CatchBehaviourExceptions)
        {
            try { callback(); }
            catch (Exception e) { _world.Log.Warning($"A tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        else callback();

        if (CurrentRootGone())
        {
            _abort = true;
            return false;
        }
        return true;
    }

    private bool CurrentRootGone()
    {
        int root = _currentRoot;
        if (root >= 0)
        {
            ref var c = ref _core[root];
            return c.State != NodeState.Active || !c.Target.IsAlive;
        }
        return _seqs[~root].State != NodeState.Active || !TreeAlive(~root);
    }

    /// <summary>True when every tween placed in the sequence, at any depth, still has a live target.</summary>
    private bool TreeAlive(int j)
    {
        for (int item = _seqs[j].FirstItem; item >= 0; item = _items[item].Next)
        {
            ref var it = ref _items[item];
            if (it.Kind == ItemKind.Pause) continue;
            if (it.Node >= 0)
            {
                if (!_core[it.Node].Target.IsAlive) return false;
            }
            else if (!TreeAlive(~it.Node)) return false;
        }
        return true;
    }
}
