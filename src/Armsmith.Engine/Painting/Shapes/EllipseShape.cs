using System.Numerics;

namespace Armsmith.Engine.Painting.Shapes;

/// <summary>An axis-aligned ellipse; exact distance for a circle, a first-order estimate otherwise.</summary>
internal sealed class EllipseShape : Shape
{
    private readonly Vector2 _centre;
    private readonly float _rx;
    private readonly float _ry;

    public EllipseShape(Vector2 centre, float radiusX, float radiusY)
    {
        _centre = centre;
        _rx = MathF.Max(radiusX, 1e-4f);
        _ry = MathF.Max(radiusY, 1e-4f);
    }

    public override (Vector2 Min, Vector2 Max) Bounds =>
        (_centre - new Vector2(_rx, _ry), _centre + new Vector2(_rx, _ry));

    public override float Distance(float x, float y)
    {
        float dx = x - _centre.X, dy = y - _centre.Y;
        if (_rx == _ry) return MathF.Sqrt(dx * dx + dy * dy) - _rx;

        // f = |p / r| - 1 divided by the gradient length: good to a fraction of a pixel near the edge,
        // which is all the coverage needs.
        float ux = dx / _rx, uy = dy / _ry;
        float k0 = MathF.Sqrt(ux * ux + uy * uy);
        if (k0 < 1e-6f) return -MathF.Min(_rx, _ry);
        float gx = dx / (_rx * _rx), gy = dy / (_ry * _ry);
        float k1 = MathF.Sqrt(gx * gx + gy * gy);
        return k0 * (k0 - 1f) / k1;
    }
}
