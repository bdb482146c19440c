using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.UI;

namespace Armsmith.Game.input;

/// <summary>
/// An on-screen joystick. Its object is the touch area; the background jumps under the finger where it goes
/// down, and the knob follows the finger within half the background's width. The axes give only the direction of
/// the deflection (unit length, or zero at rest), never its amount.
/// <para>Lifecycle: creation records the radius and the resting world positions of the background and the knob
/// and hides the background unless <see cref="isAlwaysVisible"/>; pointer down → held; pointer up → idle again
/// (resting positions, offset zero, hidden unless always visible). Meant for a screen-overlay canvas at scale 1,
/// where world positions and UI units are pixels.</para>
/// </summary>
public sealed class MobileJoystickController : Behaviour
{
    public bool isAlwaysVisible;
    public Image background = null!;
    public Image directionButton = null!;
    private Vector3 _defaultJoystickPosition;
    private Vector3 _defaultDirectionButtonPosition;
    private Vector3 _currentPosition;
    private float _dragRadius;

    /// <summary>The knob's offset from the background's centre, at most the radius long; zero at rest.</summary>
    public Vector3 CurrentPosition => _currentPosition;

    /// <summary>Half the background's width.</summary>
    public float DragRadius => _dragRadius;

    protected override void Awake()
    {
        var backgroundRect = background.GetComponent<RectTransform>()!;
        _dragRadius = backgroundRect.Width / 2f;
        _defaultJoystickPosition = backgroundRect.Position;
        _defaultDirectionButtonPosition = directionButton.GetComponent<RectTransform>()!.Position;
        if (!isAlwaysVisible) background.GameObject.SetActive(false);
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        SetWorldPosition(background, new Vector3(e.Position.X, e.Position.Y, 0f));
        if (!isAlwaysVisible) background.GameObject.SetActive(true);
    }

    protected override void OnDrag(PointerEvent e)
    {
        var b = background.Transform.Position;
        var offset = new Vector3(e.Position.X - b.X, e.Position.Y - b.Y, 0f - b.Z);
        float length = offset.Length();
        if (length > _dragRadius) offset *= _dragRadius / length;
        _currentPosition = offset;
        SetWorldPosition(directionButton, background.Transform.TransformPoint(_currentPosition));
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        SetWorldPosition(background, _defaultJoystickPosition);
        SetWorldPosition(directionButton, _defaultDirectionButtonPosition);
        _currentPosition = Vector3.Zero;
        if (!isAlwaysVisible) background.GameObject.SetActive(false);
    }

    /// <summary>The x of the deflection's direction (unit length overall), 0 at rest.</summary>
    public float GetHorizontalAxis() => Direction().X;

    /// <summary>The y of the deflection's direction (unit length overall), 0 at rest.</summary>
    public float GetVerticalAxis() => Direction().Y;

    private Vector3 Direction() => _currentPosition == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(_currentPosition);

    private static void SetWorldPosition(Image image, Vector3 position)
    {
        var rect = image.GetComponent<RectTransform>();
        if (rect != null) rect.Position = position;
        else image.Transform.Position = position;
    }
}
