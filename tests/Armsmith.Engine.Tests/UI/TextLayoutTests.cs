/*
 * Checks where TextLayout puts glyphs inside a box and how GlyphTable picks a glyph and its
 * advance. The layout tests parse a string with RichText, lay it out with the made-up HalfWidth
 * metrics, and compare positions worked out by hand, so no font is needed. Y grows upwards, and a
 * glyph's position is given by its left edge and its top.
 */
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;

namespace Armsmith.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character advances half its size; bold ones a little more.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold, float size) => size * (bold ? 0.6f : 0.5f);
        public float AscentRatio => 0.8f;
    }

    /// <summary>
    /// Left, bottom, width and height: the box runs from -100 to 100 across and from -50 to 50
    /// upwards, centred on the origin.
    /// </summary>
    private static readonly UiRect Box = new(-100, -50, 200, 100);

    private static (float Left, float Top) Place(string text, TextAnchor anchor, float size = 20, float spacing = 1f, int glyph = 0)
    {
        var layout = new TextLayout();
        layout.Layout(RichText.Parse(text), size, false, anchor, spacing, Box, new HalfWidth());
        return (layout[glyph].X, layout[glyph].Top);
    }

    /// <summary>
    /// For LowerRight the 40-wide line starts at 100 - 40 = 60, and its 20-high top is at -50 + 20
    /// = -30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 10f)]   // 4 glyphs of 10 = 40 wide, 20 high
    [InlineData(TextAnchor.LowerRight, 60f, -30f)]
    [InlineData(TextAnchor.MiddleLeft, -100f, 10f)]
    public void A_single_line_is_placed_by_its_alignment(TextAnchor anchor, float left, float top)
    {
        var (x, y) = Place("0/5!", anchor);
        Assert.Equal(left, x, 4);
        Assert.Equal(top, y, 4);
    }

    [Fact]
    public void Lines_break_at_newlines_and_align_each_on_their_own()
    {
        var layout = new TextLayout();
        layout.Layout(RichText.Parse("Level\nLost"), 20, false, TextAnchor.MiddleCenter, 1.5f, Box, new HalfWidth());
        // Five letters and four: the newline takes no entry, so index 5 is the L of "Lost".
        Assert.Equal(9, layout.Count);
        // Block: 20 × 1.5 + 20 = 50 high, centred; "Level" 50 wide, "Lost" 40 wide.
        Assert.Equal(-25f, layout[0].X, 4);
        Assert.Equal(25f, layout[0].Top, 4);
        Assert.Equal(-20f, layout[5].X, 4);
        Assert.Equal(-5f, layout[5].Top, 4);
    }

    [Fact]
    public void Characters_of_different_sizes_share_a_baseline_and_bold_uses_bold_advances()
    {
        var layout = new TextLayout();
        layout.Layout(RichText.Parse("x<size=40><b>1</b></size>"), 20, false, TextAnchor.UpperLeft, 1f, Box, new HalfWidth());
        var small = layout[0];
        var big = layout[1];
        // The ascent ratio is 0.8, so the big glyph's baseline is 50 - 32 = 18 and the small one's
        // top must be 18 + 16 = 34.
        Assert.Equal(small.Top - small.Size * 0.8f, big.Top - big.Size * 0.8f, 4);
        Assert.Equal(50f, big.Top, 4); // the big one fills the line's top
        Assert.True(big.Bold);
        Assert.Equal(-100f + 10f, big.X, 4);
    }

    [Fact]
    public void The_no_break_space_takes_the_space_advance_and_missing_glyphs_fall_back_to_the_question_mark()
    {
        // Glyphs: ' ' (advance 7), '?' (advance 9), U+00A0 as fonts load it (no advance, no width), 'x' (advance 0, width 5).
        var table = new GlyphTable(new[] { ' ', '?', 0x00A0, 'x' }, new[] { 7f, 9f, 0f, 0f }, new[] { 0f, 8f, 0f, 5f });
        Assert.Equal(table.Resolve(' '), table.Resolve(0x00A0));
        Assert.Equal(7f, table.AdvanceOf(table.Resolve(0x00A0)));
        // With a zero advance but a real width, the width serves as the advance.
        Assert.Equal(5f, table.AdvanceOf(table.Resolve('x')));
        Assert.Equal(table.Resolve('?'), table.Resolve(0x2713));
        // An empty table has no question mark to fall back to, so -1 reports that nothing can be
        // drawn.
        Assert.Equal(-1, new GlyphTable(Array.Empty<int>(), Array.Empty<float>(), Array.Empty<float>()).Resolve('a'));
    }
}
