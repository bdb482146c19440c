namespace Armsmith.Engine.UI.Text;

/// <summary>
/// Finds a font's glyph for a codepoint. The no-break space (U+00A0) uses the space's glyph, since fonts load it
/// with no advance and "x1 234" would otherwise print as "x1234"; tabs use the space too. A codepoint the font lacks
/// uses '?', or the first glyph if there is no '?'.
/// </summary>
public sealed class GlyphTable
{
    private readonly Dictionary<int, int> _index;
    private readonly float[] _advance;
    private readonly int _fallback;

    /// <param name="codepoints">The codepoint of each glyph, in glyph order.</param>
    /// <param name="advances">Each glyph's pen advance at the font's base size (0 where the font gives none).</param>
    /// <param name="widths">Each glyph's bitmap width, used as the advance where the advance is 0.</param>
    public GlyphTable(int[] codepoints, float[] advances, float[] widths)
    {
        if (codepoints.Length != advances.Length || codepoints.Length != widths.Length)
            throw new ArgumentException("Glyph arrays differ in length.");
        _index = new Dictionary<int, int>(codepoints.Length);
        _advance = new float[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            _index.TryAdd(codepoints[i], i);
            _advance[i] = advances[i] > 0 ? advances[i] : widths[i];
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
        if (_index.TryGetValue(' ', out int space))
        {
            _index[0x00A0] = space;
            _index['\t'] = space;
        }
    }

    public int Count => _advance.Length;

    /// <summary>The glyph index to draw for <paramref name="codepoint"/>; -1 for an empty font.</summary>
    public int Resolve(int codepoint)
    {
        if (_advance.Length == 0) return -1;
        return _index.TryGetValue(codepoint, out int i) ? i : _fallback;
    }

    /// <summary>Pen advance of a glyph index at the font's base size.</summary>
    public float AdvanceOf(int glyph) => glyph >= 0 ? _advance[glyph] : 0f;

    /// <summary>Whether the codepoint draws nothing (spaces), so no quad is needed.</summary>
    public static bool IsBlank(int codepoint) => codepoint is ' ' or 0x00A0 or '\t';
}
