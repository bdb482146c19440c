using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Armsmith.Engine.Tweening;

// Sequences as timelines. A top-level sequence keeps its local time; each frame it travels from the time reached
// to the new one. A travel (a, b] visits the items it overlaps in insertion order (which is start-time order):
// an item starts when a < start ≤ b (capturing, on-start) and completes when a < end ≤ b (on-complete). The
// frame is cut at every such moment, so when one update passes several items their end values and callbacks
// come in timeline order. Travels backwards (the rewinding passes of mirrored loops) write values only.
// Times are doubles: sums of float settings stay exact, so cut points land exactly on item boundaries.
public sealed partial class TweenSystem
{
    private const double Never = double.PositiveInfinity;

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
        ref var core = ref MemoryMarshal.GetArrayDataReference(_core);
        ref double bases = ref MemoryMarshal.GetArrayDataReference(_leafBase);
        ref int next = ref MemoryMarshal.GetArrayDataReference(_nextInProgress);
        for (int i = first; i >= 0; i = Unsafe.Add(ref next, i))
        {
            double t = b - Unsafe.Add(ref bases, i);
            ref var c = ref Unsafe.Add(ref core, i);
            if (c.Kind == TweenKind.FloatSlot && t > 0 && t < c.Duration)
            {
                // The slot was checked against the bank's fixed size when the tween was built.
                Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Unsafe.As<float[]>(c.Target)), c.Slot) =
                    Easing.Blend(c.FromX, c.ToX, Easing.OutQuad((float)t / c.Duration));
                continue;
            }
            ApplyAt(i, t, backward: false);
            // Game code (a value tween's setter) may have grown the pools.
            core = ref MemoryMarshal.GetArrayDataReference(_core);
            bases = ref MemoryMarshal.GetArrayDataReference(_leafBase);
            next = ref MemoryMarshal.GetArrayDataReference(_nextInProgress);
        }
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
            if (tail >= 0 && _core[tail].Owner == _core[it.Node].Owner) continue;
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

    private double Travel(int node, double a, double b, bool fire) =>
        node >= 0 ? TravelTween(node, a, b, fire) : TravelSequence(~node, a, b, fire);

    /// <summary>
    /// Brings a tween placed in a sequence from local time <paramref name="a"/> to <paramref name="b"/>; returns its
    /// next start or end moment after <paramref name="b"/>.
    /// </summary>
    private double TravelTween(int i, double a, double b, bool fire)
    {
        double delay = _core[i].Delay;
        double total = _core[i].Total;
        double end = delay + total;
        if (fire)
        {
            if (b < delay) return delay;
            if (a >= end) return Never;
            if (a < delay)
            {
                if ((_core[i].Flags & TweenFlags.Captured) == 0) Capture(i);
                var onStart = OnStartOf(i);
                if (onStart != null && !Call(onStart)) return Never;
            }
            ApplyAt(i, Math.Min(b, end) - delay, backward: false);
            if (b < end)
            {
                RecordInProgress(i, b - delay);
                return end;
            }
            var onComplete = OnCompleteOf(i);
            if (onComplete != null) Call(onComplete);
            return Never;
        }

        // Values only: rewinding inside a mirrored pass, or a replay under one.
        if ((_core[i].Flags & TweenFlags.Captured) == 0) return Never;
        if (Math.Max(a, b) < delay || Math.Min(a, b) > end) return Never;
        ApplyAt(i, Math.Clamp(b - delay, 0, total), backward: b < a);
        return Never;
    }

    private void ApplyAt(int i, double t, bool backward)
    {
        ref var c = ref _core[i];
        float f;
        if (t < c.Duration && t > 0) f = (float)(t / c.Duration);
        else if (c.Total <= 0f) f = backward ? 0f : (c.Flags & TweenFlags.EndsAtFrom) != 0 ? 0f : 1f;
        else if (t >= c.Total) f = (c.Flags & TweenFlags.EndsAtFrom) != 0 ? 0f : 1f;
        else if (t <= 0) f = 0f;
        else f = LoopFraction(c.Flags, c.Duration, t);
        TweenTargets.Apply(in c, Easing.OutQuad(f), ref _info[i]);
    }

    /// <summary>
    /// Brings a sequence from local time <paramref name="a"/> to <paramref name="b"/> (both counted from where it
    /// is placed, delay included); returns its next moment after <paramref name="b"/> when firing.
    /// </summary>
    private double TravelSequence(int j, double a, double b, bool fire)
    {
        ref var s = ref _seqs[j];
        double delay = s.Delay, duration = s.Duration, total = s.Total, end = delay + total;
        if (fire)
        {
            if (b < delay) return delay;
            if (a >= end) return Never;
            if (a < delay)
            {
                var onStart = s.OnStart;
                if (onStart != null && !Call(onStart)) return Never;
                if (duration <= 0)
                {
                    // A timeline of length zero: every item sits at time 0 and plays once, now.
                    TravelItems(j, -1, 0, fire: true);
                    if (_abort || double.IsPositiveInfinity(total)) return Never; // endless and empty: idles
                    var done = _seqs[j].OnComplete;
                    if (done != null) Call(done);
                    return Never;
                }
            }
            else if (duration <= 0) return Never;

            double next = TravelPasses(j, a - delay, Math.Min(b, end) - delay, fire: true);
            if (_abort) return Never;
            if (b < end) return delay + next;
            var onComplete = _seqs[j].OnComplete;
            if (onComplete != null) Call(onComplete);
            return Never;
        }

        if (!s.Locked || Math.Max(a, b) < delay || Math.Min(a, b) > end) return Never;
        if (duration <= 0)
        {
            if (b < a) TravelItems(j, 1, 0, fire: false);
            else TravelItems(j, -1, 0, fire: false);
            return Never;
        }
        TravelPasses(j, Math.Clamp(a - delay, 0, total), Math.Clamp(b - delay, 0, total), fire: false);
        return Never;
    }

    /// <summary>
    /// Travels across the loop passes between <paramref name="a"/> and <paramref name="b"/> (times after the delay).
    /// Returns the next moment (same time base) when travelling forward and firing.
    /// </summary>
    private double TravelPasses(int j, double a, double b, bool fire)
    {
        double duration = _seqs[j].Duration;
        int loops = _seqs[j].Loops;
        bool mirror = _seqs[j].LoopKind == LoopKind.Mirror;

        if (b >= a)
        {
            long ka = a < 0 ? 0 : PassOf(a, duration, loops);
            long kb = PassOf(b, duration, loops);
            double innerA = a < 0 ? -1 : a - PassStart(ka, duration);
            double innerB = b - PassStart(kb, duration);
            double next = Never;
            for (long k = ka; k <= kb; k++)
            {
                // Whole passes crossed in one go (values only) need not be replayed one by one.
                if (k > ka + 1 && k < kb - 1) k = kb - 1;
                double x = k == ka ? innerA : fire ? -1 : 0;
                double y = k == kb ? innerB : duration;
                double n;
                if (mirror && (k & 1) == 1)
                {
                    _recordValid = false; // rewinding writes are not followed by the in-progress list
                    n = TravelItems(j, x < 0 ? duration + 1 : duration - x, duration - y, fire: false);
                }
                else n = TravelItems(j, x, y, fire);
                if (_abort) return Never;
                if (k == kb) next = n;
            }
            double passStart = PassStart(kb, duration);
            return Math.Min(next < Never ? passStart + next : Never, passStart + duration);
        }

        {
            long ka = PassOf(a, duration, loops);
            long kb = PassOf(b, duration, loops);
            for (long k = ka; k >= kb; k--)
            {
                if (k < ka - 1 && k > kb + 1) k = kb + 1;
                double x = k == ka ? a - PassStart(ka, duration) : duration;
                double y = k == kb ? b - PassStart(kb, duration) : 0;
                if (mirror && (k & 1) == 1) TravelItems(j, duration - x, duration - y, fire: false);
                else TravelItems(j, x, y, fire: false);
            }
            return Never;
        }
    }

    private static long PassOf(double t, double duration, int loops)
    {
        if (double.IsPositiveInfinity(duration) || t <= 0) return 0;
        double k = Math.Floor(t / duration);
        if (loops > 0 && k > loops - 1) k = loops - 1;
        return k >= long.MaxValue ? long.MaxValue : (long)k;
    }

    private static double PassStart(long k, double duration) => k == 0 ? 0 : k * duration;

    /// <summary>
    /// Travels the items of one pass from inner time <paramref name="x"/> to <paramref name="y"/>. Forward travels
    /// go in insertion order; backward ones in reverse, so the earliest item writes last when rewinding.
    /// Returns the next item moment after <paramref name="y"/> (firing only).
    /// </summary>
    private double TravelItems(int j, double x, double y, bool fire)
    {
        double next = Never;
        if (y >= x)
        {
            for (int item = _seqs[j].FirstItem; item >= 0; item = _items[item].Next)
            {
                // Read the item before travelling: callbacks may grow the pools.
                var it = _items[item];
                if (it.Kind == ItemKind.Pause) continue;
                double ca = x - it.Start, cb = y - it.Start;
                if (fire)
                {
                    if (it.Start > next) break; // items are in start order: none later comes sooner
                    if (ca >= it.Span) continue; // finished in this pass
                    double n = Travel(it.Node, ca, cb, fire: true);
                    if (_abort) return Never;
                    if (n < Never) next = Math.Min(next, it.Start + n);
                }
                else if (cb >= 0 && ca <= it.Span) Travel(it.Node, ca, cb, fire: false);
            }
            return next;
        }

        for (int item = _seqs[j].LastItem; item >= 0; item = _items[item].Prev)
        {
            var it = _items[item];
            if (it.Kind == ItemKind.Pause) continue;
            double ca = x - it.Start, cb = y - it.Start;
            if (ca >= 0 && cb <= it.Span) Travel(it.Node, ca, cb, fire: false);
        }
        return Never;
    }
}
