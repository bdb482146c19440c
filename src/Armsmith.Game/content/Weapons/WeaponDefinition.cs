using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// One weapon, whole: its index, its name, its record (stats, magazine and the <see cref="WeaponType"/> whose fire
/// mode and player figure it takes), how its shot sounds, and its parts, from which both its 3D model and its pictures are made. A weapon
/// is one file holding its definition, one line in <see cref="WeaponDefinitions.All"/> and its craft level in
/// "WeaponsConfig". Immutable.
/// </summary>
public sealed class WeaponDefinition
{
    private readonly Func<IReadOnlyList<WeaponPartBlueprint>> _parts;

    /// <param name="index">The weapon index: its pool entry, its parts' and slots' <c>weaponIndex</c>, and the
    /// <c>levelId</c> and <c>weaponIndex</c> that "WeaponsConfig" names it by.</param>
    /// <param name="name">Shown in object names and messages.</param>
    /// <param name="stats">What it is like to shoot.</param>
    /// <param name="parts">Makes its parts in slot order (the order the craft level asks for them).</param>
    public WeaponDefinition(int index, string name, WeaponStats stats, Func<IReadOnlyList<WeaponPartBlueprint>> parts)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(parts);
        Index = index;
        Name = name;
        Stats = stats;
        _parts = parts;
    }

    public int Index { get; }
    public string Name { get; }
    public WeaponStats Stats { get; }

    /// <summary>The weapon type, which decides its fire mode and the player figure that holds it.</summary>
    public WeaponType Type => Stats.WeaponType;

    public int MagazineSize => Stats.MagazineSize;

    /// <summary>How its shot is synthesised; a plain rifle shot when the weapon names none.</summary>
    public ShotRecipe Shot { get; init; } = ShotRecipe.Default;

    /// <summary>A fresh blueprint of the weapon (its parts and bounds), for the models and the pictures.</summary>
    public WeaponBlueprint CreateBlueprint() => new(Index, Type, Name, _parts());

    public override string ToString() => $"weapon {Index} '{Name}'";
}
