/*
 * Describes the pistol as data: its shooting values, the recipe for its shot and the solids of its
 * four parts. Definition passes Parts on as a method, and a call to it builds the blueprints anew.
 * Slide, frame, grip and magazine are built separately in one weapon space and overlap by a few
 * millimetres where they meet, so a change to one outline has to be checked against its
 * neighbours.
 */
using System.Numerics;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using static Armsmith.Game.content.Weapons.WeaponPalette;

namespace Armsmith.Game.content.Weapons;

/// <summary>The pistol: steel slide, polymer frame and grip, steel magazine sticking out below. About 0.22 m long. Weapon 4; a magazine of 12.</summary>
internal static class PistolWeapon
{
    /// <summary>
    /// At 0.25 s between shots, 12 rounds last 2.75 s from the first to the last.
    /// </summary>
    public static readonly WeaponDefinition Definition = new(
        index: 4,
        name: "Pistol",
        stats: new WeaponStats(
            WeaponType.Pistol,
            Damage: 35,
            DelayBeforeShoot: 0.3f,
            ShootDelay: 0.25f,
            PositionOffset: new Vector3(0f, 0.05f, 0.1f),
            YRotationOffset: WeaponStats.MuzzleForward,
            ScaleVector: Vector3.One,
            BulletScaleCoef: 0.8f,
            ShotOffset: 8f,
            MagazineSize: 12),
        parts: Parts)
    {
        // Its shot: light.
        Shot = new ShotRecipe(0.9f, 1600, 6000, 0.024, 280, 0.025, 0.45f, 1.0, 0.11),
    };

    private static WeaponPartBlueprint[] Parts()
    {
        const float axis = 0.045f;

        // The muzzle tube comes first in paint order and starts inside the slide, whose front is
        // at x 0.135, so 5 mm of it stands out.
        var slide = new PartBuilder()
            .TubeX(0.13f, 0.14f, axis, 0.008f, Gunmetal)                             // muzzle
            .Prism(0.026f, Steel, -0.062f, 0.028f, 0.135f, 0.028f, 0.135f, 0.058f, 0.128f, 0.065f, -0.056f, 0.065f, -0.062f, 0.06f)
            .Box(0.012f, 0.052f, 0.052f, 0.065f, 0.002f, Gunmetal, z: -0.0135f)     // barrel hood in the port
            .Box(0.119f, 0.065f, 0.128f, 0.072f, 0.008f, Polymer)                   // front sight
            .Box(-0.054f, 0.065f, -0.04f, 0.074f, 0.014f, Polymer);                 // rear sight
        for (int i = 0; i < 5; i++)
            slide.Box(-0.052f + i * 0.007f, 0.034f, -0.049f + i * 0.007f, 0.06f, 0.002f, Darker(Steel, 0.45f), z: -0.0135f); // serrations
        // The slide takes the Barrel index and therefore carries the muzzle point, at the front
        // end of the muzzle tube.
        WeaponPartBlueprint slidePart = slide.Build(PartIndex.Barrel, "slide", layer: 3, firePosition: new Vector3(0.14f, axis, 0f));

        var frame = new PartBuilder()
            .Box(-0.055f, 0.008f, 0.133f, 0.03f, 0.024f, Polymer)                   // dust cover and body
            .Prism(0.022f, Polymer, -0.072f, 0.02f, -0.055f, 0.03f, -0.055f, 0.01f, -0.066f, 0.012f) // beavertail
            .Bar(-0.012f, -0.03f, 0.042f, -0.03f, 0.007f, 0.012f, Polymer)          // trigger guard
            .Bar(0.042f, -0.03f, 0.05f, 0.01f, 0.007f, 0.012f, Polymer)
            .Prism(0.006f, Steel, 0.004f, 0.008f, 0.014f, 0.008f, 0.011f, -0.019f, 0.005f, -0.018f); // trigger
        // Teeth of 7 mm with 6 mm gaps; their tops reach 1 mm into the frame.
        for (int i = 0; i < 4; i++)
            frame.Box(0.08f + i * 0.013f, 0.003f, 0.087f + i * 0.013f, 0.009f, 0.02f, Polymer); // rail teeth
        WeaponPartBlueprint framePart = frame.Build(PartIndex.Receiver, "frame", layer: 2);

        var grip = new PartBuilder()
            .Prism(0.03f, Polymer, -0.062f, 0.011f, -0.008f, 0.011f, -0.03f, -0.09f, -0.084f, -0.083f);
        for (int i = 0; i < 4; i++)
        {
            // The grip leans back by about 4 mm for the 19 mm between rows, so the shift keeps the
            // rows parallel to its edges: the last row is at y -0.069, shifted by 0.0126.
            float y = -0.012f - i * 0.019f, shift = i * 0.0042f;
            grip.Bar(-0.056f - shift, y, -0.02f - shift, y, 0.006f, 0.002f, Rubber, z: -0.0155f); // texture
        }
        WeaponPartBlueprint gripPart = grip.Build(PartIndex.Support, "grip", layer: 1);

        // The body is narrower than the grip, 0.024 against 0.03, and so fits inside it; the part
        // below y -0.09 and the base plate stick out.
        WeaponPartBlueprint magazine = new PartBuilder()
            .TubeX(-0.05f, -0.026f, 0.005f, 0.005f, Brass)                          // top round
            .Prism(0.024f, Steel, -0.056f, 0.0f, -0.016f, 0.0f, -0.04f, -0.105f, -0.08f, -0.099f)
            .Prism(0.028f, Polymer, -0.082f, -0.098f, -0.038f, -0.104f, -0.04f, -0.116f, -0.086f, -0.11f) // base plate
            .Build(PartIndex.Magazine, "magazine", layer: 0);

        // Neither a Stock nor a Sight part exists; the sights are boxes on the slide.
        return new[] { framePart, slidePart, gripPart, magazine };
    }
}
