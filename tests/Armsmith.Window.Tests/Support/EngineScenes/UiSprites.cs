using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>White-on-clear shapes for UI images, so an image's colour tints them.</summary>
internal static class UiSprites
{
    /// <summary>A rounded rectangle with a hard edge: a pixel is either inside (opaque) or outside (clear).</summary>
    public static Sprite RoundedRect(int width, int height, float radius)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, width - radius);
                float cy = Math.Clamp(y + 0.5f, radius, height - radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                int i = (y * width + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = dx * dx + dy * dy <= radius * radius ? (byte)255 : (byte)0;
            }
        return new Sprite("rounded", width, height, px);
    }
}
