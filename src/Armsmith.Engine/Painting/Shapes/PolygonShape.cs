/*
 * Precomputes edge normals and a bounding box in the constructor, so a distance query only loops
 * over the edges. The query takes the largest signed distance to the edge lines, which is the
 * answer inside; outside, a second pass finds the nearest edge segment. Both steps rely on convex
 * points given in winding order.
 */
using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>A convex polygon: exact signed distance (deepest edge inside, nearest segment outside).</summary>
internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;
    private readonly Vector2[] _normals; // outward unit normal of edge i (from point i to i + 1)
    private readonly Vector2 _min;
    private readonly Vector2 _max;

    public PolygonShape(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        int n = _points.Length;
        _normals = new Vector2[n];
        if (n < 3)
        {
            // The box collapses to a point, and Distance returns float.MaxValue for such input, so
            // no pixel gets coverage.
            _min = _max = n > 0 ? _points[0] : Vector2.Zero;
            return;
        }

        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _points[i], b = _points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // In y-down space a positive shoelace sum means clockwise on screen; the outward normal flips with it.
        float side = area >= 0f ? 1f : -1f;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            Vector2 e = _points[(i + 1) % n] - _points[i];
            float len = e.Length();
            // For (0,0), (1,0), (1,1), (0,1) the sum is 2 and side is 1, so the top edge (1,0)
            // gets normal (0,-1), pointing up and out.
            _normals[i] = len > 1e-6f ? new Vector2(e.Y, -e.X) * (side / len) : Vector2.Zero;
            _min = Vector2.Min(_min, _points[i]);
            _max = Vector2.Max(_max, _points[i]);
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds => (_min, _max);

    public override float Distance(float x, float y)
    {
        int n = _points.Length;
        if (n < 3) return float.MaxValue;
        var p = new Vector2(x, y);
        float deepest = float.MinValue;
        for (int i = 0; i < n; i++)
            deepest = MathF.Max(deepest, Vector2.Dot(p - _points[i], _normals[i]));
        // Past a corner the edge lines understate the distance: on that unit square, (2,2) gives 1
        // here but is √2 from the corner.
        if (deepest <= 0f) return deepest;

        float nearest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _points[i], ab = _points[(i + 1) % n] - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
        }
        return nearest;
    }
}
