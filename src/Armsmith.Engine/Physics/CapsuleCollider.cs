using System.Numerics;

namespace Armsmith.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis around <see cref="Collider.Center"/>: <see cref="Height"/> is the full
/// length including both caps (a height below twice the radius gives a sphere). The radius scales with the larger of
/// the object's x and z scale, the height with its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>Full height in local units, caps included (default 2).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    internal override void MeasureInto(ref ShapeGeometry geometry, Vector3 scale)
    {
        geometry.Kind = ShapeKind.Capsule;
        geometry.Radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        geometry.Length = MathF.Abs(_height) * scale.Y - 2f * geometry.Radius;
    }
}
