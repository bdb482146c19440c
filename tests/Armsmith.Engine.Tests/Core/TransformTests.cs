/*
 * Checks the placement arithmetic of Transform on objects in a freshly loaded scene: reparenting,
 * point and direction conversion, turning about an axis and looking at a target, plus two vector
 * helpers. Expected values are worked out by hand from quarter turns and a scale of 2, and
 * compared with the tolerant helpers imported from EulerTests wherever rotation causes rounding.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using static Armsmith.Engine.Tests.Maths.EulerTests;

namespace Armsmith.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Each call makes a separate world with an empty loaded scene, so tests share no objects.
    /// </summary>
    private static Scene NewScene()
    {
        var world = new World();
        world.Scenes.Register(0, "t", _ => { });
        return world.Scenes.LoadNow(0);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(10, 20, 30);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertAngles(new Vector3(10, 20, 30), child.Transform.EulerAngles);
        // The world scale stays at one under a parent scaled by 2, so the local scale has to be
        // halved.
        AssertNear(Vector3.One, child.Transform.LossyScale);

        // Children follow later moves of the parent.
        parent.Transform.Position += new Vector3(0, 10, 0);
        AssertNear(new Vector3(1, 12, 3), child.Transform.Position);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(1, 12, 3), child.Transform.Position);

        var other = scene.CreateObject("other");
        other.Transform.LocalPosition = new Vector3(0, 1, 0);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(0, 1, 0), other.Transform.LocalPosition);
        // The parent is now at (5, 10, 0). Its scale doubles the local (0, 1, 0) and its turn
        // about Y leaves it alone, giving (5, 12, 0).
        AssertNear(new Vector3(5, 12, 0), other.Transform.Position);
    }

    /// <summary>
    /// A quarter turn about Y takes +Z to +X. The point (0, 0, 1) is scaled to 2, turned to (2, 0,
    /// 0) and moved by (1, 0, 0) to (3, 0, 0); the direction is only turned.
    /// </summary>
    [Fact]
    public void Transform_point_uses_scale_and_direction_does_not()
    {
        var t = NewScene().CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        AssertNear(new Vector3(3, 0, 0), t.TransformPoint(new Vector3(0, 0, 1)));
        AssertNear(new Vector3(1, 0, 0), t.TransformDirection(new Vector3(0, 0, 1)));
        AssertNear(new Vector3(-1, 0, 0), t.Back);
        AssertNear(new Vector3(0, 0, 1), t.InverseTransformPoint(new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Rotate_around_turns_about_a_world_axis_through_a_point_and_a_zero_axis_does_nothing()
    {
        var t = NewScene().CreateObject("t").Transform;
        t.Position = new Vector3(0, 0, 5);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        AssertNear(new Vector3(5, 0, 0), t.Position);
        AssertAngles(new Vector3(0, 90, 0), t.EulerAngles);

        // Own position as the pivot: the object turns in place; a non-unit axis is normalised.
        t.RotateAround(t.Position, new Vector3(0, 3, 0), -90);
        AssertNear(new Vector3(5, 0, 0), t.Position);
        AssertAngles(Vector3.Zero, t.EulerAngles);

        // Normalising a zero axis would divide by zero and fill the rotation with NaN, so the call
        // must leave the transform as it was.
        t.RotateAround(t.Position, Vector3.Zero, 45);
        AssertAngles(Vector3.Zero, t.EulerAngles);
        Assert.False(float.IsNaN(t.Rotation.X));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        var t = NewScene().CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        AssertAngles(Vector3.Zero, t.EulerAngles);
        t.LookAt(new Vector3(11, 1, 1));
        AssertAngles(new Vector3(0, 90, 0), t.EulerAngles);
        // The offset is (0, 10, 10), halfway between forward and up. The check on Up.Y rules out a
        // result that faces the target upside down.
        t.LookAt(new Vector3(1, 11, 1 + 10));
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void Vector_helpers_keep_zero_and_only_shorten()
    {
        Assert.Equal(Vector3.Zero, VectorMath.NormalizeOrZero(Vector3.Zero));
        // The vector has length 5: a limit of 10 leaves it exactly as it is, a limit of 1 scales
        // it to (0.6, 0.8, 0).
        Assert.Equal(new Vector3(3, 4, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 10));
        AssertNear(new Vector3(0.6f, 0.8f, 0), VectorMath.ClampMagnitude(new Vector3(3, 4, 0), 1));
    }
}
