/*
 * Describes the assault rifle as data: its shooting values, the recipe for its shot and the solids
 * of its six parts. Definition passes Parts on as a method, and a call to it returns freshly built
 * blueprints. Parts runs one PartBuilder per part in a shared weapon space, metres from the
 * trigger, so separately built parts meet by matching numbers: the receiver body ends at x 0.20,
 * where barrel and handguard begin. Bad numbers, such as a concave outline, throw while Parts
 * runs.
 */
using System.Numerics;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using static Armsmith.Game.content.Weapons.WeaponPalette;

namespace Armsmith.Game.content.Weapons;

/// <summary>The assault rifle: polymer furniture on a steel body, curved magazine, red-dot sight. About 1.1 m long. Weapon 0; a magazine of 30.</summary>
internal static class AutomateWeapon
{
    /// <summary>
    /// A ShootDelay of 0.1 s is ten shots a second, so 30 rounds last 2.9 s from the first to the
    /// last. Shot is set by the object initializer, after the constructor has run, so the
    /// constructor cannot see this value.
    /// </summary>
    public static readonly WeaponDefinition Definition = new(
        index: 0,
        name: "Automate",
        stats: new WeaponStats(
            WeaponType.Automate,
            Damage: 25,
            DelayBeforeShoot: 0.3f,
            ShootDelay: 0.1f,
            PositionOffset: Vector3.Zero,
            YRotationOffset: WeaponStats.MuzzleForward,
            ScaleVector: Vector3.One,
            BulletScaleCoef: 1f,
            ShotOffset: 10f,
            MagazineSize: 30),
        parts: Parts)
    {
        // Its shot: short and bright.
        Shot = new ShotRecipe(0.9f, 1400, 6000, 0.022, 230, 0.028, 0.55f, 1.4, 0.11),
    };

