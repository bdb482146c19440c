using System.Text.Json;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Platform;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// The small JSON files of settings the player may also edit by hand (window, sound, workshop): read leniently, so a
/// damaged file costs only what cannot be used, and written through a fresh temporary file and a rename, so a crash
/// never leaves half a file and a link planted beside it is never followed.
/// </summary>
public static class SettingsFile
{
    private static readonly JsonDocumentOptions Lenient =
        new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The file's top-level object, or null when there is none to use: missing (quietly), unreadable, damaged or not
    /// an object (each with one warning that begins with <paramref name="what"/>, the path, and ends with
    /// <paramref name="fallback"/>). The caller disposes the document.
    /// </summary>
    public static JsonDocument? ReadObject(string path, DevLog log, string what, string fallback)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} {path} cannot be read ({e.Message}); {fallback}.");
            return null;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, Lenient);
        }
        catch (JsonException e)
        {
            log.Warning($"{what} {path} are damaged ({e.Message}); {fallback}.");
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        log.Warning($"{what} {path} are not a JSON object; {fallback}.");
        return null;
    }

    /// <summary>
    /// Writes one JSON object whose members <paramref name="members"/> writes. A failure is logged as a warning
    /// beginning with <paramref name="what"/>, leaves the old file and no temporary file, and returns false.
    /// </summary>
    public static bool Write(string path, DevLog log, string what, Action<Utf8JsonWriter> members)
    {
        try
        {
            AppPaths.CreatePrivateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                members(w);
                w.WriteEndObject();
            }
            System.Buffers.BuffersExtensions.Write(buffer, "\n"u8);
            DurableFile.ReplaceAtomically(path, buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes temporary files that an earlier run cut short left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (string leftover in Directory.GetFiles(folder, DurableFile.TempPattern(Path.GetFileName(path))))
                DurableFile.DeleteQuietly(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next start tries again.
        }
    }
}
