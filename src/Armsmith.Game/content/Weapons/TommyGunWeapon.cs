/*
 * Describes one weapon as data plus a recipe for its shape. The definition holds the numbers and a
 * reference to the parts method, which runs when WeaponDefinition.CreateBlueprint is called and
 * makes new part blueprints each time. Every part is modelled directly in weapon space, so
 * neighbouring parts fit only while their coordinates agree.
 */
using System.Numerics;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using static Armsmith.Game.content.Weapons.WeaponPalette;

namespace Armsmith.Game.content.Weapons;

/// <summary>The submachine gun: gunmetal body with a finned barrel, wooden stock and grips, drum magazine. About 1 m long. Weapon 2; a drum of 50.</summary>
internal static class TommyGunWeapon
{
    /// <summary>
    /// The index must agree with this weapon's place in WeaponDefinitions.All (third line, element
    /// 2) and with craft level 2. Shot is init-only, so it is set here; left out, it would be
    /// ShotRecipe.Default.
    /// </summary>
    public static readonly WeaponDefinition Definition = new(
        index: 2,
        name: "TommyGun",
        stats: new WeaponStats(
            WeaponType.TommyGun,
            Damage: 20,
            DelayBeforeShoot: 0.25f,
            ShootDelay: 0.08f,
            PositionOffset: Vector3.Zero,
            YRotationOffset: WeaponStats.MuzzleForward,
            ScaleVector: Vector3.One,
            BulletScaleCoef: 0.9f,
            ShotOffset: 12f,
            MagazineSize: 50),
        parts: Parts)
    {
        // Its shot: woody.
        Shot = new ShotRecipe(0.6f, 1000, 3600, 0.028, 190, 0.035, 0.65f, 1.2, 0.14, KnockHz: 640),
    };

