/*
 * Opens one window, warms up both sides, then times blocks of engine frames and bare frames in
 * turn and prints the medians, their ratio and the engine's allocation. The host must be open and
 * set up before BareRaylibLoop is built, because the loop uploads into the host's graphics context
 * and takes its screen size. On the way out the loop is disposed at the end of the try block,
 * before the finally block closes the window.
 */
using System.Diagnostics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// Frame cost of the bench scene through the engine (a whole host frame: input, world step, drawing, copy to the
/// window) against the bare Raylib loop, in alternating blocks in one window so both see the same machine state.
/// Allocation and gen-0 collections are counted over the engine's measured frames only.
/// </summary>
internal static class FrameCostBench
{
    /// <summary>
    /// 10 rounds of 60 frames give 600 samples per side.
    /// </summary>
    public const int Rounds = 10, Block = 60, Warmup = 300;

    /// <summary>Measures the scene, with <paramref name="labels"/> drawn over it on both sides when given.</summary>
    public static void Run(TextWriter output, LabelsBench? labels = null)
    {
        var world = new World(new WorldOptions { Log = new DevLog(), Seed = 1 });
        var host = new GameHost(world, new HostOptions { Title = "render bench", TargetFps = 0, PauseOnFocusLoss = false });
        if (host.Open() != HostExitCode.Ok) throw new InvalidOperationException("the bench window did not open");
        try
        {
            var scene = new BenchScene();
            world.Scenes.Register(0, "bench", scene.Build);
            host.Setup(null);
            if (labels != null)
            {
                // The engine side draws the labels as a host pass; LoadBare prepares them for
                // BareRaylibLoop, which calls DrawBare.
                host.AddPass(labels.CreatePass(host));
                labels.LoadBare();
            }
            using var bare = new BareRaylibLoop(scene, world.ScreenWidth, world.ScreenHeight, labels);

            for (int i = 0; i < Warmup; i++)
            {
                host.RunFrame();
                bare.Frame();
            }
            // Let tiered compilation settle its background work before measuring.
            Thread.Sleep(500);
            // Runs both paths again after the pause, so code swapped in meanwhile has been used
            // before timing starts.
            for (int i = 0; i < 60; i++) { host.RunFrame(); bare.Frame(); }

            // Created before the first allocation reading, so the sample arrays are not charged to
            // the engine.
            var engine = new double[Rounds * Block];
            var raw = new double[Rounds * Block];
            long allocated = 0;
            int gen0 = 0;
            double engineTotal = 0, bareTotal = 0;
            for (int r = 0; r < Rounds; r++)
            {
                // Read afresh in each round so the bare blocks stay out of the sums. The byte
                // count covers this thread only, the collection count the whole process.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                int g0 = GC.CollectionCount(0);
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < Block; f++)
                {
                    long s = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    // Samples are stored round after round: round 2, frame 5 lands at index 125.
                    engine[r * Block + f] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
                }
                // Wall time of the whole block, used for the frames per second and not for the
                // median.
                engineTotal += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                gen0 += GC.CollectionCount(0) - g0;

                t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < Block; f++)
                {
                    long s = Stopwatch.GetTimestamp();
                    bare.Frame();
                    raw[r * Block + f] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
                }
                bareTotal += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            }

            // Still describes the engine's last frame, as the bare loop does not go through the
            // host's renderer.
            var stats = host.Renderer.LastFrame;
            string text = labels is null ? "" : $" + {LabelsBench.Count} outlined labels ({labels.Glyphs} glyphs)";
            output.WriteLine($"Frame cost, {BenchScene.MeshCount} lit meshes + {BenchScene.SpriteCount} sprites + {BenchScene.LightCount} point lights{text}, " +
                             $"view {world.ScreenWidth}x{world.ScreenHeight}, {Rounds} alternating blocks of {Block} frames per side");
            output.WriteLine($"  engine drew {stats.MeshDraws} meshes, {stats.Sprites} sprites, {stats.PointLights} point lights, lit={host.Renderer.IsLit}");
            Report(output, "engine", engine, engineTotal);
            Report(output, "bare  ", raw, bareTotal);
            // Medians keep a few stalled frames from swaying the ratio.
            double ratio = Median(engine) / Median(raw);
            output.WriteLine($"  median ratio engine/bare: {ratio:F3} (goal <= 1.10)");
            output.WriteLine($"  engine managed allocation over {engine.Length} frames: {allocated} bytes; gen-0 collections: {gen0}");
        }
        finally
        {
            // Run disposes the labels it was given, while the window is still open, so a caller
            // cannot use them again.
            labels?.Dispose();
            host.Close();
        }
    }

    private static void Report(TextWriter output, string name, double[] ms, double seconds)
    {
        // Sorts a copy, leaving the samples in time order. With 600 samples p10 is entry 60 and
        // p90 entry 540.
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        output.WriteLine($"  {name}: median {Median(ms):F3} ms, p10 {sorted[sorted.Length / 10]:F3}, p90 {sorted[sorted.Length * 9 / 10]:F3}, " +
                         $"max {sorted[^1]:F3}; {ms.Length / seconds:F0} fps");
    }

    private static double Median(double[] ms)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        // An even count averages the two middle entries, 299 and 300 of 600. The array must not be
        // empty.
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
