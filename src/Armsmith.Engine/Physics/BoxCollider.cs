using System.Numerics;

namespace Armsmith.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled per axis with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units (default 1, 1, 1); negative values count as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override void MeasureInto(ref ShapeGeometry geometry, Vector3 scale)
    {
        geometry.Kind = ShapeKind.Box;
        geometry.Size = Vector3.Abs(_size) * scale;
    }
}
