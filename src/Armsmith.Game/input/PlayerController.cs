using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Game.input;

/// <summary>
/// Turns its own object in place from a joystick: every physics step, about the world axis (horizontal, 0,
/// vertical) through its own position, by <see cref="velocity"/> degrees per second. At rest both axes are 0 and
/// nothing turns. Without a joystick it does nothing.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public MobileJoystickController mobileJoystickController = null!;

    /// <summary>Turning rate, degrees per second.</summary>
    public float velocity = 0.5f;

    protected override void FixedUpdate(float fixedDeltaTime)
    {
        var joystick = mobileJoystickController;
        if (joystick is null) return;
        float h = joystick.GetHorizontalAxis();
        float v = joystick.GetVerticalAxis();
        Transform.RotateAround(Transform.Position, new Vector3(h, 0f, v), velocity * fixedDeltaTime);
    }
}
