using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;

namespace Armsmith.Game.input;

/// <summary>
/// Keys and pads on an on-screen joystick: while a turn direction is held (<see cref="ControlAction.TurnLeft"/> and
/// the others: I, J, K, L or the right stick) a virtual finger presses the joystick's resting knob and drags it to the
/// rim in that direction, diagonals too; when none is held it lifts. The joystick gets the same moments a finger
/// gives, so whatever it turns turns the same way.
/// <para>Lifecycle: every frame, after the input; the moments it queues play at the next frame's input.</para>
/// </summary>
public sealed class JoystickKeys : Behaviour
{
    public MobileJoystickController joystick = null!;

    private bool _held;
    private Vector2 _offset;

    /// <summary>True while the virtual finger is down.</summary>
    public bool IsHeld => _held;

    protected override void Update(float deltaTime)
    {
        if (joystick?.background is not { } background) return;
        var c = World.Input.Controls;
        var dir = Vector2.Zero;
        if (c.IsDown(ControlAction.TurnLeft)) dir.X -= 1f;
        if (c.IsDown(ControlAction.TurnRight)) dir.X += 1f;
        if (c.IsDown(ControlAction.TurnUp)) dir.Y += 1f;
        if (c.IsDown(ControlAction.TurnDown)) dir.Y -= 1f;
        var target = background.GameObject;
        if (dir == Vector2.Zero)
        {
            if (!_held) return;
            _held = false;
            World.Input.ReleaseObject(target);
            return;
        }
        if (!_held)
        {
            _held = true;
            _offset = Vector2.Zero;
            World.Input.PressObject(target);
        }
        // To the rim in the held direction, from wherever the finger is now.
        var rim = Vector2.Normalize(dir) * MathF.Max(1f, joystick.DragRadius);
        if (rim == _offset) return;
        World.Input.DragObject(target, rim - _offset);
        _offset = rim;
    }

    protected override void OnDisable()
    {
        if (!_held || joystick?.background is not { } background) return;
        _held = false;
        World.Input.ReleaseObject(background.GameObject);
    }
}
