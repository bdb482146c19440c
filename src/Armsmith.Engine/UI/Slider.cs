using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, clamped whenever the value or a bound is set (set the maximum first,
/// then the value). Drawn as a bar over the rect: the background, then the fill from the left over
/// <see cref="Normalized"/> of the width; an empty range (max ≤ min) shows empty. Both colours are tinted by
/// <see cref="Graphic.Color"/>. A slider here is a display: it is not a raycast target by default.
/// </summary>
public sealed class Slider : Graphic
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? _min : Math.Clamp(value, _min, Math.Max(_min, _max));
    }

    /// <summary>Value as a share of the range; 0 when the range is empty.</summary>
    public float Normalized => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#22252ACC");
    public Color FillColor { get; set; } = Color.FromHex("#3CCB5A");
}
