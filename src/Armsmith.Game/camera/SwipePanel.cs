using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;

namespace Armsmith.Game.camera;

/// <summary>
/// The touch surface over the view: every drag event turns the camera by one step in the direction of the
/// movement since the previous event (eight 45-degree sectors; the length plays no part). Pointer down and up
/// hold the controller's <see cref="CameraController.CameraCanMove"/> and <see cref="IsSwipping"/>.
/// </summary>
public sealed class SwipePanel : Behaviour
{
    // atan2 over π, as a single-precision constant.
    private const float Pi = 3.1415927f;

    public CameraController camera = null!;

    private Vector2 _firstPressPos;
    private Vector2 _secondPressPos;
    private Vector2 _currentSwipe;
    private bool _isSwipping;

    /// <summary>True between pointer down and pointer up on the panel.</summary>
    public bool IsSwipping => _isSwipping;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (camera != null) camera.CameraCanMove = true;
        _isSwipping = true;
        _firstPressPos = e.Position;
    }

    protected override void OnDrag(PointerEvent e)
    {
        _secondPressPos = e.Position;
        _currentSwipe = _secondPressPos - _firstPressPos;
        if (StepFor(_currentSwipe) is { } step && camera != null) camera.RotateCamera(step);
        _firstPressPos = e.Position;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        _isSwipping = false;
        if (camera != null) camera.CameraCanMove = false;
    }

    /// <summary>The step a swipe vector asks for; a zero swipe reads as angle 0 and asks for <c>Right</c>.</summary>
    public static CameraController.RotateDuration? StepFor(Vector2 swipe) => StepForAngle(MathF.Atan2(swipe.Y, swipe.X) / Pi);

    /// <summary>
    /// The step for a = atan2(y, x) / π in (−1, 1], tested in order with strict comparisons; a value exactly on a
    /// sector boundary (±0.125, ±0.375, ±0.625, ±0.875) asks for no step.
    /// </summary>
    public static CameraController.RotateDuration? StepForAngle(float a)
    {
        if (a > 0.375f && a < 0.625f) return CameraController.RotateDuration.Up;
        if (a > -0.625f && a < -0.375f) return CameraController.RotateDuration.Down;
        if (a < -0.875f || a > 0.875f) return CameraController.RotateDuration.Left;
        if (a > -0.125f && a < 0.125f) return CameraController.RotateDuration.Right;
        if (a > 0.125f && a < 0.375f) return CameraController.RotateDuration.RightUp;
        if (a > 0.625f && a < 0.875f) return CameraController.RotateDuration.LeftUp;
        if (a > -0.375f && a < -0.125f) return CameraController.RotateDuration.RightDown;
        if (a > -0.875f && a < -0.625f) return CameraController.RotateDuration.LeftDown;
        return null;
    }
}
