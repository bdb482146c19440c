using System.Numerics;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// A whole weapon's shape, made by its <see cref="WeaponDefinition"/>: its parts in slot order (the order in which the craft level asks for them).
/// The same blueprint drives the 3D model and the side-view pictures, so both look alike. Immutable.
/// </summary>
public sealed class WeaponBlueprint
{
    public WeaponBlueprint(int index, WeaponType type, string name, IReadOnlyList<WeaponPartBlueprint> parts)
    {
        Index = index;
        Type = type;
        Name = name;
        Parts = parts;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (WeaponPartBlueprint p in parts)
        {
            min = Vector3.Min(min, p.BoundsMin);
            max = Vector3.Max(max, p.BoundsMax);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public WeaponType Type { get; }

    /// <summary>The weapon index (see <see cref="WeaponDefinition.Index"/>).</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>The parts in slot order.</summary>
    public IReadOnlyList<WeaponPartBlueprint> Parts { get; }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>The muzzle point of the barrel part, in weapon space; zero when the weapon has no barrel.</summary>
    public Vector3 FirePosition => FindPart(PartIndex.Barrel)?.FirePosition ?? Vector3.Zero;

    /// <summary>The part with the given part index, or null when this weapon has none.</summary>
    public WeaponPartBlueprint? FindPart(int partIndex)
    {
        foreach (WeaponPartBlueprint p in Parts)
            if (p.Index == partIndex) return p;
        return null;
    }

    public override string ToString() => $"weapon {Index} '{Name}'";
}
