using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>
/// A filled region of the canvas plane described by its signed distance: negative inside, positive outside,
/// in pixels. Canvas coordinates: x right, y down, the canvas's top-left corner at (0, 0), pixel (i, j) covering
/// [i, i + 1] × [j, j + 1] and sampled at its centre. Coverage of a pixel is clamp(0.5 − distance, 0, 1), which
/// gives one pixel of anti-aliased edge without supersampling.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the shape's edge, in pixels (negative inside).</summary>
    public abstract float Distance(float x, float y);

    /// <summary>The smallest axis-aligned box holding the shape (its edge band may reach half a pixel beyond).</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>The band of <paramref name="width"/> pixels centred on this shape's edge.</summary>
    public Shape Stroked(float width) => new StrokeShape(this, width);

    public static Shape Rect(float x, float y, float width, float height) => new RectShape(x, y, width, height, 0f);

    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RectShape(x, y, width, height, radius);

    public static Shape Circle(Vector2 centre, float radius) => new EllipseShape(centre, radius, radius);

    public static Shape Ellipse(Vector2 centre, float radiusX, float radiusY) => new EllipseShape(centre, radiusX, radiusY);

    /// <summary>A convex polygon; the points may wind either way. Fewer than three points make an empty shape.</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points) => new PolygonShape(points);

    /// <summary>A straight stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => new CapsuleShape(a, b, width * 0.5f);
}
