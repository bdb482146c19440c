using System.Diagnostics;
using Raylib_cs;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// Time from process start to the first frame on screen: the program (the game's first screen, the craft scene under
/// its fade panel) against a bare Raylib-cs program that opens the same window and draws one frame. Both are .NET
/// processes started the same way and timed from Process.Start until they report their first frame on standard
/// output; runs alternate, and the figure is the median of the pairs' ratios, so a drift in the machine's speed
/// hits both sides of a pair alike. Warm: the picture cache is kept between runs (every start after the first);
/// cold: the game's cache folder is emptied before each run (the first start after installing; the GL driver's own
/// shader cache stays, for both sides).
/// </summary>
internal static class StartupBench
{
    public const int Runs = 10;
    public const string BareArgument = "render-bare-first-frame";

    /// <param name="output">Where the figures go.</param>
    /// <param name="display">The X display to open the windows on.</param>
    /// <param name="program">The program's dll: the published one (ReadyToRun) when given, else the one beside the bench.</param>
    public static void Run(TextWriter output, string display, string? program = null)
    {
        program ??= Path.Combine(AppContext.BaseDirectory, "armsmith.dll");
        string self = Path.Combine(AppContext.BaseDirectory, "Armsmith.Benchmarks.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("the program is not there", program);
        string home = Directory.CreateTempSubdirectory("armsmith-startup-").FullName;
        string cache = Path.Combine(home, "cache");
        try
        {
            output.WriteLine($"Start to first frame of {program}, {Runs} alternating pairs each:");
            // One unmeasured run each warms the disk cache and fills the picture cache.
            Time(program, "--first-frame-exit", display, home);
            Time(self, BareArgument, display, home);
            Report(output, "warm picture cache", Pairs(program, self, display, home, beforeEach: null), goal: 1.5);
            Report(output, "cold picture cache", Pairs(program, self, display, home, beforeEach: () => DeleteFolder(Path.Combine(cache, "armsmith"))), goal: 2.5);
        }
        finally
        {
            DeleteFolder(home);
        }
    }

    private static (double[] Ours, double[] Bare) Pairs(string program, string self, string display, string home, Action? beforeEach)
    {
        var ours = new double[Runs];
        var bare = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            beforeEach?.Invoke();
            ours[i] = Time(program, "--first-frame-exit", display, home);
            bare[i] = Time(self, BareArgument, display, home);
        }
        return (ours, bare);
    }

    private static void Report(TextWriter output, string what, (double[] Ours, double[] Bare) runs, double goal)
    {
        var ratios = runs.Ours.Zip(runs.Bare, (o, b) => o / b).Order().ToArray();
        var ours = runs.Ours.Order().ToArray();
        var bare = runs.Bare.Order().ToArray();
        output.WriteLine($"  {what}: armsmith median {Median(ours):F0} ms (min {ours[0]:F0}, max {ours[^1]:F0}); bare median {Median(bare):F0} ms (min {bare[0]:F0}, max {bare[^1]:F0})");
        output.WriteLine($"  {what}: ratio median {Median(ratios):F2} (pairs {ratios[0]:F2} to {ratios[^1]:F2}; goal <= {goal})");
    }

    private static double Median(double[] sorted) => (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;

    private static void DeleteFolder(string path)
    {
        try { Directory.Delete(path, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    private static double Time(string dll, string argument, string display, string home)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(argument);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(home, "pictures");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("first-frame", StringComparison.Ordinal))
            {
                ms = sw.Elapsed.TotalMilliseconds;
                break;
            }
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (double.IsNaN(ms)) throw new InvalidOperationException($"{Path.GetFileName(dll)} never reported a first frame (exit {p.ExitCode})");
        return ms;
    }

    /// <summary>The bare side: open the window, draw one frame, report, close.</summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new System.Numerics.Vector3(0, 3, 9), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 55, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(142, 201, 255, 255));
        Raylib.BeginMode3D(camera);
        Raylib.DrawCube(System.Numerics.Vector3.Zero, 1, 1, 1, Color.Brown);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
