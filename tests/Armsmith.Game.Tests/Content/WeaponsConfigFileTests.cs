/*
 * Checks how the craft configuration text is chosen: the file at the given path when it can be
 * used, otherwise the copy built into the program, with one warning. Each test case has its own
 * temporary folder and a log sink that collects the warnings. The last test carries a broken file
 * through to a started craft scene.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.content;
using Armsmith.Game.craft;
using Armsmith.Game.Tests.Scenes;

namespace Armsmith.Game.Tests.Content;

public sealed class WeaponsConfigFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("armsmith-config-").FullName;
    private readonly CaptureLogSink _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Sources write to the one sink of the test, so its Warnings list covers every read made so
    /// far.
    /// </summary>
    private WeaponsConfigFile Source(string path) => new(path, new DevLog(_log));

    [Fact]
    public void The_file_beside_the_program_is_the_built_in_copy_and_is_read_as_it_is()
    {
        Assert.True(File.Exists(WeaponsConfigFile.DefaultPath), $"{WeaponsConfigFile.DefaultPath} was not copied with the build");
        string text = File.ReadAllText(WeaponsConfigFile.DefaultPath);

        // The comparison is exact, so a difference in white space or line endings between the two
        // copies also fails.
        Assert.Equal(WeaponsConfigFile.BuiltIn, text);
        Assert.Equal(text, Source(WeaponsConfigFile.DefaultPath).Read());
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void An_edit_is_read_on_the_next_load()
    {
        string path = PathOf("WeaponsConfig.json");
        var source = Source(path);
        File.WriteAllText(path, WeaponsConfigFile.BuiltIn);
        Assert.Equal(WeaponsConfigFile.BuiltIn, source.Read());

        // The searched text must occur in the built-in copy exactly as written. Replace returns
        // the text unchanged when it finds nothing, and the test would then compare equal texts
        // without any edit.
        string edited = WeaponsConfigFile.BuiltIn.Replace("\"maxShotDistance\": 60", "\"maxShotDistance\": 61");
        File.WriteAllText(path, edited);

        // The same source object reads again, so it must not hold on to its first result.
        Assert.Equal(edited, source.Read());
        Assert.Empty(_log.Warnings);
    }

    public static TheoryData<string, string?, string[]> BadFiles => new()
    {
        // name, content (null: no file), what the warning must say
        { "missing", null, ["does not exist"] },
        { "not JSON", "{ \"levels\": [ ", ["line 1"] },
        { "wrong shape", "{\n  \"levels\": [\n    { \"levelId\": \"zero\" }\n  ]\n}\n", ["$.levels[0].levelId", "line 3"] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_broken_file_is_named_in_one_warning_and_the_built_in_copy_is_used(string name, string? content, string[] says)
    {
        string path = PathOf(name + ".json");
        if (content != null) File.WriteAllText(path, content);
        var source = Source(path);

        Assert.Equal(WeaponsConfigFile.BuiltIn, source.Read());
        // The second read must fall back again without repeating the warning, which the Single
        // check below relies on.
        Assert.Equal(WeaponsConfigFile.BuiltIn, source.Read());

        string warning = Assert.Single(_log.Warnings);
        Assert.Contains(path, warning);
        foreach (string s in says) Assert.Contains(s, warning);
        Assert.Contains("built-in craft configuration", warning);
        // The resource name is expected only when a file was there to be read; a missing file is
        // reported by its path.
        if (content != null) Assert.Contains(WeaponsConfigFile.ResourceName, warning);
    }

    [Fact]
    public void The_craft_scene_starts_on_the_built_in_copy_when_the_file_is_broken()
    {
        string path = PathOf("WeaponsConfig.json");
        // Well-formed JSON of the wrong shape: a number where the list of levels belongs.
        File.WriteAllText(path, "{ \"levels\": 7 }");

        var craft = new RealCraft(weaponsConfigPath: path).Started();

        Assert.Null(craft.Manager.SetupProblem);
        Assert.Equal(0, craft.Manager.CurrentLevel);
        Assert.Contains(craft.Log.Warnings, w => w.Contains(path) && w.Contains("$.levels"));
    }
}
