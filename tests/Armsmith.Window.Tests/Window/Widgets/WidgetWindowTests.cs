/*
 * Draws the showcase scene into the shared window and judges the captured pixels. Both tests hand
 * their work to the fixture's Run, where they add the standard passes, let the scene settle and
 * only then capture, because the passes must be in place for the UI to be in the picture. The
 * rects, colours and shares come from ShowcaseScene, so the sample points follow its layout. The
 * first test samples single points inside, outside and just beside each edge; the second measures
 * runs of text ink. The passes are disposed when each test's action ends, even if an assertion
 * throws.
 */
using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.EngineScenes;
using static Armsmith.Window.Tests.Support.EngineScenes.ShowcaseScene;

namespace Armsmith.Window.Tests.Window.Widgets;

/// <summary>
/// The UI as it reaches the screen through the standard passes: every widget in its rect and colour, the parts of
/// an image or slider that a fill leaves empty, group alpha, rich-text styles, the no-break space's gap and a
/// world-space bar projected through the main camera.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetWindowTests
{
    private readonly WindowFixture _fx;

    public WidgetWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Turns a share of a rect into a pixel, with (0, 0) the top left. The offset is cut to a whole
    /// number: in a rect 150 wide, a share of 0.05 gives 7. A share of 1 already lies one pixel
    /// outside.
    /// </summary>
    private static (int X, int Y) At((int X, int Y, int W, int H) r, float u, float v) =>
        (r.X + (int)(r.W * u), r.Y + (int)(r.H * v));

    /// <summary>
    /// Looks at brightness alone, so a dark pixel of any hue passes. It shows that a fill has
    /// stopped, not which colour lies behind it.
    /// </summary>
    private static void AssertDark(FrameCapture f, (int X, int Y) p, string what)
    {
        var c = f.Average(p.X, p.Y, 1);
        Assert.True(Pixels.Hsv(c).Value < 0.2f, $"{what} at {p}: expected the dark back, saw {Pixels.Describe(c)}");
    }

    /// <summary>
    /// Reads one pixel rather than an average, because the points lie next to edges where
    /// neighbours would mix in. Any other colour passes.
    /// </summary>
    private static void AssertNot(FrameCapture f, (int X, int Y) p, Color color, string what)
    {
        var c = f.GetPixel(p.X, p.Y);
        Assert.False(Ink.HueOf(color)(c), $"{what} at {p}: expected no {Pixels.Describe(color)}, saw {Pixels.Describe(c)}");
    }

    [SkippableFact]
    public void Every_widget_draws_in_its_rect_and_colour_and_fills_stop_at_their_share()
    {
        _fx.Run(host =>
        {
            using var passes = host.UseStandardPasses();
            var scene = ShowAndSettle(host, 300);
            var f = host.CaptureFrame()!;
            TestScenes.Save(_fx, f, "showcase.png");
            // The shapes below could pass with the wrong font, so the font is checked on its own.
            Assert.False(passes.Ui.Fonts!.UsesFallback, "the UI fell back to the built-in font");

            Pixels.AssertShows(f, At(ImageRect, 0.5f, 0.5f).X, At(ImageRect, 0.5f, 0.5f).Y, Blue, "image");
            Pixels.AssertShows(f, ButtonRect.X + 12, ButtonRect.Y + ButtonRect.H / 2, Magenta, "button");

            // Sliced: the 16-pixel corner keeps its size; stretched, the rounding would reach 50 by 20 pixels in.
            var (sx, sy, sw, sh) = SlicedRect;
            // The centre must be filled too, not just the border pieces.
            Pixels.AssertShows(f, sx + sw / 2, sy + sh / 2, Orange, "sliced panel centre");
            // This is the point that tells slicing from stretching: 18 across and 2 down is past a
            // 16-pixel corner, but a rounding of 50 by 20 would still cut it away.
            Pixels.AssertShows(f, sx + 18, sy + 2, Orange, "sliced panel top edge just past the corner");
            Pixels.AssertShows(f, sx + 2, sy + 18, Orange, "sliced panel left edge just past the corner");
            // A corner of radius 16 has its centre at (16, 16). The pixel at (1, 1) is about 21
            // from it, so it lies outside the curve.
            AssertNot(f, (sx + 1, sy + 1), Orange, "outside the rounded top-left corner");
            AssertNot(f, (sx + sw - 2, sy + sh - 2), Orange, "outside the rounded bottom-right corner");

            // The slider's value fills its quarter of the bar; the image's fill half of its rect.
            Pixels.AssertShows(f, At(SliderRect, 0.05f, 0.5f).X, At(SliderRect, 0.05f, 0.5f).Y, Green, "slider fill");
            // Samples 3% of the width to either side of the end: for a quarter, 0.22 must be green
            // and 0.28 dark. The gap leaves room for rounding and a softened edge.
            Pixels.AssertShows(f, At(SliderRect, SliderShare - 0.03f, 0.5f).X, SliderRect.Y + 15, Green, "slider fill near its end");
            AssertDark(f, At(SliderRect, SliderShare + 0.03f, 0.5f), "slider past its value");
            AssertDark(f, At(SliderRect, 0.95f, 0.5f), "slider end");
            Pixels.AssertShows(f, At(FillRect, 0.05f, 0.5f).X, At(FillRect, 0.05f, 0.5f).Y, Red, "image fill");
            Pixels.AssertShows(f, At(FillRect, ImageFill - 0.03f, 0.5f).X, At(FillRect, 0.5f, 0.5f).Y, Red, "image fill near its end");
            AssertDark(f, At(FillRect, ImageFill + 0.03f, 0.5f), "image past its fill");
            AssertDark(f, At(FillRect, 0.95f, 0.5f), "image end");

            // White at half alpha over black: mid grey.
            var g = f.Average(GroupRect.X + GroupRect.W / 2, GroupRect.Y + GroupRect.H / 2, 3);
            // Each channel is checked by itself, so a tint fails even when the overall brightness
            // is right.
            foreach (float channel in new[] { g.R, g.G, g.B })
                Assert.InRange(channel, GroupAlpha - 0.06f, GroupAlpha + 0.06f);

            // The world-space bar: filled three quarters from its left, seen through the camera.
            var left = HealthBarCentre - new Vector3(HealthBarWidth / 2f, 0f, 0f);
            var (fx, fy) = TestScenes.PixelOf(scene.Camera, f, left + new Vector3(HealthBarWidth * 0.3f, 0f, 0f));
            Pixels.AssertShows(f, fx, fy, Red, "health bar fill");
            var (ex, ey) = TestScenes.PixelOf(scene.Camera, f, left + new Vector3(HealthBarWidth * 0.9f, 0f, 0f));
            AssertDark(f, (ex, ey), "health bar past its fill");
            var (ox, oy) = TestScenes.PixelOf(scene.Camera, f, left + new Vector3(HealthBarWidth * 1.1f, 0f, 0f));
            AssertNot(f, (ox, oy), Red, "beside the health bar");
            // Not being red would also hold for the bar's dark back; a bright pixel proves that
            // the bar has ended here.
            Assert.True(Pixels.Hsv(f.GetPixel(ox, oy)).Value > 0.5f, "beside the health bar is sky");
        });
    }

    [SkippableFact]
    public void Rich_text_styles_show_and_a_no_break_space_leaves_the_gap_of_a_space()
    {
        _fx.Run(host =>
        {
            using var passes = host.UseStandardPasses();
            ShowAndSettle(host, 301);
            var f = host.CaptureFrame()!;

            // "<b>HH</b>   HH   <color>HH</color>   <size=56>HH</size>": four words apart.
            var words = Ink.Segments(f, RichRect, Ink.IsTextFill, minGap: 14);
            Assert.True(words.Count == 4, $"expected four words, found {words.Count}: {string.Join(", ", words)}");
            (int X, int Y, int W, int H) Word(int i) => (words[i].Start, RichRect.Y, words[i].End - words[i].Start + 1, RichRect.H);
            // IsTextFill accepts coloured letters as well, so low saturation is what separates
            // white from the green word.
            var white = (Func<Color, bool>)(c => Ink.IsTextFill(c) && Pixels.Hsv(c).Saturation < 0.25f);
            var green = Ink.HueOf(TextGreen);

            // Both words have the same letters, so more inked pixels can only come from heavier
            // strokes.
            int bold = Ink.Count(f, Word(0), white), regular = Ink.Count(f, Word(1), white);
            Assert.True(bold > regular * 1.2f, $"bold strokes cover {bold} pixels, regular {regular}");
            Assert.True(Ink.Count(f, Word(2), green) > regular * 0.7f, "the colour tag's word is green");
            // The tag must colour its own word completely and leave its neighbour alone.
            Assert.Equal(0, Ink.Count(f, Word(1), green));
            Assert.Equal(0, Ink.Count(f, Word(2), white));
            int small = Ink.Height(f, Word(1), Ink.IsTextFill), big = Ink.Height(f, Word(3), Ink.IsTextFill);
            Assert.True(big > small * 1.4f, $"the size tag's word stands {big} pixels, regular {small}");

            int noBreak = Ink.Width(f, NoBreakRect, Ink.IsTextFill);
            int space = Ink.Width(f, SpaceRect, Ink.IsTextFill);
            int none = Ink.Width(f, NoSpaceRect, Ink.IsTextFill);
            Assert.True(Math.Abs(noBreak - space) <= 2, $"\"x1 234\" is {noBreak} pixels wide with a no-break space, {space} with a space");
            Assert.True(noBreak >= none + 0.2f * TextSize, $"with the no-break space {noBreak} pixels, without {none}");
            int gap = Ink.WidestGap(Ink.Segments(f, NoBreakRect, Ink.IsTextFill, minGap: 0));
            Assert.True(gap >= 0.2f * TextSize, $"the widest gap in \"x1 234\" is {gap} pixels");
        });
    }
}
