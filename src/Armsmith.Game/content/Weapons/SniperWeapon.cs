/*
 * Describes the bolt-action sniper rifle as data: its shooting values, the recipe for its shot and
 * the solids of its six parts. Definition passes Parts on as a method, and a call to it builds the
 * blueprints anew. The stock is the piece the others fit: the action sinks into its top, the
 * magazine goes up into it from below and the bipod clamp touches the underside of its forend at y
 * 0. The parts share one weapon space, so moving the stock means moving these as well.
 */
using System.Numerics;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;
using static Armsmith.Game.content.Weapons.WeaponPalette;

namespace Armsmith.Game.content.Weapons;

/// <summary>The bolt-action sniper rifle: long olive stock, steel barrel and action, big scope, bipod. About 1.4 m long. Weapon 1; a box of 5.</summary>
internal static class SniperWeapon
{
    /// <summary>
    /// At 0.8 s between shots, the box of 5 lasts 3.2 s from the first to the last.
    /// </summary>
    public static readonly WeaponDefinition Definition = new(
        index: 1,
        name: "Sniper",
        stats: new WeaponStats(
            WeaponType.Sniper,
            Damage: 100,
            DelayBeforeShoot: 0.3f,
            ShootDelay: 0.8f,
            PositionOffset: new Vector3(0f, 0f, -0.1f),
            YRotationOffset: WeaponStats.MuzzleForward,
            ScaleVector: Vector3.One,
            BulletScaleCoef: 1.3f,
            ShotOffset: 6f,
            MagazineSize: 5),
        parts: Parts)
    {
        // Its shot: long and dry.
        Shot = new ShotRecipe(1.0f, 1000, 5200, 0.050, 170, 0.060, 0.75f, 1.5, 0.26, KnockHz: 420),
    };

