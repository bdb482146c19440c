using Armsmith.Engine.Core;

namespace Armsmith.Engine.Input;

/// <summary>
/// Presses its object while an action is held, as a finger would: pointer down when the action is pressed, up (and
/// the button's click) when it is released, both in one frame for a quick tap. Idle while a focus menu is on screen
/// (see <see cref="Focusable"/>), while its object is inactive and below a canvas group that takes no presses.
/// </summary>
public sealed class HoldControl : Component
{
    public ControlAction Action { get; set; } = ControlAction.Fire;

    internal bool _held;

    internal override void EngineAttach() => World.Input.Register(this);
    internal override void EngineDetach() => World.Input.Unregister(this);
    internal override void EngineResetClone() => _held = false;
}

/// <summary>
/// Swipes over its object while a direction is held: pointer down when one is pressed, a drag of
/// <see cref="StepPixels"/> in the held direction (diagonals too) every frame, up when none is held. Idle under the
/// same conditions as <see cref="HoldControl"/>.
/// </summary>
public sealed class SwipeControl : Component
{
    /// <summary>How far each frame's drag moves the virtual finger, in game-view pixels.</summary>
    public float StepPixels { get; set; } = 24f;

    internal bool _held;

    internal override void EngineAttach() => World.Input.Register(this);
    internal override void EngineDetach() => World.Input.Unregister(this);
    internal override void EngineResetClone() => _held = false;
}

/// <summary>
/// A UI element that keys and pads can reach: while any focusable element is on screen, the directions move the focus
/// between them and Accept presses and releases the focused one (its button clicks). On screen means live, active,
/// not shrunk to nothing, not below a canvas group that takes no presses, and, for a button, interactable.
/// <see cref="Highlight"/> is shown on the focused element while the player uses keys or a pad, hidden otherwise.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Shown while this element has the focus and keys or a pad are in use.</summary>
    public GameObject? Highlight { get; set; }

    internal override void EngineAttach()
    {
        World.Input.Register(this);
        Highlight?.SetActive(false);
    }

    internal override void EngineDetach() => World.Input.Unregister(this);
}
