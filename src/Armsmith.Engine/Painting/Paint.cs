using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Painting;

/// <summary>
/// What a fill puts down: one colour, or a linear gradient between two canvas points (clamped beyond them).
/// Colour components are written to the bytes as they are (×255), without gamma conversion.
/// </summary>
public readonly struct Paint
{
    private readonly Color _from;
    private readonly Color _to;
    private readonly Vector2 _origin;
    private readonly Vector2 _axis; // (to - from) / |to - from|², so dot(p - origin, axis) runs 0..1
    private readonly bool _gradient;

    private Paint(Color from, Color to, Vector2 origin, Vector2 axis, bool gradient)
    {
        _from = from;
        _to = to;
        _origin = origin;
        _axis = axis;
        _gradient = gradient;
    }

    public static Paint Solid(Color colour) => new(colour, colour, Vector2.Zero, Vector2.Zero, false);

    /// <summary>A gradient from <paramref name="fromColour"/> at <paramref name="from"/> to <paramref name="toColour"/> at <paramref name="to"/>.</summary>
    public static Paint Linear(Vector2 from, Color fromColour, Vector2 to, Color toColour)
    {
        Vector2 d = to - from;
        float lenSq = d.LengthSquared();
        return lenSq < 1e-8f
            ? Solid(fromColour)
            : new Paint(fromColour, toColour, from, d / lenSq, true);
    }

    public static implicit operator Paint(Color colour) => Solid(colour);

    /// <summary>The colour at a canvas point.</summary>
    public Color At(float x, float y)
    {
        if (!_gradient) return _from;
        float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - _origin, _axis), 0f, 1f);
        return Color.Lerp(_from, _to, t);
    }
}
