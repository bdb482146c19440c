using System.Numerics;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// Maps weapon space to picture pixels for the side view: x to the right, y up on screen (down in pixels),
/// z dropped. pixel = (x·scale + offsetX, −y·scale + offsetY).
/// </summary>
internal readonly record struct SideProjection(float Scale, float OffsetX, float OffsetY)
{
    public Vector2 ToPixel(float x, float y) => new(x * Scale + OffsetX, -y * Scale + OffsetY);

    public Vector2 ToPixel(Vector2 p) => ToPixel(p.X, p.Y);

    /// <summary>The projection that puts the weapon-space box [min, max] (x, y) centred in a width × height picture.</summary>
    public static SideProjection Centred(Vector2 min, Vector2 max, float scale, float width, float height)
    {
        Vector2 size = (max - min) * scale;
        float ox = (width - size.X) * 0.5f - min.X * scale;
        float oy = (height - size.Y) * 0.5f + max.Y * scale;
        return new SideProjection(scale, ox, oy);
    }

    /// <summary>The same mapping into a picture whose top-left corner sits at (dx, dy) of this one's.</summary>
    public SideProjection Shifted(float dx, float dy) => new(Scale, OffsetX - dx, OffsetY - dy);
}
