using System.Collections;
using System.Text;
using System.Text.Json;

namespace Armsmith.Engine.Resources;

/// <summary>
/// Reads JSON text strictly into plain records: classes or structs whose public instance fields (and public
/// get/set properties) are named exactly like the document's keys.
/// <list type="bullet">
/// <item>Objects become records, arrays become <see cref="List{T}"/> or <c>T[]</c>.</item>
/// <item><c>int</c>/<c>long</c> take integer literals only (<c>1.5</c>, <c>1.0</c>, <c>1e2</c> are errors);
/// <c>float</c>/<c>double</c> take any number, including integer literals; out-of-range numbers are errors.</item>
/// <item><c>bool</c> takes <c>true</c>/<c>false</c>, <c>string</c> takes a string, an enum takes one of its names as a string.</item>
/// <item>Every member must be present; unknown and repeated keys are errors (they catch typos).</item>
/// <item>JSON <c>null</c> is never accepted, for lists, strings or records alike.</item>
/// <item>Comments, trailing commas, trailing data and empty text are errors.</item>
/// </list>
/// Any fault throws a <see cref="JsonRecordException"/> naming the resource, the path and the 1-based line;
/// nothing is silently defaulted. Reflection runs per call: meant for load time, not per frame.
/// </summary>
public static class JsonRecordReader
{
    /// <summary>Reads <paramref name="json"/> into a new <typeparamref name="T"/>.</summary>
    /// <param name="resourceName">Used in error messages only.</param>
    /// <exception cref="JsonRecordException">The text is not valid JSON or does not match <typeparamref name="T"/>.</exception>
    /// <exception cref="ResourceException"><typeparamref name="T"/> (or a type inside it) cannot be read from JSON.</exception>
    public static T Read<T>(string? json, string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        RecordShape shape = RecordShape.Build(typeof(T), resourceName);
        return (T)new Walker(json, resourceName).ReadDocument(shape);
    }

    /// <summary>
    /// As <see cref="Read{T}"/>, but reports a fault through <paramref name="error"/> instead of throwing,
    /// so a caller can log it and fall back.
    /// </summary>
    public static bool TryRead<T>(string? json, string resourceName, out T? value, out ResourceException? error)
    {
        try
        {
            value = Read<T>(json, resourceName);
            error = null;
            return true;
        }
        catch (ResourceException e)
        {
            value = default;
            error = e;
            return false;
        }
    }

    /// <summary>One pass over one document; keeps the path to the current token for messages.</summary>
    private sealed class Walker
    {
        private static readonly JsonReaderOptions Options = new()
        {
            AllowTrailingCommas = false,
            CommentHandling = JsonCommentHandling.Disallow,
            MaxDepth = 64,
        };

        // A number with any of these is not an integer literal.
        private static readonly System.Buffers.SearchValues<char> FractionMarks = System.Buffers.SearchValues.Create(".eE");

        private readonly string? _text;
        private readonly string _resource;
        private readonly List<string> _path = new();
        private byte[] _bytes = System.Array.Empty<byte>();

        public Walker(string? text, string resource)
        {
            _text = text;
            _resource = resource;
        }

        public object ReadDocument(RecordShape shape)
        {
            string text = _text ?? "";
            if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
            if (string.IsNullOrWhiteSpace(text))
                throw new JsonRecordException(_resource, "$", 1, "the text is empty");

            _bytes = Encoding.UTF8.GetBytes(text);
            var reader = new Utf8JsonReader(_bytes, Options);
            try
            {
                Next(ref reader);
                object value = ReadValue(ref reader, shape);
                // Anything but whitespace after the root value makes the reader throw here.
                if (reader.Read())
                    throw Fault(reader.TokenStartIndex, "unexpected data after the end of the document");
                return value;
            }
            catch (JsonException e)
            {
                int line = e.LineNumber is long l ? (int)l + 1 : LineAt(_bytes.Length);
                throw new JsonRecordException(_resource, CurrentPath(), line, "invalid JSON: " + ReaderMessage(e), e);
            }
        }

        private void Next(ref Utf8JsonReader reader)
        {
            if (!reader.Read())
                throw Fault(_bytes.Length, "the text ends early");
        }

        /// <summary>Reads the value starting at the current token; leaves the reader on its last token.</summary>
        private object ReadValue(ref Utf8JsonReader reader, RecordShape shape)
        {
            switch (shape.Kind)
            {
                case ShapeKind.Int32:
                    Expect(ref reader, JsonTokenType.Number, "an integer");
                    if (reader.TryGetInt32(out int i)) return i;
                    throw NotAnInteger(ref reader, "int");
                case ShapeKind.Int64:
                    Expect(ref reader, JsonTokenType.Number, "an integer");
                    if (reader.TryGetInt64(out long l)) return l;
                    throw NotAnInteger(ref reader, "long");
                case ShapeKind.Single:
                    Expect(ref reader, JsonTokenType.Number, "a number");
                    if (reader.TryGetSingle(out float f) && float.IsFinite(f)) return f;
                    throw Fault(reader.TokenStartIndex, $"the number {Raw(ref reader)} is out of range for a float");
                case ShapeKind.Double:
                    Expect(ref reader, JsonTokenType.Number, "a number");
                    if (reader.TryGetDouble(out double d) && double.IsFinite(d)) return d;
                    throw Fault(reader.TokenStartIndex, $"the number {Raw(ref reader)} is out of range for a double");
                case ShapeKind.Boolean:
                    if (reader.TokenType == JsonTokenType.True) return true;
                    if (reader.TokenType == JsonTokenType.False) return false;
                    throw WrongType(ref reader, "true or false");
                case ShapeKind.String:
                    Expect(ref reader, JsonTokenType.String, "a string");
                    return reader.GetString()!;
                case ShapeKind.Enum:
                    return ReadEnum(ref reader, shape);
                case ShapeKind.List:
                    return ReadList(ref reader, shape);
                case ShapeKind.Array:
                    IList items = ReadList(ref reader, shape);
                    var array = System.Array.CreateInstance(shape.Element!.Type, items.Count);
                    items.CopyTo(array, 0);
                    return array;
                default:
                    return ReadRecord(ref reader, shape);
            }
        }

