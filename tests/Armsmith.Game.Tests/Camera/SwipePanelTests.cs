/*
 * Checks how a swipe becomes a camera turn at three depths: an angle to a step, a drag vector to a
 * step, and pointer events to the Euler angles of a camera. Angles are counted in half turns, so
 * 0.5 points straight up and 1 straight left. The two theories call static functions and need no
 * scene, while the last test builds a ShooterWorld and goes through press, drags and release in
 * that order.
 */
using System.Numerics;
using Armsmith.Game.camera;
using Armsmith.Game.Tests.ShooterFixtures;
using static Armsmith.Game.camera.CameraController;

namespace Armsmith.Game.Tests.camera;

public class SwipePanelTests
{
    /// <summary>
    /// Sectors are centred on multiples of 0.25 and reach 0.125 to either side: 0.124 is still
    /// Right, 0.126 is already RightUp, and 0.125 belongs to neither and gives null. Odd eighths
    /// are exact in binary floating point, so the boundary cases can rely on equality. −0.9 lies
    /// past −0.875 and therefore wraps round to Left, like 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, RotateDuration.Up)]
    [InlineData(-0.5f, RotateDuration.Down)]
    [InlineData(1f, RotateDuration.Left)]
    [InlineData(-0.9f, RotateDuration.Left)]
    [InlineData(0f, RotateDuration.Right)]
    [InlineData(0.25f, RotateDuration.RightUp)]
    [InlineData(0.75f, RotateDuration.LeftUp)]
    [InlineData(-0.25f, RotateDuration.RightDown)]
    [InlineData(-0.75f, RotateDuration.LeftDown)]
    [InlineData(0.124f, RotateDuration.Right)]
    [InlineData(0.126f, RotateDuration.RightUp)]
    [InlineData(0.125f, null)]
    [InlineData(0.375f, null)]
    [InlineData(0.625f, null)]
    [InlineData(0.875f, null)]
    [InlineData(-0.125f, null)]
    [InlineData(-0.375f, null)]
    [InlineData(-0.625f, null)]
    [InlineData(-0.875f, null)]
    public void Each_sector_asks_for_its_step_and_an_exact_boundary_for_none(float a, RotateDuration? expected) =>
        Assert.Equal(expected, SwipePanel.StepForAngle(a));

    /// <summary>
    /// The vector (1, 2) points about 63.4 degrees up, or 0.352 half turns, which is just under the
    /// 0.375 border to Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, RotateDuration.Right)] // a drag that did not move reads as angle 0
    [InlineData(0f, 5f, RotateDuration.Up)]
    [InlineData(0f, -300f, RotateDuration.Down)]
    [InlineData(-1f, 0f, RotateDuration.Left)]
    [InlineData(10f, 0f, RotateDuration.Right)]
    [InlineData(1f, 2f, RotateDuration.RightUp)]
    [InlineData(100f, 200f, RotateDuration.RightUp)] // length plays no part
    [InlineData(-7f, 7f, RotateDuration.LeftUp)]
    [InlineData(-7f, -7f, RotateDuration.LeftDown)]
    [InlineData(7f, -7f, RotateDuration.RightDown)]
    public void A_swipe_vector_asks_for_the_step_of_its_direction(float x, float y, RotateDuration expected) =>
        Assert.Equal(expected, SwipePanel.StepFor(new Vector2(x, y)));

    [Fact]
    public void Each_drag_event_turns_the_camera_by_the_movement_since_the_previous_event()
    {
        var w = ShooterWorld.Create(); // turnSpeed 10
        var cam = w.Camera.Transform;

        ShooterWorld.Press(w.Swipe, new Vector2(100, 100));
        Assert.True(w.Swipe.IsSwipping);
        Assert.True(w.Rig.CameraCanMove);

        ShooterWorld.Drag(w.Swipe, new Vector2(100, 160), new Vector2(100, 100)); // up
        // One step turns by turnSpeed, 10 degrees; upwards that is −10, which reads back as 350.
        Assert.Equal(350f, cam.EulerAngles.X, 2);
        ShooterWorld.Drag(w.Swipe, new Vector2(400, 160), new Vector2(100, 100)); // right of the last event, not of the press
        Assert.Equal(10f, cam.EulerAngles.Y, 1);
        ShooterWorld.Drag(w.Swipe, new Vector2(400, 160), new Vector2(100, 100)); // no movement: right again
        Assert.Equal(20f, cam.EulerAngles.Y, 1);

        ShooterWorld.Release(w.Swipe, new Vector2(400, 160));
        Assert.False(w.Swipe.IsSwipping);
        Assert.False(w.Rig.CameraCanMove);
    }
}
