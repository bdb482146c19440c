using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.UI;

/// <summary>
/// A UI picture: the sprite stretched over the rect (or a plain colour without a sprite), tinted by
/// <see cref="Graphic.Color"/>. The fill amount is clamped to [0, 1] when set (NaN reads as 0) and shows as a
/// horizontal fill from the left: 0.5 draws the left half of the sprite over the left half of the rect.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When true the sprite keeps its aspect ratio, centred and fitted inside the rect.</summary>
    public bool PreserveAspect { get; set; }
}
