using Armsmith.Game.data;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// Every weapon of the game, in weapon index order: element i is the weapon with index i. A new weapon is one more
/// line here. See <see cref="PartIndex"/> for the part index table. Weapon space: metres, x towards the muzzle,
/// y up, z across (negative z faces the side-view camera), origin at the trigger.
/// </summary>
public static class WeaponDefinitions
{
    public static IReadOnlyList<WeaponDefinition> All { get; } = new[]
    {
        AutomateWeapon.Definition,
        SniperWeapon.Definition,
        TommyGunWeapon.Definition,
        MachineGunWeapon.Definition,
        PistolWeapon.Definition,
    };

    /// <summary>The weapon with this index, or null when there is none.</summary>
    public static WeaponDefinition? Find(int index)
    {
        foreach (WeaponDefinition d in All)
            if (d.Index == index) return d;
        return null;
    }

    /// <summary>
    /// The weapon a type is named after (the first of that type): its model is the one a figure holds and whose
    /// box is given to a carried weapon of that type.
    /// </summary>
    public static WeaponDefinition OfType(WeaponType type)
    {
        foreach (WeaponDefinition d in All)
            if (d.Type == type) return d;
        return All[0];
    }

    /// <summary>Fresh blueprints of every weapon, element i from <see cref="All"/>[i] (callers keep what they need).</summary>
    public static IReadOnlyList<WeaponBlueprint> CreateBlueprints()
    {
        var blueprints = new WeaponBlueprint[All.Count];
        for (int i = 0; i < blueprints.Length; i++) blueprints[i] = All[i].CreateBlueprint();
        return blueprints;
    }
}
