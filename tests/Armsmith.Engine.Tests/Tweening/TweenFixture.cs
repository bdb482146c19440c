using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Tweening;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>
/// A headless world with one loaded scene, stepped in frames of 1/16 s: a binary fraction, so that timeline
/// moments such as 0.25, 0.5 or 0.75 s fall exactly on frame ends.
/// </summary>
internal sealed class TweenFixture
{
    public const float Dt = 1f / 16f;

    public readonly CaptureLogSink Log = new();
    public readonly World World;
    public readonly List<string> Journal = new();

    public TweenFixture()
    {
        World = new World(new WorldOptions { Seed = 1, Log = new DevLog(Log) });
        World.Scenes.Register(0, "t", _ => { });
        World.Scenes.Register(1, "u", _ => { });
        World.Scenes.LoadNow(0);
    }

    public TweenSystem Tweens => World.Tweens;

    public long Frame => World.Time.FrameCount;

    public GameObject Object(string name = "o") => World.Scenes.Current!.CreateObject(name);

    public T Add<T>(string? name = null) where T : Component, new() => Object(name ?? typeof(T).Name).AddComponent<T>();

    public void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    /// <summary>A callback that writes "<paramref name="text"/>@frame" into the journal.</summary>
    public Action Note(string text) => () => Journal.Add($"{text}@{World.Time.FrameCount}");

    /// <summary>A callback that writes a line computed when it runs.</summary>
    public Action Note(Func<string> text) => () => Journal.Add($"{text()}@{World.Time.FrameCount}");

    /// <summary>Frames of <see cref="Dt"/> that make up <paramref name="seconds"/>.</summary>
    public static int FramesOf(double seconds) => (int)Math.Round(seconds / Dt);
}
