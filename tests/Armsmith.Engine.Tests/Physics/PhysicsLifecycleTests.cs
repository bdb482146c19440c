/*
 * Checks that the set of simulated bodies and shapes keeps up when objects are copied,
 * deactivated, destroyed, re-parented or given a body while the world is live. The tests change an
 * object after PhysicsScene.Create and then read SimulatedBodyCount, raycasts or positions. The
 * count includes colliders without a Rigidbody, such as the ground, but a collider under a body
 * adds nothing of its own. Some checks come straight after the change with no step between, so
 * there the update may not wait for the next step.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

/// <summary>Bodies and colliders follow their objects' lives: templates, copies, destruction, activation, parents.</summary>
public class PhysicsLifecycleTests
{
    [Fact]
    public void Templates_make_no_bodies_and_each_copy_simulates_on_its_own()
    {
        GameObject template = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            template = s.World.CreateTemplate("Crate");
            template.AddComponent(new BoxCollider());
            template.AddComponent(new Rigidbody { Mass = 2f });
        });
        Assert.Equal(1, world.Physics.SimulatedBodyCount); // the ground only

        var first = world.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var second = world.Instantiate(template, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        // The ground and two copies, counted before any step has run.
        Assert.Equal(3, world.Physics.SimulatedBodyCount);
        PhysicsScene.Run(world, 2f);

        // A simulated template would have fallen in these 2 s, so the unchanged position shows
        // that it took no part.
        Assert.Equal(new Vector3(0f, 0f, 0f), template.Transform.Position);
        Assert.Equal(0.5f, first.Transform.Position.Y, 0.02f);
        Assert.Equal(5f, second.Transform.Position.X, 0.02f);
        Assert.Equal(2f, second.GetComponent<Rigidbody>()!.Mass);
        // The template's body holds no slot in the simulation, even after copies were made from
        // it.
        Assert.Null(template.GetComponent<Rigidbody>()!._slot);
    }

    [Fact]
    public void Destroying_or_deactivating_takes_an_object_out_of_the_simulation()
    {
        GameObject crate = null!, wall = null!;
        var world = PhysicsScene.Create(s =>
        {
            // The crate stands between the ray's origin and the wall, so the ray tells whether the
            // crate is present: it hits the crate when active and the wall behind it when not.
            crate = PhysicsScene.Box(s, "Crate", new Vector3(0f, 0f, 5f));
            crate.GetComponent<Rigidbody>()!.UseGravity = false;
            wall = PhysicsScene.Box(s, "Wall", new Vector3(0f, 0f, 10f), body: false);
        });
        Assert.Equal(2, world.Physics.SimulatedBodyCount);

        crate.SetActive(false);
        Assert.Equal(1, world.Physics.SimulatedBodyCount);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit) && hit.GameObject == wall);
        crate.SetActive(true);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit) && hit.GameObject == crate);

        world.Destroy(crate);
        world.Destroy(wall);
        // Destruction is checked only after a step, unlike SetActive above, whose effect is read
        // at once.
        world.Step(1f / 60f);
        Assert.Equal(0, world.Physics.SimulatedBodyCount);
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
    }

    [Fact]
    public void A_collider_re_parented_under_a_body_becomes_part_of_it_and_leaves_with_it()
    {
        GameObject cart = null!, plank = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            cart = PhysicsScene.Box(s, "Cart", new Vector3(0f, 0.5f, 0f));
            // The plank's bottom and the cart's top are both at y 1, so it lies on the cart as a
            // static collider of its own and counts as a third body.
            plank = PhysicsScene.Box(s, "Plank", new Vector3(0f, 1.1f, 0f), new Vector3(2f, 0.2f, 0.5f), body: false);
        });
        PhysicsScene.Run(world, 0.5f);
        Assert.Equal(3, world.Physics.SimulatedBodyCount);

        plank.Transform.SetParent(cart.Transform);
        // Only the cart gets a velocity. The plank can pass x 0.5 only if it is carried as part of
        // the cart.
        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0f, 0f);
        PhysicsScene.Run(world, 0.5f);
        // The plank's separate entry is gone, leaving the ground and the cart.
        Assert.Equal(2, world.Physics.SimulatedBodyCount);
        Assert.True(plank.Transform.Position.X > 0.5f, $"the plank rides along: {plank.Transform.Position}");
        Assert.Same(cart.GetComponent<Rigidbody>(), plank.GetComponent<BoxCollider>()!.AttachedRigidbody);

        plank.Transform.SetParent(null);
        var x = plank.Transform.Position.X;
        PhysicsScene.Run(world, 0.5f);
        Assert.Equal(3, world.Physics.SimulatedBodyCount);
        // Detached, the plank is static again and must stay exactly where it was let go, hence no
        // tolerance.
        Assert.Equal(x, plank.Transform.Position.X);
    }

    [Fact]
    public void Moving_or_turning_a_child_collider_of_a_body_moves_its_shape()
    {
        GameObject probe = null!, bar = null!;
        var world = PhysicsScene.Create(s =>
        {
            var body = s.CreateObject("Body");
            body.Transform.Position = new Vector3(0f, 10f, 0f);
            body.AddComponent(new Rigidbody { UseGravity = false });
            probe = body.CreateChild("Probe");
            probe.AddComponent(new SphereCollider { Radius = 0.5f });
            bar = body.CreateChild("Bar");
            bar.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            bar.AddComponent(new BoxCollider { Size = new Vector3(4f, 0.2f, 0.2f) });
        });
        // Both children move after the scene is built, and the rays are cast with no step between,
        // so the shapes must already follow the transforms.
        probe.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        // A quarter turn about y lays the 4-unit bar along z, from -2 to 2. Unturned it reached
        // only 0.1 either side of z 0, and the ray at z 1.5 would miss it.
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Assert.True(world.Physics.Raycast(new Vector3(0f, 10f, -5f), Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Probe", hit.GameObject.Name);
        // The sphere's centre is at z 4 and its radius 0.5, so the ray meets it at 3.5.
        Assert.Equal(3.5f, hit.Point.Z, 1e-3f);
        // The bar now lies along z: a ray along x at z = 1.5 meets its side.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 10f, 1.5f), Vector3.UnitX, 100f, out hit));
        Assert.Equal("Bar", hit.GameObject.Name);
        // The bar is centred on x 5 and 0.2 thick, so its near side is at 4.9.
        Assert.Equal(4.9f, hit.Point.X, 1e-3f);
        PhysicsScene.Run(world, 0.5f);
        // With no gravity, the body must not drift because its shapes sit off centre.
        Assert.True(Vector3.Distance(new Vector3(5f, 10f, 0f), bar.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_body_added_to_a_live_static_collider_takes_it_over()
    {
        GameObject box = null!;
        var world = PhysicsScene.Create(s =>
        {
            PhysicsScene.Ground(s);
            box = PhysicsScene.Box(s, "Box", new Vector3(0f, 3f, 0f), body: false);
        });
        PhysicsScene.Run(world, 0.3f);
        // Without a body the box hangs in the air, and nothing may write to its position, so the
        // comparison is exact.
        Assert.Equal(3f, box.Transform.Position.Y);
        box.AddComponent(new Rigidbody());
        PhysicsScene.Run(world, 1.5f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.02f);
        // Still the ground and the box: the new body replaces the static entry, and one left
        // behind would make three.
        Assert.Equal(2, world.Physics.SimulatedBodyCount);
    }
}
