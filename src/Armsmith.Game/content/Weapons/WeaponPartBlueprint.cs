using System.Numerics;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// One part of a weapon: its solids placed where they sit in the assembled weapon. The slot of the part is
/// <see cref="SlotPosition"/>; a part model built around that point (solids at <see cref="LocalCentre"/>)
/// lands exactly in place when put on its slot. Immutable.
/// </summary>
public sealed class WeaponPartBlueprint
{
    public WeaponPartBlueprint(int index, string name, int layer, IReadOnlyList<PartPrimitive> primitives, Vector3? firePosition = null)
    {
        if (primitives.Count == 0) throw new ArgumentException($"Part '{name}' has no primitives.");
        Index = index;
        Name = name;
        Layer = layer;
        Primitives = primitives;
        FirePosition = firePosition;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (PartPrimitive p in primitives)
        {
            min = Vector3.Min(min, p.Min);
            max = Vector3.Max(max, p.Max);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>The shared part index (see <see cref="PartIndex"/>).</summary>
    public int Index { get; }

    /// <summary>A short lower-case name for logs and file names ("barrel", "drum magazine").</summary>
    public string Name { get; }

    /// <summary>Stacking in the assembled side view: higher layers are drawn over lower ones.</summary>
    public int Layer { get; }

    /// <summary>The solids in paint order (later ones over earlier ones in the side view).</summary>
    public IReadOnlyList<PartPrimitive> Primitives { get; }

    /// <summary>The muzzle point in weapon space, where shots leave; set on barrel parts only.</summary>
    public Vector3? FirePosition { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>Where the part sits in the weapon: the centre of its bounds, in weapon space.</summary>
    public Vector3 SlotPosition => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>A weapon-space point relative to the slot: the position of a solid inside the part's own model.</summary>
    public Vector3 LocalCentre(PartPrimitive primitive) => primitive.Centre - SlotPosition;

    public override string ToString() => $"part {Index} '{Name}'";
}