    private static WeaponPartBlueprint[] Parts()
    {
        // Height of the bore, shared by the barrel, its fins and the muzzle point; the
        // compensator's 0.026 to 0.064 is centred on it by hand.
        const float axis = 0.045f;

        // Solids are listed in paint order. The bolt slot lies at z -0.025 because the 0.048 deep
        // body has its near face at -0.024; further in, it would be buried.
        WeaponPartBlueprint receiver = new PartBuilder()
            .Box(-0.12f, 0.012f, 0.17f, 0.064f, 0.048f, Gunmetal)                   // body
            .TubeX(-0.12f, 0.17f, 0.062f, 0.02f, Gunmetal)                          // rounded top
            .Box(-0.1f, 0.08f, -0.07f, 0.094f, 0.014f, Gunmetal)                    // rear sight
            .Ball(0.085f, 0.086f, 0.011f, Steel)                                    // cocking knob
            .Box(0.0f, 0.058f, 0.08f, 0.066f, 0.002f, Hole, z: -0.025f)             // bolt slot
            .Box(-0.11f, -0.01f, 0.03f, 0.012f, 0.042f, Gunmetal)                   // trigger frame
            .Box(0.075f, -0.004f, 0.165f, 0.012f, 0.044f, Gunmetal)                 // magazine well
            .Prism(0.04f, Wood, -0.11f, -0.008f, -0.062f, -0.008f, -0.08f, -0.118f, -0.128f, -0.112f) // rear grip
            .Bar(-0.06f, -0.042f, 0.018f, -0.042f, 0.008f, 0.01f, Gunmetal)         // trigger guard
            .Bar(0.018f, -0.042f, 0.024f, -0.008f, 0.008f, 0.01f, Gunmetal)
            .Prism(0.006f, Steel, -0.03f, -0.01f, -0.018f, -0.01f, -0.022f, -0.034f, -0.028f, -0.033f) // trigger
            .Build(PartIndex.Receiver, "receiver", layer: 3);

        var barrel = new PartBuilder()
            .TubeX(0.17f, 0.49f, axis, 0.012f, Gunmetal);
        // Fins are 0.009 wide at a pitch of 0.017, leaving gaps of 0.008: the first spans 0.18 to
        // 0.189, the last (i = 8) 0.316 to 0.325.
        for (int i = 0; i < 9; i++)
            barrel.TubeX(0.18f + i * 0.017f, 0.189f + i * 0.017f, axis, 0.02f, Gunmetal); // cooling fins
        barrel
            .Box(0.48f, 0.026f, 0.55f, 0.064f, 0.036f, Gunmetal)                   // compensator
            .Box(0.495f, 0.056f, 0.505f, 0.064f, 0.002f, Hole, z: -0.019f)
            .Box(0.515f, 0.056f, 0.525f, 0.064f, 0.002f, Hole, z: -0.019f)
            .Box(0.535f, 0.056f, 0.545f, 0.064f, 0.002f, Hole, z: -0.019f)
            .Prism(0.006f, Steel, 0.466f, 0.056f, 0.478f, 0.056f, 0.476f, 0.078f, 0.468f, 0.078f); // front sight
        // The muzzle point is the compensator's front end. WeaponBlueprint.FirePosition takes it
        // from this part and falls back to zero without it.
        WeaponPartBlueprint barrelPart = barrel.Build(PartIndex.Barrel, "finned barrel", layer: 1, firePosition: new Vector3(0.55f, axis, 0f));

        WeaponPartBlueprint stock = new PartBuilder()
            .Box(-0.15f, 0.02f, -0.12f, 0.06f, 0.03f, Gunmetal)                     // tang
            .Prism(0.045f, Wood, -0.145f, 0.068f, -0.45f, 0.03f, -0.45f, -0.108f, -0.145f, 0.008f)
            .Bar(-0.2f, 0.038f, -0.42f, 0.0f, 0.006f, 0.002f, Darker(Wood, 0.25f), z: -0.023f)  // grain
            .Box(-0.465f, -0.112f, -0.45f, 0.034f, 0.046f, Gunmetal)                // butt plate
            .Build(PartIndex.Stock, "wooden stock", layer: 1);

        // Layer 0 lets the receiver's magazine well cover the feed lip. Face plate, hub and key
        // step towards the camera (z -0.023, -0.026, -0.028) so that each shows over the last.
        WeaponPartBlueprint drum = new PartBuilder()
            .Box(0.085f, -0.012f, 0.155f, 0.004f, 0.03f, Gunmetal)                  // feed lip
            .Disc(0.12f, -0.09f, 0.088f, 0.045f, Gunmetal)
            .Disc(0.12f, -0.09f, 0.066f, 0.004f, Steel, z: -0.023f)                 // face plate
            .Disc(0.12f, -0.09f, 0.02f, 0.006f, Brass, z: -0.026f)                  // hub
            .Bar(0.12f, -0.09f, 0.15f, -0.06f, 0.012f, 0.006f, Brass, z: -0.028f)   // winding key
            .Build(PartIndex.Magazine, "drum magazine", layer: 0);

        // Layer 2 draws the clamp over the barrel's fins but under the receiver.
        WeaponPartBlueprint foregrip = new PartBuilder()
            .Box(0.24f, 0.02f, 0.3f, 0.034f, 0.034f, Gunmetal)                      // clamp
            .Prism(0.036f, Wood, 0.248f, 0.022f, 0.292f, 0.022f, 0.296f, -0.094f, 0.25f, -0.1f)
            .Disc(0.296f, -0.012f, 0.008f, 0.03f, Wood)                             // finger ridges
            .Disc(0.297f, -0.04f, 0.008f, 0.03f, Wood)
            .Disc(0.298f, -0.068f, 0.008f, 0.03f, Wood)
            .Build(PartIndex.Support, "front grip", layer: 2);

        // Slot order, not build order: craft level 2 pairs its stages with these by position.
        // Swapping the last two would give the drum the decoy weapons meant for the grip.
        return new[] { receiver, barrelPart, stock, foregrip, drum };
    }
}