    private static WeaponPartBlueprint[] Parts()
    {
        // Bolt shroud, action and the whole barrel follow this height, including the brake ports
        // and the muzzle point. The bolt handle, the ejection port and the scope's rings do not,
        // so a change here has to be carried over to them.
        const float axis = 0.05f;

        // The trigger guard needs a third bar at the rear: it ends at x -0.05, short of the grip,
        // which belongs to the stock and is at about -0.063 at that height. The knob's centre lies
        // close to the lower end of the bolt handle, so the ball swallows that end.
        WeaponPartBlueprint receiver = new PartBuilder()
            .TubeX(-0.125f, -0.08f, axis, 0.016f, Gunmetal)                          // bolt shroud
            .TubeX(-0.08f, 0.17f, axis, 0.021f, Steel)                               // action
            .Box(0.02f, 0.062f, 0.08f, 0.07f, 0.002f, Hole, z: -0.021f)              // ejection port
            .Bar(-0.06f, 0.05f, -0.074f, 0.012f, 0.008f, 0.008f, Steel, z: -0.03f)   // bolt handle
            .Ball(-0.076f, 0.008f, 0.011f, Gunmetal, z: -0.036f)                     // bolt knob
            .Bar(-0.05f, -0.036f, 0.035f, -0.036f, 0.007f, 0.01f, Gunmetal)          // trigger guard
            .Bar(0.035f, -0.036f, 0.04f, 0.0f, 0.007f, 0.01f, Gunmetal)
            .Bar(-0.05f, -0.036f, -0.056f, -0.004f, 0.007f, 0.01f, Gunmetal)
            .Prism(0.006f, Steel, -0.012f, 0.0f, 0.0f, 0.0f, -0.004f, -0.026f, -0.01f, -0.025f) // trigger
            .Build(PartIndex.Receiver, "bolt action", layer: 3);

        // The primitives include no cone, so the taper is a flat-sided prism. Its heights of 0.014
        // and 0.011 either side of the axis equal the radii of the tubes it joins, and must change
        // with them.
        WeaponPartBlueprint barrel = new PartBuilder()
            .TubeX(0.17f, 0.46f, axis, 0.014f, Steel)
            .Prism(0.028f, Steel, 0.46f, axis + 0.014f, 0.48f, axis + 0.011f, 0.48f, axis - 0.011f, 0.46f, axis - 0.014f) // taper
            .TubeX(0.48f, 0.845f, axis, 0.011f, Steel)
            .TubeX(0.845f, 0.925f, axis, 0.02f, Gunmetal)                            // muzzle brake
            .Box(0.858f, axis + 0.006f, 0.872f, axis + 0.016f, 0.002f, Hole, z: -0.021f)
            .Box(0.888f, axis + 0.006f, 0.902f, axis + 0.016f, 0.002f, Hole, z: -0.021f)
            .Build(PartIndex.Barrel, "long barrel", layer: 1, firePosition: new Vector3(0.925f, axis, 0f));

        // An outline must be convex or Prism throws, and a stock with a grip bends inwards, so it
        // is put together from overlapping olive solids. The bed's top at y 0.038 is above the
        // action's underside at 0.029, which seats the action 9 mm deep.
        WeaponPartBlueprint stock = new PartBuilder()
            .Prism(0.05f, Olive, 0.0f, 0.038f, 0.40f, 0.038f, 0.42f, 0.028f, 0.42f, 0.01f, 0.40f, 0.0f, 0.0f, 0.0f) // forend
            .Box(-0.125f, -0.004f, 0.0f, 0.038f, 0.05f, Olive)                       // action bed
            .Prism(0.046f, Olive, -0.125f, 0.0f, -0.055f, 0.0f, -0.078f, -0.1f, -0.128f, -0.094f) // grip
            .Prism(0.05f, Olive, -0.12f, 0.038f, -0.49f, 0.046f, -0.49f, -0.096f, -0.15f, -0.03f, -0.12f, -0.004f) // butt
            .Prism(0.044f, Olive, -0.37f, 0.045f, -0.16f, 0.04f, -0.185f, 0.072f, -0.35f, 0.076f) // cheek rest
            .Box(0.05f, 0.012f, 0.36f, 0.022f, 0.002f, Darker(Olive, 0.3f), z: -0.026f)    // forend groove
            .Box(-0.51f, -0.1f, -0.49f, 0.05f, 0.05f, Rubber)                        // butt pad
            .Build(PartIndex.Stock, "long stock", layer: 2);

        // The round's underside is at y 0.0095, below the box's top at 0.012, so it appears held
        // by the magazine. Its bullet narrows from 11 mm to 5 mm around the same height of 0.016.
        // Once fitted, round and box top lie within the stock, which is 0.05 deep against the
        // box's 0.034.
        WeaponPartBlueprint magazine = new PartBuilder()
            .TubeX(0.058f, 0.108f, 0.016f, 0.0065f, Brass)                          // top round
            .Prism(0.008f, Brass, 0.108f, 0.0105f, 0.12f, 0.0135f, 0.12f, 0.0185f, 0.108f, 0.0215f) // its bullet
            .Box(0.05f, -0.06f, 0.125f, 0.012f, 0.034f, Steel)
            .Box(0.046f, -0.072f, 0.129f, -0.06f, 0.038f, Polymer)                   // base plate
            .Box(0.06f, -0.045f, 0.115f, -0.038f, 0.002f, Gunmetal, z: -0.018f)      // rib
            .Build(PartIndex.Magazine, "box magazine", layer: 0);

        // The rings start at y 0.069, 2 mm below the top of the action, so the scope has no gap
        // under it. Bell and eyepiece are prisms whose ends match the tubes they join: the bell
        // grows from 0.016 to 0.029 either side of y 0.135. The lens ends at x 0.292, 2 mm in
        // front of the last tube, or it would be hidden inside.
        WeaponPartBlueprint scope = new PartBuilder()
            .Box(-0.005f, 0.069f, 0.018f, 0.14f, 0.03f, Steel)                      // rear ring
            .Box(0.128f, 0.069f, 0.151f, 0.14f, 0.03f, Steel)                       // front ring
            .TubeX(-0.06f, 0.19f, 0.135f, 0.016f, Olive)                             // tube
            .Prism(0.05f, Steel, 0.185f, 0.119f, 0.24f, 0.106f, 0.24f, 0.164f, 0.185f, 0.151f) // objective bell
            .TubeX(0.24f, 0.29f, 0.135f, 0.029f, Steel)
            .Prism(0.044f, Steel, -0.07f, 0.113f, -0.03f, 0.119f, -0.03f, 0.151f, -0.07f, 0.157f) // eyepiece cone
            .TubeX(-0.125f, -0.07f, 0.135f, 0.022f, Steel)
            .TubeY(0.07f, 0.148f, 0.172f, 0.012f, Gunmetal)                             // turret
            .Disc(0.07f, 0.135f, 0.011f, 0.05f, Gunmetal, z: -0.01f)                    // side turret
            .Box(0.287f, 0.111f, 0.292f, 0.159f, 0.05f, Glass)                       // front lens
            .Build(PartIndex.Sight, "scope", layer: 4);

        // Slim olive legs with steel extensions and round feet (the machine gun's is gunmetal with flat feet).
        var bipod = new PartBuilder()
            .Box(0.325f, -0.016f, 0.38f, 0.0f, 0.04f, Steel)                        // clamp
            .Bar(0.345f, -0.01f, 0.315f, -0.12f, 0.018f, 0.014f, Olive, z: 0.025f)  // rear leg, upper
            .Bar(0.315f, -0.12f, 0.3f, -0.2f, 0.009f, 0.01f, Steel, z: 0.025f)      // rear leg, lower
            .Bar(0.36f, -0.01f, 0.39f, -0.12f, 0.018f, 0.014f, Olive, z: -0.025f)
            .Bar(0.39f, -0.12f, 0.405f, -0.2f, 0.009f, 0.01f, Steel, z: -0.025f)
            .Box(0.304f, -0.125f, 0.326f, -0.112f, 0.016f, Steel, z: 0.025f)          // lock collars
            .Box(0.379f, -0.125f, 0.401f, -0.112f, 0.016f, Steel, z: -0.025f)
            .Ball(0.3f, -0.2f, 0.012f, Rubber, z: 0.025f)
            .Ball(0.405f, -0.2f, 0.012f, Rubber, z: -0.025f)
            .Disc(0.352f, -0.008f, 0.011f, 0.05f, Gunmetal, z: -0.005f);             // hinge
        // The lock collars cover the joints where the olive upper legs meet the thinner steel ones
        // at y -0.12. The ball feet reach down to y -0.212.
        WeaponPartBlueprint bipodPart = bipod.Build(PartIndex.Support, "bipod", layer: 0);

        // The order is by part index 1, 0, 2, 5, 3, 4, so a part has to be found by its index and
        // not by its place in the array.
        return new[] { receiver, barrel, stock, bipodPart, magazine, scope };
    }
}
