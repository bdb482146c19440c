/*
 * Describes the light machine gun as data: its shooting values, the recipe for its shot and the
 * solids of its five parts. Definition passes Parts on as a method, and a call to it builds the
 * blueprints anew. The parts are built separately but share one weapon space, so they fit by
 * matching numbers: the bipod clamp lies directly under the barrel's gas block, and the belt,
 * built with the ammunition box, ends at the receiver's feed opening. Moving one of these means
 * moving its partner too.
 */
using System.Numerics;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using static Armsmith.Game.content.Weapons.WeaponPalette;

namespace Armsmith.Game.content.Weapons;

/// <summary>The light machine gun: big gunmetal body, olive furniture, ammunition box with a brass belt, bipod. About 1.35 m long. Weapon 3; a belt of 100.</summary>
internal static class MachineGunWeapon
{
    /// <summary>
    /// A ShootDelay of 0.07 s gives about 14 shots a second, so the belt of 100 lasts some 6.9 s
    /// from the first shot to the last.
    /// </summary>
    public static readonly WeaponDefinition Definition = new(
        index: 3,
        name: "MachineGun",
        stats: new WeaponStats(
            WeaponType.MachineGun,
            Damage: 30,
            DelayBeforeShoot: 0.4f,
            ShootDelay: 0.07f,
            PositionOffset: Vector3.Zero,
            YRotationOffset: WeaponStats.MuzzleForward,
            ScaleVector: Vector3.One,
            BulletScaleCoef: 1.2f,
            ShotOffset: 14f,
            MagazineSize: 100),
        parts: Parts)
    {
        // Its shot: heavy.
        Shot = new ShotRecipe(0.8f, 1000, 4500, 0.034, 150, 0.050, 0.95f, 2.2, 0.17, KnockHz: 330),
    };

