using System.Diagnostics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Platform;
using Armsmith.Engine.Prefs;
using Armsmith.Game.autoplay;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.content.Weapons;
using Armsmith.Platform.Raylib.Audio;
using Armsmith.Platform.Raylib.Diagnostics;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Platform.Raylib.UI.Drawing;

namespace Armsmith.Desktop;

/// <summary>
/// The program: checks for a display, sets up the log, the saved preferences, the sound device and the world, and
/// runs the window with the game plugged in (<see cref="GameWindow.Setup(GameHost, ContentPictures?, PreparedFonts?, GameSounds?)"/>). On the way out: preferences saved, sounds
/// released, then the device and the world closed (in that order, by the usings).
/// </summary>
public static class Program
{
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
        if (cmd.ReadFrameReportPath is { } reportToRead) return PrintFrameReport(reportToRead);
        if (cmd.FindPathProblem() is { } pathProblem)
        {
            Console.Error.WriteLine($"armsmith: {pathProblem}");
            return 2;
        }

        // One copy per data folder: a second one would overwrite the first one's progress. Held until the end.
        var paths = AppPaths.FromEnvironment();
        using var folderLock = DataFolderLock.TryAcquire(paths.DataDir, out string lockProblem, out bool alreadyRunning);
        if (alreadyRunning)
        {
            Console.Error.WriteLine($"armsmith: {lockProblem}");
            return HostExitCode.AlreadyRunning;
        }

