using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>An axis-aligned rectangle, optionally with rounded corners (radius clamped to half the short side).</summary>
internal sealed class RectShape : Shape
{
    private readonly Vector2 _centre;
    private readonly Vector2 _half;
    private readonly float _radius;

    public RectShape(float x, float y, float width, float height, float radius)
    {
        _half = new Vector2(MathF.Max(0f, width) * 0.5f, MathF.Max(0f, height) * 0.5f);
        _centre = new Vector2(x, y) + _half;
        _radius = Math.Clamp(radius, 0f, MathF.Min(_half.X, _half.Y));
    }

    public override (Vector2 Min, Vector2 Max) Bounds => (_centre - _half, _centre + _half);

    public override float Distance(float x, float y)
    {
        // Exact box distance on the rectangle shrunk by the radius, then grown back round.
        float qx = MathF.Abs(x - _centre.X) - (_half.X - _radius);
        float qy = MathF.Abs(y - _centre.Y) - (_half.Y - _radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _radius;
    }
}