    private static WeaponPartBlueprint[] Parts()
    {
        // The two barrel tubes and the muzzle point follow this height. Handguard, gas block,
        // vents and ports carry their own numbers and have to be moved by hand.
        const float axis = 0.045f; // barrel axis height

        // The guard's rear end at x -0.035 is left open because it runs into the pistol grip,
        // which is a separate part.
        WeaponPartBlueprint receiver = new PartBuilder()
            .Box(-0.10f, 0.02f, 0.20f, 0.088f, 0.05f, Steel)                       // upper body
            .Box(-0.07f, -0.008f, 0.15f, 0.022f, 0.046f, Polymer)                   // lower body
            .Box(0.06f, -0.022f, 0.15f, 0f, 0.044f, Polymer)                        // magazine well
            .Box(0.03f, 0.046f, 0.11f, 0.066f, 0.002f, Hole, z: -0.026f)            // ejection port
            .Box(0.125f, 0.05f, 0.16f, 0.062f, 0.012f, Polymer, z: -0.03f)          // charging handle
            .Box(-0.09f, 0.088f, 0.19f, 0.098f, 0.03f, Polymer)                     // top rail
            .Bar(-0.035f, -0.046f, 0.05f, -0.046f, 0.008f, 0.01f, Polymer)          // trigger guard
            .Bar(0.05f, -0.046f, 0.058f, -0.006f, 0.008f, 0.01f, Polymer)
            .Prism(0.006f, Steel, 0.0f, -0.008f, 0.014f, -0.008f, 0.011f, -0.036f, 0.004f, -0.034f) // trigger
            .Build(PartIndex.Receiver, "receiver", layer: 3);

        var barrel = new PartBuilder()
            .TubeX(0.20f, 0.66f, axis, 0.011f, Steel)
            .Prism(0.056f, Polymer, 0.20f, 0.012f, 0.43f, 0.012f, 0.445f, 0.025f, 0.445f, 0.066f, 0.43f, 0.079f, 0.20f, 0.079f) // handguard
            .Box(0.445f, 0.028f, 0.475f, 0.072f, 0.034f, Steel)                    // gas block
            .Box(0.555f, 0.054f, 0.58f, 0.064f, 0.02f, Steel)                      // front sight base
            .Prism(0.008f, Steel, 0.561f, 0.064f, 0.574f, 0.064f, 0.571f, 0.098f, 0.564f, 0.098f) // front sight post
            .TubeX(0.66f, 0.735f, axis, 0.017f, Gunmetal);                          // muzzle brake
        // The vents are dark plates, not cut-outs: z -0.029 and depth 0.002 put their backs on the
        // handguard's near face at z -0.028. The last one spans x 0.396 to 0.422, inside the
        // outline.
        for (int i = 0; i < 5; i++)
            barrel.Box(0.228f + i * 0.042f, 0.04f, 0.254f + i * 0.042f, 0.052f, 0.002f, Hole, z: -0.029f); // handguard vents
        for (int i = 0; i < 3; i++)
            barrel.Box(0.675f + i * 0.02f, 0.051f, 0.685f + i * 0.02f, 0.062f, 0.002f, Hole, z: -0.018f); // brake ports
        // The muzzle point is the front end of the brake, so 0.735 must change together with the
        // tube above.
        WeaponPartBlueprint barrelPart = barrel.Build(PartIndex.Barrel, "barrel", layer: 1, firePosition: new Vector3(0.735f, axis, 0f));

        WeaponPartBlueprint stock = new PartBuilder()
            .Prism(0.044f, Polymer, -0.10f, 0.086f, -0.37f, 0.074f, -0.37f, -0.052f, -0.10f, 0.014f)
            .PrismAt(-0.023f, 0.002f, Gunmetal, -0.16f, 0.06f, -0.31f, 0.054f, -0.31f, 0.0f, -0.16f, 0.035f) // recessed panel
            .Box(-0.39f, -0.056f, -0.37f, 0.078f, 0.05f, Rubber)                   // butt pad
            .Build(PartIndex.Stock, "stock", layer: 1);

        // A curved magazine from straight sections; steel ribs hide the joints.
        float[] back = { 0.066f, 0.0f, 0.07f, -0.055f, 0.083f, -0.11f, 0.104f, -0.162f, 0.134f, -0.21f };
        // Both arrays hold five x, y pairs from top to bottom, and pairs at the same position form
        // one cut across the magazine. Adding a pair means raising both loop limits below.
        float[] front = { 0.146f, 0.0f, 0.15f, -0.058f, 0.162f, -0.112f, 0.182f, -0.16f, 0.21f, -0.202f };
        var magazine = new PartBuilder();
        for (int i = 0; i < 4; i++)
        {
            // Walks round the section as back top, front top, front bottom, back bottom; a crossed
            // order would fail the convexity check. For i = 1, j is 2 and k is 4, so the section
            // starts on the very points where section 0 ended and leaves no gap.
            int j = 2 * i, k = 2 * (i + 1);
            magazine.Prism(0.04f, Polymer, back[j], back[j + 1], front[j], front[j + 1], front[k], front[k + 1], back[k], back[k + 1]);
        }
        // Covers the three inner joints; the top end sits in the magazine well and the bottom gets
        // the floor plate. A depth of 0.042 against 0.04 lets a rib stand 1 mm proud on both
        // sides.
        for (int i = 1; i < 4; i++)
            magazine.Bar(back[2 * i], back[2 * i + 1], front[2 * i], front[2 * i + 1], 0.007f, 0.042f, Steel);
        magazine.Prism(0.044f, Steel, 0.13f, -0.206f, 0.214f, -0.198f, 0.22f, -0.214f, 0.136f, -0.224f); // floor plate
        WeaponPartBlueprint magazinePart = magazine.Build(PartIndex.Magazine, "curved magazine", layer: 0);

        // The knob is shifted towards the viewer: it reaches z -0.029, 7 mm out of the body, while
        // its far end at 0.021 stays inside the 0.022 radius.
        WeaponPartBlueprint sight = new PartBuilder()
            .Box(0.03f, 0.098f, 0.09f, 0.112f, 0.03f, Steel)                       // mount
            .TubeX(0.012f, 0.108f, 0.136f, 0.022f, Polymer)                         // body
            .TubeX(0.004f, 0.016f, 0.136f, 0.025f, Steel)                           // rear ring
            .TubeX(0.104f, 0.116f, 0.136f, 0.025f, Steel)                           // front ring
            .Disc(0.06f, 0.136f, 0.01f, 0.05f, Steel, z: -0.004f)                   // brightness knob
            .Build(PartIndex.Sight, "red-dot sight", layer: 4);

        // Slim and swept back, with a finger hump and a steel back strap: unlike the pistol's upright grip.
        var grip = new PartBuilder()
            .Prism(0.036f, Polymer, -0.058f, -0.006f, -0.016f, -0.006f, -0.044f, -0.118f, -0.062f, -0.128f, -0.084f, -0.122f, -0.086f, -0.108f)
            .Disc(-0.029f, -0.06f, 0.009f, 0.032f, Polymer)                         // finger hump
            .Bar(-0.06f, -0.01f, -0.084f, -0.112f, 0.008f, 0.038f, Steel)           // back strap
            .Box(-0.084f, -0.132f, -0.04f, -0.122f, 0.038f, Steel);                 // base cap
        // The finger hump is centred on the grip's sloping front edge, so about half of the disc
        // shows.
        WeaponPartBlueprint gripPart = grip.Build(PartIndex.Support, "pistol grip", layer: 2);

        // Array positions are not part indices: the order here is 1, 0, 2, 5, 3, 4.
        return new[] { receiver, barrelPart, stock, gripPart, magazinePart, sight };
    }
}
