/*
 * Exercises the host under awkward conditions, in two ways. Some tests drive the shared in-process
 * window with simulated pointer and key input, then look at the menu, the saved pictures and the
 * log. The others start the program as a separate process with its settings and state folders
 * pointed at a temporary directory, and judge it by exit code, error text and the files it leaves.
 * Folders and log lines outlive a single test on the shared host, so those tests note what was
 * there first and check only what was added.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Tests.Shared;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;

namespace Armsmith.Window.Tests.Window;

/// <summary>
/// What the host does when the machine or the player is unkind: no OpenGL 3.3, a touchpad tap on the pause menu,
/// F12, a saved window larger than the screen, a closed terminal.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HostFaultWindowTests
{
    private readonly WindowFixture _fx;

    public HostFaultWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Opens the menu, works out where Resume lies from the same layout class, and clicks there
    /// with press and release both falling between two frames. Three rounds show that one tap
    /// leaves nothing behind that spoils the next.
    /// </summary>
    [SkippableFact]
    public void A_tap_quicker_than_a_frame_on_resume_closes_the_pause_menu()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            try
            {
                for (int tap = 0; tap < 3; tap++)
                {
                    host.PauseMenu.Open(PauseReason.Player);
                    host.RunFrame();
                    var layout = new PauseLayout(host.World.ScreenWidth, host.World.ScreenHeight);
                    var resume = layout.Row(PauseItem.Resume).Center;
                    // The layout is in view pixels from the top, the pointer in view pixels from the bottom.
                    pointer.MoveTo(new Vector2(resume.X, host.World.ScreenHeight - resume.Y));
                    // No frame runs between press and release, so code that only compares the
                    // button's state from one frame to the next would see no change.
                    pointer.ClickBetweenFrames();
                    // The click may take a few frames to arrive; the loop stops as soon as the
                    // menu closes and gives up after ten.
                    for (int i = 0; i < 10 && host.PauseMenu.IsOpen; i++) host.RunFrame();
                    Assert.False(host.PauseMenu.IsOpen, $"tap {tap} on Resume left the menu open");
                }
            }
            finally
            {
                // The host is shared, so a button still held or a menu still open after a failed
                // assertion would carry over into later tests. The last frame lets the host take
                // in the release.
                pointer.Release();
                if (host.PauseMenu.IsOpen) host.PauseMenu.Close();
                host.RunFrame();
            }
        });
    }

    /// <summary>
    /// Presses F12 twice and matches the new files in the pictures folder with the new log lines.
    /// The platform attribute is there because Unix file modes cannot be read on Windows; it
    /// informs the analyser and does not skip the test.
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void F12_captures_go_to_the_pictures_folder_under_fresh_names_and_are_logged()
    {
        _fx.Run(host =>
        {
            // A view with a top of its own colour, so that a capture can be told from an empty window.
            TestScenes.Show(host, 230, scene =>
            {
                var go = scene.CreateObject("Camera");
                go.AddComponent(new Armsmith.Engine.Rendering.Camera { Background = Armsmith.Engine.Maths.Color.Red });
                go.Transform.Position = new Vector3(0f, 1f, -5f);
            });
            var keys = XKeys.At(host);
            string pictures = host.Options.PicturesDir!;
            string work = host.Options.PrivateWorkDir!;
            Directory.CreateDirectory(pictures);
            // The folder may already hold captures, so new files are found by difference from this
            // set.
            var before = Directory.GetFiles(pictures).ToHashSet();
            // The log keeps growing across tests. This count is skipped later, leaving only the
            // lines written from here on.
            int logged = _fx.LogLines.InfoLines.Count(l => l.StartsWith("Screenshot (F12) saved to ", StringComparison.Ordinal));

            // Held for a few frames each time: Raylib sees a key pressed only when its press and release come in
            // different polls.
            for (int i = 0; i < 2; i++)
            {
                keys.Down("F12", frames: 3);
                keys.Up("F12", frames: 3);
            }

            var added = Directory.GetFiles(pictures).Where(f => !before.Contains(f)).ToList();
            Assert.Equal(2, added.Count);
            // The optional number before the extension allows for a second capture whose name
            // would otherwise equal the first.
            Assert.All(added, f => Assert.Matches(@"armsmith-[0-9_-]+-f12(-\d+)?\.png$", f));
            foreach (string file in added)
            {
                var image = Raylib_cs.Raylib.LoadImage(file);
                try
                {
                    // At least the view's size, not exactly it, because this capture may cover
                    // more of the window than the game view.
                    Assert.True(image.Width >= host.World.ScreenWidth && image.Height >= host.World.ScreenHeight, $"{file} is {image.Width}x{image.Height}");
                    // Row 1 lies at the very top of the picture, so an image saved upside down or
                    // empty fails the colour check.
                    var top = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, 1);
                    Assert.True(top.R > 200 && top.G < 80, $"{file} does not show the view's red top: {top.R},{top.G},{top.B}");
                }
                finally
                {
                    Raylib_cs.Raylib.UnloadImage(image);
                }
            }
            var lines = _fx.LogLines.InfoLines.Where(l => l.StartsWith("Screenshot (F12) saved to ", StringComparison.Ordinal)).Skip(logged).ToList();
            // Directory listings come in no promised order, so both sides are sorted ordinally
            // before they are compared.
            Assert.Equal(added.Order(StringComparer.Ordinal), lines.Select(l => l["Screenshot (F12) saved to ".Length..]).Order(StringComparer.Ordinal));
            // Nothing is left in the private folder, nor written where the tests run.
            Assert.Empty(Directory.GetFiles(work, "*.png"));
            Assert.Empty(Directory.GetFiles(Directory.GetCurrentDirectory(), "screenshot*.png"));
            // Equality with owner read, write and execute (0700) also proves that group and others
            // have no access to the folder.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(work));
        });
    }

    /// <summary>
    /// Unlike the F12 test, this one expects the picture to have exactly the game view's size, and
    /// reads that from the file's bytes without decoding the image.
    /// </summary>
    [SkippableFact]
    public void The_screenshot_key_saves_the_game_view_to_the_pictures_folder_and_logs_it()
    {
        _fx.Run(host =>
        {
            var keys = XKeys.At(host);
            string pictures = host.Options.PicturesDir!;
            Directory.CreateDirectory(pictures);
            var before = Directory.GetFiles(pictures).ToHashSet();
            int logged = _fx.LogLines.InfoLines.Count(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));

            // F2, the host's own key: pressed and released in different polls, as a player's press is.
            keys.Down("F2", frames: 3);
            keys.Up("F2", frames: 3);

            // Fails on no new file as well as on two, so one key press must give exactly one
            // picture.
            var file = Assert.Single(Directory.GetFiles(pictures), f => !before.Contains(f));
            // Letters are not allowed between the prefix and the extension, so a name with the f12
            // mark does not match.
            Assert.Matches(@"armsmith-[0-9_-]+(-\d+)?\.png$", file);
            // The PNG's header holds the game view's size.
            var png = File.ReadAllBytes(file);
            var view = host.CaptureFrame()!;
            // A PNG starts with an 8-byte signature, then a 4-byte length and the 4-byte IHDR tag.
            // Width is therefore at byte 16 and height at byte 20, both big-endian.
            Assert.Equal((view.Width, view.Height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            Assert.Equal(["Screenshot saved to " + file], _fx.LogLines.InfoLines.Where(l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal)).Skip(logged));
        });
    }

    /// <summary>
    /// Writes a window.json with an oversized window, runs the program for five frames and reads
    /// the same file back. In the first case only the height is too large (1920 against 1600); in
    /// the second both sides are far beyond the screen.
    /// </summary>
    [SkippableTheory]
    [InlineData(1080, 1920)]
    [InlineData(100000, 100000)]
    public void A_saved_window_larger_than_the_screen_opens_fitted_and_is_saved_back_fitted(int width, int height)
    {
        // These tests start their own process and do not go through the fixture's Run, so they
        // check the skip reason themselves.
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        string config = Directory.CreateTempSubdirectory("armsmith-fit-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(config, "armsmith"));
            string file = Path.Combine(config, "armsmith", "window.json");
            File.WriteAllText(file, $"{{\"width\": {width}, \"height\": {height}}}");

            var run = ProgramRun.Run(["--frames", "5"], new Dictionary<string, string?>
            {
                ["XDG_CONFIG_HOME"] = config,
                ["XDG_STATE_HOME"] = Path.Combine(config, "state"),
            });

            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
            using var saved = JsonDocument.Parse(File.ReadAllText(file));
            int w = saved.RootElement.GetProperty("width").GetInt32(), h = saved.RootElement.GetProperty("height").GetInt32();
            // The test display is 2560 × 1600.
            Assert.InRange(w, 320, 2560);
            Assert.InRange(h, 480, 1600);
            Assert.Contains("does not fit the 2560x1600 screen", File.ReadAllText(Path.Combine(config, "state", "armsmith", "armsmith.log")));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>
    /// Mesa reads the override variable and reports OpenGL 2.1, which makes a capable driver look
    /// too old. The failure must show in three places: the exit code, the error output and the log.
    /// </summary>
    [SkippableFact]
    public void Without_OpenGL_3_3_the_program_says_so_logs_it_and_exits_with_its_own_code()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        string state = Directory.CreateTempSubdirectory("armsmith-gl-").FullName;
        try
        {
            var run = ProgramRun.Run(["--frames", "5"], new Dictionary<string, string?>
            {
                ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
                ["XDG_STATE_HOME"] = state,
            });

            Assert.Equal(HostExitCode.NoOpenGl, run.Code);
            Assert.Contains("armsmith: the OpenGL driver cannot give an OpenGL 3.3 context", run.Err);
            Assert.Contains("No usable OpenGL", File.ReadAllText(Path.Combine(state, "armsmith", "armsmith.log")));
        }
        finally
        {
            Directory.Delete(state, recursive: true);
        }
    }

    /// <summary>
    /// Starts the program with a frame count too high to be reached in the test, waits for its
    /// start-up line, sends the signal and expects an orderly end: exit code 0 and a settings file
    /// written.
    /// </summary>
    [SkippableTheory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    public void A_closed_terminal_ends_the_game_like_sigterm_with_the_window_settings_saved(string signal)
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        // Under nohup (or any parent that ignores SIGHUP) the program inherits the ignore, as it should: a hang-up is
        // then not meant to end it, so there is nothing to check.
        Skip.If(signal == "HUP" && IgnoredByThisProcess(1), "SIGHUP is ignored by the test host (started under nohup?)");
        string home = Directory.CreateTempSubdirectory("armsmith-signal-").FullName;
        try
        {
            string assembly = Path.Combine(AppContext.BaseDirectory, "armsmith.dll");
            using var child = ChildProcess.Start("dotnet", [assembly, "--frames", "100000"], psi =>
            {
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                // Home and the XDG folders all lie in the temporary directory, so the child
                // neither reads nor changes the user's own settings, and window.json cannot exist
                // beforehand.
                psi.Environment["HOME"] = home;
                psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
                psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
                psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
                psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
            });
            // Both redirected streams are drained while the child runs; a full pipe would block it
            // and the wait below would time out.
            var err = child.Process.StandardError.ReadToEndAsync();
            _ = child.Process.StandardOutput.ReadToEndAsync();
            // Running once the craft scene has started (its start-up line is logged).
            string log = Path.Combine(home, "state", "armsmith", "armsmith.log");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            bool started;
            // The log is polled every 100 ms for up to 120 seconds. The assignment inside the
            // condition keeps the last answer, so the assertion after the loop can tell success
            // from a timeout.
            while (!(started = File.Exists(log) && File.ReadAllText(log).Contains("[Analytics] game_start"))
                   && waited.Elapsed < TimeSpan.FromSeconds(120))
                Thread.Sleep(100);
            Assert.True(started, "the program did not reach the craft scene");
            Thread.Sleep(500);
            // The program itself, not the watchdog shell around it.
            int pid = FindChild(child.Process.Id, "armsmith.dll");
            Assert.True(pid > 0, "the program's process was not found");
            using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();

            Assert.True(child.Process.WaitForExit(20_000), "the program did not end");
            child.Process.WaitForExit();
            // A process killed by the signal's default action would not report 0; a shell gives
            // 129 for HUP and 143 for TERM.
            Assert.True(child.Process.ExitCode == 0, $"exit {child.Process.ExitCode}: {err.Result}");
            Assert.True(File.Exists(Path.Combine(home, "config", "armsmith", "window.json")), "the window settings were not saved");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Whether this process ignores signal <paramref name="number"/> (the SigIgn mask of /proc/self/status).</summary>
    private static bool IgnoredByThisProcess(int number)
    {
        // The mask is hexadecimal with signal n at bit n - 1, so for SIGHUP (1) a mask ending in 1
        // means ignored and one ending in 2 does not. Seven is the length of the prefix. Without
        // such a line the answer is false and the test goes ahead.
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber,
                    System.Globalization.CultureInfo.InvariantCulture) & (1UL << (number - 1))) != 0;
        return false;
    }

    /// <summary>
    /// Looks through /proc for a direct child of the given process whose command line contains the
    /// text, and returns its id, or -1 when there is none. Grandchildren are not found.
    /// </summary>
    private static int FindChild(int parent, string commandPart)
    {
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            // Only directories named by a number are processes; others, such as /proc/self, are
            // passed over.
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The command name stands in parentheses and may itself hold spaces or
                // parentheses, so parsing starts after the last one. From "42 (a b) S 17 ..." this
                // leaves "S 17 ...", whose second field, 17, is the parent's id.
                int ppid = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                if (ppid != parent) continue;
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(commandPart, StringComparison.Ordinal)) return pid;
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        return -1;
    }
}
