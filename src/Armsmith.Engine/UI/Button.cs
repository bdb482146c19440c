using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI;

/// <summary>
/// A clickable UI element. It clicks when the finger is released over it after a press on it, if it and every
/// <see cref="CanvasGroup"/> above it are interactable. Handlers added at run time run in the order they were added.
/// While pressed, the graphics of its subtree are drawn tinted with <see cref="PressedTint"/>; while not
/// interactable, with <see cref="DisabledTint"/>. The button's rect takes presses itself (<see cref="RaycastTarget"/>),
/// so it needs no image to be hit.
/// </summary>
public sealed class Button : Component
{
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether a press inside the button's rect lands on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>True between a press on the button and the release of that finger.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action handler) => Clicked += handler;
    public void RemoveListener(Action handler) => Clicked -= handler;

    /// <summary>Runs the click handlers, as a click on the button does.</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <summary>Interactable itself and through every canvas group above.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.GameObject._components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup { Interactable: false }) return false;
            }
            return true;
        }
    }

    internal override void EngineResetClone() => IsPressed = false;
}