        private object ReadEnum(ref Utf8JsonReader reader, RecordShape shape)
        {
            Expect(ref reader, JsonTokenType.String, $"a {shape.Type.Name} name");
            string name = reader.GetString()!;
            // Names only: Enum.Parse would also take numbers and comma lists.
            if (System.Array.IndexOf(shape.EnumNames!, name) < 0)
                throw Fault(reader.TokenStartIndex, $"\"{name}\" is not a {shape.Type.Name} (one of {string.Join(", ", shape.EnumNames!)})");
            return Enum.Parse(shape.Type, name);
        }

        private IList ReadList(ref Utf8JsonReader reader, RecordShape shape)
        {
            Expect(ref reader, JsonTokenType.StartArray, "an array");
            IList list = shape.NewList();
            int slot = _path.Count;
            _path.Add("");
            while (true)
            {
                _path[slot] = "[" + list.Count + "]";
                Next(ref reader);
                if (reader.TokenType == JsonTokenType.EndArray) break;
                list.Add(ReadValue(ref reader, shape.Element!));
            }
            _path.RemoveAt(slot);
            return list;
        }

        private object ReadRecord(ref Utf8JsonReader reader, RecordShape shape)
        {
            Expect(ref reader, JsonTokenType.StartObject, "an object");
            long start = reader.TokenStartIndex;
            object record = Activator.CreateInstance(shape.Type)!;
            RecordMember[] members = shape.Members;
            var seen = new bool[members.Length];

            while (true)
            {
                Next(ref reader);
                if (reader.TokenType == JsonTokenType.EndObject) break;

                // The reader guarantees a property name here.
                string key = reader.GetString()!;
                _path.Add(Segment(key));
                if (!shape.MembersByName!.TryGetValue(key, out RecordMember? member))
                    throw Fault(reader.TokenStartIndex, $"unknown key \"{key}\" for {shape.Type.Name}");
                if (seen[member.Index])
                    throw Fault(reader.TokenStartIndex, $"the key \"{key}\" appears twice");
                seen[member.Index] = true;
                Next(ref reader);
                member.Set(record, ReadValue(ref reader, member.Shape));
                _path.RemoveAt(_path.Count - 1);
            }

            for (int m = 0; m < members.Length; m++)
            {
                if (seen[m]) continue;
                _path.Add(Segment(members[m].Name));
                throw Fault(start, $"missing key \"{members[m].Name}\" in {shape.Type.Name}");
            }
            return record;
        }

        private void Expect(ref Utf8JsonReader reader, JsonTokenType type, string expected)
        {
            if (reader.TokenType != type) throw WrongType(ref reader, expected);
        }

        private JsonRecordException WrongType(ref Utf8JsonReader reader, string expected) =>
            Fault(reader.TokenStartIndex, $"expected {expected}, found {Describe(reader.TokenType)}");

        private JsonRecordException NotAnInteger(ref Utf8JsonReader reader, string typeName)
        {
            string raw = Raw(ref reader);
            bool integral = raw.AsSpan().IndexOfAny(FractionMarks) < 0;
            return Fault(reader.TokenStartIndex, integral
                ? $"the integer {raw} is out of range for {typeName}"
                : $"expected an integer, found the non-integer number {raw}");
        }

        private JsonRecordException Fault(long byteOffset, string detail) =>
            new(_resource, CurrentPath(), LineAt(byteOffset), detail);

        private int LineAt(long byteOffset)
        {
            int line = 1;
            long end = Math.Min(byteOffset, _bytes.Length);
            for (long b = 0; b < end; b++)
                if (_bytes[b] == (byte)'\n') line++;
            return line;
        }

        private string CurrentPath() => "$" + string.Concat(_path);

        private static string Raw(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

        /// <summary>Dot form for identifier-like keys, bracket form for anything else (as in JSONPath).</summary>
        private static string Segment(string key)
        {
            bool plain = key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_');
            for (int c = 1; plain && c < key.Length; c++)
                plain = char.IsAsciiLetterOrDigit(key[c]) || key[c] == '_';
            return plain ? "." + key : "['" + key.Replace("\\", "\\\\").Replace("'", "\\'") + "']";
        }

        private static string Describe(JsonTokenType type) => type switch
        {
            JsonTokenType.String => "a string",
            JsonTokenType.Number => "a number",
            JsonTokenType.True or JsonTokenType.False => "a boolean",
            JsonTokenType.Null => "null",
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "an array",
            _ => type.ToString(),
        };

        /// <summary>The reader's own description, without its 0-based position suffix.</summary>
        private static string ReaderMessage(JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return (cut >= 0 ? message.Substring(0, cut) : message).TrimEnd();
        }
    }
}
