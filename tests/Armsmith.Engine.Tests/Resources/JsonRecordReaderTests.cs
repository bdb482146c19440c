/*
 * Checks that JSON text is read strictly into typed records and that a fault is reported with its
 * resource name, path, line and detail. Most fault cases start from the Valid document: a table
 * gives one edit and the expected report, and AssertFault reads the edited text and compares. A
 * smaller document for TuningRecord covers strings, booleans, enums, longs, doubles and
 * properties. Expected line numbers are counted in Valid, so adding or moving a line there means
 * updating the tables.
 */
using Armsmith.Engine.Resources;

namespace Armsmith.Engine.Tests.Resources;

public class JsonRecordReaderTests
{
    /// <summary>
    /// Nothing is loaded by this name; it is passed in only so that error messages can start with
    /// it.
    /// </summary>
    private const string Name = "WeaponsConfig";

    // Line numbers below refer to this layout.
    private const string Valid = """
        {
          "levels": [
            {
              "levelId": 0,
              "shooterLevelId": 0,
              "targetWeapon": 0,
              "maxShotDistance": 0.0,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 0 } ] }
              ]
            },
            {
              "levelId": 1,
              "shooterLevelId": 3,
              "targetWeapon": 2,
              "maxShotDistance": 25,
              "levelStages": [
                { "secondWeapon": [] },
                { "secondWeapon": [ { "weaponIndex": 4, "weaponPartIndex": 2 }, { "weaponIndex": 5, "weaponPartIndex": 1 } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void Valid_document_fills_every_record_with_integers_accepted_for_floats()
    {
        WeaponCraftConfig config = JsonRecordReader.Read<WeaponCraftConfig>(Valid, Name);

        Assert.Equal(2, config.levels.Count);
        Level second = config.levels[1];
        // The document says 25 without a fraction, and the float member must accept it as 25f.
        Assert.Equal((1, 3, 2, 25f), (second.levelId, second.shooterLevelId, second.targetWeapon, second.maxShotDistance));
        Assert.Empty(second.levelStages[0].secondWeapon);
        // Compared element by element, so the order of the array counts too.
        Assert.Equal(
            new[] { new GlobalWeaponPartIndex { weaponIndex = 4, weaponPartIndex = 2 }, new GlobalWeaponPartIndex { weaponIndex = 5, weaponPartIndex = 1 } },
            second.levelStages[1].secondWeapon);
        Assert.Equal(1, config.levels[0].levelStages[0].secondWeapon[0].weaponIndex);
    }

    [Fact]
    public void Compact_form_reads_the_same()
    {
        // The first level of Valid with all whitespace removed, so the same values are expected.
        const string compact = """{"levels":[{"levelId":0,"shooterLevelId":0,"targetWeapon":0,"maxShotDistance":0.0,"levelStages":[{"secondWeapon":[{"weaponIndex":1,"weaponPartIndex":0}]}]}]}""";
        var config = JsonRecordReader.Read<WeaponCraftConfig>(compact, Name);
        Assert.Equal(0, config.levels[0].levelStages[0].secondWeapon[0].weaponPartIndex);
        Assert.Equal(1, config.levels[0].levelStages[0].secondWeapon[0].weaponIndex);
    }

    [Fact]
    public void Message_has_resource_path_detail_and_line()
    {
        // The one test that pins a whole message, punctuation included; the tables check only its
        // start, its end and part of the detail.
        var e = Assert.Throws<JsonRecordException>(() =>
            JsonRecordReader.Read<WeaponCraftConfig>(Valid.Replace("\"shooterLevelId\": 3", "\"shooterLevelId\": \"3\""), Name));
        Assert.Equal("WeaponsConfig: $.levels[1].shooterLevelId: expected an integer, found a string (line 14)", e.Message);
    }

    /// <summary>Each case edits one spot of <see cref="Valid"/>: find, replace, expected path, line, message part.</summary>
    public static TheoryData<string, string, string, int, string> EditedDocuments => new()
    {
        // A missing key is reported at the line where its object opens.
        { "      \"shooterLevelId\": 3,\n", "", "$.levels[1].shooterLevelId", 12, "missing key \"shooterLevelId\"" },
        { "\"shooterLevelId\": 3", "\"shooterLevelId\": \"3\"", "$.levels[1].shooterLevelId", 14, "expected an integer, found a string" },
        { "\"targetWeapon\": 2", "\"targetWeapon\": 2.5", "$.levels[1].targetWeapon", 15, "non-integer number 2.5" },
        { "\"targetWeapon\": 2", "\"targetWeapon\": 2.0", "$.levels[1].targetWeapon", 15, "non-integer number 2.0" },
        { "\"weaponPartIndex\": 2", "\"weaponPartIndex\": 3000000000", "$.levels[1].levelStages[1].secondWeapon[0].weaponPartIndex", 19, "out of range for int" },
        { "\"maxShotDistance\": 25", "\"maxShotDistance\": \"far\"", "$.levels[1].maxShotDistance", 16, "expected a number, found a string" },
        { "\"maxShotDistance\": 25", "\"maxShotDistance\": 1e999", "$.levels[1].maxShotDistance", 16, "out of range for a float" },
        { "{ \"secondWeapon\": [] }", "{ \"secondWeapon\": null }", "$.levels[1].levelStages[0].secondWeapon", 18, "expected an array, found null" },
        { "{ \"secondWeapon\": [] }", "{ \"secondWeapon\": {} }", "$.levels[1].levelStages[0].secondWeapon", 18, "expected an array, found an object" },
        { "\"weaponIndex\": 5", "\"weaponIndex\": true", "$.levels[1].levelStages[1].secondWeapon[1].weaponIndex", 19, "expected an integer, found a boolean" },
        { "{ \"weaponIndex\": 4, \"weaponPartIndex\": 2 }", "null", "$.levels[1].levelStages[1].secondWeapon[0]", 19, "expected an object, found null" },
        { "\"levelId\": 1", "\"levelID\": 1", "$.levels[1].levelID", 13, "unknown key \"levelID\"" },
        { "\"targetWeapon\": 2,", "\"targetWeapon\": 2, \"targetWeapon\": 2,", "$.levels[1].targetWeapon", 15, "appears twice" },
        // Syntax faults: the path is where reading stood.
        { "\"levelId\": 1,", "\"levelId\": 1", "$.levels[1]", 14, "invalid JSON" },
        { "\"levelId\": 1,", "\"levelId\": 1, // first", "$.levels[1]", 13, "invalid JSON" },
        { "{ \"secondWeapon\": [] }", "{ \"secondWeapon\": [], }", "$.levels[1].levelStages[0]", 18, "invalid JSON" },
    };

    [Theory]
    [MemberData(nameof(EditedDocuments))]
    public void Edited_document_fails_at_the_exact_path_and_line(string find, string replace, string path, int line, string detail)
    {
        // Replace returns the text unchanged when it finds nothing, and the failure would then
        // look like a fault in the reader. The row that removes a whole line also needs Valid to
        // have plain "\n" line ends, which a raw string takes from this source file. Replace
        // changes all matches, so a search text should occur just once.
        Assert.Contains(find, Valid);
        AssertFault(Valid.Replace(find, replace), path, line, detail);
    }

    public static TheoryData<string, string, int, string> WholeDocuments => new()
    {
        { "", "$", 1, "the text is empty" },
        { "  \n\t ", "$", 1, "the text is empty" },
        { "null", "$", 1, "expected an object, found null" },
        { "[]", "$", 1, "expected an object, found an array" },
        { Valid.Substring(0, Valid.IndexOf("\"targetWeapon\": 0", StringComparison.Ordinal)), "$.levels[0]", 6, "invalid JSON" },
        { "{\"levels\": [{\"levelI", "$.levels[0]", 1, "invalid JSON" },
        { Valid + "\n}", "$", 24, "invalid JSON" },
        { "\uFEFF{\"levels\": 7}", "$.levels", 1, "expected an array, found a number" },
    };

    [Theory]
    [MemberData(nameof(WholeDocuments))]
    public void Whole_document_fault_is_reported(string json, string path, int line, string detail) =>
        AssertFault(json, path, line, detail);

    [Fact]
    public void Other_kinds_and_settable_properties_are_read()
    {
        // The seed is larger than an int can hold, so it passes only if read as a long. "Speed"
        // fills a property, and its whole number has to become 4f.
        const string json = """{"name":"rifle","enabled":true,"mode":"Burst","seed":9000000000,"ratio":0.25,"counts":[3,1],"Speed":4}""";
        TuningRecord r = JsonRecordReader.Read<TuningRecord>(json, "Tuning");
        Assert.Equal(("rifle", true, FireMode.Burst, 9000000000L, 0.25, 4f), (r.name, r.enabled, r.mode, r.seed, r.ratio, r.Speed));
        Assert.Equal(new[] { 3, 1 }, r.counts);
    }

    /// <summary>
    /// Enum members take the exact name only: "burst" in lower case and the number 1 are both
    /// refused.
    /// </summary>
    public static TheoryData<string, string, string> TuningFaults => new()
    {
        { "\"Speed\":4", "", "missing key \"Speed\"" }, // properties are required like fields
        { "\"mode\":\"Burst\"", "\"mode\":\"burst\"", "\"burst\" is not a FireMode" },
        { "\"mode\":\"Burst\"", "\"mode\":1", "expected a FireMode name, found a number" },
        { "\"enabled\":true", "\"enabled\":\"true\"", "expected true or false, found a string" },
        { "\"name\":\"rifle\"", "\"name\":null", "expected a string, found null" },
        { "\"Speed\":4", "\"Speed\":4,\"Derived\":8", "unknown key \"Derived\"" },
    };

    [Theory]
    [MemberData(nameof(TuningFaults))]
    public void Other_kinds_are_strict(string find, string replace, string detail)
    {
        const string json = """{"name":"rifle","enabled":true,"mode":"Burst","seed":1,"ratio":0.25,"counts":[],"Speed":4}""";
        // Removing "Speed":4 leaves a comma before the closing brace, which would be reported as
        // invalid JSON instead of a missing key. The second Replace takes that comma out; the
        // other rows contain no such pair and pass through unchanged.
        string bad = json.Replace(find, replace).Replace(",}", "}");
        var e = Assert.Throws<JsonRecordException>(() => JsonRecordReader.Read<TuningRecord>(bad, "Tuning"));
        Assert.Contains(detail, e.Detail);
    }

    /// <summary>
    /// Needed only for the type of its member; no instance is expected to come out of the reader,
    /// and null! merely quiets the nullable warning.
    /// </summary>
    private sealed class WithDictionary { public Dictionary<string, int> table = null!; }

    [Fact]
    public void Unsupported_member_type_is_a_resource_error_naming_the_member()
    {
        // Assert.Throws wants this exact type, so a derived exception would fail the test. The
        // text "{}" also lacks the key "table", yet the error must be about the member's type.
        var e = Assert.Throws<ResourceException>(() => JsonRecordReader.Read<WithDictionary>("{}", "Tables"));
        Assert.StartsWith("Tables: ", e.Message);
        Assert.Contains("WithDictionary.table", e.Message);
    }

    [Fact]
    public void TryRead_reports_the_fault_instead_of_throwing()
    {
        Assert.False(JsonRecordReader.TryRead<WeaponCraftConfig>("{", Name, out var value, out var error));
        Assert.Null(value);
        Assert.IsType<JsonRecordException>(error);
        // Reuses the variables of the failed call, so success has to overwrite the earlier error
        // with null.
        Assert.True(JsonRecordReader.TryRead<WeaponCraftConfig>(Valid, Name, out value, out error));
        Assert.Null(error);
        Assert.NotNull(value);
    }

    private static void AssertFault(string json, string path, int line, string detail)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecordReader.Read<WeaponCraftConfig>(json, Name));
        Assert.Equal((Name, path, line), (e.ResourceName, e.Path, e.Line));
        Assert.Contains(detail, e.Detail);
        Assert.StartsWith($"{Name}: {path}: ", e.Message);
        Assert.EndsWith($"(line {line})", e.Message);
    }
}
