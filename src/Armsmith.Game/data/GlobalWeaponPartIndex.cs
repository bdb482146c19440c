namespace Armsmith.Game.data;

/// <summary>Names one part of one weapon everywhere in the craft scene: parts and slots are matched by these values.</summary>
public struct GlobalWeaponPartIndex
{
    /// <summary>Which weapon (its <see cref="WeaponType"/> value).</summary>
    public int weaponIndex;

    /// <summary>Which part of that weapon (see the part index table on the weapon blueprints).</summary>
    public int weaponPartIndex;
}
