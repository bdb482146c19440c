using Armsmith.Engine.Tweening;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// Starting 64,000 tweens and 1,000 eight-step sequences: building them, their first update (capturing every
/// from-value) and, so that the pools are warm for the next operation, killing and freeing them, against raw
/// writes of the same start records into preallocated arrays. Allocated bytes per operation divided by 72,000
/// give the bytes per tween started.
/// </summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    private const int Tweens = 64_000;
    private const int Sequences = 1_000;
    private const int Steps = 8;
    private const int Total = Tweens + Sequences * Steps;
    private const float Dt = 1f / 60f;

    private TweenBenchWorld _bench = null!;
    private float[] _elapsed = null!, _duration = null!, _from = null!, _to = null!;
    private int[] _slot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new TweenBenchWorld(Total);
        _bench.Tweens.Reserve(Total, Sequences, Sequences * Steps);
        _bench.World.Step(Dt);
        _elapsed = new float[Total];
        _duration = new float[Total];
        _from = new float[Total];
        _to = new float[Total];
        _slot = new int[Total];
        StartAll(); // warm the pools
    }

    [Benchmark(Baseline = true, Description = "raw writes into preallocated arrays")]
    public void RawWrites()
    {
        var values = _bench.Bank.Values;
        for (int i = 0; i < Total; i++)
        {
            _slot[i] = i;
            _from[i] = values[i];
            _to[i] = TweenBenchWorld.TargetOf(i);
            _duration[i] = TweenBenchWorld.DurationOf(i);
            _elapsed[i] = 0f;
        }
    }

    [Benchmark(Description = "tween system: build, first update, kill")]
    public void StartAll()
    {
        var w = _bench.Tweens;
        var bank = _bench.Bank;
        int slot = 0;
        for (; slot < Tweens; slot++)
            w.Float(bank, slot, TweenBenchWorld.TargetOf(slot), TweenBenchWorld.DurationOf(slot));
        for (int s = 0; s < Sequences; s++)
        {
            var seq = w.Sequence();
            for (int k = 0; k < Steps; k++, slot++)
            {
                var t = w.Float(bank, slot, TweenBenchWorld.TargetOf(slot), 0.25f);
                if ((k & 1) == 0) seq.Append(t);
                else seq.Join(t);
            }
        }
        // Whole frames: what is built in one frame starts playing in the next.
        _bench.World.Step(Dt);
        w.KillAll();
        _bench.World.Step(Dt);
    }
}
