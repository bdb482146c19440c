/*
 * Checks the conversion between angle triples in degrees and quaternions: round trips, the range
 * of angles read back, turn directions and wrapping. One orientation can be written in several
 * ways, so the helpers at the end compare angles modulo 360 and rotations regardless of the
 * quaternion's sign.
 */
using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Tests.Maths;

public class EulerTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 75, 0)]
    [InlineData(30, 200, 45)]
    [InlineData(350, 10, 5)]
    [InlineData(275, 359, 300)]
    [InlineData(89, 180, 90)]
    public void Canonical_triples_read_back_unchanged(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        AssertAngles(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Read_back_lies_in_0_to_360_and_pitch_90_folds_roll_into_heading()
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(-10, -30, -5));
        AssertAngles(new Vector3(350, 330, 355), back);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));

        // At pitch 90 heading and roll turn about the same axis, so the split between them is lost
        // and the read-back puts it all into heading.
        var locked = Euler.FromQuaternion(Euler.ToQuaternion(90, 20, 30));
        Assert.Equal(0f, locked.Z, 3);
        Assert.Equal(90f, locked.X, 2);
        // Same orientation as the input, whatever the split between y and z.
        AssertSameRotation(Euler.ToQuaternion(90, 20, 30), Euler.ToQuaternion(locked));
    }

    [Fact]
    public void Axes_are_left_handed_with_the_documented_turn_directions()
    {
        // +Y turns forward towards +X; +X turns forward towards -Y; roll is applied before pitch and yaw.
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0, 90, 0)));
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0)));
        // Roll first takes +X to +Y, which yaw leaves alone; yaw first would end at -Z.
        var rollThenYaw = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(0, 90, 90));
        AssertNear(new Vector3(0, 1, 0), rollThenYaw);
    }

    [Fact]
    public void Adding_to_heading_keeps_pitch_and_drops_nothing()
    {
        var e = Euler.FromQuaternion(Euler.ToQuaternion(10, 30, 0));
        var turned = Euler.FromQuaternion(Euler.ToQuaternion(e.X, e.Y + 45, e.Z));
        AssertAngles(new Vector3(10, 75, 0), turned);
    }

    [Theory]
    [InlineData(350f, 170f)]
    [InlineData(357f, 177f)]
    [InlineData(100f, 100f)]
    [InlineData(-10f, 170f)]
    public void Modulo_of_a_read_angle(float angle, float mod180)
    {
        // Wrapping must come before the modulo: -10 becomes 350 and then 170, while C# gives -10
        // for -10 % 180.
        float read = Euler.Wrap360(angle);
        Assert.Equal(mod180, read % 180f, 3);
    }

    internal static void AssertAngles(Vector3 expected, Vector3 actual, float tol = 0.01f)
    {
        // Shortest distance round the circle: 359 against 0 gives 1. Adding 540 keeps the second
        // remainder's operand positive.
        static float Diff(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        Assert.True(Diff(expected.X, actual.X) < tol && Diff(expected.Y, actual.Y) < tol && Diff(expected.Z, actual.Z) < tol,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value.
    /// </summary>
    internal static void AssertSameRotation(Quaternion a, Quaternion b) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 0.99999f, $"{a} vs {b}");

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
