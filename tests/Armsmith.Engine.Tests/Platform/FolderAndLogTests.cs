/*
 * Exercises folder creation, the data folder lock and the file log against the real file system
 * rather than fakes. xUnit creates a new instance for each test, so each one works in its own
 * _root, which Dispose deletes afterwards. Some tests rely on Unix features such as permission
 * bits and /dev/full.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Platform;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Tests.Platform;

/// <summary>The folders the game creates for itself, the one-copy lock on the data folder, and a log on a full disk.</summary>
public sealed class FolderAndLogTests : IDisposable
{
    // A fresh name made by this user: nothing another run or another user left behind is reused.
    private readonly string _root = Directory.CreateTempSubdirectory("armsmith-folder-tests-").FullName;

    public void Dispose()
    {
        // Cleanup is best effort: a folder that cannot be deleted must not fail a test that
        // passed, while unexpected kinds of exception still surface.
        try { Directory.Delete(_root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Folders_the_game_creates_are_private_to_the_user_down_from_the_first_missing_one()
    {
        // Only the state folder has its own variable; data and config get null and fall back to
        // places under HOME, so both ways of finding a folder are covered.
        var paths = AppPaths.FromEnvironment(v => v switch
        {
            "HOME" => _root,
            "XDG_STATE_HOME" => Path.Combine(_root, "xdg-state"),
            _ => null,
        });
        // Nothing creates the folders beforehand: the log, the preferences and the window file
        // must each make their own, parents included.
        using (var log = new FileLogSink(Path.Combine(paths.StateDir, "armsmith.log"))) Assert.Null(log.Problem);
        new PreferencesStore(paths.DataDir, new DevLog()).SetInt("Level", 1);
        var prefs = new Engine.Hosting.WindowPreferences();
        Assert.True(prefs.Save(Path.Combine(paths.ConfigDir, "window.json"), new DevLog()));

        // Parents such as .local are listed as well, because they were missing too. _root is left
        // out since it existed already.
        var created = new[]
        {
            Path.Combine(_root, "xdg-state"), paths.StateDir,
            Path.Combine(_root, ".local"), Path.Combine(_root, ".local", "share"), paths.DataDir,
            Path.Combine(_root, ".config"), paths.ConfigDir,
        };
        foreach (string folder in created)
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_second_lock_on_one_data_folder_is_refused_and_released_with_the_first()
    {
        string folder = Path.Combine(_root, "data");
        using var first = DataFolderLock.TryAcquire(folder, out string problem, out bool held);
        Assert.NotNull(first);
        Assert.False(held);
        Assert.Equal("", problem);

        // Same process, its own open of the file: the system lock refuses it like another process.
        Assert.Null(DataFolderLock.TryAcquire(folder, out problem, out held));
        // This flag tells a folder in use apart from other reasons for getting null.
        Assert.True(held);
        Assert.Contains("already running", problem);
        Assert.Contains(folder, problem);

        // The using declaration disposes this lock again at the end, so its Dispose has to
        // tolerate a second call.
        first!.Dispose();
        using var again = DataFolderLock.TryAcquire(folder, out _, out held);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_replaced_not_followed()
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string victim = Path.Combine(_root, "victim");
        File.WriteAllText(victim, "precious");
        // Opening the lock file through this link would touch the victim, so both the victim's
        // text and the final file type are checked.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), victim);

        using var held = DataFolderLock.TryAcquire(folder, out _, out _);

        Assert.NotNull(held);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(held!.Path).LinkTarget);
    }

    [Fact]
    public void A_log_whose_disk_fills_up_says_so_once_and_the_game_goes_on()
    {
        var complaints = new StringWriter();
        // Each write to /dev/full fails as if no space were left. A buffer size of 1 turns off
        // FileStream's buffering, so the failure appears at the write and not at a later flush.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        using var sink = new FileLogSink(full, "/somewhere/armsmith.log", complaints);
        var log = new DevLog(sink);

        log.Info("one");
        log.Warning("two");
        log.Info("three");

        string said = complaints.ToString();
        // Three messages were logged, but only the first failure may be reported.
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/somewhere/armsmith.log", said);
        Assert.Contains("stopped", said);
    }
}
