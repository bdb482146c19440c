/*
 * Takes GameSettings through a real JSON file and checks what loading makes of damaged content,
 * links at temporary names and unknown workshops. FilePath lies in a config folder that does not
 * exist until a test or Save creates it, below a temporary folder that each test instance makes
 * and Dispose removes. NewLog pairs a log with the sink that records it, so tests can demand
 * silence or count warnings.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Tests.Prefs;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("armsmith-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "config", "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (DevLog Log, CaptureLogSink Lines) NewLog()
    {
        var sink = new CaptureLogSink();
        return (new DevLog(sink), sink);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        var (log, lines) = NewLog();
        // No file exists yet, which must give the defaults without a warning: the empty check at
        // the end covers this load too.
        var s = GameSettings.Load(FilePath, log);
        Assert.Equal(1f, s.MusicVolume);
        s.WorkshopChoices = new[] { "Pictures", "3D model" };
        s.MusicVolume = 0.3f;
        s.EffectsVolume = 0.55f;
        s.ReducedMotion = true;
        s.NextWorkshop();
        Assert.True(s.Save(FilePath, log));

        var again = GameSettings.Load(FilePath, log);
        Assert.Equal(0.3f, again.MusicVolume, 3);
        Assert.Equal(0.55f, again.EffectsVolume, 3);
        Assert.True(again.ReducedMotion);
        // No choices are assigned to this copy, so the name is the one read from the file.
        Assert.Equal("3D model", again.Workshop);
        Assert.Empty(lines.Warnings);
    }

    [Fact]
    public void Saving_never_writes_through_a_link_planted_at_a_temporary_name()
    {
        var (log, lines) = NewLog();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        var s = GameSettings.Load(FilePath, log);
        s.MusicVolume = 0.4f;
        Assert.True(s.Save(FilePath, log));

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(0.4f, GameSettings.Load(FilePath, log).MusicVolume, 3);
        // The pattern also matches names with a suffix, so neither the planted link nor a
        // temporary file of the save may remain.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.tmp*"));
        Assert.Empty(lines.Warnings);
    }

    /// <summary>
    /// The number is the count of warnings expected. Several bad values in one file still give a
    /// single warning, and an empty object gives none, since missing values simply keep their
    /// defaults.
    /// </summary>
    public static TheoryData<string, string, int> BrokenFiles() => new()
    {
        { "truncated", "{\"music\": 0.2, \"eff", 1 },
        { "not an object", "[1, 2]", 1 },
        { "binary", "\u0001\u0002\u00ff", 1 },
        { "wrong kinds", "{\"music\": \"loud\", \"reducedMotion\": 3, \"workshop\": 7}", 1 },
        { "out of range", "{\"music\": 4, \"effects\": -1}", 1 },
        { "empty object", "{}", 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_the_defaults_and_at_most_one_warning(string name, string text, int warnings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        var (log, lines) = NewLog();
        var s = GameSettings.Load(FilePath, log);
        Assert.True(warnings == lines.Warnings.Count(), $"{name}: {string.Join(" | ", lines.Warnings)}");
        Assert.False(s.ReducedMotion);
        Assert.Equal(GameSettings.DefaultWorkshop, s.Workshop);
        // Only the range is fixed, so a volume of 4 may be either clamped or replaced by the
        // default.
        Assert.InRange(s.MusicVolume, 0f, 1f);
        Assert.InRange(s.EffectsVolume, 0f, 1f);
        if (warnings > 0) Assert.Contains(FilePath, lines.Warnings.Single(), StringComparison.Ordinal);
        // The next save mends the file.
        s.Save(FilePath, log);
        // Drops the first load's warning, so the last check sees only what the mended file causes.
        lines.Clear();
        GameSettings.Load(FilePath, log);
        Assert.Empty(lines.Warnings);
    }

    [Fact]
    public void A_workshop_the_game_does_not_offer_falls_back_to_its_first_choice()
    {
        // "Clay" can be set while no choices are known; it is the assignment of the choices that
        // replaces it.
        var s = new GameSettings { Workshop = "Clay" };
        s.WorkshopChoices = new[] { "Pictures", "3D model" };
        Assert.Equal("Pictures", s.Workshop);
        // Stepping back from the first choice wraps to the last. A plain C# remainder would give
        // −1 here, not a valid index.
        s.NextWorkshop(-1);
        Assert.Equal("3D model", s.Workshop);
    }
}
