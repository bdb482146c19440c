/*
 * Measures the distance from a point to the closest point on a segment, then subtracts a radius
 * fixed at construction, giving a thick line with round ends.
 */
using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>All points within a radius of a segment: a thick line with round caps.</summary>
internal sealed class CapsuleShape : Shape
{
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;

    public CapsuleShape(Vector2 a, Vector2 b, float radius)
    {
        _a = a;
        _b = b;
        _radius = MathF.Max(0f, radius);
    }

    public override (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(_a, _b) - new Vector2(_radius), Vector2.Max(_a, _b) + new Vector2(_radius));

    public override float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        Vector2 ab = _b - _a;
        float lenSq = ab.LengthSquared();
        // Clamping the projection to the segment's ends is what rounds the caps; when both ends
        // coincide, t stays 0 and the shape is a disc.
        float t = lenSq > 0f ? Math.Clamp(Vector2.Dot(p - _a, ab) / lenSq, 0f, 1f) : 0f;
        return Vector2.Distance(p, _a + ab * t) - _radius;
    }
}
