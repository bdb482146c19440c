using Raylib_cs;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A loaded Raylib font with its glyph data copied into managed arrays, so drawing reads no native memory per glyph.
/// Must be created and disposed on the thread that owns the window.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly bool _owned;
    private Font _font;

    /// <param name="extraAdvance">Pen space added after every glyph, at the base size (Raylib's built-in font needs 1).</param>
    public FontFace(Font font, bool owned, float extraAdvance = 0f)
    {
        _font = font;
        _owned = owned;
        ExtraAdvance = extraAdvance;
        int n = Math.Max(0, font.GlyphCount);
        Recs = new Rectangle[n];
        OffsetX = new float[n];
        OffsetY = new float[n];
        var codepoints = new int[n];
        var advances = new float[n];
        var widths = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            Recs[i] = font.Recs[i];
            OffsetX[i] = g.OffsetX;
            OffsetY[i] = g.OffsetY;
            codepoints[i] = g.Value;
            advances[i] = g.AdvanceX;
            widths[i] = font.Recs[i].Width;
        }
        Table = new GlyphTable(codepoints, advances, widths);
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        // 'H' stands on the baseline: its bottom gives the ascent as a share of the line.
        int h = Table.Resolve('H');
        AscentRatio = h >= 0 && n > 0 ? Math.Clamp((OffsetY[h] + Recs[h].Height) / BaseSize, 0.5f, 1f) : 0.8f;
    }

    public GlyphTable Table { get; }
    public Rectangle[] Recs { get; }
    public float[] OffsetX { get; }
    public float[] OffsetY { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public float ExtraAdvance { get; }
    public float AscentRatio { get; }
    public Texture2D Texture => _font.Texture;

    /// <summary>The Raylib font itself, for drawing whole strings (the pause menu).</summary>
    public Font Font => _font;

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
