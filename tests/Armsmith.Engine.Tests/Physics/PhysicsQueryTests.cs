/*
 * Checks ray casts and sphere overlaps on small worlds built through PhysicsScene.Create. The
 * queries run without any prior step, so their answers must come from the colliders as they stand
 * at that moment. Lane supplies the row of boxes for the ray tests, and the other tests build
 * their own scene. Expected distances are worked out by hand from box centres and half sizes, with
 * 1e-3 allowed for float error.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>Along +z from the origin: a disabled box at 3, a trigger at 5, a solid box at 10 (all 1 wide).</summary>
    private static World Lane()
    {
        // A near face lies half a unit before its centre, so the faces are at 2.5, 4.5 and 9.5.
        // With body: false no Rigidbody is added, which is why a hit here reports a null one.
        return PhysicsScene.Create(s =>
        {
            PhysicsScene.Box(s, "Disabled", new Vector3(0f, 0f, 3f), body: false).GetComponent<BoxCollider>()!.Enabled = false;
            PhysicsScene.Box(s, "Trigger", new Vector3(0f, 0f, 5f), body: false).GetComponent<BoxCollider>()!.IsTrigger = true;
            PhysicsScene.Box(s, "Solid", new Vector3(0f, 0f, 10f), body: false);
        });
    }

    /// <summary>
    /// Lengths 4.4 and 4.6 straddle the trigger's near face at 4.5. The 4.4 ray also runs right
    /// through the disabled box (2.5 to 3.5), so its miss shows that box is skipped.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 0f)]
    [InlineData(4.4f, null, 0f)]
    [InlineData(4.6f, "Trigger", 4.5f)]
    [InlineData(float.PositiveInfinity, "Trigger", 4.5f)]
    public void A_ray_returns_the_nearest_enabled_collider_within_its_length_triggers_included(float maxDistance, string? expected, float distance)
    {
        var world = Lane();
        // The direction has length 2, so the query has to normalise it: measured in multiples of
        // the direction, the hit would be reported at 2.25 instead of 4.5.
        bool hit = world.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, out var result);
        Assert.Equal(expected != null, hit);
        if (expected is null) return;
        Assert.Equal(expected, result.GameObject.Name);
        Assert.Equal(distance, result.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, distance), result.Point) < 1e-3f);
        Assert.True(Vector3.Dot(result.Normal, -Vector3.UnitZ) > 0.99f);
        Assert.Null(result.Rigidbody);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var world = Lane();
        // The origin is the trigger's own centre, so the first hit is the solid box's face: 9.5 −
        // 5 = 4.5.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Solid", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Same(hit.GameObject, world.Physics.RaycastObject(new Vector3(0f, 0f, 5f), Vector3.UnitZ));
        // Backwards there is only the disabled box.
        Assert.Null(world.Physics.RaycastObject(new Vector3(0f, 0f, 5f), -Vector3.UnitZ));
    }

    [Fact]
    public void Queries_see_transform_writes_and_scale_without_waiting_for_a_step()
    {
        GameObject target = null!;
        var world = PhysicsScene.Create(s =>
        {
            target = PhysicsScene.Box(s, "Target", new Vector3(0f, 0f, 10f), body: false);
        });
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        target.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // The box now spans x 3 to 7 around z = 0, so nothing may remain at its old place.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        Assert.True(world.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 100f, out var hit));
        Assert.Equal(3f, hit.Point.X, 1e-3f); // 5 − 4 × 0.5
    }

    [Fact]
    public void A_sphere_overlap_finds_every_collider_within_reach_in_registration_order()
    {
        var world = PhysicsScene.Create(s =>
        {
            // name, centre, radius: touching means centre distance < 3 + radius
            foreach (var (name, at, r) in new[]
            {
                ("Far", new Vector3(0f, 0f, 3.6f), 0.5f),
                ("Edge", new Vector3(3.4f, 0f, 0f), 0.5f),
                ("Inside", new Vector3(0f, 1f, 0f), 0.5f),
                ("Body", new Vector3(-2f, 0f, 0f), 0.5f),
                ("Trigger", new Vector3(0f, -2f, 0f), 0.5f),
                ("Disabled", new Vector3(0f, 0f, 1f), 0.5f),
            })
            {
                var go = s.CreateObject(name);
                go.Transform.Position = at;
                var sphere = go.AddComponent(new SphereCollider { Radius = r, IsTrigger = name == "Trigger", Enabled = name != "Disabled" });
                if (name == "Body") go.AddComponent(new Rigidbody { UseGravity = false });
            }
        });
        // The leftover null entry shows that the query clears the caller's list first; if it
        // stayed, reading its GameObject would throw.
        var results = new List<Collider> { null! };
        int count = world.Physics.OverlapSphere(Vector3.Zero, 3f, results);
        // The limit is 3 + 0.5: Edge at 3.4 is in, Far at 3.6 is out. Edge comes before the nearer
        // Inside, so the order is that of creation, not distance.
        Assert.Equal(new[] { "Edge", "Inside", "Body", "Trigger" }, results.Select(c => c.GameObject.Name));
        Assert.Equal(4, count);

        // A negative radius finds nothing, yet still empties the four earlier results.
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, -1f, results));
        Assert.Empty(results);
        // Radius 0 acts as a point test, here at the centre of Inside.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0f, results));
    }

    [Fact]
    public void Queries_on_an_empty_world_find_nothing()
    {
        var world = PhysicsScene.Create(s => s.CreateObject("Nothing"));
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 10f, new List<Collider>()));
        // Nothing is asserted after this: stepping a world without colliders only has to finish
        // without throwing.
        world.Step(1f / 60f);
    }
}
