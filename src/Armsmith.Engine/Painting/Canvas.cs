using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting.Shapes;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Painting;

/// <summary>
/// A software picture: RGBA bytes, top row first, straight (not premultiplied) alpha. Every drawing call
/// composites source-over. Meant for building pictures at content time, not for per-frame work.
/// Coordinates are pixels, x right, y down; see <see cref="Shape"/> for sampling and anti-aliasing.
/// </summary>
public sealed class Canvas
{
    /// <summary>A transparent canvas. Sizes below one pixel are raised to one.</summary>
    public Canvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel bytes, RGBA, top row first; callers may read and write them.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>The alpha byte at a pixel; 0 outside the canvas.</summary>
    public byte AlphaAt(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[(y * Width + x) * 4 + 3] : (byte)0;

    /// <summary>Replaces every pixel with <paramref name="colour"/> (no blending).</summary>
    public void Clear(Color colour)
    {
        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B), a = ToByte(colour.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/>, its alpha scaled by <paramref name="opacity"/>.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float cx = x + 0.5f;
                float coverage = 0.5f - shape.Distance(cx, cy);
                if (coverage <= 0f) continue;
                if (coverage > 1f) coverage = 1f;
                Color c = paint.At(cx, cy);
                Blend((y * Width + x) * 4, c.R, c.G, c.B, c.A * coverage * opacity);
            }
        }
    }

    public void FillRect(float x, float y, float width, float height, Paint paint, float opacity = 1f) =>
        Fill(Shape.Rect(x, y, width, height), paint, opacity);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint, float opacity = 1f) =>
        Fill(Shape.RoundedRect(x, y, width, height, radius), paint, opacity);

    public void FillCircle(Vector2 centre, float radius, Paint paint, float opacity = 1f) =>
        Fill(Shape.Circle(centre, radius), paint, opacity);

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Paint paint, float opacity = 1f) =>
        Fill(Shape.Ellipse(centre, radiusX, radiusY), paint, opacity);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, float opacity = 1f) =>
        Fill(Shape.Polygon(points), paint, opacity);

    /// <summary>A straight stroke with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Paint paint, float opacity = 1f) =>
        Fill(Shape.Line(a, b, width), paint, opacity);

    /// <summary>Composites <paramref name="source"/> over this canvas with its top-left corner at (x, y).</summary>
    public void Draw(Canvas source, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                int si = (sy * source.Width + sx) * 4;
                byte sa = source.Pixels[si + 3];
                if (sa == 0) continue;
                byte[] s = source.Pixels;
                Blend((dy * Width + dx) * 4, s[si] / 255f, s[si + 1] / 255f, s[si + 2] / 255f, sa / 255f * opacity);
            }
        }
    }

    /// <summary>Multiplies every pixel's RGBA by <paramref name="tint"/> (a white tint with alpha a is an alpha multiply).</summary>
    public void Tint(Color tint)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = ToByte(Pixels[i] / 255f * tint.R);
            Pixels[i + 1] = ToByte(Pixels[i + 1] / 255f * tint.G);
            Pixels[i + 2] = ToByte(Pixels[i + 2] / 255f * tint.B);
            Pixels[i + 3] = ToByte(Pixels[i + 3] / 255f * tint.A);
        }
    }

    public void MultiplyAlpha(float factor) => Tint(new Color(1f, 1f, 1f, factor));

    /// <summary>Gives every pixel <paramref name="colour"/>'s RGB and multiplies its alpha by the colour's alpha: a flat silhouette.</summary>
    public void Recolor(Color colour)
    {
        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = ToByte(Pixels[i + 3] / 255f * colour.A);
        }
    }

    /// <summary>
    /// Puts an outline of <paramref name="colour"/> under the picture: the alpha grown outward by
    /// <paramref name="radius"/> pixels (anti-aliased), composited beneath what is already there.
    /// </summary>
    public void AddOutline(float radius, Color colour)
    {
        float[] grown = GrowAlpha(radius);
        for (int p = 0, i = 0; p < grown.Length; p++, i += 4)
        {
            float oa = grown[p] * colour.A;
            if (oa <= 0f) continue;
            float sa = Pixels[i + 3] / 255f;
            if (sa >= 1f) continue;
            // Source (the picture) over destination (the outline colour).
            float outA = sa + oa * (1f - sa);
            float k = oa * (1f - sa);
            Pixels[i] = ToByte((Pixels[i] / 255f * sa + colour.R * k) / outA);
            Pixels[i + 1] = ToByte((Pixels[i + 1] / 255f * sa + colour.G * k) / outA);
            Pixels[i + 2] = ToByte((Pixels[i + 2] / 255f * sa + colour.B * k) / outA);
            Pixels[i + 3] = ToByte(outA);
        }
    }

    /// <summary>
    /// A new canvas holding only the ring that <see cref="AddOutline"/> would add: the grown alpha outside
    /// this picture's own alpha, in <paramref name="colour"/>.
    /// </summary>
    public Canvas OutlineRing(float radius, Color colour)
    {
        float[] grown = GrowAlpha(radius);
        var ring = new Canvas(Width, Height);
        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B);
        for (int p = 0, i = 0; p < grown.Length; p++, i += 4)
        {
            float a = grown[p] * (1f - Pixels[i + 3] / 255f) * colour.A;
            if (a <= 0f) continue;
            ring.Pixels[i] = r;
            ring.Pixels[i + 1] = g;
            ring.Pixels[i + 2] = b;
            ring.Pixels[i + 3] = ToByte(a);
        }
        return ring;
    }

    /// <summary>The picture as a sprite; the sprite takes a copy of the bytes.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f) =>
        new(name, Width, Height, (byte[])Pixels.Clone(), pixelsPerUnit);

    /// <summary>
    /// Alpha dilated by <paramref name="radius"/>: each pixel takes max over sources q of clamp(radius + a(q) − |p − q|, 0, 1),
    /// treating a partial alpha as an edge that far inside the pixel. Fully enclosed opaque pixels are skipped:
    /// an edge pixel between them and any outside point is always nearer.
    /// </summary>
    private float[] GrowAlpha(float radius)
    {
        radius = MathF.Max(0f, radius);
        int reach = (int)MathF.Ceiling(radius + 1f);
        var offsets = new List<(int Dx, int Dy, float Dist)>();
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < radius + 1f) offsets.Add((dx, dy, d));
            }

        var grown = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                byte a8 = Pixels[(y * Width + x) * 4 + 3];
                if (a8 == 0) continue;
                if (a8 == 255 && Enclosed(x, y)) { grown[y * Width + x] = 1f; continue; }
                float a = a8 / 255f;
                foreach (var (dx, dy, dist) in offsets)
                {
                    int qx = x + dx, qy = y + dy;
                    if ((uint)qx >= (uint)Width || (uint)qy >= (uint)Height) continue;
                    float v = radius + a - dist;
                    if (v <= 0f) continue;
                    if (v > 1f) v = 1f;
                    int q = qy * Width + qx;
                    if (v > grown[q]) grown[q] = v;
                }
            }
        return grown;
    }

    private bool Enclosed(int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (AlphaAt(x + dx, y + dy) != 255) return false;
        return true;
    }

    /// <summary>Straight-alpha source-over of one colour onto pixel byte index <paramref name="i"/>.</summary>
    private void Blend(int i, float r, float g, float b, float a)
    {
        if (a <= 0f) return;
        if (a >= 1f)
        {
            Pixels[i] = ToByte(r);
            Pixels[i + 1] = ToByte(g);
            Pixels[i + 2] = ToByte(b);
            Pixels[i + 3] = 255;
            return;
        }
        float da = Pixels[i + 3] / 255f;
        float outA = a + da * (1f - a);
        float k = da * (1f - a);
        Pixels[i] = ToByte((r * a + Pixels[i] / 255f * k) / outA);
        Pixels[i + 1] = ToByte((g * a + Pixels[i + 1] / 255f * k) / outA);
        Pixels[i + 2] = ToByte((b * a + Pixels[i + 2] / 255f * k) / outA);
        Pixels[i + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
