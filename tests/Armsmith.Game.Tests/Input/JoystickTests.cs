/*
 * Tests the on-screen joystick and the player object it turns by feeding pointer positions into a
 * small world. Build must run first in each test, as it fills the fields the helpers and
 * assertions read; Pointer then sets the finger and steps one frame, so results can be read
 * straight after it. A touch moves the background under the finger, and later positions count as
 * deflection from that point.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.UI;
using Armsmith.Game.input;

namespace Armsmith.Game.Tests.Input;

/// <summary>
/// A joystick on a constant-pixel canvas at scale 1 (UI units are pixels): the whole screen is its touch area; the
/// background, 200 px wide (radius 100), rests at (100, 100) with the knob as its child; a cube turned by it.
/// </summary>
public sealed class JoystickTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 Rest = new(100f, 100f, 0f);

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private MobileJoystickController _joystick = null!;
    private RectTransform _background = null!, _knob = null!;
    private PlayerController _player = null!;

    /// <summary>
    /// Registers the scene, loads it and steps one frame, so the components have run once before
    /// the first touch arrives.
    /// </summary>
    private void Build(bool alwaysVisible, float velocity = 90f)
    {
        _world.Scenes.Register(0, "Joystick", s =>
        {
            var canvas = s.CreateCanvas("Canvas");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var area = canvas.GameObject.CreateUiFill("Area").GameObject;
            // The image is fully transparent: it gives the area a graphic to be touched without
            // drawing anything.
            area.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
            _background = area.CreateUiChild("Background", Vector2.Zero, new Vector2(Rest.X, Rest.Y), new Vector2(200f, 200f));
            // With the pivot in the middle, Position is the centre of the circle and can be
            // compared directly with the finger's position.
            _background.Pivot = new Vector2(0.5f, 0.5f);
            _background.AnchoredPosition = new Vector2(Rest.X, Rest.Y);
            var backgroundImage = _background.GameObject.AddComponent<Image>();
            _knob = _background.GameObject.CreateUiChild("Knob", Vector2.Zero, new Vector2(60f, 60f));
            // The knob is no raycast target, so it does not take touches meant for the joystick
            // beneath it.
            var knobImage = _knob.GameObject.AddComponent(new Image { RaycastTarget = false });
            _joystick = area.AddComponent(new MobileJoystickController
            {
                isAlwaysVisible = alwaysVisible,
                background = backgroundImage,
                directionButton = knobImage,
            });
            _player = s.CreateObject("Cube").AddComponent(new PlayerController { mobileJoystickController = _joystick, velocity = velocity });
            _player.Transform.Position = new Vector3(1f, 2f, 3f);
        });
        _world.Scenes.LoadNow(0);
        _world.Step(Dt);
    }

    private void Pointer(bool down, float x, float y)
    {
        _world.Input.SetPointer(down, new Vector2(x, y));
        _world.Step(Dt);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The knob offset is cut to the radius of 100 while the axes are the offset divided by its
    /// length. For (120, 160) the length is 200, so the knob stops at (60, 80) and the axes read
    /// 0.6 and 0.8. For (30, -40) the length is 50: the knob stays at (30, -40), yet the axes again
    /// have length one, 0.6 and -0.8.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 100f, 0f)] // twice the radius to the right: the knob sits on the rim
    [InlineData(120f, 160f, 60f, 80f)] // 200 px up and to the right: on the rim, in the finger's direction
    [InlineData(30f, -40f, 30f, -40f)] // inside the rim the knob is under the finger
    public void The_knob_follows_the_finger_within_the_radius(float dx, float dy, float kx, float ky)
    {
        Build(alwaysVisible: false);
        Pointer(true, 300f, 400f);
        Near(new Vector3(300f, 400f, 0f), _background.Position);

        Pointer(true, 300f + dx, 400f + dy);

        Near(new Vector3(300f + kx, 400f + ky, 0f), _knob.Position);
        float length = MathF.Sqrt(dx * dx + dy * dy);
        Assert.Equal(dx / length, _joystick.GetHorizontalAxis(), 4);
        Assert.Equal(dy / length, _joystick.GetVerticalAxis(), 4);
    }

    [Fact]
    public void One_pixel_of_deflection_reads_a_whole_unit_and_release_brings_everything_back()
    {
        Build(alwaysVisible: false);
        var knobRest = _knob.Position;
        Pointer(true, 300f, 400f);
        Pointer(true, 310f, 400f); // past the drag threshold
        // Once the drag has begun, coming back to one pixel from the start still counts: 1 divided
        // by a length of 1 gives a full axis.
        Pointer(true, 301f, 400f);
        Assert.Equal(1f, _joystick.GetHorizontalAxis());
        Assert.Equal(0f, _joystick.GetVerticalAxis());

        Pointer(false, 301f, 400f);

        Assert.Equal(0f, _joystick.GetHorizontalAxis());
        Assert.Equal(0f, _joystick.GetVerticalAxis());
        Near(Rest, _background.Position);
        Near(knobRest, _knob.Position);
    }

    /// <summary>
    /// Visibility alone depends on the flag; in both cases the background jumps to the finger and
    /// returns to rest on release.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_background_shows_while_touched_unless_always_visible_and_moves_either_way(bool alwaysVisible)
    {
        Build(alwaysVisible);
        Assert.Equal(alwaysVisible, _background.GameObject.ActiveSelf);
        // The radius is half the background's width of 200.
        Assert.Equal(100f, _joystick.DragRadius);

        Pointer(true, 250f, 600f);
        Assert.True(_background.GameObject.ActiveSelf);
        Near(new Vector3(250f, 600f, 0f), _background.Position);

        Pointer(false, 250f, 600f);
        Assert.Equal(alwaysVisible, _background.GameObject.ActiveSelf);
        Near(Rest, _background.Position);
    }

    [Fact]
    public void The_player_turns_in_place_about_the_deflection_and_stops_on_release()
    {
        Build(alwaysVisible: false, velocity: 90f);
        var start = _player.Transform.Rotation;
        Pointer(true, 300f, 400f);
        Pointer(true, 300f, 500f); // straight up: axis (0, 0, 1)

        // The reference is taken after the drag step, because that step may already have turned
        // the cube.
        var turnedFrom = _player.Transform.Rotation;
        _world.Run(1f, Dt);
        // At 90 degrees a second for one second the turn is 90 degrees. The turn stands on the
        // left of the product, which makes it a turn about the world's axis and not the cube's
        // own.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Euler.Deg2Rad) * turnedFrom;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows about 1.6 degrees, just more than one frame's turn of 1.5.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, _player.Transform.Rotation)) > 0.9999f, "a quarter turn about world z");
        Near(new Vector3(1f, 2f, 3f), _player.Transform.Position);
        Assert.NotEqual(start, _player.Transform.Rotation);

        Pointer(false, 300f, 500f);
        // Read after the release has been stepped, so the exact comparison below covers only
        // frames without a finger.
        var stopped = _player.Transform.Rotation;
        _world.Run(0.5f, Dt);
        Assert.Equal(stopped, _player.Transform.Rotation);
    }
}
