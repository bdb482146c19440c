namespace Armsmith.Engine.Tweening;

// Travels through a timeline. A travel (a, b] visits the items it overlaps in insertion order (which is
// start-time order): an item starts when a < start ≤ b (capturing, on-start) and completes when a < end ≤ b
// (on-complete); the caller cuts the frame at every such moment, so when one update passes several items their
// end values and callbacks come in timeline order. Travels backwards (the rewinding passes of mirrored loops)
// write values only. Times are doubles: sums of float settings stay exact, so cut points land exactly on item
// boundaries.
public sealed partial class TweenSystem
{
    private const double Never = double.PositiveInfinity;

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
