/*
 * Runs one sequence of reads, writes and bad keys through IPreferences, once on the in-memory
 * version and once on the file-backed store, so a difference between them fails just one case.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Tests.Prefs;

/// <summary>The stand-in used by other tests must answer exactly like the real store.</summary>
public sealed class PreferencesContractTests
{
    [Theory]
    [InlineData("memory")]
    [InlineData("store")]
    public void Both_implementations_keep_the_same_contract(string kind)
    {
        using var folder = new PrefsTestFolder();
        IPreferences prefs = kind == "memory" ? new InMemoryPreferences() : folder.Open(out _);

        Assert.False(prefs.HasKey("Level"));
        Assert.Equal(7, prefs.GetInt("Level", 7));
        Assert.Equal(0, prefs.GetInt("Level"));

        prefs.SetInt("Level", 3);
        // Overwrites the 3 with the lowest int, which shows that no value is reserved to mean
        // "missing".
        prefs.SetInt("Level", int.MinValue);
        Assert.True(prefs.HasKey("Level"));
        Assert.Equal(int.MinValue, prefs.GetInt("Level", 7));
        Assert.False(prefs.HasKey("level")); // keys are case-sensitive

        Assert.Throws<ArgumentNullException>(() => prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
        // A lone surrogate has no valid UTF-8 form, so the key is refused and must leave no entry
        // behind.
        Assert.Throws<ArgumentException>(() => prefs.SetInt("half \uD800 pair", 1));
        Assert.False(prefs.HasKey("half \uD800 pair"));
    }
}