    private static WeaponPartBlueprint[] Parts()
    {
        // The barrel tube, the flash hider, its ports and the muzzle point follow this height;
        // handguard, gas tube and gas block do not.
        const float axis = 0.055f;

        // The pistol grip belongs to the receiver here, because the bipod takes the Support index.
        // The cocking handle spans z -0.044 to -0.028, which sinks it 2 mm into the body so that
        // no gap shows.
        WeaponPartBlueprint receiver = new PartBuilder()
            .Box(-0.14f, 0.0f, 0.22f, 0.104f, 0.06f, Gunmetal)                     // body
            .Prism(0.056f, Gunmetal, -0.02f, 0.1f, 0.2f, 0.1f, 0.2f, 0.118f, 0.0f, 0.128f) // feed cover
            .Disc(-0.02f, 0.112f, 0.012f, 0.064f, Steel)                             // cover hinge
            .Box(0.02f, 0.045f, 0.1f, 0.085f, 0.002f, Hole, z: -0.031f)              // feed opening
            .Box(0.15f, 0.05f, 0.2f, 0.064f, 0.016f, Steel, z: -0.036f)              // cocking handle
            .Box(-0.12f, 0.104f, -0.08f, 0.12f, 0.02f, Gunmetal)                    // rear sight
            .Box(-0.1f, -0.022f, 0.02f, 0.0f, 0.05f, Gunmetal)                      // trigger housing
            .Prism(0.04f, Olive, -0.09f, -0.02f, -0.044f, -0.02f, -0.062f, -0.132f, -0.11f, -0.126f) // pistol grip
            .Bar(-0.04f, -0.056f, 0.03f, -0.056f, 0.008f, 0.01f, Gunmetal)          // trigger guard
            .Bar(0.03f, -0.056f, 0.034f, -0.02f, 0.008f, 0.01f, Gunmetal)
            .Prism(0.006f, Steel, -0.012f, -0.022f, 0.0f, -0.022f, -0.004f, -0.048f, -0.01f, -0.047f) // trigger
            .Build(PartIndex.Receiver, "receiver", layer: 3);

        // The carry handle's posts start at y 0.094, 4 mm inside the handguard, and end within the
        // thickness of the crossbar. The flash hider widens from 0.018 to 0.023 either side of the
        // axis, and its depth of 0.046 matches the wide end.
        var barrel = new PartBuilder()
            .TubeX(0.22f, 0.8f, axis, 0.016f, Gunmetal)
            .Box(0.22f, 0.014f, 0.44f, 0.098f, 0.056f, Olive)                       // handguard
            .TubeX(0.44f, 0.62f, 0.024f, 0.008f, Gunmetal)                          // gas tube
            .Box(0.6f, 0.014f, 0.645f, 0.07f, 0.034f, Gunmetal)                     // gas block
            .Bar(0.3f, 0.094f, 0.3f, 0.14f, 0.012f, 0.012f, Steel)                  // carry handle
            .Bar(0.4f, 0.094f, 0.4f, 0.14f, 0.012f, 0.012f, Steel)
            .Bar(0.294f, 0.138f, 0.406f, 0.138f, 0.014f, 0.016f, Steel)
            .Prism(0.008f, Steel, 0.752f, 0.07f, 0.766f, 0.07f, 0.763f, 0.098f, 0.755f, 0.098f) // front sight
            .Prism(0.046f, Gunmetal, 0.8f, axis - 0.018f, 0.885f, axis - 0.023f, 0.885f, axis + 0.023f, 0.8f, axis + 0.018f); // flash hider
        for (int i = 0; i < 4; i++)
            barrel.Box(0.245f + i * 0.05f, 0.05f, 0.275f + i * 0.05f, 0.064f, 0.002f, Hole, z: -0.029f); // vents
        // The hider's near face is at z -0.023, 5 mm nearer the viewer than the handguard's, hence
        // -0.024 here against -0.029 for the vents.
        for (int i = 0; i < 2; i++)
            barrel.Box(0.82f + i * 0.03f, axis + 0.004f, 0.835f + i * 0.03f, axis + 0.014f, 0.002f, Hole, z: -0.024f);
        WeaponPartBlueprint barrelPart = barrel.Build(PartIndex.Barrel, "heavy barrel", layer: 1, firePosition: new Vector3(0.885f, axis, 0f));

        // The recess is no hollow but a darker panel lying on the stock's near face at z -0.025.
        WeaponPartBlueprint stock = new PartBuilder()
            .Prism(0.05f, Olive, -0.14f, 0.1f, -0.46f, 0.086f, -0.46f, -0.076f, -0.14f, 0.004f)
            .PrismAt(-0.026f, 0.002f, Darker(Olive, 0.3f), -0.2f, 0.07f, -0.4f, 0.062f, -0.4f, -0.03f, -0.2f, 0.02f) // recess
            .Box(-0.478f, -0.08f, -0.46f, 0.09f, 0.054f, Gunmetal)                   // butt plate
            .Build(PartIndex.Stock, "stock", layer: 1);

        var ammo = new PartBuilder()
            .Box(-0.005f, -0.17f, 0.145f, -0.03f, 0.07f, Olive)                     // box
            .Box(-0.01f, -0.052f, 0.15f, -0.028f, 0.074f, Darker(Olive, 0.18f))     // lid
            .Box(0.03f, -0.13f, 0.11f, -0.075f, 0.002f, Darker(Olive, 0.3f), z: -0.036f) // label panel
            .Bar(0.045f, -0.064f, 0.095f, -0.064f, 0.008f, 0.01f, Gunmetal, z: -0.04f); // handle
        // The belt climbs from the box into the feed opening on the near side, along a quarter circle.
        for (int i = 0; i <= 6; i++)
        {
            // Steps of 15 degrees, so i = 0 to 6 covers 0 to 90 degrees with seven links.
            float angle = i * MathF.PI / 12f;
            // The circle has its centre at (0.045, -0.018) and a radius of 0.08. Link 0 lands at
            // (0.125, -0.018), just above the lid, link 3 at about (0.102, 0.039) and link 6 at
            // (0.045, 0.062), inside the feed opening.
            float x = 0.045f + 0.08f * MathF.Cos(angle), y = -0.018f + 0.08f * MathF.Sin(angle);
            // Neighbouring centres are about 21 mm apart and a link is 25 mm wide, so the links
            // overlap into an unbroken belt, while the 19 mm cartridges stay apart.
            ammo.Disc(x, y, 0.0125f, 0.008f, Gunmetal, z: -0.036f);                 // link
            // Added after its link because solids are kept in paint order: the smaller brass disc
            // leaves a 3 mm rim of the link visible.
            ammo.Disc(x, y, 0.0095f, 0.05f, Brass, z: -0.04f);                      // cartridge base
        }
        // Has the highest layer of this gun's parts, above the receiver's 3, as the belt lies in
        // front of the receiver's near side.
        WeaponPartBlueprint ammoPart = ammo.Build(PartIndex.Magazine, "ammo box", layer: 5);

        // One leg stands at z 0.025 and the other at -0.025. Upper and lower bars share a point,
        // such as (0.57, -0.11), so a leg bends without a gap, and the feet are centred on the leg
        // ends at x 0.548 and 0.697.
        WeaponPartBlueprint bipod = new PartBuilder()
            .Box(0.6f, -0.004f, 0.645f, 0.014f, 0.04f, Gunmetal)                    // clamp
            .Bar(0.615f, 0.0f, 0.57f, -0.11f, 0.02f, 0.014f, Gunmetal, z: 0.025f)   // wide-set heavy legs
            .Bar(0.57f, -0.11f, 0.548f, -0.2f, 0.014f, 0.012f, Gunmetal, z: 0.025f)
            .Bar(0.63f, 0.0f, 0.675f, -0.11f, 0.02f, 0.014f, Gunmetal, z: -0.025f)
            .Bar(0.675f, -0.11f, 0.697f, -0.2f, 0.014f, 0.012f, Gunmetal, z: -0.025f)
            .Box(0.528f, -0.212f, 0.568f, -0.198f, 0.03f, Gunmetal, z: 0.025f)      // flat feet
            .Box(0.677f, -0.212f, 0.717f, -0.198f, 0.03f, Gunmetal, z: -0.025f)
            .Bar(0.585f, -0.07f, 0.66f, -0.07f, 0.008f, 0.008f, Steel)                // brace
            .Disc(0.622f, 0.002f, 0.011f, 0.05f, Steel, z: -0.005f)
            .Build(PartIndex.Support, "bipod", layer: 0);

        // There is no Sight part, since the rear sight is a box on the receiver and the front one
        // sits on the barrel.
        return new[] { receiver, barrelPart, stock, bipod, ammoPart };
    }
}
