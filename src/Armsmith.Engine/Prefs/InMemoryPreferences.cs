namespace Armsmith.Engine.Prefs;

/// <summary>Preferences that live only as long as the object, for tests of code that reads or writes preferences.</summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        PrefsKey.Validate(key);
        _ints[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key);
    }
}
