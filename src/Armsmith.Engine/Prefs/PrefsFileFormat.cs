using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// The preferences file: a JSON object with a format version, the SHA-256 of the data text, and the data itself:
/// <code>
/// {
///   "format": 1,
///   "sha256": "&lt;lower-case hex of the exact UTF-8 bytes of the data value&gt;",
///   "data": {"ints":{"Bonus":2,"Level":3}}
/// }
/// </code>
/// The checksum covers the data bytes exactly as written, so a file cut short, padded, or edited by hand is
/// recognised as damaged rather than half-read. Sections of "data" this version does not know are ignored, so a
/// newer kind of value can be added without a new format number; "format" changes only when old readers
/// would misread the file.
/// </summary>
internal static class PrefsFileFormat
{
    public const int CurrentFormat = 1;

    /// <summary>Larger files are not preferences this game wrote; they are rejected before being read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string FormatProperty = "format";
    private const string ChecksumProperty = "sha256";
    private const string DataProperty = "data";
    private const string IntsSection = "ints";

    /// <summary>The complete file content for <paramref name="data"/>, ending in a newline.</summary>
    public static byte[] Encode(PrefsData data)
    {
        var dataText = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(dataText))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsSection);
            SortedList<string, int> ints = data.Ints;
            for (int i = 0; i < ints.Count; i++)
                writer.WriteNumber(ints.Keys[i], ints.Values[i]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        string checksum = Convert.ToHexStringLower(SHA256.HashData(dataText.WrittenSpan));
        var file = new ArrayBufferWriter<byte>(dataText.WrittenCount + 128);
        using (var writer = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, CurrentFormat);
            writer.WriteString(ChecksumProperty, checksum);
            writer.WritePropertyName(DataProperty);
            writer.WriteRawValue(dataText.WrittenSpan, skipInputValidation: true);
            writer.WriteEndObject();
        }
        file.Write("\n"u8);
        return file.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole file's bytes. Returns false with a short reason a player can act on when the file is empty,
    /// not JSON, of another format, fails its checksum, or holds a value of the wrong kind; never throws for bad content.
    /// </summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out PrefsData? data, out string problem)
    {
        data = null;
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON, cut short or garbled ({e.Message})";
            return false;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is a JSON {root.ValueKind}, not an object";
                return false;
            }
            if (!root.TryGetProperty(FormatProperty, out JsonElement formatElement)
                || formatElement.ValueKind != JsonValueKind.Number || !formatElement.TryGetInt32(out int format))
            {
                problem = "there is no whole-number \"format\" version";
                return false;
            }
            if (format != CurrentFormat)
            {
                problem = format > CurrentFormat
                    ? $"format {format} comes from a newer version of the game (this one reads format {CurrentFormat})"
                    : $"format {format} is unknown";
                return false;
            }
            if (!root.TryGetProperty(ChecksumProperty, out JsonElement checksumElement)
                || checksumElement.ValueKind != JsonValueKind.String)
            {
                problem = "there is no \"sha256\" checksum";
                return false;
            }
            if (!root.TryGetProperty(DataProperty, out JsonElement dataElement) || dataElement.ValueKind != JsonValueKind.Object)
            {
                problem = "there is no \"data\" object";
                return false;
            }

            ReadOnlySpan<byte> dataText = JsonMarshal.GetRawUtf8Value(dataElement);
            string actual = Convert.ToHexStringLower(SHA256.HashData(dataText));
            if (!string.Equals(actual, checksumElement.GetString(), StringComparison.OrdinalIgnoreCase))
            {
                problem = "the checksum does not match the data (the file was cut short or altered)";
                return false;
            }

            var result = new PrefsData();
            if (!TryReadInts(dataElement, result.Ints, out problem))
                return false;
            data = result;
            problem = "";
            return true;
        }
    }

    private static bool TryReadInts(JsonElement dataElement, SortedList<string, int> into, out string problem)
    {
        problem = "";
        if (!dataElement.TryGetProperty(IntsSection, out JsonElement ints))
            return true;
        if (ints.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{IntsSection}\" is a JSON {ints.ValueKind}, not an object";
            return false;
        }
        foreach (JsonProperty property in ints.EnumerateObject())
        {
            JsonElement value = property.Value;
            if (value.ValueKind != JsonValueKind.Number)
            {
                problem = $"\"{property.Name}\" holds a JSON {value.ValueKind} where a whole number belongs";
                return false;
            }
            if (!value.TryGetInt32(out int number))
            {
                problem = $"\"{property.Name}\" holds {value.GetRawText()}, not a 32-bit whole number";
                return false;
            }
            into[property.Name] = number;
        }
        return true;
    }
}
