/*
 * Runs the program through ProgramRun and checks its exit code and what it writes to the error
 * stream. Start removes the display variables unless a test sets them, so a run ends at the first
 * start-up check that fails and opens no window. The tests thereby also fix the order of those
 * checks: options and the data folder lock come before the display. One theory calls
 * GameHost.FitToScreen directly and starts no program.
 */
using Armsmith.Engine.Platform;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Headless;

/// <summary>The program itself, started as players start it.</summary>
public sealed class ProgramStartTests
{
    private static ProgramRun.Result Start(Dictionary<string, string?> env, params string[] args)
    {
        // TryAdd leaves a display chosen by the test alone and otherwise puts in null, so the
        // variable counts as unset even on a machine with a desktop. It changes the caller's
        // dictionary.
        env.TryAdd("DISPLAY", null);
        env.TryAdd("WAYLAND_DISPLAY", null);
        return ProgramRun.Run(args, env, timeoutMs: 30_000);
    }

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", "DISPLAY is not set")]
    [InlineData(":9731", null, "cannot open the X display ':9731'")]
    public void Without_a_usable_display_it_says_so_and_exits_with_its_own_code(string? display, string? wayland, string message)
    {
        var env = new Dictionary<string, string?>();
        // Null rows add no entry here, and Start then fills them in as unset.
        if (display != null) env["DISPLAY"] = display;
        if (wayland != null) env["WAYLAND_DISPLAY"] = wayland;
        var (code, _, err) = Start(env);
        Assert.Equal(3, code);
        Assert.Contains(message, err);
        Assert.StartsWith("armsmith: ", err);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_its_own_code()
    {
        string root = Directory.CreateTempSubdirectory("armsmith-start-data-").FullName;
        string data = Path.Combine(root, "data");
        try
        {
            // The first copy's lock, held here; the display does not matter: the lock is checked first.
            using (var first = DataFolderLock.TryAcquire(Path.Combine(data, "armsmith"), out _, out _))
            {
                Assert.NotNull(first);
                var (code, _, err) = Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
                // This run has no display either, so a program that looked at the display first
                // would exit with NoDisplay instead.
                Assert.Equal(HostExitCode.AlreadyRunning, code);
                Assert.StartsWith("armsmith: another copy of the game is already running", err);
            }
            // The same start once the lock is released: it gets past the lock and stops at the
            // missing display, so the lock does not outlast its holder.
            var (after, _, afterErr) = Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
            Assert.Equal(HostExitCode.NoDisplay, after);
            Assert.DoesNotContain("already running", afterErr);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("folder", "names the folder")]
    [InlineData("missing/sub/shot.png", "does not exist")]
    public void A_screenshot_path_that_cannot_be_a_new_file_is_refused_before_anything_starts(string relative, string message)
    {
        string root = Directory.CreateTempSubdirectory("armsmith-shot-").FullName;
        try
        {
            // Makes the first row's path an existing folder, while "missing" is left out for the
            // second row.
            Directory.CreateDirectory(Path.Combine(root, "folder"));
            var (code, _, err) = Start(new Dictionary<string, string?>(), "--frames", "3", "--screenshot", Path.Combine(root, relative));
            // Code 2 although no display is set either, so the path is checked before the display.
            Assert.Equal(2, code);
            Assert.StartsWith("armsmith: --screenshot", err);
            Assert.Contains(message, err);
            Assert.DoesNotContain("   at ", err); // no stack trace
            // The refusal must not create the missing parent folders on the way.
            Assert.False(Directory.Exists(Path.Combine(root, "missing")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(540, 960, 540, 960)]          // fits: unchanged
    [InlineData(1080, 1920, 553, 984)]        // too tall: the same shape, as tall as the screen less a title bar
    [InlineData(100000, 100000, 984, 984)]    // absurd: fitted, not kept at the 16384 limit
    [InlineData(2000, 600, 1280, 480)]        // too wide: as wide as the screen, never below the minimum height
    public void A_saved_size_is_fitted_to_a_1280_by_1024_screen(int width, int height, int expectedWidth, int expectedHeight)
    {
        // The usable height is 1024 - 40 = 984. For 1080 x 1920 the scale is 984 / 1920 = 0.5125,
        // and 553.5 is cut to 553. For 2000 x 600 the scale is 0.64, which gives 1280 x 384, and
        // the height is raised to 480.
        Assert.Equal((expectedWidth, expectedHeight), GameHost.FitToScreen(width, height, 1280, 1024, 320, 480));
    }

    [Fact]
    public void Unknown_options_are_refused_with_the_usage()
    {
        // A misspelt option must stop the start rather than be ignored, with the same code 2 as a
        // bad screenshot path.
        var (code, _, err) = Start(new Dictionary<string, string?>(), "--frmes", "3");
        Assert.Equal(2, code);
        Assert.Contains("unknown or incomplete option '--frmes'", err);
        Assert.Contains("usage: armsmith", err);
    }
}
