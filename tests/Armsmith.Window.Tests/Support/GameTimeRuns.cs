using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support;

/// <summary>Running a host's real frames for a span of game time, so a wait never depends on the wall clock.</summary>
internal static class GameTimeRuns
{
    /// <summary>Runs frames until <paramref name="done"/>; fails after <paramref name="seconds"/> of game time.</summary>
    public static void RunUntil(GameHost host, Func<bool> done, float seconds, string what)
    {
        double end = host.World.Time.Time + seconds;
        while (!done())
        {
            Assert.True(host.World.Time.Time < end, $"timed out waiting for {what}");
            host.RunFrame();
        }
    }

    public static void RunFor(GameHost host, float seconds)
    {
        double end = host.World.Time.Time + seconds;
        RunUntil(host, () => host.World.Time.Time >= end, seconds + 1f, $"{seconds} s of game time");
    }
}
