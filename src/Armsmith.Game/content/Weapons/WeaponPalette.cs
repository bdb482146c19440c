using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Weapons;

/// <summary>The weapon colours of the art direction, plus a few darker shades for details.</summary>
public static class WeaponPalette
{
    public static readonly Color Gunmetal = Color.FromHex("#3A3F47");
    public static readonly Color Steel = Color.FromHex("#8A949E");
    public static readonly Color Polymer = Color.FromHex("#22252A");
    public static readonly Color Wood = Color.FromHex("#A0673A");
    public static readonly Color Brass = Color.FromHex("#C9A23B");
    public static readonly Color Olive = Color.FromHex("#5B6B3A");

    /// <summary>Holes, slots and bores: darker than any surface.</summary>
    public static readonly Color Hole = Color.FromHex("#121417");

    /// <summary>Rubber butt pads and grip panels.</summary>
    public static readonly Color Rubber = Color.FromHex("#17191C");

    /// <summary>A lens seen edge-on: a cold glint.</summary>
    public static readonly Color Glass = Color.FromHex("#6FB7E0");

    /// <summary>The outline of part pictures and text.</summary>
    public static readonly Color Outline = Color.FromHex("#1B1E23");

    /// <summary>A colour mixed towards black by <paramref name="t"/> (grooves, grain, seams).</summary>
    public static Color Darker(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);
}
