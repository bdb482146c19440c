using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;

namespace Armsmith.Window.Tests.Shooter;

/// <summary>
/// What one object adds to a picture: the pixels of a region that differ between a frame drawn with the object and
/// one drawn right after without it. The rest of the street moves a little between the two frames (figures sway,
/// lights flash), so a pixel counts only when its colour moved clearly.
/// </summary>
internal sealed class Silhouette
{
    /// <summary>Sum of the three channels' change (0..3) that counts a pixel as the object's.</summary>
    public const float DefaultThreshold = 0.25f;

    private readonly FrameCapture _with;
    private readonly bool[] _mask;

    /// <summary>The frame drawn without the object.</summary>
    public FrameCapture Without { get; private init; } = null!;

    private Silhouette(FrameCapture with, (int X, int Y, int W, int H) region, bool[] mask, int count)
    {
        _with = with;
        Region = region;
        _mask = mask;
        Count = count;
    }

    public (int X, int Y, int W, int H) Region { get; }

    /// <summary>How many pixels the object covers.</summary>
    public int Count { get; }

    public static Silhouette Of(FrameCapture with, FrameCapture without, (int X, int Y, int W, int H) region, float threshold = DefaultThreshold)
    {
        int x0 = Math.Max(0, region.X), y0 = Math.Max(0, region.Y);
        int x1 = Math.Min(with.Width, region.X + region.W), y1 = Math.Min(with.Height, region.Y + region.H);
        var clipped = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        var mask = new bool[clipped.Item3 * clipped.Item4];
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color a = with.GetPixel(x, y), b = without.GetPixel(x, y);
                if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < threshold) continue;
                mask[(y - y0) * clipped.Item3 + (x - x0)] = true;
                count++;
            }
        return new Silhouette(with, clipped, mask, count) { Without = without };
    }

    public bool Covers(int x, int y)
    {
        int lx = x - Region.X, ly = y - Region.Y;
        return lx >= 0 && ly >= 0 && lx < Region.W && ly < Region.H && _mask[ly * Region.W + lx];
    }

    /// <summary>Rows from the top-most to the bottom-most covered pixel, ignoring rows with fewer than <paramref name="minPixels"/> (stray specks).</summary>
    public (int Top, int Bottom) Rows(int minPixels = 2)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < Region.H; y++)
        {
            int n = 0;
            for (int x = 0; x < Region.W; x++) if (_mask[y * Region.W + x]) n++;
            if (n < minPixels) continue;
            if (top < 0) top = y + Region.Y;
            bottom = y + Region.Y;
        }
        return (top, bottom);
    }

    public int Height(int minPixels = 2)
    {
        var (top, bottom) = Rows(minPixels);
        return top < 0 ? 0 : bottom - top + 1;
    }

    public int Width(int minPixels = 2)
    {
        int left = -1, right = -1;
        for (int x = 0; x < Region.W; x++)
        {
            int n = 0;
            for (int y = 0; y < Region.H; y++) if (_mask[y * Region.W + x]) n++;
            if (n < minPixels) continue;
            if (left < 0) left = x;
            right = x;
        }
        return left < 0 ? 0 : right - left + 1;
    }

    /// <summary>The lowest row (largest y) of a covered pixel whose colour in the drawn frame passes <paramref name="test"/>; −1 when none.</summary>
    public int LowestRowWhere(Func<Color, bool> test)
    {
        for (int y = Region.H - 1; y >= 0; y--)
            for (int x = 0; x < Region.W; x++)
                if (_mask[y * Region.W + x] && test(_with.GetPixel(x + Region.X, y + Region.Y))) return y + Region.Y;
        return -1;
    }

    /// <summary>Covered pixels whose colour in the drawn frame passes <paramref name="test"/>.</summary>
    public int CountWhere(Func<Color, bool> test)
    {
        int n = 0;
        for (int y = 0; y < Region.H; y++)
            for (int x = 0; x < Region.W; x++)
                if (_mask[y * Region.W + x] && test(_with.GetPixel(x + Region.X, y + Region.Y))) n++;
        return n;
    }
}
