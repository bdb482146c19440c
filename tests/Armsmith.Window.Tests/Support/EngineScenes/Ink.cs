using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>
/// Reads drawn text and shapes back out of a capture: which pixels in a rect are "ink" by a test of their colour,
/// which columns hold ink, the runs of inked columns and how tall the ink stands. Rects are (x, y from the top,
/// width, height) and are clipped to the capture.
/// </summary>
internal static class Ink
{
    /// <summary>Text fill on the grey text panel: white, or clearly coloured (the dark outline and the panel are not).</summary>
    public static bool IsTextFill(Color c)
    {
        var (_, s, v) = Pixels.Hsv(c);
        return (v > 0.8f && s < 0.25f) || (s > 0.4f && v > 0.35f);
    }

    /// <summary>A strongly coloured pixel near the hue of <paramref name="color"/>.</summary>
    public static Func<Color, bool> HueOf(Color color)
    {
        float hue = Pixels.Hsv(color).Hue;
        return c =>
        {
            var (h, s, v) = Pixels.Hsv(c);
            return s > 0.45f && v > 0.15f && Pixels.HueDistance(h, hue) < 22f;
        };
    }

    public static int Count(FrameCapture f, (int X, int Y, int W, int H) r, Func<Color, bool> test)
    {
        int n = 0;
        var (x0, y0, x1, y1) = Clip(f, r);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(f.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Runs of columns holding ink, merged across gaps narrower than <paramref name="minGap"/> columns.</summary>
    public static List<(int Start, int End)> Segments(FrameCapture f, (int X, int Y, int W, int H) r, Func<Color, bool> test, int minGap)
    {
        var (x0, y0, x1, y1) = Clip(f, r);
        var runs = new List<(int Start, int End)>();
        for (int x = x0; x < x1; x++)
        {
            bool inked = false;
            for (int y = y0; y < y1 && !inked; y++) inked = test(f.GetPixel(x, y));
            if (!inked) continue;
            if (runs.Count > 0 && x - runs[^1].End <= minGap) runs[^1] = (runs[^1].Start, x);
            else runs.Add((x, x));
        }
        return runs;
    }

    /// <summary>The widest stretch of empty columns between the first and the last inked column.</summary>
    public static int WidestGap(List<(int Start, int End)> runs)
    {
        int widest = 0;
        for (int i = 1; i < runs.Count; i++) widest = Math.Max(widest, runs[i].Start - runs[i - 1].End - 1);
        return widest;
    }

    /// <summary>Rows from the first to the last that hold ink (0 when none does).</summary>
    public static int Height(FrameCapture f, (int X, int Y, int W, int H) r, Func<Color, bool> test)
    {
        var (top, bottom) = RowSpan(f, r, test);
        return top < 0 ? 0 : bottom - top + 1;
    }

    /// <summary>Columns from the first to the last that hold ink (0 when none does).</summary>
    public static int Width(FrameCapture f, (int X, int Y, int W, int H) r, Func<Color, bool> test)
    {
        var runs = Segments(f, r, test, int.MaxValue);
        return runs.Count == 0 ? 0 : runs[^1].End - runs[0].Start + 1;
    }

    private static (int Top, int Bottom) RowSpan(FrameCapture f, (int X, int Y, int W, int H) r, Func<Color, bool> test)
    {
        var (x0, y0, x1, y1) = Clip(f, r);
        int top = -1, bottom = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(f.GetPixel(x, y)))
                {
                    if (top < 0) top = y;
                    bottom = y;
                    break;
                }
        return (top, bottom);
    }

    private static (int X0, int Y0, int X1, int Y1) Clip(FrameCapture f, (int X, int Y, int W, int H) r) =>
        (Math.Max(0, r.X), Math.Max(0, r.Y), Math.Min(f.Width, r.X + r.W), Math.Min(f.Height, r.Y + r.H));
}
