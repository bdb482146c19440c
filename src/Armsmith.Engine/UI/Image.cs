using System.Numerics;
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

    /// <summary>When true the sprite keeps its aspect ratio, centred and fitted inside the rect (not for sliced images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Nine-slice borders in sprite pixels (left, bottom, right, top). When any is above 0 the corners keep their
    /// size, the edges stretch along one axis and the centre along both, so a rounded panel stays rounded at any
    /// size. The fill amount then cuts the sliced picture at its share of the width.
    /// </summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the borders of a sliced image.</summary>
    public float BorderScale { get; set; } = 1f;

    public bool IsSliced => Sprite != null && (Border.X > 0 || Border.Y > 0 || Border.Z > 0 || Border.W > 0);
}
