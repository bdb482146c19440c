/*
 * Converts colours channel by channel, optionally scaling alpha before it is clamped.
 */
using Armsmith.Engine.Maths;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;

/// <summary>Our float colours as Raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color From(Color c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    /// <summary>
    /// Clamping first stops the cast wrapping; adding 0.5 rounds to nearest, so 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
