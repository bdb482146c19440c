using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.UI.Demo;

/// <summary>Shapes drawn in code for the UI demo: white on transparent, so an image's colour tints them.</summary>
internal static class DemoSprites
{
    /// <summary>A rounded rectangle with soft (one-pixel) edges.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, width - radius);
                float cy = Math.Clamp(y + 0.5f, radius, height - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                Put(px, (y * width + x) * 4, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
        return new Sprite(name, width, height, px);
    }

    /// <summary>A disc, optionally a ring of the given thickness.</summary>
    public static Sprite Circle(string name, int size, float ring = 0f)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - d, 0f, 1f);
                if (ring > 0f) a *= Math.Clamp(d - (r - ring), 0f, 1f);
                Put(px, (y * size + x) * 4, a);
            }
        return new Sprite(name, size, size, px);
    }

    private static void Put(byte[] px, int i, float alpha)
    {
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)(alpha * 255f + 0.5f);
    }
}
