using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;

namespace Armsmith.Window.Tests.Support;

/// <summary>Colour checks for captured frames: lighting scales a colour, so hue and saturation carry its identity.</summary>
internal static class Pixels
{
    public static (float Hue, float Saturation, float Value) Hsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        float h = d < 1e-5f ? 0f
            : max == c.R ? 60f * ((c.G - c.B) / d % 6f)
            : max == c.G ? 60f * ((c.B - c.R) / d + 2f)
            : 60f * ((c.R - c.G) / d + 4f);
        if (h < 0) h += 360f;
        return (h, max > 0 ? d / max : 0f, max);
    }

    public static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Asserts that the pixels around (x, y from the top) show <paramref name="expected"/>'s hue, strongly.</summary>
    public static void AssertShows(FrameCapture frame, int x, int y, Color expected, string what)
    {
        var seen = frame.Average(x, y, 2);
        var (hs, ss, vs) = Hsv(seen);
        var (he, _, _) = Hsv(expected);
        Assert.True(HueDistance(hs, he) < 22f && ss > 0.45f && vs > 0.12f,
            $"{what} at ({x}, {y}): expected hue {he:F0}, saw {Describe(seen)} (hue {hs:F0}, saturation {ss:F2}, value {vs:F2})");
    }

    public static string Describe(Color c) => $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";
}
