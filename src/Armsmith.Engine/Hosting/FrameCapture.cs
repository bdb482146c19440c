using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;

namespace Armsmith.Engine.Hosting;

/// <summary>A captured picture: RGBA bytes, top row first.</summary>
public sealed class FrameCapture
{
    public FrameCapture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>The mean colour of a square of pixels around (x, y) from the top, clipped to the picture.</summary>
    public Color Average(int x, int y, int radius)
    {
        float r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        for (int yy = Math.Max(0, y - radius); yy <= Math.Min(Height - 1, y + radius); yy++)
            for (int xx = Math.Max(0, x - radius); xx <= Math.Min(Width - 1, x + radius); xx++)
            {
                int i = (yy * Width + xx) * 4;
                r += Rgba[i]; g += Rgba[i + 1]; b += Rgba[i + 2]; a += Rgba[i + 3];
                n++;
            }
        if (n == 0) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        return new Color(r / n / 255f, g / n / 255f, b / n / 255f, a / n / 255f);
    }

    public void SavePng(string path) => PngWriter.Save(path, Width, Height, Rgba);
}
