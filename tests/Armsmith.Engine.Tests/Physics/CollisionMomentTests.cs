/*
 * Checks which begin and end moments a touching pair reports, to whom, in what order and with what
 * contact data. Each test builds a scene in the PhysicsScene.Create callback, gives some objects
 * CollisionProbe components that share one Journal, runs the world for a span of simulated time
 * and then compares the journal's lines. A line is the probe's label, then + for a begin or - for
 * an end, then the other object's name. Objects made in the callback are captured in outer locals,
 * so a test can move or inspect them after a run. The journal keeps growing, so a second
 * comparison repeats the earlier lines.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

public class CollisionMomentTests
{
    [Fact]
    public void A_landing_reports_one_begin_to_each_side_with_the_contact_on_the_floor_and_one_end_when_lifted()
    {
        var journal = new Journal();
        GameObject box = null!;
        var world = PhysicsScene.Create(s =>
        {
            // The ground must be created first: the check on RootObjects[0] below depends on it.
            PhysicsScene.Ground(s).AddComponent(new CollisionProbe { Journal = journal, Label = "Ground" });
            // The box lands away from the origin, so contact points given in local coordinates
            // would miss the ranges below.
            box = PhysicsScene.Box(s, "Box", new Vector3(3f, 2f, 1f));
            box.AddComponent(new CollisionProbe { Journal = journal, Label = "Box" });
        });
        PhysicsScene.Run(world, 1.5f);
        Assert.Equal(new[] { "Ground+Box", "Box+Ground" }, journal.Lines);

        // The ground's line comes first in the journal, so Enters[0] is the ground's view of the
        // touch and Enters[1] the box's.
        var seenByBox = journal.Enters[1];
        Assert.Equal("Ground", seenByBox.OtherTag);
        Assert.Same(world.Scenes.Current!.RootObjects[0], seenByBox.Other);
        Assert.InRange(seenByBox.ContactCount, 1, 4);
        for (int i = 0; i < seenByBox.ContactCount; i++)
        {
            var p = seenByBox.GetContact(i);
            // The floor's top is y 0. A unit box centred on x 3 and z 1 covers x 2.5 to 3.5 and z
            // 0.5 to 1.5, and the ranges add 0.01 at each side.
            Assert.InRange(p.Y, -0.02f, 0.02f);
            Assert.InRange(p.X, 2.49f, 3.51f);
            Assert.InRange(p.Z, 0.49f, 1.51f);
        }
        Assert.Equal(seenByBox.GetContact(0), seenByBox.FirstContact);
        // The normal points towards the side that receives the moment, so the two sides see
        // opposite directions for the same touch.
        Assert.True(Vector3.Dot(seenByBox.Normal, Vector3.UnitY) > 0.99f, "the box is pushed up");
        Assert.True(Vector3.Dot(journal.Enters[0].Normal, -Vector3.UnitY) > 0.99f, "the ground is pushed down");
        Assert.Equal("Box", journal.Enters[0].OtherTag);

        var body = box.GetComponent<Rigidbody>()!;
        // With gravity off, the lifted box cannot drop back and begin a second touch.
        body.UseGravity = false;
        box.Transform.Position = new Vector3(3f, 5f, 1f);
        PhysicsScene.Run(world, 0.5f);
        Assert.Equal(new[] { "Ground+Box", "Box+Ground", "Ground-Box", "Box-Ground" }, journal.Lines);
    }

    /// <summary>
    /// The crate holds the body and its child the only collider, so one touch has two receivers on
    /// that side: first the collider's object, then the body's. The ground has no probe and leaves
    /// no line.
    /// </summary>
    [Fact]
    public void A_collider_below_a_body_reports_to_its_own_object_and_to_the_body_object()
    {
        var journal = new Journal();
        Collider lid = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            var crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 2f, 0f);
            crate.AddComponent(new Rigidbody());
            crate.AddComponent(new CollisionProbe { Journal = journal, Label = "Crate" });
            var child = crate.CreateChild("Lid");
            lid = child.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
            child.AddComponent(new CollisionProbe { Journal = journal, Label = "Lid" });
        });
        PhysicsScene.Run(world, 1.5f);
        Assert.Equal(new[] { "Lid+Ground", "Crate+Ground" }, journal.Lines);
        // Both moments name the child's collider, even the one that reached the crate, which has
        // no collider of its own.
        Assert.All(journal.Enters, c => Assert.Same(lid, c.Collider));
        Assert.Same(lid.AttachedRigidbody, world.FindObjectOfType<Rigidbody>());
    }

    /// <summary>
    /// With no Rigidbody above them, the torso and head stay separate: the bullet at y 2 meets the
    /// head, and neither the torso nor the parent Bandit may hear of it.
    /// </summary>
    [Fact]
    public void Separate_colliders_of_a_figure_without_a_body_report_separately()
    {
        var journal = new Journal();
        var world = PhysicsScene.Create(s =>
        {
            var bandit = s.CreateObject("Bandit");
            bandit.Transform.Position = new Vector3(0f, 0f, 10f);
            bandit.AddComponent(new CollisionProbe { Journal = journal, Label = "Bandit" });
            var torso = bandit.CreateChild("Torso");
            torso.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            torso.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.4f });
            torso.AddComponent(new CollisionProbe { Journal = journal, Label = "Torso" });
            var head = bandit.CreateChild("Head");
            head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            head.AddComponent(new SphereCollider { Radius = 0.25f });
            head.AddComponent(new CollisionProbe { Journal = journal, Label = "Head" });

            var bullet = s.CreateObject("Bullet");
            bullet.Transform.Position = new Vector3(0f, 2f, 0f);
            bullet.AddComponent(new SphereCollider { Radius = 0.05f });
            bullet.AddComponent(new Rigidbody { IsKinematic = true });
            bullet.AddComponent(new ConstantMover { Velocity = new Vector3(0f, 0f, 40f) });
        });
        // At 40 units/s the bullet covers 16 units in 0.4 s. The head spans z 9.75 to 10.25, so
        // the bullet has passed right through and the end is reported too.
        PhysicsScene.Run(world, 0.4f);
        Assert.Equal(new[] { "Head+Bullet", "Head-Bullet" }, journal.Lines);
    }

    /// <summary>
    /// Covers a static trigger and a kinematic one, both in the path of a falling box, with probes
    /// on all three objects so that a moment on any side would show.
    /// </summary>
    [Fact]
    public void A_trigger_neither_pushes_nor_reports()
    {
        var journal = new Journal();
        GameObject box = null!;
        var world = PhysicsScene.Create(s =>
        {
            var ground = PhysicsScene.Ground(s);
            ground.GetComponent<BoxCollider>()!.IsTrigger = true;
            ground.AddComponent(new CollisionProbe { Journal = journal, Label = "Ground" });
            box = PhysicsScene.Box(s, "Box", new Vector3(0f, 1f, 0f));
            box.AddComponent(new CollisionProbe { Journal = journal, Label = "Box" });
            // The sensor's top is at y -2.5, so if it were solid the box would stop near y -2 and
            // fail the height check below.
            var sensor = PhysicsScene.Box(s, "Sensor", new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), kinematic: true);
            sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
            sensor.AddComponent(new CollisionProbe { Journal = journal, Label = "Sensor" });
        });
        PhysicsScene.Run(world, 1.5f);
        Assert.True(box.Transform.Position.Y < -5f, $"the box should fall through: {box.Transform.Position}");
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void A_disabled_collider_pushes_and_reports_nothing_until_enabled_again()
    {
        var journal = new Journal();
        GameObject box = null!;
        BoxCollider floor = null!;
        var world = PhysicsScene.Create(s =>
        {
            var ground = PhysicsScene.Ground(s);
            floor = ground.GetComponent<BoxCollider>()!;
            // Switched off while the scene is still being built, so the box falls past this floor
            // from the start.
            floor.Enabled = false;
            ground.AddComponent(new CollisionProbe { Journal = journal, Label = "Ground" });
            var low = PhysicsScene.Ground(s, top: -10f);
            // Renamed so that journal lines tell this lower ground from the first one, which keeps
            // its own name.
            low.Name = "Low";
            box = PhysicsScene.Box(s, "Box", new Vector3(0f, 1f, 0f));
            box.AddComponent(new CollisionProbe { Journal = journal, Label = "Box" });
        });
        PhysicsScene.Run(world, 3f);
        // The lower top is y -10 and half a unit box is 0.5, so the box rests at -9.5.
        Assert.Equal(-9.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(new[] { "Box+Low" }, journal.Lines);

        floor.Enabled = true;
        // Taking the box off the lower ground must end that touch before the new one begins, which
        // the line order below checks. Only the box has a probe in the first pair, while both
        // sides have one in the second.
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        PhysicsScene.Run(world, 1.5f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(new[] { "Box+Low", "Box-Low", "Ground+Box", "Box+Ground" }, journal.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_bodies_collide_unless_their_tags_are_set_not_to(bool collide)
    {
        var journal = new Journal();
        GameObject upper = null!, lower = null!;
        var world = PhysicsScene.Create(s =>
        {
            // Layer rules are keyed by tag, not by object, so this can be set before the two boxes
            // exist and get their tags.
            if (!collide) s.World.Physics.Layers.SetCollides("Bullet", "Bullet", false);
            PhysicsScene.Ground(s);
            lower = PhysicsScene.Box(s, "Lower", new Vector3(0f, 0.5f, 0f));
            upper = PhysicsScene.Box(s, "Upper", new Vector3(0f, 3f, 0f));
            lower.Tag = upper.Tag = "Bullet";
            upper.AddComponent(new CollisionProbe { Journal = journal, Label = "Upper" });
        });
        PhysicsScene.Run(world, 2f);
        // Colliding, the upper box stands on the lower one: 1 + 0.5 = 1.5. Otherwise it sinks
        // through it and both rest on the ground at 0.5.
        Assert.Equal(collide ? 1.5f : 0.5f, upper.Transform.Position.Y, 0.05f);
        Assert.Equal(new[] { collide ? "Upper+Lower" : "Upper+Ground" }, journal.Lines);
        Assert.Equal(0.5f, lower.Transform.Position.Y, 0.05f);

        // Reset must bring back the default, in which the pair collides. This proves something
        // only in the false case, as the true case never changed the rule.
        world.Physics.Layers.Reset();
        Assert.True(world.Physics.Layers.Collides("Bullet", "Bullet"));
    }

    [Fact]
    public void A_handler_may_destroy_instantiate_and_disable_inside_a_collision_moment()
    {
        // Three boxes land in the same step. Each handler spawns debris and destroys its box; the second one also
        // switches the ground off, so the third box's turn never comes and the ground ends what it began.
        var journal = new Journal();
        GameObject template = null!;
        var world = PhysicsScene.Create(s =>
        {
            var ground = PhysicsScene.Ground(s);
            ground.AddComponent(new CollisionProbe { Journal = journal, Label = "Ground" });
            template = s.World.CreateTemplate("Debris");
            template.AddComponent(new SphereCollider { Radius = 0.1f });
            template.AddComponent(new Rigidbody());
            for (int i = 0; i < 3; i++)
            {
                // Centres 2 apart leave a gap of 1 between unit boxes, so they touch the ground
                // but not one another.
                var box = PhysicsScene.Box(s, $"Box{i}", new Vector3(i * 2f, 1f, 0f));
                box.AddComponent(new CollisionProbe
                {
                    Journal = journal,
                    Label = $"Box{i}",
                    OnEnter = (probe, c) =>
                    {
                        // The template is read when the handler runs, by which time the scene
                        // callback has assigned it.
                        probe.World.Instantiate(template, probe.Transform.Position + Vector3.UnitY, Quaternion.Identity);
                        if (probe.Label == "Box1") c.Other.GetComponent<BoxCollider>()!.Enabled = false;
                        probe.World.Destroy(probe.GameObject);
                    },
                });
            }
        });
        PhysicsScene.Run(world, 2f);

        // Lines are sorted, so this fixes which moments occur but not their order. The destroyed
        // boxes get no end of their own; only the ground, still alive, reports one for each.
        Assert.Equal(new[] { "Box0+Ground", "Box1+Ground", "Ground+Box0", "Ground+Box1", "Ground-Box0", "Ground-Box1" },
            journal.Lines.Order(StringComparer.Ordinal));
        // Two debris copies show that two handlers ran. Box2 remains because its handler never
        // did, and the template is not among the scene's roots.
        Assert.Equal(new[] { "Box2", "Debris", "Debris", "Ground" }, world.Scenes.Current!.RootObjects.Select(g => g.Name).Order(StringComparer.Ordinal));
    }
}
