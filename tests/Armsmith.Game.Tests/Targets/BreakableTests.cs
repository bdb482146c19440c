/*
 * Checks how bottles, monitors and road signs lose health, go down, get thrown and settle on the
 * ground. Most tests build a one-target world with One, cause a touch with Collide or damage with
 * GetDamage, then read back the health, rigid body and transform. Effects that come later, such as
 * the settling after a ground touch, need Run or Step between the cause and the assertion. Tests
 * that need a set position or a second target create the world themselves.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Randomness;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.Characters;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Targets;

public class BreakableTests
{
    /// <summary>
    /// The body comes along because gravity, velocity and the kinematic flag are what most tests
    /// assert on. TargetHealth decides how many one-point bullets the target stands.
    /// </summary>
    private static (ShooterWorld World, AbstractObject Target, Rigidbody Body) One(TargetKind kind, int health)
    {
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [kind], TargetHealth = health });
        var target = w.Targets[0];
        return (w, target, target.GetComponent<Rigidbody>()!);
    }

    /// <summary>
    /// The count is read through the concrete class, so a further target kind needs its own arm
    /// here; until then its tests stop with the ArgumentException.
    /// </summary>
    private static int Health(AbstractObject t) => t switch
    {
        BottleBehavior b => b.healthCount,
        MonitorBehavior m => m.healthCount,
        RoadSign r => r.healthCount,
        _ => throw new ArgumentException(t.ToString()),
    };

    [Theory]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.RoadSign)]
    public void The_hit_that_takes_the_last_health_shoots_the_target_down_once_and_throws_it(TargetKind kind)
    {
        // With health 3, hits 1 and 2 leave the target up and hit 3 takes it down. The fourth hit
        // proves that a target already down neither raises OnShootDown again nor loses more
        // health, which is why the count ends at 0 and not -1.
        var (w, target, body) = One(kind, 3);
        int downs = 0;
        target.OnShootDown += () => downs++;

        for (int hit = 1; hit <= 4; hit++)
        {
            w.Collide(target, "Bullet");
            Assert.Equal(hit >= 3, target.IsShooted());
            Assert.Equal(hit >= 3 ? 1 : 0, downs);
            if (hit == 3)
            {
                Assert.True(body.UseGravity);
                Assert.True(body.Velocity.Y > 0f, "thrown up from just below");
            }
        }
        Assert.Equal(0, Health(target));
        // Only bottles have this collider, and it has to be on once the bottle is down.
        if (target is BottleBehavior bottle) Assert.True(bottle.barrelCollider.Enabled);
    }

    [Theory]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.RoadSign)]
    public void Damage_beyond_the_health_shoots_down_at_once(TargetKind kind)
    {
        // 2 - 5 = -3: the health is not clamped at zero, so code that asks whether a target is
        // down cannot rely on the count being exactly 0.
        var (_, target, _) = One(kind, 2);
        target.GetDamage(5);
        Assert.True(target.IsShooted());
        Assert.Equal(-3, Health(target));
    }

    /// <summary>
    /// The second value is how many "Monitor Damage" lines one hit logs: one for a monitor, none
    /// for a road sign.
    /// </summary>
    [Theory]
    [InlineData(TargetKind.Monitor, 1)]
    [InlineData(TargetKind.RoadSign, 0)]
    public void Every_bullet_leaves_a_hit_effect_also_after_the_target_is_down(TargetKind kind, int damageLinesPerHit)
    {
        var (w, target, _) = One(kind, 2);
        // This is null for a road sign, so the material checks apply to monitors only. Material 1
        // must change on the first hit, while the monitor still stands.
        var renderer = (target as MonitorBehavior)?.renderer;
        if (renderer != null) Assert.Same(w.StartMaterial, renderer.Materials[1]);
        int downs = 0;
        target.OnShootDown += () => downs++;
        // The contact lies off the target's origin on all three axes, so an effect placed at the
        // origin would fail the distance check.
        Vector3 contact = target.Transform.Position + new Vector3(0.1f, 0.2f, -0.15f);

        w.Collide(target, "Bullet", contact);
        Assert.False(target.IsShooted());
        if (renderer != null) Assert.Same(w.DeathMaterial, renderer.Materials[1]);
        var effect = Assert.Single(target.Transform.Children, c => c.GameObject.Name == "Hit");
        Assert.True(Vector3.Distance(contact, effect.Position) < 1e-4f);
        Assert.Equal(new Vector3(0.5f), effect.LocalScale);

        // The first of these two hits uses up the health of 2, and the second strikes a target
        // that is already down. It still adds an effect, giving 3 in all, while the shoot-down
        // count stays at 1.
        w.Collide(target, "Bullet", contact);
        w.Collide(target, "Bullet", contact);
        Assert.Equal(1, downs);
        Assert.Equal(3, ShooterWorld.ChildrenNamed(target.Transform, "Hit"));
        Assert.Equal(3 * damageLinesPerHit, w.Log.InfoLines.Count(l => l == "Monitor Damage"));
    }

    [Theory]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.RoadSign)]
    public void Touching_the_ground_stops_the_body_and_makes_it_kinematic_half_a_second_later(TargetKind kind)
    {
        // The velocity must be zero at the touch itself, but the body turns kinematic only after
        // 0.5 s. The checks at 0.45 s and 0.55 s bracket that moment with room for whole time
        // steps.
        var (w, target, body) = One(kind, 1);
        body.Velocity = new Vector3(0f, -3f, 0f);

        w.Collide(target, "Ground");
        Assert.Equal(Vector3.Zero, body.Velocity);
        w.Run(0.45f);
        Assert.False(body.IsKinematic);
        w.Run(0.1f);
        Assert.True(body.IsKinematic);
    }

    /// <summary>
    /// Both 0 and 180 count as upright. Angles not already close to one of them go to 180 from 90
    /// up to below 180, as 90 and 100 show, and to 0 for 30, 270 and 350. So 90 and 270 end
    /// differently although both are 90 mod 180.
    /// </summary>
    [Theory]
    [InlineData(100f, 180f)]
    [InlineData(30f, 0f)]
    [InlineData(350f, 0f)] // 350 mod 180 = 170
    [InlineData(178f, 178f)] // within 5 degrees of upright: kept
    [InlineData(357f, 357f)] // 357 mod 180 = 177
    [InlineData(270f, 0f)]
    [InlineData(90f, 180f)]
    public void The_bottles_upright_snap(float x, float expected) => Assert.Equal(expected, BottleBehavior.UprightX(x));

    [Fact]
    public void A_settling_bottle_stands_upright_and_keeps_its_heading()
    {
        var (w, target, _) = One(TargetKind.Bottle, 1);
        // The tilt of 30 is one that UprightX takes to 0, while the heading of 40 must come
        // through unchanged.
        target.Transform.EulerAngles = new Vector3(30f, 40f, 0f);

        w.Collide(target, "Ground");
        w.Run(0.55f);

        var expected = Euler.ToQuaternion(0f, 40f, 0f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, target.Transform.Rotation)) > 0.99999f, $"got {target.Transform.EulerAngles}");
    }

    [Fact]
    public void A_standing_bottle_is_held_still_until_shot_down()
    {
        var (w, target, body) = One(TargetKind.Bottle, 2);
        // Both values are set by hand so that one step has something to undo: a standing bottle
        // loses its velocity and its gravity again.
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.UseGravity = true;
        w.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.UseGravity);

        // Damage equal to the health brings the bottle down, and from then on the holding must
        // stop, or the velocity would be zero again after the run.
        target.GetDamage(2);
        w.Run(0.2f);
        Assert.True(body.Velocity.Length() > 0f, "a bottle that is down falls freely");
    }

    [Theory]
    [InlineData(-3f, 1f, 20f)]
    [InlineData(5f, 0.5f, 8f)]
    [InlineData(0f, 6f, 2f)] // well above the camera: the turn stays horizontal
    public void On_its_first_frame_a_bottle_turns_its_stand_to_face_the_camera_horizontally(float x, float y, float z)
    {
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [TargetKind.Bottle], TargetPositions = [new Vector3(x, y, z)] });
        var bottle = w.Targets[0];
        var stand = bottle.Transform.Parent!;
        // No frame is run in this test, so the turn must be done by the time Create returns. The
        // height difference is dropped from the expected direction, so a stand well above the
        // camera must not tilt.
        Vector3 toCamera = w.Camera.Transform.Position - stand.Position;

        Assert.Equal(Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z)), stand.Forward, new Vector3Tolerance(1e-4f));
        Assert.Equal(Vector3.UnitY, stand.Up, new Vector3Tolerance(1e-4f));
        Assert.Equal(Quaternion.Identity, bottle.Transform.LocalRotation); // the stand turns, not the bottle
    }

    /// <summary>
    /// Three kinds with three seeds each give nine cases, so a match by luck of one draw is
    /// unlikely.
    /// </summary>
    public static TheoryData<TargetKind, int> ThrowCases()
    {
        var data = new TheoryData<TargetKind, int>();
        foreach (var kind in new[] { TargetKind.Bottle, TargetKind.Monitor, TargetKind.RoadSign })
            foreach (int seed in new[] { 3, 41, 977 })
                data.Add(kind, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(ThrowCases))]
    public void The_throw_pushes_from_x_minus_a_y_minus_0_2_z_plus_b_with_a_drawn_before_b(TargetKind kind, int seed)
    {
        // A second target, so that the first one down does not end the level (and draw from the random source).
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [kind, TargetKind.RoadSign] });
        var target = w.Targets[0];
        var body = target.GetComponent<Rigidbody>()!;
        // A second generator with the same seed foretells the draws of the world's own. The
        // declarators run left to right, so a is drawn before b; swapping them would move the
        // expected centre.
        var draws = new GameRandom(seed);
        float a = draws.Range(-1f, 1f), b = draws.Range(-1f, 1f);
        Vector3 p = target.Transform.Position;
        Vector3 centre = new(p.X - a, p.Y - 0.2f, p.Z + b);
        Vector3 mass = body.WorldCenterOfMass;
        float distance = Vector3.Distance(mass, centre);
        // The push runs from the centre to the centre of mass and weakens linearly with distance:
        // 250 at distance 0, 200 at 1 and nothing at 5. Multiplying by the fixed step and dividing
        // by the mass turns it into a velocity.
        Vector3 expected = Vector3.Normalize(mass - centre) * (250f * (1f - distance / 5f) * w.World.Time.FixedDeltaTime / body.Mass);

        // Reseeding comes right before the hit, so that no earlier draw in the world shifts the
        // sequence. The health is left at the set-up's default, which one bullet must use up.
        w.World.Random.Reseed(seed);
        w.Collide(target, "Bullet");

        Assert.True(target.IsShooted());
        Assert.Equal(expected, body.Velocity, new Vector3Tolerance(1e-4f));
        Assert.True(body.UseGravity);
    }

    [Theory]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.RoadSign)]
    public void Every_touch_of_the_ground_runs_a_settle_routine_of_its_own(TargetKind kind)
    {
        // The touches come at 0 s and 0.3 s, so the routines end at 0.5 s and 0.8 s. The checks
        // fall at 0.55 s and 0.85 s, and the flag is cleared by hand in between so that only the
        // second routine can set it again.
        var (w, target, body) = One(kind, 1);
        w.Collide(target, "Ground");
        w.Run(0.3f);
        w.Collide(target, "Ground"); // a bounce while the first routine still waits

        w.Run(0.25f);
        Assert.True(body.IsKinematic, "the first routine ends half a second after the first touch");
        body.IsKinematic = false;
        w.Run(0.3f);
        Assert.True(body.IsKinematic, "the second routine ends half a second after the bounce");
    }
}
