/*
 * Checks how window preferences survive a round trip through a JSON file, and what comes back when
 * that file is missing, damaged or cannot be written. Each test saves or hand-writes a file in a
 * private temporary folder, loads it through one shared helper, then compares the result and the
 * captured warnings. xUnit builds a new instance per test case, so folder and log start empty and
 * warning counts cover that case alone.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;

namespace Armsmith.Window.Tests.Headless;

public sealed class WindowPreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("armsmith-window-prefs-").FullName;
    private readonly CaptureLogSink _log = new();
    private static readonly WindowPreferences Defaults = new() { Width = 540, Height = 960 };

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Passes 320 and 480 as lower limits beside the defaults: a stored width of 100 loads as 320,
    /// not as the default 540.
    /// </summary>
    private WindowPreferences Load(string path) => WindowPreferences.Load(path, new DevLog(_log), Defaults, 320, 480);

    [Fact]
    public void Saved_preferences_come_back_and_a_missing_file_gives_defaults_quietly()
    {
        var saved = new WindowPreferences { Width = 800, Height = 1000, X = -20, Y = 40, Fullscreen = true, Volume = 0.3f, Muted = true };
        // The "nested" folder does not exist yet, so the save succeeds only if it creates the
        // folder itself.
        Assert.True(saved.Save(PathOf("nested/window.json"), new DevLog(_log)));
        Assert.Equal(saved, Load(PathOf("nested/window.json")));
        Assert.False(File.Exists(PathOf("nested/window.json.tmp")));

        Assert.Equal(Defaults, Load(PathOf("absent.json")));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Saving_never_writes_through_a_planted_link_and_leaves_no_temporary_file_even_when_it_fails()
    {
        Directory.CreateDirectory(_dir);
        string victim = PathOf("victim");
        File.WriteAllText(victim, "precious");
        // The link occupies the plain temporary name beside the target; a save that opened that
        // name for writing would overwrite the victim's text.
        File.CreateSymbolicLink(PathOf("window.json.tmp"), victim);
        var saved = new WindowPreferences { Width = 700, Height = 900 };

        Assert.True(saved.Save(PathOf("window.json"), new DevLog(_log)));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(saved, Load(PathOf("window.json")));
        // Loading clears what an earlier run left beside the file (the planted link included, not its target).
        Assert.Empty(Directory.GetFiles(_dir, "window.json.tmp*"));
        Assert.True(File.Exists(victim));

        // A save that fails at the rename (a folder holds the name) leaves no temporary file either.
        Directory.CreateDirectory(PathOf("blocked.json"));
        // Keeps the folder non-empty, so a non-recursive delete could not free the name for the
        // rename.
        File.WriteAllText(PathOf("blocked.json/inside"), "x");
        Assert.False(saved.Save(PathOf("blocked.json"), new DevLog(_log)));
        Assert.Empty(Directory.GetFiles(_dir, "blocked.json.tmp*"));
        Assert.Single(_log.Warnings);
    }

    [Theory]
    [InlineData("", "damaged")]
    [InlineData("{\"width\": 800,", "damaged")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("\u0000\u0001garbage", "damaged")]
    public void A_damaged_file_gives_defaults_and_a_warning_naming_it(string content, string expected)
    {
        File.WriteAllText(PathOf("window.json"), content);
        Assert.Equal(Defaults, Load(PathOf("window.json")));
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains(expected, warning);
        Assert.Contains("window.json", warning);
    }

    [Fact]
    public void Bad_fields_fall_back_one_by_one_and_out_of_range_values_are_clamped()
    {
        File.WriteAllText(PathOf("window.json"),
            """{ "width": 100, "height": "tall", "x": 10, "volume": 7.5, "muted": "yes", "fullscreen": true, "extra": 1 }""");
        var p = Load(PathOf("window.json"));
        // X is null although the file holds 10, because "y" is absent: a position counts only as a
        // pair. Height takes the default 960, and volume 7.5 is cut to 1.
        Assert.Equal(new WindowPreferences { Width = 320, Height = 960, X = null, Y = null, Volume = 1f, Muted = false, Fullscreen = true }, p);
        // All four complaints must share one warning.
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains("'width' 100", warning);
        Assert.Contains("'height' is not a number", warning);
        Assert.Contains("'volume' 7.5", warning);
        Assert.Contains("'muted' is not true or false", warning);
    }

    [Fact]
    public void An_unwritable_location_is_reported_not_thrown()
    {
        // A plain file stands where the save needs a folder, which fails without relying on
        // permissions.
        File.WriteAllText(PathOf("file"), "x");
        Assert.False(Defaults.Save(PathOf("file/window.json"), new DevLog(_log)));
        Assert.Contains("could not be saved", Assert.Single(_log.Warnings));
    }

    public void Dispose()
    {
        // Swallows these two errors so that a failed clean-up does not fail a test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
