using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Support.Demo;

/// <summary>Pictures drawn in code for the demo scene.</summary>
public static class DemoPictures
{
    /// <summary>A yellow diamond road sign with a dark border and an arrow pointing right, on a clear background.</summary>
    public static Sprite RoadSign(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Diamond: |dx| + |dy| within the half size; the border is the outer band.
                float d = (MathF.Abs(x - c) + MathF.Abs(y - c)) / c;
                (byte r, byte g, byte b, byte a) col = d > 1f ? ((byte)0, (byte)0, (byte)0, (byte)0)
                    : d > 0.86f ? ((byte)27, (byte)30, (byte)35, (byte)255)
                    : ((byte)245, (byte)196, (byte)36, (byte)255);
                // An arrow pointing right (+x of the picture), so mirroring is easy to see.
                float u = (x - c) / c, v = (y - c) / c;
                bool shaft = u > -0.4f && u < 0.1f && MathF.Abs(v) < 0.1f;
                bool tip = u >= 0.1f && u < 0.45f && MathF.Abs(v) < 0.3f * (0.45f - u) / 0.35f;
                if (d <= 0.86f && (shaft || tip)) col = (27, 30, 35, 255);
                int i = (y * size + x) * 4;
                px[i] = col.r; px[i + 1] = col.g; px[i + 2] = col.b; px[i + 3] = col.a;
            }
        return new Sprite("Road sign", size, size, px, pixelsPerUnit: size / 0.8f);
    }
}
