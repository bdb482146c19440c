using System.Text.Json;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Platform;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Hosting;

/// <summary>
/// What the program remembers between runs: the window's size and position (of the windowed mode, also while
/// fullscreen), whether it was fullscreen, and the sound settings. Stored as a small JSON file.
/// </summary>
public sealed record WindowPreferences
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Window position in screen coordinates; null lets the system place the window.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }

    public bool Fullscreen { get; init; }
    public float Volume { get; init; } = 1f;
    public bool Muted { get; init; }

    /// <summary>
    /// Reads the file. A missing file gives the defaults quietly; a damaged one, or a field of the wrong kind or out
    /// of range, gives the defaults for what could not be used and a warning naming the file. Temporary files an
    /// earlier run left beside it are removed first.
    /// </summary>
    public static WindowPreferences Load(string path, DevLog log, WindowPreferences defaults, int minWidth, int minHeight)
    {
        SettingsFile.RemoveLeftovers(path);
        using JsonDocument? doc = SettingsFile.ReadObject(path, log, "Window preferences", "using defaults");
        if (doc is null) return defaults;
        var root = doc.RootElement;
        var problems = new List<string>();
        var p = defaults with
        {
            Width = ReadInt(root, "width", defaults.Width, minWidth, 16384, problems),
            Height = ReadInt(root, "height", defaults.Height, minHeight, 16384, problems),
            X = ReadOptionalInt(root, "x", problems),
            Y = ReadOptionalInt(root, "y", problems),
            Fullscreen = ReadBool(root, "fullscreen", defaults.Fullscreen, problems),
            Volume = ReadFloat(root, "volume", defaults.Volume, 0f, 1f, problems),
            Muted = ReadBool(root, "muted", defaults.Muted, problems),
        };
        if (p.X is null || p.Y is null) p = p with { X = null, Y = null };
        if (problems.Count > 0)
            log.Warning($"Window preferences {path}: {string.Join("; ", problems)}.");
        return p;
    }

    /// <summary>
    /// Writes the file through a fresh temporary file and a rename (<see cref="DurableFile.ReplaceAtomically"/>), so a
    /// crash never leaves half a file and a link planted beside it is never followed. Failures are logged and leave
    /// no temporary file behind.
    /// </summary>
    public bool Save(string path, DevLog log) => SettingsFile.Write(path, log, "Window preferences", w =>
    {
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        if (X is int x && Y is int y)
        {
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
        }
        w.WriteBoolean("fullscreen", Fullscreen);
        w.WriteNumber("volume", MathF.Round(Volume, 3));
        w.WriteBoolean("muted", Muted);
    });

    private static int ReadInt(JsonElement root, string name, int fallback, int min, int max, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            problems.Add($"'{name}' is not a number, using {fallback}");
            return fallback;
        }
        int i = (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue);
        if (i < min || i > max)
        {
            int c = Math.Clamp(i, min, max);
            problems.Add($"'{name}' {i} is outside {min}..{max}, using {c}");
            return c;
        }
        return i;
    }

    private static int? ReadOptionalInt(JsonElement root, string name, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || Math.Abs(i) > 1_000_000)
        {
            problems.Add($"'{name}' is not a window position, letting the system place the window");
            return null;
        }
        return i;
    }

    private static float ReadFloat(JsonElement root, string name, float fallback, float min, float max, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            problems.Add($"'{name}' is not a number, using {fallback}");
            return fallback;
        }
        if (d < min || d > max)
        {
            float c = (float)Math.Clamp(d, min, max);
            problems.Add($"'{name}' {d} is outside {min}..{max}, using {c}");
            return c;
        }
        return (float)d;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback, List<string> problems)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"'{name}' is not true or false, using {(fallback ? "true" : "false")}");
        return fallback;
    }
}
