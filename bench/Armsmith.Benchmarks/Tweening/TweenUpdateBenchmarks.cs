using Armsmith.Engine.Tweening;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// One frame of 64,000 running float tweens against hand-written loops that advance the same clocks and write the
/// same eased values (same easing, same blend) into an array. 57,600 tweens are standalone; 6,400 play inside
/// 800 top-level sequences, each holding one nested sequence of eight joined tweens. The targets are float-bank
/// slots (see <see cref="TweenBenchWorld"/>); a second engine run drives the same values through value tweens
/// (getter and setter delegates) to show what a delegate call per tween costs.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const int Count = 64_000;
    private const int Nested = Count / 10;
    private const int PerInner = 8;
    private const float Dt = 1f / 60f;

    private TweenBenchWorld _bench = null!;
    private TweenBenchWorld _valueBench = null!;

    // Struct-of-arrays baseline.
    private float[] _elapsed = null!, _duration = null!, _from = null!, _to = null!, _values = null!;

    // Array-of-structs baseline.
    private struct Lerp
    {
        public float Elapsed, Duration, From, To;
    }

    private Lerp[] _lerps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new TweenBenchWorld(Count);
        var w = _bench.Tweens;
        w.Reserve(Count, Nested / PerInner * 2, Nested / PerInner * (PerInner + 1));
        int slot = 0;
        for (; slot < Count - Nested; slot++)
            w.Float(_bench.Bank, slot, TweenBenchWorld.TargetOf(slot), TweenBenchWorld.DurationOf(slot));
        while (slot < Count)
        {
            var inner = w.Sequence();
            for (int k = 0; k < PerInner; k++, slot++)
            {
                var t = w.Float(_bench.Bank, slot, TweenBenchWorld.TargetOf(slot), TweenBenchWorld.DurationOf(slot));
                if (k == 0) inner.Append(t);
                else inner.Join(t);
            }
            w.Sequence().Append(inner);
        }
        _bench.World.Step(Dt); // everything starts playing

        _valueBench = new TweenBenchWorld(Count);
        var values = _valueBench.Bank.Values;
        for (int i = 0; i < Count; i++)
        {
            int s = i;
            _valueBench.Tweens.Value(_valueBench.Bank, () => values[s], v => values[s] = v, TweenBenchWorld.TargetOf(i), TweenBenchWorld.DurationOf(i));
        }
        _valueBench.World.Step(Dt);

        _elapsed = new float[Count];
        _duration = new float[Count];
        _from = new float[Count];
        _to = new float[Count];
        _values = new float[Count];
        _lerps = new Lerp[Count];
        for (int i = 0; i < Count; i++)
        {
            _duration[i] = TweenBenchWorld.DurationOf(i);
            _from[i] = i * 0.001f;
            _to[i] = TweenBenchWorld.TargetOf(i);
            _lerps[i] = new Lerp { Duration = _duration[i], From = _from[i], To = _to[i] };
        }
    }

    [Benchmark(Baseline = true, Description = "hand-written loop, struct of arrays")]
    public void StructOfArrays()
    {
        var elapsed = _elapsed;
        var duration = _duration;
        var from = _from;
        var to = _to;
        var values = _values;
        for (int i = 0; i < elapsed.Length; i++)
        {
            float t = elapsed[i] + Dt;
            elapsed[i] = t;
            float d = duration[i];
            float f = t < d ? t / d : 1f;
            values[i] = Easing.Blend(from[i], to[i], Easing.OutQuad(f));
        }
    }

    [Benchmark(Description = "hand-written loop, array of structs")]
    public void ArrayOfStructs()
    {
        var lerps = _lerps;
        var values = _values;
        for (int i = 0; i < lerps.Length; i++)
        {
            ref var l = ref lerps[i];
            float t = l.Elapsed + Dt;
            l.Elapsed = t;
            float f = t < l.Duration ? t / l.Duration : 1f;
            values[i] = Easing.Blend(l.From, l.To, Easing.OutQuad(f));
        }
    }

    [Benchmark(Description = "tween system, float-bank tweens")]
    public void TweenSystemUpdate() => _bench.Tweens.Update(Dt);

    [Benchmark(Description = "tween system, value tweens (getter/setter)")]
    public void ValueTweensUpdate() => _valueBench.Tweens.Update(Dt);
}
