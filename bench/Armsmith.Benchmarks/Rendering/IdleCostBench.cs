using System.Diagnostics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Game.content.Scenes;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// What the paused game costs against the playing one: the real game in its 540 by 960 window, the craft scene
/// playing at 60 frames a second, then the pause menu open with nobody at the keys, in alternating blocks of a few
/// seconds in one run. The cost is the process's CPU time (every thread: drawing, sound, the runtime) per second of
/// wall time.
/// </summary>
internal static class IdleCostBench
{
    public const int Rounds = 3;
    public const double BlockSeconds = 3.0;

    public static void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Log = new DevLog(), Seed = 1 });
        var host = new GameHost(world, new HostOptions { Title = "idle bench", PauseOnFocusLoss = false });
        if (host.Open() != HostExitCode.Ok) throw new InvalidOperationException("the bench window did not open");
        try
        {
            host.Setup(Desktop.GameWindow.Setup);
            world.Scenes.LoadNow(CraftScene.Index);
            Block(host, paused: false, 2.0); // warm-up: the tray slides in, the frame path is compiled
            double playing = 0, paused = 0;
            long drawnPlaying = 0, drawnPaused = 0;
            for (int r = 0; r < Rounds; r++)
            {
                var (cpu, drawn) = Block(host, paused: false, BlockSeconds);
                playing += cpu;
                drawnPlaying += drawn;
                (cpu, drawn) = Block(host, paused: true, BlockSeconds);
                paused += cpu;
                drawnPaused += drawn;
            }
            playing /= Rounds;
            paused /= Rounds;
            double seconds = Rounds * BlockSeconds;
            output.WriteLine($"CPU time per wall second, {Rounds} alternating blocks of {BlockSeconds:F0} s per side (craft scene, 540x960):");
            output.WriteLine($"  playing: {playing * 100:F1} % of a core, {drawnPlaying / seconds:F1} frames drawn a second");
            output.WriteLine($"  paused : {paused * 100:F1} % of a core, {drawnPaused / seconds:F1} frames drawn a second");
            output.WriteLine($"  ratio paused/playing: {paused / playing:F3} (goal <= 0.1)");
        }
        finally
        {
            host.Close();
            world.Dispose();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/>; the CPU seconds spent per wall second and the frames drawn.</summary>
    private static (double Cpu, long Drawn) Block(GameHost host, bool paused, double seconds)
    {
        if (paused) host.PauseMenu.Open(PauseReason.Player);
        else host.PauseMenu.Close();
        // The first frame after the switch draws either way; the block measures the steady state after it.
        host.RunFrame();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long drawn0 = host.FramesDrawn;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds) host.RunFrame();
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        return (cpu, host.FramesDrawn - drawn0);
    }
}
