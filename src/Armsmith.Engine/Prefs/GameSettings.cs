using System.Globalization;
using System.Text.Json;
using Armsmith.Engine.Diagnostics;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// The player's settings beyond the window's own (size, mode, master volume and mute live with the window): the
/// music and effects volumes, reduced motion (no camera kick, shake or slow motion) and the workshop's kind. Changed
/// from the pause menu, read by the game, kept as a small JSON file in the config folder.
/// <para>Loading never fails: a missing file gives the defaults quietly; a damaged one, or a value of the wrong kind,
/// gives the defaults for what could not be used and one warning naming the file.</para>
/// </summary>
public sealed class GameSettings
{
    /// <summary>The workshop kind when nothing else is chosen, and the only one a game that offers none has.</summary>
    public const string DefaultWorkshop = "Pictures";

    private float _music = 1f, _effects = 1f;
    private bool _reducedMotion;
    private string _workshop = DefaultWorkshop;
    private string[] _workshops = { DefaultWorkshop };

    /// <summary>Raised after any setting changed.</summary>
    public event Action? Changed;

    /// <summary>0 to 1, applied to the mixer's music group.</summary>
    public float MusicVolume
    {
        get => _music;
        set => Set(ref _music, Clamp(value));
    }

    /// <summary>0 to 1, applied to the mixer's effects group.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => Set(ref _effects, Clamp(value));
    }

    /// <summary>No camera kick, shake or slow motion.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (value == _reducedMotion) return;
            _reducedMotion = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The workshop kinds the game offers, in menu order (the game sets them; the first is the default).</summary>
    public IReadOnlyList<string> WorkshopChoices
    {
        get => _workshops;
        set
        {
            if (value is null || value.Count == 0) return;
            _workshops = value.ToArray();
            if (Array.IndexOf(_workshops, _workshop) < 0) Workshop = _workshops[0];
        }
    }

    /// <summary>The chosen workshop kind; a name the game does not offer is kept until the choices are known, then replaced by the first.</summary>
    public string Workshop
    {
        get => _workshop;
        set
        {
            if (string.IsNullOrEmpty(value) || value == _workshop) return;
            _workshop = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Steps the workshop choice forwards (or backwards), wrapping round.</summary>
    public void NextWorkshop(int step = 1)
    {
        int i = Array.IndexOf(_workshops, _workshop);
        int n = _workshops.Length;
        Workshop = _workshops[(((i < 0 ? 0 : i) + step) % n + n) % n];
    }

    public static GameSettings Load(string path, DevLog log)
    {
        var s = new GameSettings();
        SettingsFile.RemoveLeftovers(path);
        using JsonDocument? doc = SettingsFile.ReadObject(path, log, "Settings", "using the defaults");
        if (doc is null) return s;
        var root = doc.RootElement;
        var problems = new List<string>();
        s._music = ReadVolume(root, "music", problems);
        s._effects = ReadVolume(root, "effects", problems);
        if (root.TryGetProperty("reducedMotion", out var rm))
        {
            if (rm.ValueKind is JsonValueKind.True or JsonValueKind.False) s._reducedMotion = rm.GetBoolean();
            else problems.Add("'reducedMotion' is not true or false, using false");
        }
        if (root.TryGetProperty("workshop", out var ws))
        {
            if (ws.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(ws.GetString())) s._workshop = ws.GetString()!;
            else problems.Add($"'workshop' is not a name, using {DefaultWorkshop}");
        }
        if (problems.Count > 0) log.Warning($"Settings {path}: {string.Join("; ", problems)}.");
        return s;
    }

    /// <summary>Writes the file through a fresh temporary file and a rename (<see cref="SettingsFile.Write"/>). Failures are logged.</summary>
    public bool Save(string path, DevLog log) => SettingsFile.Write(path, log, "Settings", w =>
    {
        w.WriteNumber("music", MathF.Round(_music, 3));
        w.WriteNumber("effects", MathF.Round(_effects, 3));
        w.WriteBoolean("reducedMotion", _reducedMotion);
        w.WriteString("workshop", _workshop);
    });

    private static float ReadVolume(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return 1f;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d))
        {
            if (d is >= 0 and <= 1) return (float)d;
            float c = (float)Math.Clamp(d, 0, 1);
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{name}' {d} is outside 0..1, using {c}"));
            return c;
        }
        problems.Add($"'{name}' is not a number, using 1");
        return 1f;
    }

    private void Set(ref float field, float value)
    {
        if (value == field) return;
        field = value;
        Changed?.Invoke();
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
