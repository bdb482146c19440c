using System.Diagnostics;
using Armsmith.Desktop.Demo;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Platform;

namespace Armsmith.Desktop;

/// <summary>
/// The program: checks for a display, sets up the log and the world, and runs the window with the game plugged
/// in through <see cref="Game"/>.
/// </summary>
public static class Program
{
    /// <summary>What the window runs. The game replaces the demo here once its scenes exist.</summary>
    public static GameSetup Game { get; set; } = DemoGame.Setup;

    public static int Main(string[] args)
    {
        var started = Stopwatch.GetTimestamp();
        if (!CommandLine.TryParse(args, out var cmd, out var error))
        {
            Console.Error.WriteLine($"armsmith: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cmd.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return HostExitCode.Ok;
        }

        // Without a display Raylib would take the process down in its window call: say so and stop first.
        if (DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"armsmith: {problem}");
            return HostExitCode.NoDisplay;
        }

        var paths = AppPaths.FromEnvironment();
        using var fileLog = new FileLogSink(Path.Combine(paths.StateDir, "armsmith.log"));
        var log = new DevLog(new ConsoleLogSink(), fileLog);
        if (fileLog.Problem != null) log.Warning(fileLog.Problem);

        var world = new World(new WorldOptions { Log = log, CatchBehaviourExceptions = true });
        var host = new GameHost(world, new HostOptions
        {
            PreferencesPath = Path.Combine(paths.ConfigDir, "window.json"),
            PicturesDir = paths.PicturesDir,
            TargetFps = cmd.Uncapped ? 0 : 60,
        });

        if (cmd.FirstFrameExit)
        {
            host.FirstFrameDrawn += h =>
            {
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                Console.Out.WriteLine($"first-frame {ms:F1} ms after Main");
                Console.Out.Flush();
                h.QuitRequested = true;
            };
        }
        if (cmd.Frames is int frames)
        {
            host.AfterStep += h =>
            {
                if (h.FrameCount + 1 >= frames) h.QuitRequested = true;
            };
            if (cmd.ScreenshotPath is { } shot)
                host.AfterStep += h =>
                {
                    // The capture reads the frame drawn before this step, the last full one.
                    if (h.FrameCount + 1 >= frames) h.CaptureFrame()?.SavePng(shot);
                };
        }
        return host.Run(Game);
    }
}
