using System.Globalization;
using System.Text;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI.Text;

/// <summary>A stretch of plain text with one style. Colour and size are null where the label's own apply.</summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, Color? Color, float? Size);

/// <summary>
/// Text with its tags taken out: the plain characters and the runs that style them.
/// <para>Tags: <c>&lt;b&gt;…&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (quotes allowed)
/// <c>…&lt;/color&gt;</c>, <c>&lt;size=N&gt;…&lt;/size&gt;</c> with N in canvas units. Tag names are case-insensitive
/// and tags nest; a closing tag ends the innermost open tag of its kind. A tag left open runs to the end of the text.
/// Anything else that looks like a tag (an unknown name, a bad value, a closing tag with nothing open, a '&lt;' without
/// '&gt;') stays in the text as written.</para>
/// </summary>
public sealed class RichText
{
    public static readonly RichText Empty = new("", Array.Empty<TextRun>());

    private RichText(string plain, TextRun[] runs)
    {
        Plain = plain;
        Runs = runs;
    }

    /// <summary>The characters to draw, tags removed.</summary>
    public string Plain { get; }

    /// <summary>Runs in order, covering <see cref="Plain"/> without gaps; neighbouring runs differ in style.</summary>
    public IReadOnlyList<TextRun> Runs { get; }

    public static RichText Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Empty;
        if (text.IndexOf('<') < 0) return new RichText(text, new[] { new TextRun(0, text.Length, false, null, null) });

        var plain = new StringBuilder(text.Length);
        var runs = new List<TextRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        int runStart = 0;

        void Flush()
        {
            if (plain.Length == runStart) return;
            var run = new TextRun(runStart, plain.Length - runStart, bold > 0,
                colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null);
            if (runs.Count > 0 && SameStyle(runs[^1], run))
                runs[^1] = runs[^1] with { Length = runs[^1].Length + run.Length };
            else runs.Add(run);
            runStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var name, out bool closing, out var value, out int end))
            {
                bool applied = true;
                switch (name)
                {
                    case "b" when !closing && value is null:
                        Flush(); bold++;
                        break;
                    case "b" when closing && bold > 0:
                        Flush(); bold--;
                        break;
                    case "color" when !closing && TryParseColor(value, out var color):
                        Flush(); colors.Add(color);
                        break;
                    case "color" when closing && colors.Count > 0:
                        Flush(); colors.RemoveAt(colors.Count - 1);
                        break;
                    case "size" when !closing && TryParseSize(value, out float size):
                        Flush(); sizes.Add(size);
                        break;
                    case "size" when closing && sizes.Count > 0:
                        Flush(); sizes.RemoveAt(sizes.Count - 1);
                        break;
                    default:
                        applied = false;
                        break;
                }
                if (applied)
                {
                    i = end + 1;
                    continue;
                }
            }
            plain.Append(text[i]);
            i++;
        }
        Flush();
        return new RichText(plain.ToString(), runs.ToArray());
    }

    private static bool SameStyle(TextRun a, TextRun b) => a.Bold == b.Bold && a.Color == b.Color && a.Size == b.Size;

    /// <summary>Reads "&lt;name&gt;", "&lt;/name&gt;" or "&lt;name=value&gt;" starting at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string text, int start, out string name, out bool closing, out string? value, out int end)
    {
        name = "";
        value = null;
        closing = false;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.IndexOf('<') >= 0 || body.Length == 0) return false;
        if (body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        var n = (eq >= 0 ? body[..eq] : body).Trim();
        if (n.Length == 0) return false;
        if (eq >= 0)
        {
            if (closing) return false;
            value = body[(eq + 1)..].Trim().Trim('"').ToString();
        }
        name = n.ToString().ToLowerInvariant();
        return true;
    }

    private static bool TryParseColor(string? value, out Color color)
    {
        color = default;
        if (value is null || value.Length is not (7 or 9) || value[0] != '#') return false;
        for (int i = 1; i < value.Length; i++)
            if (!Uri.IsHexDigit(value[i])) return false;
        color = Color.FromHex(value);
        return true;
    }

    private static bool TryParseSize(string? value, out float size)
    {
        size = 0;
        return value is not null
            && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size)
            && size > 0 && float.IsFinite(size);
    }
}
