using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>A clickable UI element; handlers added at run time run in the order they were added.</summary>
public sealed class Button : Component
{
    public event Action? Clicked;
    public bool Interactable { get; set; } = true;

    public void AddListener(Action handler) => Clicked += handler;

    /// <summary>Runs the click handlers, as a click on the button does.</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }
}
