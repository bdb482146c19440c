/*
 * Drives the camera rig in a small shooter world and checks its turning steps, the mirroring of
 * the camera onto the rig, and the zoom. Turning acts at once, so those tests read the angles
 * straight after the call, while mirroring and zoom need frames to pass before their results can
 * be seen.
 */
using System.Numerics;
using Armsmith.Game.camera;
using Armsmith.Game.Tests.ShooterFixtures;
using static Armsmith.Game.camera.CameraController;

namespace Armsmith.Game.Tests.camera;

public class CameraControllerTests
{
    /// <summary>
    /// Maps angles above 180 to negative ones, so 350 reads as -10 and a small turn to the left or
    /// up keeps its sign.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Theory]
    [InlineData(RotateDuration.Left, 0, -1)]
    [InlineData(RotateDuration.Right, 0, 1)]
    [InlineData(RotateDuration.Up, -1, 0)] // a negative pitch looks up
    [InlineData(RotateDuration.Down, 1, 0)]
    [InlineData(RotateDuration.RightUp, -1, 1)]
    [InlineData(RotateDuration.LeftUp, -1, -1)]
    [InlineData(RotateDuration.LeftDown, 1, -1)]
    [InlineData(RotateDuration.RightDown, 1, 1)]
    public void A_step_turns_the_view_the_way_its_name_says_and_leaves_no_roll(RotateDuration step, int pitchSign, int headingSign)
    {
        var w = ShooterWorld.Create(); // turnSpeed 10
        var cam = w.Camera.Transform;
        Vector3 position = cam.Position;

        w.Rig.RotateCamera(step);

        Vector3 e = cam.EulerAngles;
        // Rounding to three places first keeps float noise such as 0.0001 from counting as a turn.
        Assert.Equal(pitchSign, Math.Sign(MathF.Round(Signed(e.X), 3)));
        Assert.Equal(headingSign, Math.Sign(MathF.Round(Signed(e.Y), 3)));
        Assert.Equal(0f, Signed(e.Z), 3);
        Assert.True(Vector3.Distance(position, cam.Position) < 1e-5f, "the camera turns in place");
        // Only straight steps are held to the full 10 degrees, on the axis that turned; diagonal
        // ones are checked for direction alone.
        if (pitchSign == 0 || headingSign == 0) Assert.Equal(10f, MathF.Abs(Signed(pitchSign == 0 ? e.Y : e.X)), 3);
    }

    [Fact]
    public void A_step_of_zero_degrees_only_clears_the_roll_and_unknown_steps_do_nothing()
    {
        var w = ShooterWorld.Create();
        var cam = w.Camera.Transform;
        cam.EulerAngles = new Vector3(10f, 20f, 30f);

        w.Rig.RotateCamera((RotateDuration)8);
        // The roll is still 30, so an unknown step returns before even the clearing of the roll.
        Assert.Equal(30f, cam.EulerAngles.Z, 3);

        w.Rig.turnSpeed = 0f;
        w.Rig.RotateCamera(RotateDuration.RightUp);
        Vector3 e = cam.EulerAngles;
        Assert.Equal(10f, e.X, 3);
        Assert.Equal(20f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
    }

    [Fact]
    public void While_the_camera_may_move_after_a_first_step_every_frame_mirrors_it_onto_the_rig_and_announces_it()
    {
        var w = ShooterWorld.Create();
        int announced = 0;
        w.Rig.OnCameraRotate += () => announced++;

        w.Rig.CameraCanMove = true;
        w.Step(3);
        Assert.Equal(0, announced); // no step yet

        // Mirroring needs both the permission and a first step; from here each of the three frames
        // announces once.
        w.Rig.RotateCamera(RotateDuration.RightDown);
        w.Step(3);
        Assert.Equal(3, announced);
        Vector3 cam = w.Camera.Transform.EulerAngles;
        // The rig takes pitch and heading but no roll, hence the zero.
        Assert.True(Vector3.Distance(new Vector3(cam.X, cam.Y, 0f), w.Rig.Transform.EulerAngles) < 1e-3f);

        w.Rig.CameraCanMove = false;
        w.Step(3);
        Assert.Equal(3, announced);
    }

    [Fact]
    public void A_zoom_reads_true_from_its_start_until_an_unzoom_completes()
    {
        var w = ShooterWorld.Create();
        w.Rig.ZoomSequence(30f);
        // The call only queues the zoom; the flag changes when the sequence starts in the next
        // frame.
        Assert.False(w.Rig.IsZoomed);
        w.Step();
        Assert.True(w.Rig.IsZoomed); // at the start, not the end
        w.Run(0.3f);
        Assert.Equal(30f, w.Camera.FieldOfView);

        w.Rig.UnZoomSequence();
        w.Run(0.65f); // the 0.5 s delay and most of the 0.2 s tween
        Assert.True(w.Rig.IsZoomed);
        // 0.65 s stops short of the 0.7 s that delay and tween take together, and this 0.1 s
        // carries the clock past it.
        w.Run(0.1f);
        Assert.False(w.Rig.IsZoomed);
        Assert.Equal(60f, w.Camera.FieldOfView);

        int resets = 0;
        w.Rig.ResetCameraPosition(() => resets++);
        // A null callback has to be accepted, so the count below comes from the first call alone.
        w.Rig.ResetCameraPosition(null);
        w.Step();
        Assert.Equal(1, resets);
    }
}
