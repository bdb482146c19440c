using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tweening;

/// <summary>
/// A component that owns a bank of plain floats (blend weights, shader parameters, gauges) which tweens write
/// directly by slot, with no delegate call. The bank's object decides the tweens' liveness like any other target.
/// </summary>
public sealed class FloatBank : Component
{
    public FloatBank() : this(0) { }

    public FloatBank(int count) => Values = new float[Math.Max(0, count)];

    /// <summary>The slots; tweens write <c>Values[slot]</c>.</summary>
    public float[] Values { get; private set; }

    public int Count => Values.Length;

    /// <summary>Grows or shrinks the bank, keeping the values that still fit.</summary>
    public void Resize(int count)
    {
        var values = Values;
        Array.Resize(ref values, Math.Max(0, count));
        Values = values;
    }
}
