using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// Whole game frames in steady state: every frame builds 32 fresh fade sequences (a fade and a pause, like the
/// scope's per-frame fade) and 32 standalone tweens, while the older ones play and finish. Once the pools are warm
/// a frame must allocate nothing (the callbacks are the caller's, built once here).
/// </summary>
[MemoryDiagnoser]
public class TweenChurnBenchmarks
{
    private const int PerFrame = 32;
    private const float Dt = 1f / 60f;

    private World _world = null!;
    private CanvasGroup[] _groups = null!;
    private Action _onComplete = null!;
    private int _completed;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _world.Scenes.Register(0, "bench", _ => { });
        var scene = _world.Scenes.LoadNow(0);
        _groups = new CanvasGroup[PerFrame];
        for (int i = 0; i < PerFrame; i++) _groups[i] = scene.CreateObject("g" + i).AddComponent<CanvasGroup>();
        _onComplete = () => _completed++;
        for (int i = 0; i < 120; i++) Frame(); // warm the pools
    }

    [Benchmark(Description = "frame: 64 tweens started, as many finishing")]
    public void Frame()
    {
        var w = _world.Tweens;
        _frame++;
        for (int i = 0; i < PerFrame; i++)
        {
            var g = _groups[i];
            float target = (_frame & 1) == 0 ? 0f : 1f;
            w.Sequence().Append(w.Fade(g, target, 0.1f)).AppendInterval(0.05f).OnComplete(_onComplete);
            w.Fade(g, 1f - target, 0.2f);
        }
        _world.Step(Dt);
    }
}
