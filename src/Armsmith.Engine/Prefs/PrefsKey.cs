namespace Armsmith.Engine.Prefs;

/// <summary>The one rule on keys shared by every <see cref="IPreferences"/>: they must be writable as JSON text.</summary>
internal static class PrefsKey
{
    /// <summary>Throws for a null key or one with an unpaired surrogate, which no UTF-8 file can hold.</summary>
    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                throw new ArgumentException($"Preference key has an unpaired surrogate at index {i}.", nameof(key));
        }
    }
}
