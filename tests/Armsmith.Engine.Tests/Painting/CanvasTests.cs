/*
 * Paints small canvases and reads single pixels back to check shape coverage, outlines,
 * compositing, gradients and recolouring. The Pixels array holds four bytes per pixel, red first
 * and alpha last, row by row, so a test finds a channel at (y * width + x) * 4 plus its offset.
 * Colour is stored with straight alpha, not multiplied by it.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Painting.Shapes;

namespace Armsmith.Engine.Tests.Painting;

public class CanvasTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Dark = Color.FromHex("#1B1E23");

    public static TheoryData<string, int, int, int> Coverage => new()
    {
        // shape, x, y, expected alpha (-1: strictly between 0 and 255)
        { "rect", 10, 10, 255 },         // first pixel inside [10, 20)
        { "rect", 19, 19, 255 },         // last pixel inside
        { "rect", 20, 15, 0 },           // right edge is exclusive
        { "rect", 9, 15, 0 },
        { "halfRect", 20, 15, 128 },     // right edge at 20.5 covers half of pixel 20
        { "circle", 16, 16, 255 },
        { "circle", 23, 16, -1 },        // edge pixel: partial coverage
        { "circle", 25, 16, 0 },
        { "triangleCw", 16, 20, 255 },
        { "triangleCw", 2, 2, 0 },
        { "triangleCcw", 16, 20, 255 },  // winding must not flip inside and outside
        { "triangleCcw", 2, 2, 0 },
        { "ring", 16, 16, 0 },           // a stroked circle is hollow
        { "ring", 16, 8, 255 },
        { "line", 16, 16, 255 },
        { "line", 16, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Shapes_cover_pixels_by_their_centres(string shape, int x, int y, int alpha)
    {
        var canvas = new Canvas(32, 32);
        // The sizes put the tested pixels clearly on one side. The circle's edge at 23.75 cuts
        // pixel 23, the ring covers radii 6.5 to 9.5, and the line covers y from 14.5 to 18.5.
        Shape s = shape switch
        {
            "rect" => Shape.Rect(10, 10, 10, 10),
            "halfRect" => Shape.Rect(10, 10, 10.5f, 10),
            "circle" => Shape.Circle(new Vector2(16, 16), 7.75f),
            "triangleCw" => Shape.Polygon(new Vector2[] { new(16, 4), new(28, 28), new(4, 28) }),
            "triangleCcw" => Shape.Polygon(new Vector2[] { new(16, 4), new(4, 28), new(28, 28) }),
            "ring" => Shape.Circle(new Vector2(16, 16), 8f).Stroked(3f),
            "line" => Shape.Line(new Vector2(4, 16.5f), new Vector2(28, 16.5f), 4f),
            _ => throw new ArgumentException(shape),
        };
        canvas.Fill(s, Red);

        byte a = canvas.AlphaAt(x, y);
        if (alpha < 0) Assert.InRange(a, (byte)1, (byte)254);
        else Assert.Equal(alpha, (int)a);
    }

    /// <summary>
    /// The square ends at x = 20, so a 3 px outline fills pixels 20, 21 and 22. The expected 0x1B
    /// is the red byte of the outline colour, and -1 skips the colour check where nothing is
    /// painted.
    /// </summary>
    [Theory]
    [InlineData(19, 255, 255)] // inside stays the picture
    [InlineData(20, 255, 0x1B)] // first ring pixel
    [InlineData(22, 255, 0x1B)] // third ring pixel: a 3 px outline
    [InlineData(23, 0, -1)]     // beyond the ring
    public void Outline_goes_under_the_picture_and_is_as_wide_as_asked(int x, int alpha, int red)
    {
        var canvas = new Canvas(40, 40);
        canvas.FillRect(10, 10, 10, 10, Color.White);
        canvas.AddOutline(3f, Dark);

        Assert.Equal(alpha, (int)canvas.AlphaAt(x, 15));
        if (red >= 0) Assert.Equal(red, (int)canvas.Pixels[(15 * 40 + x) * 4]);
    }

    [Fact]
    public void Outline_ring_holds_only_the_band_outside_the_picture()
    {
        var canvas = new Canvas(40, 40);
        canvas.FillRect(10, 10, 10, 10, Color.White);
        // The ring comes back as a canvas of its own, with pixels 20 and 21 filled to the right of
        // the square.
        Canvas ring = canvas.OutlineRing(2f, Dark);

        Assert.Equal(0, ring.AlphaAt(15, 15));
        Assert.Equal(255, ring.AlphaAt(21, 15));
        Assert.Equal(0, ring.AlphaAt(22, 15));
        Assert.Equal(255, canvas.AlphaAt(15, 15)); // the source is left alone
    }

    /// <summary>
    /// For half blue the alpha is 0.5 + 0.5 * 0.5 = 0.75, or 191; red is 0.5 / 0.75, or 170, and
    /// blue 0.25 / 0.75, or 85.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Composites => new()
    {
        // destination, expected RGBA after half-transparent red goes over it
        { "opaque blue", new byte[] { 0, 0, 255, 255 }, new byte[] { 128, 0, 128, 255 } },
        { "transparent", new byte[] { 0, 0, 0, 0 }, new byte[] { 255, 0, 0, 128 } },
        { "half blue", new byte[] { 0, 0, 255, 128 }, new byte[] { 170, 0, 85, 191 } },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Source_over_keeps_straight_alpha(string _, byte[] destination, byte[] expected)
    {
        var canvas = new Canvas(1, 1);
        destination.CopyTo(canvas.Pixels, 0);
        canvas.FillRect(0, 0, 1, 1, Red.WithAlpha(0.5f));

        // One step of tolerance allows for rounding. The bounds are computed as int, so 0 - 1 is
        // -1 and does not wrap.
        for (int c = 0; c < 4; c++)
            Assert.InRange(canvas.Pixels[c], expected[c] - 1, expected[c] + 1);
    }

    [Fact]
    public void Drawing_a_canvas_composites_it_at_an_offset_and_clips()
    {
        var top = new Canvas(4, 4);
        top.Clear(Red.WithAlpha(0.5f));
        var canvas = new Canvas(6, 6);
        canvas.Clear(new Color(0, 0, 1));
        // Of the 4 x 4 source just the 2 x 2 corner fits; the rest falls outside and must be
        // dropped without an error.
        canvas.Draw(top, 4, 4);

        Assert.Equal(new Color(0, 0, 1), canvas.GetPixel(3, 3));
        Assert.InRange(canvas.Pixels[(5 * 6 + 5) * 4], 127, 129);
    }

    [Fact]
    public void Gradient_runs_between_its_points_and_clamps_beyond()
    {
        var canvas = new Canvas(20, 1);
        canvas.FillRect(0, 0, 20, 1, Paint.Linear(new Vector2(0, 0), Color.Black, new Vector2(10, 0), Color.White));

        Assert.InRange(canvas.Pixels[4 * 4], 113, 117); // t = 0.45 at the pixel centre 4.5
        // Pixel 15 lies past the end point at x = 10, so it keeps the end colour.
        Assert.Equal(255, canvas.Pixels[15 * 4]);
    }

    [Fact]
    public void Tint_and_recolour_change_colour_and_alpha()
    {
        var canvas = new Canvas(1, 1);
        canvas.Clear(new Color(1, 1, 1, 1));
        canvas.MultiplyAlpha(0.5f);
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, canvas.Pixels);

        // Recolor replaces the colour but multiplies the alpha already there: 128 * 0.5 = 64.
        canvas.Recolor(Red.WithAlpha(0.5f));
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, canvas.Pixels);
    }
}
