using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>A value between a minimum and a maximum, clamped when set.</summary>
public sealed class Slider : Component
{
    private float _value;
    private float _max = 1f;

    public float MinValue { get; set; }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, MinValue, Math.Max(MinValue, _max));
    }

    /// <summary>Value as a share of the range; 0 when the range is empty.</summary>
    public float Normalized => _max > MinValue ? (_value - MinValue) / (_max - MinValue) : 0f;
}
