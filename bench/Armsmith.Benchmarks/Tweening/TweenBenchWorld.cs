using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// A headless world with one scene and one <see cref="FloatBank"/> target: the cheapest float property to write,
/// so that the figures measure the tween system rather than the property it drives.
/// </summary>
internal sealed class TweenBenchWorld
{
    public readonly World World;
    public readonly FloatBank Bank;

    public TweenBenchWorld(int slots)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Scenes.Register(0, "bench", _ => { });
        var scene = World.Scenes.LoadNow(0);
        Bank = scene.CreateObject("bank").AddComponent(new FloatBank(slots));
        for (int i = 0; i < slots; i++) Bank.Values[i] = i * 0.001f;
    }

    public TweenSystem Tweens => World.Tweens;

    /// <summary>A float target for slot <paramref name="i"/>, the same in the engine and the hand-written loops.</summary>
    public static float TargetOf(int i) => 1f + (i & 7);

    /// <summary>Durations long enough that nothing finishes while the benchmark runs.</summary>
    public static float DurationOf(int i) => 100_000f + (i & 15);
}
