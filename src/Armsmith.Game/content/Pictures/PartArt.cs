using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// The pictures of one weapon part and where it lands on the weapon picture. Both sprites are centred on the
/// part: <see cref="Placed"/> drawn with its centre at <see cref="SlotCentre"/> (in world units, at
/// <see cref="SlotOffset"/> from the weapon picture's centre) at its natural size lands pixel for pixel on the
/// part's silhouette and covers it with its outline. <see cref="Icon"/>'s pixels-per-unit is chosen so that at
/// its natural world size it shows the part as large as <see cref="Placed"/> (to within half a weapon pixel),
/// so a flying icon can simply be scaled back to 1 and swapped for the placed picture on landing.
/// </summary>
public sealed class PartArt
{
    internal PartArt(WeaponPartBlueprint part, Sprite icon, Sprite placed, Vector2 slotCentre, Vector2 slotOffset)
    {
        Part = part;
        Icon = icon;
        Placed = placed;
        SlotCentre = slotCentre;
        SlotOffset = slotOffset;
    }

    public WeaponPartBlueprint Part { get; }

    public int PartIndex => Part.Index;

    /// <summary>2D stacking on the weapon picture: higher layers are drawn over lower ones.</summary>
    public int Layer => Part.Layer;

    /// <summary>The part alone, fitted into a square (tray and wanted-part panel), 3 px dark outline and a faint pale rim.</summary>
    public Sprite Icon { get; }

    /// <summary>The part at the weapon picture's scale with a 3 px outline, for drawing on its slot.</summary>
    public Sprite Placed { get; }

    /// <summary>Centre of the slot in weapon picture pixels (x right, y down from the top-left corner).</summary>
    public Vector2 SlotCentre { get; }

    /// <summary>Centre of the slot in world units from the weapon picture's centre (x right, y up).</summary>
    public Vector2 SlotOffset { get; }
}
