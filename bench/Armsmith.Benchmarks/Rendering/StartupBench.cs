using System.Diagnostics;
using Raylib_cs;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// Time from process start to the first frame on screen: the program (its first scene, the craft scene) against a
/// bare Raylib-cs program that opens the same window and draws one frame. Both are .NET processes started the same way and timed
/// from Process.Start until they report their first frame on standard output; runs alternate.
/// </summary>
internal static class StartupBench
{
    public const int Runs = 10;
    public const string BareArgument = "render-bare-first-frame";

    public static void Run(TextWriter output, string display)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "armsmith.dll");
        string self = Path.Combine(AppContext.BaseDirectory, "Armsmith.Benchmarks.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("the program is not next to the bench", program);
        string home = Directory.CreateTempSubdirectory("armsmith-startup-").FullName;
        var ours = new double[Runs];
        var bare = new double[Runs];
        // One unmeasured run each warms the disk cache.
        Time(program, "--first-frame-exit", display, home);
        Time(self, BareArgument, display, home);
        for (int i = 0; i < Runs; i++)
        {
            ours[i] = Time(program, "--first-frame-exit", display, home);
            bare[i] = Time(self, BareArgument, display, home);
        }
        try { Directory.Delete(home, true); } catch (IOException) { }
        Array.Sort(ours);
        Array.Sort(bare);
        double mo = (ours[Runs / 2 - 1] + ours[Runs / 2]) / 2, mb = (bare[Runs / 2 - 1] + bare[Runs / 2]) / 2;
        output.WriteLine($"Start to first frame, {Runs} alternating runs per side:");
        output.WriteLine($"  armsmith (craft scene): median {mo:F0} ms (min {ours[0]:F0}, max {ours[^1]:F0})");
        output.WriteLine($"  bare Raylib-cs        : median {mb:F0} ms (min {bare[0]:F0}, max {bare[^1]:F0})");
        output.WriteLine($"  ratio: {mo / mb:F2} (goal <= 1.5)");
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
