namespace Armsmith.Engine.Prefs;

/// <summary>
/// Saved player preferences: whole numbers by string key ("Level", "Bonus", "Volume").
/// Keys are case-sensitive and compared ordinally; any string is a valid key except one with an unpaired surrogate.
/// </summary>
/// <remarks>Not thread-safe: call from the game thread.</remarks>
public interface IPreferences
{
    /// <summary>The stored value for <paramref name="key"/>, or <paramref name="defaultValue"/> when it has never been set.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>. A persistent implementation saves before returning;
    /// a save that fails is reported in the log and never thrown: the value stays readable in memory.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="key"/> holds an unpaired surrogate (it cannot be written as text).</exception>
    void SetInt(string key, int value);

    /// <summary>True once <paramref name="key"/> has a stored value.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    bool HasKey(string key);

    /// <summary>True while a change could not be saved (it is kept in memory); always false for a store in memory.</summary>
    bool HasUnsavedChanges => false;

    /// <summary>Retries a save that failed. True when everything is saved.</summary>
    bool SavePending() => true;
}
