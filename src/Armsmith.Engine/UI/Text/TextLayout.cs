using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI.Text;

/// <summary>One character placed by <see cref="TextLayout"/>, in the label's local units (y up).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Top, float Size, bool Bold, int Run);

/// <summary>
/// Places a label's characters: lines break at '\n' only (text may overflow its rect), each line is aligned
/// horizontally on its own, and the block of lines is aligned vertically in the rect. A line's height is the
/// largest size on it times the line spacing (the last line counts only its size), and characters of different
/// sizes share the line's baseline. The buffers are kept between calls, so laying out every frame allocates nothing
/// once they have grown.
/// </summary>
public sealed class TextLayout
{
    private readonly record struct Line(int First, int Count, float Width, float MaxSize);

    private PlacedGlyph[] _glyphs = new PlacedGlyph[64];
    private Line[] _lines = new Line[8];
    private int _count, _lineCount;

    public int Count => _count;
    public PlacedGlyph this[int index] => _glyphs[index];

    public void Layout(Label label, UiRect rect, IGlyphMetrics metrics) =>
        Layout(label.Parsed, label.FontSize, label.Bold, label.Alignment, label.LineSpacing, rect, metrics);

    public void Layout(RichText text, float size, bool bold, TextAnchor alignment, float lineSpacing, UiRect rect, IGlyphMetrics metrics)
    {
        _count = 0;
        _lineCount = 0;
        string plain = text.Plain;
        var runs = text.Runs;
        int lineFirst = 0;
        float x = 0f, maxSize = 0f;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float runSize = run.Size ?? size;
            bool runBold = run.Bold || bold;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                char c = plain[i];
                if (c == '\r') continue;
                if (c == '\n')
                {
                    EndLine(lineFirst, x, maxSize > 0 ? maxSize : runSize);
                    lineFirst = _count;
                    x = 0f;
                    maxSize = 0f;
                    continue;
                }
                int cp = c;
                if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(plain[i + 1]))
                {
                    cp = char.ConvertToUtf32(c, plain[i + 1]);
                    i++;
                }
                Add(new PlacedGlyph(cp, x, 0f, runSize, runBold, r));
                x += metrics.Advance(cp, runBold, runSize);
                maxSize = Math.Max(maxSize, runSize);
            }
        }
        EndLine(lineFirst, x, maxSize > 0 ? maxSize : size);

        // Block height: every line's height, but the last line only its own size.
        float height = 0f;
        for (int l = 0; l < _lineCount; l++)
            height += l < _lineCount - 1 ? _lines[l].MaxSize * lineSpacing : _lines[l].MaxSize;

        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + height) * 0.5f,
            _ => rect.Y + height,
        };
        float ascent = metrics.AscentRatio;
        for (int l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            float left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            float baseline = top - line.MaxSize * ascent;
            for (int g = line.First; g < line.First + line.Count; g++)
            {
                var p = _glyphs[g];
                _glyphs[g] = p with { X = p.X + left, Top = baseline + p.Size * ascent };
            }
            top -= line.MaxSize * lineSpacing;
        }
    }

    private void Add(PlacedGlyph g)
    {
        if (_count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_count++] = g;
    }

    private void EndLine(int first, float width, float maxSize)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line(first, _count - first, width, maxSize);
    }

    /// <summary>The colour a placed glyph's run asks for, or the label's own.</summary>
    public static Color RunColor(RichText text, int run, Color labelColor, Color tint) =>
        text.Runs[run].Color is { } c ? new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A) : labelColor;
}
