using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Armsmith.Engine.Tweening;

// Top-level sequences frame by frame. A sequence keeps its local time and travels (see TweenSystem.Travel.cs)
// from the time reached to the new one, cut at every moment where something starts or ends. Between two such
// moments nothing but values change, so a frame that reaches no moment only rewrites the tweens in progress,
// recorded by the last full travel.
public sealed partial class TweenSystem
{

    /// <summary>Recording of the in-progress list during a full travel (see <see cref="SequenceData.FirstInProgress"/>).</summary>
    private int _recordTail;
    private double _recordTime;
    private bool _recordValid;

    /// <summary>One frame of a top-level sequence; false when its entry leaves the update list.</summary>
    private bool UpdateSequence(int j, int generation, float dt)
    {
        ref var s = ref _seqs[j];
        if (s.Generation != generation || s.Parent >= 0) return false; // placed in another sequence, or reused
        if (s.State != NodeState.Active)
        {
            FreeSequence(j);
            return false;
        }
        bool first = !s.Started;
        if (first)
        {
            Layout(j, lockTree: true);
            s = ref _seqs[j];
            s.Started = true;
            s.Elapsed = 0;
            s.NextEvent = 0;
            int tail = -1;
            LinkLeaves(j, ref s.FirstLeaf, ref tail);
        }
        if (!TreeAlive(j))
        {
            FreeSequence(j);
            return false;
        }

        double a = first ? -1 : s.Elapsed; // −1: before anything, so items at time 0 start now
        double b = s.Elapsed + dt;
        double next = s.NextEvent;

        if (s.InProgressValid && b < next)
        {
            // Nothing starts or ends before the next moment: rewrite the tweens in progress, in timeline order.
            s.Elapsed = b;
            RewriteInProgress(s.FirstInProgress, b);
            return true;
        }

        _currentRoot = ~j;
        _abort = false;
        for (int guard = 0; next < b && next > a && guard < MaxEventsPerFrame; guard++)
        {
            double following = TravelRecorded(j, a, next);
            if (_abort) break;
            a = next;
            next = following;
        }
        if (!_abort) next = TravelRecorded(j, a, b);
        if (_abort)
        {
            FreeSequence(j);
            return false;
        }

        s = ref _seqs[j];
        s.Elapsed = b;
        s.NextEvent = next;
        s.InProgressValid = _recordValid;
        if (b >= s.Delay + s.Total)
        {
            FreeSequence(j);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Writes every tween of an in-progress list at sequence time <paramref name="b"/>: float-bank tweens inside
    /// their first loop directly, the rest through <see cref="ApplyAt"/>.
    /// </summary>
    private void RewriteInProgress(int first, double b)
    {
        int i = first;
        while (true)
        {
            i = RewriteFloatSlots(i, b);
            if (i < 0) return;
            // Game code (a value tween's setter) may grow the pools here.
            ApplyAt(i, b - _leafBase[i], backward: false);
            i = _nextInProgress[i];
        }
    }

    /// <summary>
    /// The float-bank part of <see cref="RewriteInProgress"/>, without calls so that its state stays in registers:
    /// writes consecutive float-bank tweens of the list inside their first loop, and returns the first other one
    /// (or −1 at the end).
    /// </summary>
    private int RewriteFloatSlots(int i, double b)
    {
        ref var core = ref MemoryMarshal.GetArrayDataReference(_core);
        ref double bases = ref MemoryMarshal.GetArrayDataReference(_leafBase);
        ref int next = ref MemoryMarshal.GetArrayDataReference(_nextInProgress);
        for (; i >= 0; i = Unsafe.Add(ref next, i))
        {
            double t = b - Unsafe.Add(ref bases, i);
            ref var c = ref Unsafe.Add(ref core, i);
            if (c.Kind != TweenKind.FloatSlot || !(t > 0 && t < c.Duration)) break;
            // The slot was checked against the bank's fixed size when the tween was built.
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.As<FloatBank>(c.Target).Values), c.Slot) =
                Easing.Blend(c.FromX, c.ToX, Easing.OutQuad((float)t / c.Duration));
        }
        return i;
    }

    /// <summary>A full travel of a top-level sequence that also records which of its tweens are in progress at <paramref name="b"/>.</summary>
    private double TravelRecorded(int j, double a, double b)
    {
        _seqs[j].FirstInProgress = -1;
        _recordTail = ~j;
        _recordTime = b;
        _recordValid = true;
        return TravelSequence(j, a, b, fire: true);
    }

    /// <summary>Appends a tween in progress at the recording time, whose local time after its delay is <paramref name="t"/>.</summary>
    private void RecordInProgress(int i, double t)
    {
        _leafBase[i] = _recordTime - t;
        _nextInProgress[i] = -1;
        if (_recordTail < 0) _seqs[~_recordTail].FirstInProgress = i;
        else _nextInProgress[_recordTail] = i;
        _recordTail = i;
    }

    /// <summary>
    /// Links the tweens of a tree into one list in insertion order, for the liveness check, leaving out a tween
    /// whose target object is the same as the one linked just before it (its liveness is the same).
    /// </summary>
    private void LinkLeaves(int j, ref int head, ref int tail)
    {
        for (int item = _seqs[j].FirstItem; item >= 0; item = _items[item].Next)
        {
            ref var it = ref _items[item];
            if (it.Kind == ItemKind.Pause) continue;
            if (it.Node < 0)
            {
                LinkLeaves(~it.Node, ref head, ref tail);
                continue;
            }
            if (tail >= 0 && (_core[tail].Target == _core[it.Node].Target || _core[tail].Owner == _core[it.Node].Owner)) continue;
            _nextLeaf[it.Node] = -1;
            if (tail < 0) head = it.Node;
            else _nextLeaf[tail] = it.Node;
            tail = it.Node;
        }
        if (tail < 0) head = -1;
    }

    /// <summary>Length of a node including its delay and loops.</summary>
    private double SpanOf(int node)
    {
        if (node >= 0) return _core[node].Delay + (double)_core[node].Total;
        ref var s = ref _seqs[~node];
        return s.Delay + s.Total;
    }

    /// <summary>Places every item of a sequence (nested ones first) and, when it starts playing, fixes the layout.</summary>
    private void Layout(int j, bool lockTree)
    {
        double end = 0, anchor = 0;
        for (int item = _seqs[j].FirstItem; item >= 0; item = _items[item].Next)
        {
            var kind = _items[item].Kind;
            int node = _items[item].Node;
            double span;
            if (kind == ItemKind.Pause) span = _items[item].Pause;
            else
            {
                if (node < 0) Layout(~node, lockTree);
                else if (lockTree) _core[node].Flags |= TweenFlags.Locked;
                span = SpanOf(node);
            }
            double start = kind == ItemKind.Join ? anchor : end;
            if (kind != ItemKind.Join) anchor = start;
            ref var it = ref _items[item];
            it.Start = start;
            it.Span = span;
            end = Math.Max(end, start + span);
        }
        ref var s = ref _seqs[j];
        s.Duration = end;
        s.Total = s.Loops < 0 || double.IsPositiveInfinity(end) ? Never : s.Loops * end;
        if (lockTree) s.Locked = true;
    }
}
