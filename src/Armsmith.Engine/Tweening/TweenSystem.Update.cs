using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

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
    /// The world's <see cref="Lifecycle.Deaths"/> when the last update began: every short-path target was found
    /// alive in it, so while the count stays there, none needs a check.
    /// </summary>
    private int _aliveAtDeaths = -1;

    /// <summary>
    /// Advances every top-level tween and sequence by <paramref name="deltaTime"/>; called by the world once a frame,
    /// after routines and before end-of-frame destruction. Those built in this frame (including inside the callbacks
    /// run here) wait for the next one.
    /// </summary>
    internal void Update(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        // Entries are in creation order; those built in this frame (from the mark on) wait for the next one.
        int ready = _markFrame == _world.Time.FrameCount ? _readyMark : _rootCount;

        if (ready > _roots.Length) ready = _roots.Length;
        var lifecycle = _world.Lifecycle;
        int deaths = lifecycle.Deaths;
        bool trusted = deaths == _aliveAtDeaths;
        int r = 0;
        while (true)
        {
            // A callback on the full path may have destroyed something: from then on every target is checked.
            if (r < ready && _roots[r].Fast != ShortWrite.Off) r = RunShortPaths(r, ready, deltaTime, trusted && lifecycle.Deaths == deaths);
            if (r >= ready) break;
            var id = _rootIds[r];
            if (id.Node >= 0)
            {
                int past = RunStartsAndFrees(r, ready, deltaTime);
                if (past > r)
                {
                    r = past;
                    continue;
                }
                if (!UpdateTween(r, id, deltaTime)) Drop(r);
            }
            else if (id.Node != RootId.Gone && !UpdateSequence(~id.Node, id.Generation, deltaTime)) Drop(r);
            r++;
        }
        // Every entry before the mark was visited: its target was alive then, or it left the short path. A death
        // during this update has moved the count past this mark already.
        _aliveAtDeaths = deaths;
        if (_gone > 64 && _gone * 4 > _rootCount) Compact();
    }

    /// <summary>
    /// Updates consecutive running standalone tweens inside their first loop in a loop that reads little more than
    /// the entries: float-bank tweens (the cheapest target, see <see cref="FloatBank"/>) and canvas-group fades write
    /// straight from the entry, moves, rotations and scales from the entry and the tween's info; the other property
    /// kinds write through <see cref="TweenTargets.Apply"/>. None of these calls game code. Returns the index of the
    /// first entry that needs the full path (or <paramref name="end"/>), leaving that entry untouched. With
    /// <paramref name="alive"/>, nothing has died since every target here was last found alive, so none is checked.
    /// </summary>
    private int RunShortPaths(int r, int end, float dt, bool alive)
    {
        while (r < end)
        {
            ref var e = ref _roots[r];
            var fast = e.Fast;
            if (fast is ShortWrite.FloatSlot or ShortWrite.CanvasGroupAlpha)
            {
                int past = fast == ShortWrite.FloatSlot ? RunFloatSlots(r, end, dt, alive) : RunAlphas(r, end, dt, alive);
                // A tween that it stopped at is ending or dead: the full path takes it.
                if (past == r) return r;
                r = past;
                continue;
            }
            if (fast == ShortWrite.Off) return r;
            float t = e.Clock + dt;
            float duration = e.Duration;
            var target = e.Target!;
            // Every short-path target is a component, and a component never changes object.
            if (!(t < duration) || (!alive && !Unsafe.As<Component>(target)._gameObject!.IsAlive)) return r;
            e.Clock = t;
            float eased = Easing.OutQuad(t / duration);
            switch (fast)
            {
                case ShortWrite.LocalScale:
                {
                    ref var info = ref _info[_rootIds[r].Node];
                    Unsafe.As<Transform>(target).LocalScale = TweenTargets.Blend3(info.From, info.To, eased);
                    break;
                }
                case ShortWrite.Position:
                {
                    ref var info = ref _info[_rootIds[r].Node];
                    Unsafe.As<Transform>(target).Position = TweenTargets.Blend3(info.From, info.To, eased);
                    break;
                }
                case ShortWrite.Rotation:
                {
                    ref var info = ref _info[_rootIds[r].Node];
                    Unsafe.As<Transform>(target).Rotation = TweenTargets.SlerpExact(info.From, info.To, eased);
                    break;
                }
                default:
                {
                    int node = _rootIds[r].Node;
                    TweenTargets.Apply(in _core[node], eased, ref _info[node]);
                    break;
                }
            }
            r++;
        }
        return r;
    }

    /// <summary>
    /// The canvas-group part of <see cref="RunShortPaths"/>: consecutive running fades of canvas groups, each
    /// written straight from its entry, in a loop without calls (the alpha is a plain field). Returns the first
    /// entry it did not update.
    /// </summary>
    private int RunAlphas(int r, int end, float dt, bool alive)
    {
        ref var entries = ref MemoryMarshal.GetArrayDataReference(_roots);
        for (; r < end; r++)
        {
            ref var e = ref Unsafe.Add(ref entries, r);
            if (e.Fast != ShortWrite.CanvasGroupAlpha) break;
            float t = e.Clock + dt;
            float duration = e.Duration;
            if (!(t < duration)) break;
            var group = Unsafe.As<CanvasGroup>(e.Target)!;
            if (!alive && !group._gameObject!.IsAlive) break;
            e.Clock = t;
            group.Alpha = Easing.Blend(e.FromX, e.ToX, Easing.OutQuad(t / duration));
        }
        return r;
    }

    /// <summary>
    /// The float-bank part of <see cref="RunShortPaths"/>: consecutive running float-bank tweens, each writing its
    /// slot straight from its entry. It makes no call, so its state stays in registers. Nothing here can destroy an
    /// object, so a bank found alive stays alive until the loop ends and a run of one bank's slots checks it once.
    /// Returns the first entry it did not update (not a float-bank tween, ending, or on a dead bank).
    /// </summary>
    private int RunFloatSlots(int r, int end, float dt, bool alive)
    {
        ref var entries = ref MemoryMarshal.GetArrayDataReference(_roots);
        object? bank = null;
        ref float slots = ref Unsafe.NullRef<float>();
        for (; r < end; r++)
        {
            ref var e = ref Unsafe.Add(ref entries, r);
            if (e.Fast != ShortWrite.FloatSlot) break;
            float t = e.Clock + dt;
            float duration = e.Duration;
            if (!(t < duration)) break;
            var target = e.Target;
            if (target != bank)
            {
                if (!alive && !Unsafe.As<Component>(target)!._gameObject!.IsAlive) break;
                bank = target;
                slots = ref MemoryMarshal.GetArrayDataReference(Unsafe.As<FloatBank>(target)!.Values);
            }
            e.Clock = t;
            // The slot was checked against the bank's fixed size when the tween was built.
            Unsafe.Add(ref slots, e.Slot) = Easing.Blend(e.FromX, e.ToX, Easing.OutQuad(t / duration));
        }
        return r;
    }

    /// <summary>Number of <see cref="RootId.Gone"/> entries waiting for a compaction.</summary>
    private int _gone;

    private void Drop(int r)
    {
        _roots[r] = default;
        _rootIds[r] = new RootId { Node = RootId.Gone };
        _gone++;
    }

    /// <summary>Removes gone entries, keeping the order (and the mark of entries built in the current frame).</summary>
    private void Compact()
    {
        if (_gone == _rootCount)
        {
            // Everything left (a scene's end, a kill of all): dropped entries are cleared already.
            _rootCount = 0;
            _readyMark = 0;
            _gone = 0;
            return;
        }
        int w = 0, mark = _readyMark;
        for (int r = 0; r < _rootCount; r++)
        {
            if (r == _readyMark) mark = w;
            ref var id = ref _rootIds[r];
            if (id.Node == RootId.Gone) continue; // cleared when it was dropped
            if (id.Node >= 0) _entryOf[id.Node] = w;
            if (w != r)
            {
                _roots[w] = _roots[r];
                _rootIds[w] = id;
                _roots[r] = default; // entries past the count stay cleared
                id = default;
            }
            w++;
        }
        if (_readyMark >= _rootCount) mark = w;
        _readyMark = mark;
        _rootCount = w;
        _gone = 0;
    }

    /// <summary>One standalone tween's frame (entry <paramref name="r"/>); false when its entry leaves the update list.</summary>
    private bool UpdateTween(int r, RootId id, float dt)
    {
        ref var e = ref _roots[r];
        int i = id.Node;
        ref var c = ref _core[i];
        if (c.Generation != id.Generation || (c.Flags & TweenFlags.Nested) != 0) return false; // placed in a sequence, or reused
        if (c.State != NodeState.Active || !c.Owner.IsAlive)
        {
            FreeTween(i);
            return false;
        }
        // The clock starts at minus the delay on the first update, when the settings are fixed.
        float t = ((c.Flags & TweenFlags.Locked) != 0 ? e.Clock : -c.Delay) + dt;
        c.Flags |= TweenFlags.Locked;
        e.Clock = t;
        if (t < 0f) return true; // start delay
        if ((c.Flags & TweenFlags.Started) == 0)
        {
            if (!Begin(i, r)) return false;
            c = ref _core[i];
        }

        float duration = c.Duration, total = c.Total;
        float f;
        if (t < duration) f = t / duration;
        else if (t >= total) f = (c.Flags & TweenFlags.EndsAtFrom) != 0 ? 0f : 1f;
        else f = LoopFraction(c.Flags, duration, t);
        TweenTargets.Apply(in c, Easing.OutQuad(f), ref _info[i]);

        if (t >= total) return CompleteStandalone(i);
        if (float.IsPositiveInfinity(total) && t > 4096f * duration && duration > 0f) WrapEndless(r, i);
        return true;
    }

    /// <summary>
    /// The two commonest full-path frames of standalone tweens, for consecutive entries and without calls: the
    /// first frame of a plain float-bank tween (no delay, no callbacks, not ending in this frame), which does what
    /// <see cref="Begin"/> and the first write do, and the end of a killed tween. Returns the first entry it did not
    /// take. Nothing here can destroy an object, so a bank found alive stays alive until the loop ends.
    /// </summary>
    private int RunStartsAndFrees(int r, int end, float dt)
    {
        var ids = _rootIds;
        var core = _core;
        object? alive = null;
        for (; r < end; r++)
        {
            ref var e = ref _roots[r];
            var id = ids[r];
            if (e.Fast != ShortWrite.Off || id.Node < 0) break;
            ref var c = ref core[id.Node];
            if (c.Generation != id.Generation || (c.Flags & (TweenFlags.Nested | TweenFlags.HasInfo)) != 0) break;
            if (c.State == NodeState.Dead)
            {
                // Killed: no write, no callback; the slot is freed and the entry leaves.
                int generation = c.Generation + 1;
                c = default;
                c.Generation = generation;
                _freeTweens[_freeTweenCount++] = id.Node;
                e = default;
                ids[r] = new RootId { Node = RootId.Gone };
                _gone++;
                continue;
            }
            if ((c.Flags & TweenFlags.Locked) != 0 || c.Kind != TweenKind.FloatSlot || c.Delay != 0f || !(dt < c.Duration)) break;
            var bank = c.Target;
            if (bank != alive)
            {
                if (!c.Owner.IsAlive) break;
                alive = bank;
            }
            float duration = c.Duration, to = c.ToX;
            int slot = c.Slot;
            // The slot was checked against the bank's fixed size when the tween was built.
            ref float value = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.As<FloatBank>(bank).Values), slot);
            float from = value;
            value = Easing.Blend(from, to, Easing.OutQuad(dt / duration));
            c.FromX = from;
            c.Flags |= TweenFlags.Locked | TweenFlags.Started | TweenFlags.Captured;
            e.Clock = dt;
            e.FromX = from;
            e.ToX = to;
            e.Duration = duration;
            e.Slot = slot;
            e.Fast = ShortWrite.FloatSlot;
            e.Target = bank; // last: storing a reference is a call
        }
        return r;
    }

    /// <summary>
    /// A standalone tween's start: captures its from-value, runs on-start and, unless it is a value tween (whose
    /// setter is game code) or has no target, opens its short path. False when on-start dropped it (it is then freed).
    /// </summary>
    private bool Begin(int i, int r)
    {
        _core[i].Flags |= TweenFlags.Started;
        Capture(i);
        var onStart = OnStartOf(i);
        if (onStart != null)
        {
            _currentRoot = i;
            _abort = false;
            if (!Call(onStart))
            {
                FreeTween(i);
                return false;
            }
        }
        ref var c = ref _core[i];
        if (c.Kind is TweenKind.Value or TweenKind.None) return true;
        ref var e = ref _roots[r];
        e.Target = c.Target;
        e.Duration = c.Duration;
        e.Fast = c.Kind switch
        {
            TweenKind.FloatSlot => ShortWrite.FloatSlot,
            TweenKind.FadeCanvasGroup => ShortWrite.CanvasGroupAlpha,
            TweenKind.Scale => ShortWrite.LocalScale,
            TweenKind.Move => ShortWrite.Position,
            TweenKind.Rotate => ShortWrite.Rotation,
            _ => ShortWrite.Core,
        };
        if (e.Fast != ShortWrite.Core)
        {
            e.Slot = c.Slot;
            e.FromX = c.FromX;
            e.ToX = c.ToX;
        }
        return true;
    }

    private bool CompleteStandalone(int i)
    {
        var onComplete = OnCompleteOf(i);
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
    private void WrapEndless(int r, int i)
    {
        ref var c = ref _core[i];
        float period = (c.Flags & TweenFlags.Mirror) != 0 ? 2f * c.Duration : c.Duration;
        _roots[r].Clock %= period;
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
            TweenTargets.Capture(ref c, ref _info[i]);
            return;
        }
        var getter = (c.Flags & TweenFlags.HasInfo) != 0 ? _info[i].Getter : null;
        float value = getter != null ? getter() : _core[i].ToX;
        _core[i].FromX = value;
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
            return c.State != NodeState.Active || !c.Owner.IsAlive;
        }
        return _seqs[~root].State != NodeState.Active || !TreeAlive(~root);
    }

    /// <summary>True when every tween of a started top-level sequence, at any depth, still has a live target object.</summary>
    private bool TreeAlive(int j)
    {
        ref var core = ref MemoryMarshal.GetArrayDataReference(_core);
        ref int next = ref MemoryMarshal.GetArrayDataReference(_nextLeaf);
        for (int i = _seqs[j].FirstLeaf; i >= 0; i = Unsafe.Add(ref next, i))
            if (!Unsafe.Add(ref core, i).Owner.IsAlive) return false;
        return true;
    }
}
