/*
 * Drives kinematic bodies by a constant mover or by direct position writes and checks the
 * collisions reported along the way, including things crossed between two frames. Range builds the
 * shared bullet-and-panel scene, which the fast-bullet theory and the layer test step until the
 * bullet is past z 60; the other tests build their own scenes. Results are read from a shared
 * journal, where + marks a begin and - an end. The numbers are chosen together: start position,
 * speed and frame rate decide whether a frame lands on a panel.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

/// <summary>Bodies moved by transform writes every frame (as tweens move bullets) report what they pass.</summary>
public class KinematicSweepTests
{
    /// <summary>
    /// Centre of the panel. It is 0.1 thick, so its front face is at z 24.95.
    /// </summary>
    private const float PanelZ = 25f;

    /// <summary>A bullet at 300 units/s towards a panel 0.1 thick; frames never land on the panel itself.</summary>
    private static (World World, Journal Journal, GameObject Bullet) Range(string panelKind, float speed = 300f)
    {
        var journal = new Journal();
        GameObject bullet = null!;
        var world = PhysicsScene.Create(s =>
        {
            // "static" gives no body and "kinematic" a kinematic one. Any other text, even a
            // misspelt one, gives a dynamic body.
            var panel = PhysicsScene.Box(s, "Panel", new Vector3(0f, 1f, PanelZ), new Vector3(2f, 2f, 0.1f),
                body: panelKind != "static", kinematic: panelKind == "kinematic");
            // Keeps a dynamic panel at the bullet's height until it is hit; a static panel has no
            // body to change.
            if (panel.GetComponent<Rigidbody>() is { } rb) rb.UseGravity = false;
            panel.AddComponent(new CollisionProbe { Journal = journal, Label = "Panel" });

            bullet = s.CreateObject("Bullet");
            bullet.Tag = "Bullet";
            // From z 0.3 at 300 units/s, 30 fps gives 20.3 then 30.3, and 60 or 144 fps reaches
            // 25.3. The bullet's radius is 0.05 and the panel ends at 25.05, so no frame overlaps
            // it. Changing the start, speed or rates can break this.
            bullet.Transform.Position = new Vector3(0f, 1f, 0.3f);
            bullet.AddComponent(new SphereCollider { Radius = 0.05f });
            bullet.AddComponent(new Rigidbody { IsKinematic = true });
            bullet.AddComponent(new ConstantMover { Velocity = new Vector3(0f, 0f, speed) });
            bullet.AddComponent(new CollisionProbe { Journal = journal, Label = "Bullet" });
        });
        return (world, journal, bullet);
    }

    [Theory]
    [InlineData(15f, "static")]
    [InlineData(30f, "static")]
    [InlineData(60f, "static")]
    [InlineData(144f, "static")]
    [InlineData(30f, "dynamic")]
    [InlineData(30f, "kinematic")]
    public void A_fast_bullet_hits_a_thin_panel_once_at_its_front_face_and_leaves_it(float fps, string panelKind)
    {
        var (world, journal, bullet) = Range(panelKind);
        while (bullet.Transform.Position.Z < 60f) world.Step(1f / fps);
        // The loop stops by distance, not time, so it suits each frame rate. These extra steps
        // would reveal a late or repeated moment.
        PhysicsScene.Run(world, 0.1f, fps);

        Assert.Equal(new[] { "Panel+Bullet", "Bullet+Panel", "Panel-Bullet", "Bullet-Panel" }, journal.Lines);
        var hit = journal.Enters[1];
        Assert.Equal("Panel", hit.OtherTag);
        // The tolerance accepts z 24.89 to 25.01, which takes in the front face at 24.95 but not
        // the back face at 25.05.
        Assert.Equal(PanelZ - 0.05f, hit.FirstContact.Z, 0.06f);
        Assert.Equal(1f, hit.FirstContact.Y, 0.06f);
        Assert.True(hit.Normal.Z < -0.9f, $"the bullet is pushed back: {hit.Normal}");
        Assert.Equal("Bullet", journal.Enters[0].OtherTag);
    }

    [Fact]
    public void A_bullet_that_destroys_itself_on_impact_hits_only_the_nearer_of_two_panels_crossed_in_one_step()
    {
        var journal = new Journal();
        var world = PhysicsScene.Create(s =>
        {
            // Registered far first, so only the order of impact can put the near panel first.
            foreach (var (name, z) in new[] { ("Far", 25.6f), ("Near", 25f) })
            {
                var panel = PhysicsScene.Box(s, name, new Vector3(0f, 1f, z), new Vector3(2f, 2f, 0.1f), body: false);
                panel.AddComponent(new CollisionProbe { Journal = journal, Label = name });
            }
            var bullet = s.CreateObject("Bullet");
            bullet.Transform.Position = new Vector3(0f, 1f, 0.3f);
            bullet.AddComponent(new SphereCollider { Radius = 0.05f });
            bullet.AddComponent(new Rigidbody { IsKinematic = true });
            bullet.AddComponent(new ConstantMover { Velocity = new Vector3(0f, 0f, 300f) });
            bullet.AddComponent(new CollisionProbe { Journal = journal, Label = "Bullet", OnEnter = (p, _) => p.World.Destroy(p.GameObject) });
        });
        // At 30 fps a step is 10 units, so the one from z 20.3 to 30.3 crosses both panels. Once
        // the near hit has destroyed the bullet, the far hit must not be reported.
        PhysicsScene.Run(world, 0.5f, fps: 30f);
        // The destroyed bullet hears no end, while the near panel does.
        Assert.Equal(new[] { "Near+Bullet", "Bullet+Near", "Near-Bullet" }, journal.Lines);
    }

    [Fact]
    public void A_kinematic_body_resting_on_a_static_one_reports_once_and_ends_when_teleported_away()
    {
        var journal = new Journal();
        GameObject weapon = null!;
        var world = PhysicsScene.Create(s =>
        {
            var table = PhysicsScene.Box(s, "Table", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), body: false);
            table.AddComponent(new CollisionProbe { Journal = journal, Label = "Table" });
            // The table's top is y 1 and the weapon is 0.1 high, so at 1.05 its bottom face just
            // meets the table without overlap.
            weapon = PhysicsScene.Box(s, "Weapon", new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.1f, 0.2f), kinematic: true);
            weapon.AddComponent(new CollisionProbe { Journal = journal, Label = "Weapon" });
        });
        PhysicsScene.Run(world, 1f);
        Assert.Equal(new[] { "Table+Weapon", "Weapon+Table" }, journal.Lines);

        weapon.Transform.LocalPosition += new Vector3(0f, 0.7f, 0f);
        // A single short step must be enough to report the end on both sides.
        world.Step(0.02f);
        Assert.Equal(new[] { "Table+Weapon", "Weapon+Table", "Table-Weapon", "Weapon-Table" }, journal.Lines);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_resting_dynamic_one_reports_and_pushes_it()
    {
        var journal = new Journal();
        GameObject crate = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 0.5f, 3f));
            crate.AddComponent(new CollisionProbe { Journal = journal, Label = "Crate" });
            // At y 0.6 the pusher's bottom is 0.1 above the ground, so it touches only the crate.
            // The gap from z 0.5 to 2.5 closes after 1 s at 2 units/s, leaving 1.5 s of pushing.
            var pusher = PhysicsScene.Box(s, "Pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 1f), kinematic: true);
            pusher.AddComponent(new ConstantMover { Velocity = new Vector3(0f, 0f, 2f) });
        });
        PhysicsScene.Run(world, 2.5f);
        Assert.Contains("Crate+Pusher", journal.Lines);
        // The long push must count as one touch, not a new begin for each step.
        Assert.Equal(1, journal.Count("Crate+Pusher"));
        Assert.True(crate.Transform.Position.Z > 4f, $"the crate was pushed: {crate.Transform.Position}");
    }

    [Fact]
    public void Kinematic_sweeps_respect_collision_layers()
    {
        var (world, journal, bullet) = Range("static");
        // The rule is set after the scene is built but before the first step, and must still hold
        // for bodies that already exist.
        world.Physics.Layers.SetCollides("Bullet", "Panel", false);
        while (bullet.Transform.Position.Z < 60f) world.Step(1f / 30f);
        Assert.Empty(journal.Lines);
    }
}
