namespace Armsmith.Game.content.Weapons;

/// <summary>
/// The five weapons of the game, built fresh on each call (they are immutable; callers keep what they need).
/// Element i is the weapon with index i. See <see cref="PartIndex"/> for the part index table.
/// Weapon space: metres, x towards the muzzle, y up, z across (negative z faces the side-view camera), origin at the trigger.
/// </summary>
public static class WeaponBlueprints
{
    public static IReadOnlyList<WeaponBlueprint> CreateAll() => new[]
    {
        AutomateBlueprint.Create(),
        SniperBlueprint.Create(),
        TommyGunBlueprint.Create(),
        MachineGunBlueprint.Create(),
        PistolBlueprint.Create(),
    };
}
