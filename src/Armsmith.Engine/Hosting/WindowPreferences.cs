using System.Text.Json;
using Armsmith.Engine.Diagnostics;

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
    /// of range, gives the defaults for what could not be used and a warning naming the file.
    /// </summary>
    public static WindowPreferences Load(string path, DevLog log, WindowPreferences defaults, int minWidth, int minHeight)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return defaults;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window preferences {path} cannot be read ({e.Message}); using defaults.");
            return defaults;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Warning($"Window preferences {path} are damaged ({e.Message}); using defaults.");
            return defaults;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Window preferences {path} are not a JSON object; using defaults.");
                return defaults;
            }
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
    }

    /// <summary>Writes the file through a temporary file and a rename, so a crash never leaves half a file. Failures are logged.</summary>
    public bool Save(string path, DevLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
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
                    w.WriteEndObject();
                }
                fs.Write("\n"u8);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window preferences could not be saved to {path}: {e.Message}");
            return false;
        }
    }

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