        if (cmd.WriteIconPath is { } iconPath)
        {
            // For installers: the icon as a PNG, no window needed.
            var icon = AppIcon.Paint(256);
            try
            {
                PngWriter.Save(iconPath, icon.Width, icon.Height, icon.Pixels);
                return HostExitCode.Ok;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"armsmith: the icon could not be written to {iconPath}: {e.Message}");
                return HostExitCode.Failed;
            }
        }

        // Without a display Raylib would take the process down in its window call: say so and stop first.
        if (DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"armsmith: {problem}");
            return HostExitCode.NoDisplay;
        }

        // The pictures are read from the cache (or painted) on worker threads while the window opens.
        var pictureCache = new PictureCache(Path.Combine(paths.CacheDir, "pictures"));
        var pictures = new ContentPictures(WeaponDefinitions.CreateBlueprints(), cache: pictureCache);
        _ = pictures.PaintInBackground();
        var fonts = PreparedFonts.Start();
        // The game's sounds likewise: read from their cache, or synthesised and stored there.
        var soundCache = GameSounds.Cache(Path.Combine(paths.CacheDir, "sounds"));
        var sounds = Task.Run(() => GameSounds.Load(soundCache));
        using var fileLog = new FileLogSink(Path.Combine(paths.StateDir, "armsmith.log"));
        // The terminal stays quiet: warnings only, unless asked; the log file has everything.
        ILogSink console = cmd.Verbose ? new ConsoleLogSink() : new WarningsOnlyLogSink(new ConsoleLogSink());
        var log = new DevLog(console, fileLog);
        if (fileLog.Problem != null) log.Warning(fileLog.Problem);
        NativeLog.Route(cmd.Verbose ? new TeeLogSink(fileLog, console) : fileLog, cmd.Verbose);
        string settingsPath = Path.Combine(paths.ConfigDir, "settings.json");
        var settings = GameSettings.Load(settingsPath, log);
        if (folderLock is null) log.Warning($"Preferences: {lockProblem} Saving will be tried anyway.");

        var store = PreferencesStore.ForApp(paths, log);
        // The sound device opens on the side while the window opens (both take a while, independently); its log
        // lines are kept apart and passed on once it is ready. Without a device it is silent after one warning.
        var audioLog = new HandOverLogSink();
        var opening = Task.Run(() => AudioDevice.Open(new DevLog(audioLog)));
        using var world = new World(new WorldOptions { Log = log, CatchBehaviourExceptions = true, Preferences = store, Settings = settings });
        var host = new GameHost(world, new HostOptions
        {
            PreferencesPath = Path.Combine(paths.ConfigDir, "window.json"),
            PicturesDir = paths.PicturesDir,
            PrivateWorkDir = Path.Combine(paths.StateDir, "work"),
            TargetFps = cmd.Uncapped ? 0 : 60,
            CheckDisplay = false,
            Icon = AppIcon.Paint(64),
            // Playing by itself it keeps playing when another window takes the focus.
            PauseOnFocusLoss = cmd.Autoplay is null && cmd.Monkey is null,
        });

        using var recorder = StartFrameReport(cmd, host, started);
        AutoPlayer? autoplay = null;
        StandardPasses? passes = null;
        if (cmd.Autoplay is int loops)
        {
            autoplay = new AutoPlayer(world, loops);
            host.BeforeStep += _ => autoplay.Tick();
            host.FrameDrawn += h =>
            {
                if (autoplay.IsDone) h.QuitRequested = true;
            };
            // A soak's figures, once a frame is drawn in each new craft scene: what the GPU holds (back at the same
            // count every time, or something leaks) and the memory.
            int reportedLoads = 0;
            host.FrameDrawn += h =>
            {
                if (world.Scenes.LoadCount == reportedLoads || world.Scenes.Current?.Index != Game.content.Scenes.CraftScene.Index) return;
                reportedLoads = world.Scenes.LoadCount;
                Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"autoplay: craft scene after {autoplay.LoopsDone} loops: GPU resources {h.Resources.LiveCount}, managed {GC.GetTotalMemory(false) / 1024} KiB, resident {Environment.WorkingSet / 1048576} MiB"));
            };
        }

        Monkey? monkey = null;
        var monkeyLog = new CaptureLogSink();
        if (cmd.Monkey is int events)
        {
            int seed = cmd.Seed ?? Environment.TickCount;
            int pausedFrames = 0;
            log.AddSink(monkeyLog);
            monkey = new Monkey(world, events, seed, key =>
            {
                switch (key)
                {
                    case MonkeyHostKey.Pause: host.PauseMenu.Open(PauseReason.Player); break;
                    case MonkeyHostKey.Fullscreen: host.ToggleFullscreen(); break;
                    case MonkeyHostKey.Screenshot: host.SaveScreenshot(); break;
                }
            });
            host.BeforeStep += _ => monkey.Tick();
            host.FrameDrawn += h =>
            {
                // The world stands while the menu is open: the monkey closes it again after a moment.
                if (h.PauseMenu.IsOpen && ++pausedFrames > 20)
                {
                    h.PauseMenu.Close();
                    pausedFrames = 0;
                }
                if (monkey.IsDone) h.QuitRequested = true;
            };
        }

        // The caches' troubles (an unwritable folder) are told once the first screen stands.
        host.FrameDrawn += h =>
        {
            if (h.FrameCount != 1) return;
            foreach (string p in pictureCache.Problems.Concat(soundCache.Problems).Distinct()) log.Warning(p);
        };
        if (cmd.FirstFrameExit)
        {
            host.FrameDrawn += h =>
            {
                if (h.FrameCount != 1) return;
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The marker first: whoever times the start waits for it, not for number formatting.
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
                Console.Out.WriteLine($"{ms:F1} ms after Main");
                h.QuitRequested = true;
            };
        }
        if (cmd.Frames is int frames)
        {
            host.FrameDrawn += h =>
            {
                if (h.FrameCount < frames) return;
                if (cmd.ScreenshotPath is { } shot) SaveShot(h, shot, log);
                h.QuitRequested = true;
            };
        }
        // Saves that failed are retried when the player pauses and on the way out.
        host.PauseMenu.OpenChanged += open =>
        {
            if (open) store.SavePending();
            else settings.Save(settingsPath, log); // the menu is where settings change
        };
        int code = host.Run(h =>
        {
            // Sound is ready before the game's first scene starts.
            UseAudio(world, opening.Result, audioLog, log);
            recorder?.Writer.Mark("window open", Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            passes = GameWindow.Setup(h, pictures, fonts, sounds.Result);
            // The autoplay's finger replaces the mouse.
            if (autoplay != null || monkey != null) passes.FeedsPointer = false;
            recorder?.Writer.Mark("game installed", Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        store.SavePending();
        settings.Save(settingsPath, log);
        world.Audio.ReleaseAll(); // before the device closes
        opening.Result.Dispose();
        if (autoplay != null)
        {
            Console.Out.WriteLine(autoplay.Failure is { } failure
                ? $"autoplay: stopped after {autoplay.LoopsDone} of {autoplay.Loops} loops: {failure}"
                : $"autoplay: {autoplay.LoopsDone} loops, {autoplay.Wins} won, {autoplay.Losses} lost");
            if (autoplay.Failure != null && code == HostExitCode.Ok) code = HostExitCode.Failed;
        }
        if (monkey != null)
        {
            var warnings = monkeyLog.Warnings.Where(w => !w.Contains("audio device", StringComparison.OrdinalIgnoreCase)).ToList();
            Console.Out.WriteLine($"monkey: seed {monkey.Seed}: {monkey.EventsDone} of {monkey.Events} events, {monkey.ShooterEvents} in the shooter scene, "
                + $"{monkey.StuckHandOvers} hand-overs stuck, Bonus {store.GetInt(Game.shooter.ShooterManager.BonusKey)}, {warnings.Count} warnings");
            foreach (string w in warnings.Take(5)) Console.Out.WriteLine($"monkey: warning: {w}");
            if ((warnings.Count > 0 || !monkey.IsDone) && code == HostExitCode.Ok) code = HostExitCode.Failed;
        }
        NativeLog.Stop(); // before the log file closes
        return code;
    }

    private static void SaveShot(GameHost host, string path, DevLog log)
    {
        try
        {
            host.CaptureFrame()?.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The screenshot could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Starts recording frames when asked; the first frame's moment is marked too.</summary>
    private static FrameRecorder? StartFrameReport(CommandLine cmd, GameHost host, long started)
    {
        if (cmd.FrameReportPath is not { } path) return null;
        FrameReportWriter writer;
        try { writer = new FrameReportWriter(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The frame report '{path}' cannot be written ({e.Message}); running without it.");
            return null;
        }
        writer.Mark("host made", Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        var recorder = new FrameRecorder(host.World, writer);
        host.Recorder = recorder;
        host.FrameDrawn += h =>
        {
            if (h.FrameCount == 1) writer.Mark("first frame", Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        };
        return recorder;
    }

    private static int PrintFrameReport(string path)
    {
        try
        {
            Console.Out.Write(FrameReport.Read(path).Summary());
            return HostExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"armsmith: {e.Message}");
            return HostExitCode.Failed;
        }
    }

    private static void UseAudio(World world, AudioDevice device, HandOverLogSink deviceLog, DevLog log)
    {
        deviceLog.HandOver(log);
        world.Audio.UseBackend(device.Backend);
    }
}
