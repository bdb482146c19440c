/*
 * Checks how a Rigidbody behaves under the solver (rest, gravity, kinematic and frozen bodies) and
 * how it answers direct calls such as explosions and mass changes. Most tests build a world with
 * PhysicsScene.Create, keep objects from the build callback in locals, advance it with
 * PhysicsScene.Run and compare transforms with values worked out beforehand. Create loads the
 * scene before it returns, so the locals that start as null! are set by the time a test reads
 * them. Exact comparisons are used where nothing may move at all, tolerances where the solver
 * integrates or resolves contacts.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_at_rest_on_the_ground_stays_there_upright()
    {
        GameObject box = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            // Half of the unit box is 0.5, so it starts exactly touching the slab's top at y = 0
            // and any movement comes from the solver, not from a fall.
            box = PhysicsScene.Box(s, "Box", new Vector3(1f, 0.5f, -2f));
        });
        PhysicsScene.Run(world, 3f);
        Assert.InRange(Vector3.Distance(box.Transform.Position, new Vector3(1f, 0.5f, -2f)), 0f, 0.02f);
        // The dot product with the identity is the cosine of half the turn, so 0.9999 allows a
        // tilt of about 1.6 degrees.
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void The_centre_of_mass_is_the_shapes_centre_so_an_offset_box_rests_on_its_face()
    {
        // The object's origin is the box's bottom: a body turning about the origin would tip over.
        GameObject crate = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            crate = s.CreateObject("Crate");
            // The box's lower face is at the object's origin (1 − 2 / 2 = 0), so the crate drops
            // 0.3 and should come to rest with its origin at y = 0 and its centre of mass at y =
            // 1.
            crate.Transform.Position = new Vector3(0f, 0.3f, 0f);
            crate.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 2f, 0.4f), Center = new Vector3(0f, 1f, 0f) });
            crate.AddComponent(new Rigidbody());
        });
        PhysicsScene.Run(world, 2f);
        Assert.Equal(0f, crate.Transform.Position.Y, 0.02f);
        Assert.True(Quaternion.Dot(crate.Transform.Rotation, Quaternion.Identity) > 0.9999f);
        Assert.Equal(1f, crate.GetComponent<Rigidbody>()!.WorldCenterOfMass.Y, 0.02f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_pulls_a_body_down_unless_it_is_switched_off(bool useGravity)
    {
        GameObject ball = null!;
        var world = PhysicsScene.Create(s =>
        {
            ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0f, 10f, 0f);
            ball.AddComponent(new SphereCollider());
            ball.AddComponent(new Rigidbody { UseGravity = useGravity });
        });
        PhysicsScene.Run(world, 1f);
        // Free fall: ½ g t² = 4.9 after one second (Jitter's light damping takes a little off).
        float expected = useGravity ? 10f - 4.9f : 10f;
        // The tolerance also covers the gap between stepped integration and the closed formula,
        // yet stays far below the 4.9 that separates the two cases.
        Assert.Equal(expected, ball.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_is_not_pushed_but_pushes()
    {
        GameObject wall = null!, ball = null!;
        var world = PhysicsScene.Create(s =>
        {
            // The wall is 0.5 thick, so its near face is at z = −0.25. Unhindered, the ball would
            // cover 10 units in the second and end near z = 7.
            wall = PhysicsScene.Box(s, "Wall", new Vector3(0f, 5f, 0f), new Vector3(2f, 2f, 0.5f), kinematic: true);
            ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0f, 5f, -3f);
            ball.AddComponent(new SphereCollider());
            ball.AddComponent(new Rigidbody { UseGravity = false, Mass = 50f, Velocity = new Vector3(0f, 0f, 10f) });
        });
        PhysicsScene.Run(world, 1f);
        // Compared exactly: a kinematic body's transform must not pick up even a small correction
        // from the contact, although the ball weighs 50.
        Assert.Equal(new Vector3(0f, 5f, 0f), wall.Transform.Position);
        Assert.Equal(Quaternion.Identity, wall.Transform.Rotation);
        Assert.True(ball.Transform.Position.Z < -0.7f, $"the ball went through the wall: {ball.Transform.Position}");
    }

    [Fact]
    public void Freeze_all_stops_simulated_translation_and_rotation_but_transform_writes_still_move_the_body()
    {
        GameObject block = null!;
        Rigidbody body = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            block = PhysicsScene.Box(s, "Block", new Vector3(0f, 3f, 0f));
            body = block.GetComponent<Rigidbody>()!;
            // The velocities are set after the constraint, so the body has motion to suppress from
            // the first step, on top of gravity.
            body.Constraints = RigidbodyConstraints.FreezeAll;
            body.Velocity = new Vector3(3f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 5f, 0f);
        });
        PhysicsScene.Run(world, 0.5f);
        // A second run after the blast covers a push that arrives between steps, when the body has
        // already been simulated. The centre is 1 away within a radius of 5, so the force is well
        // above zero.
        body.AddExplosionForce(500f, block.Transform.Position + new Vector3(1f, 0f, 0f), 5f);
        PhysicsScene.Run(world, 0.5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), block.Transform.Position);
        Assert.Equal(Quaternion.Identity, block.Transform.Rotation);

        // The constraint holds back the solver only, so a position written by code has to reach
        // the body. At y = 0.5 the box just touches the ground and is not pushed out of it.
        block.Transform.Position = new Vector3(2f, 0.5f, 0f);
        PhysicsScene.Run(world, 0.2f);
        // Read from the body rather than the transform, since the transform would show the written
        // value even if the body had stayed behind.
        Assert.Equal(new Vector3(2f, 0.5f, 0f), body.WorldCenterOfMass);
    }

    [Fact]
    public void Freezing_one_axis_keeps_the_others_free()
    {
        GameObject block = null!;
        var world = PhysicsScene.Create(s =>
        {
            block = PhysicsScene.Box(s, "Block", new Vector3(0f, 3f, 0f));
            var body = block.GetComponent<Rigidbody>()!;
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(2f, 0f, 0f);
        });
        PhysicsScene.Run(world, 0.5f);
        // Gravity is still on here, so without the Y constraint the block would have fallen about
        // 1.2 in half a second. The tight tolerance shows the axis is held, not merely slowed.
        Assert.Equal(3f, block.Transform.Position.Y, 1e-4f);
        // Speed 2 for 0.5 s gives 1; the looser tolerance leaves room for damping.
        Assert.Equal(1f, block.Transform.Position.X, 0.05f);
    }

    /// <summary>
    /// The cases vary one influence after another: plain falloff (1 − 3 / 10 = 0.7), a heavier body
    /// near the rim (1 − 4 / 5 = 0.2, halved by mass 2), then a lowered and a raised push centre.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> ExplosionCases => new()
    {
        // body offset from the centre, radius, upwards modifier, mass
        { new Vector3(3f, 0f, 0f), 10f, 0f, 1f },
        { new Vector3(0f, 0f, -4f), 5f, 0f, 2f },
        { new Vector3(2f, 0f, 0f), 15f, 2f, 1f },   // lowered centre: pushed up as well as out
        { new Vector3(0f, 1f, 1f), 5f, -1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void An_explosion_changes_velocity_by_force_times_falloff_times_step_over_mass(Vector3 offset, float radius, float upwards, float mass)
    {
        const float force = 250f;
        var centre = new Vector3(1f, 20f, 1f);
        Rigidbody body = null!;
        var world = PhysicsScene.Create(s =>
        {
            var go = s.CreateObject("Target");
            go.Transform.Position = centre + offset;
            go.AddComponent(new SphereCollider { Radius = 0.25f });
            body = go.AddComponent(new Rigidbody { UseGravity = false, Mass = mass });
        });

        // Velocity is read with no step in between, so the change must be applied by the call
        // itself, and neither damping nor contacts can blur the formula.
        body.AddExplosionForce(force, centre, radius, upwards);

        // Falloff uses the distance to the real centre, while the direction starts from a centre
        // moved down by the upwards modifier. For offset (2, 0, 0) and modifier 2 the push points
        // along (2, 2, 0), 45 degrees up, but the falloff stays 1 − 2 / 15. With modifier −1 the
        // centre rises by 1, so offset (0, 1, 1) is pushed level along z.
        float distance = offset.Length();
        var direction = Vector3.Normalize(centre + offset - (centre - new Vector3(0f, upwards, 0f)));
        var expected = direction * (force * (1f - distance / radius) * world.Time.FixedDeltaTime / mass);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"expected {expected}, got {body.Velocity}");
    }

    [Fact]
    public void An_explosion_pushes_bodies_within_its_radius_away_and_leaves_the_rest()
    {
        Rigidbody near = null!, far = null!, edge = null!, kinematic = null!;
        var world = PhysicsScene.Create(s =>
        {
            Rigidbody Ball(string name, Vector3 at, bool isKinematic = false)
            {
                var go = s.CreateObject(name);
                go.Transform.Position = at;
                go.AddComponent(new SphereCollider { Radius = 0.2f });
                return go.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = isKinematic });
            }
            near = Ball("Near", new Vector3(2f, 0f, 0f));
            edge = Ball("Edge", new Vector3(0f, 0f, 5f));
            far = Ball("Far", new Vector3(-7f, 0f, 0f));
            kinematic = Ball("Kinematic", new Vector3(0f, 2f, 0f), isKinematic: true);
        });

        // Each body gets the same call without any filtering, so range and kinematic state must be
        // judged inside AddExplosionForce. The kinematic body is only 2 away, well within reach,
        // so only that state can keep it still.
        foreach (var b in new[] { near, edge, far, kinematic }) b.AddExplosionForce(250f, Vector3.Zero, 5f);
        PhysicsScene.Run(world, 0.2f);

        Assert.True(near.Velocity.X > 1f && near.Transform.Position.X > 2.1f);
        Assert.Equal(Vector3.Zero, edge.Velocity);   // exactly at the radius: nothing
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(new Vector3(-7f, 0f, 0f), far.Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), kinematic.Transform.Position);
    }

    [Fact]
    public void Zeroing_velocity_every_frame_holds_a_gravity_off_body_still_after_a_push()
    {
        GameObject bottle = null!;
        var world = PhysicsScene.Create(s =>
        {
            bottle = PhysicsScene.Box(s, "Bottle", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.6f, 0.2f));
            var body = bottle.GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            bottle.AddComponent(new VelocityCanceller());
        });
        // The push comes from outside the canceller, after loading. Left alone it would carry the
        // bottle 5 units in the second; the 0.1 allowed below has room for a single 1/60 s frame
        // of it (about 0.083).
        bottle.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        PhysicsScene.Run(world, 1f);
        Assert.True(Vector3.Distance(bottle.Transform.Position, new Vector3(0f, 2f, 0f)) < 0.1f);
    }

    /// <summary>
    /// Needs a Rigidbody on the same object, otherwise FixedUpdate throws. It works before each
    /// fixed step's result can build up, and clears the spin too so that the box does not turn in
    /// place.
    /// </summary>
    private sealed class VelocityCanceller : Behaviour
    {
        protected override void FixedUpdate(float dt)
        {
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Bad_mass_is_refused_with_a_warning()
    {
        // The world is built directly because PhysicsScene.Create takes no log, and the warnings
        // have to be captured.
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { Log = new DevLog(log) });
        world.Scenes.Register(0, "S", s => s.CreateObject("Box").AddComponent(new Rigidbody { Mass = 3f }));
        world.Scenes.LoadNow(0);
        var body = world.FindObjectOfType<Rigidbody>()!;
        body.Mass = 0f;
        // NaN needs its own case: every ordered comparison with it is false, so a test for "zero
        // or less" alone would let it through.
        body.Mass = float.NaN;
        Assert.Equal(3f, body.Mass);
        // One warning for each refused assignment; the valid 3 set in the initialiser adds none.
        Assert.Equal(2, log.Warnings.Count(l => l.Contains("Mass")));
    }
}
