using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI;

/// <summary>
/// Something a canvas draws inside its object's <see cref="RectTransform"/>: an image, a slider or a label.
/// <see cref="Color"/> is a plain property so tweens can fade it; the alpha drawn is this colour's alpha times the
/// alpha of every <see cref="CanvasGroup"/> above. <see cref="RaycastTarget"/> decides whether the element takes
/// pointer presses (and so keeps them from the 3D view).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press inside this element's rect lands on it.</summary>
    public bool RaycastTarget { get; set; }
}
