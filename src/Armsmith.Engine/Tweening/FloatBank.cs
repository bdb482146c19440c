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

    /// <summary>The slots, fixed in number; tweens write <c>Values[slot]</c> (a slot out of range is left alone).</summary>
    public float[] Values { get; }

    public int Count => Values.Length;
}
