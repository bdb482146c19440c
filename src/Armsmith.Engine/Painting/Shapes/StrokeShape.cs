using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>The band of a given width centred on another shape's edge (a ring from a circle, a frame from a rect).</summary>
internal sealed class StrokeShape : Shape
{
    private readonly Shape _inner;
    private readonly float _halfWidth;

    public StrokeShape(Shape inner, float width)
    {
        _inner = inner;
        _halfWidth = MathF.Max(0f, width) * 0.5f;
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = _inner.Bounds;
            return (min - new Vector2(_halfWidth), max + new Vector2(_halfWidth));
        }
    }

    public override float Distance(float x, float y) => MathF.Abs(_inner.Distance(x, y)) - _halfWidth;
}
