using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Armsmith.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// One collider measured in its body's frame (the body object's position and rotation, without scale): the
/// primitive's scaled dimensions, where its centre lies and how it is turned. Scale follows the lossy rule: a box
/// scales per axis, a sphere by the largest axis, a capsule's radius by the larger of x and z and its height by y.
/// </summary>
internal struct ShapeGeometry
{
    public const float MinExtent = 1e-4f;

    public ShapeKind Kind;
    public Vector3 Size;    // box: full size
    public float Radius;    // sphere, capsule
    public float Length;    // capsule: straight part between the caps
    public Vector3 Offset;  // centre in the body frame
    public Quaternion Rotation;

    public float Volume => Kind switch
    {
        ShapeKind.Box => Size.X * Size.Y * Size.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * Length + 4f / 3f * MathF.PI * Radius * Radius * Radius,
    };

    /// <summary>
    /// Measures <paramref name="collider"/> through <paramref name="toBody"/>, the collider object's local-to-body
    /// matrix (scale, rotation and position relative to the body frame).
    /// </summary>
    public static ShapeGeometry Measure(Collider collider, in Matrix4x4 toBody)
    {
        if (!Matrix4x4.Decompose(toBody, out var scale, out var rotation, out _))
        {
            // Degenerate (a zero scale somewhere): keep the column lengths and drop the turn.
            scale = new Vector3(
                new Vector3(toBody.M11, toBody.M12, toBody.M13).Length(),
                new Vector3(toBody.M21, toBody.M22, toBody.M23).Length(),
                new Vector3(toBody.M31, toBody.M32, toBody.M33).Length());
            rotation = Quaternion.Identity;
        }
        scale = Vector3.Abs(scale);
        var g = new ShapeGeometry { Rotation = rotation, Offset = Vector3.Transform(collider.CenterValue, toBody) };
        collider.MeasureInto(ref g, scale);
        g.Size = Vector3.Max(g.Size, new Vector3(MinExtent));
        g.Radius = MathF.Max(g.Radius, MinExtent);
        g.Length = MathF.Max(g.Length, 0f);
        if (!float.IsFinite(g.Size.X + g.Size.Y + g.Size.Z + g.Radius + g.Length + g.Offset.X + g.Offset.Y + g.Offset.Z))
        {
            g.Size = new Vector3(MinExtent);
            g.Radius = MinExtent;
            g.Length = 0f;
            g.Offset = Vector3.Zero;
        }
        return g;
    }

    /// <summary>Makes a fresh Jitter shape for <paramref name="owner"/> with its centre at <paramref name="translation"/> from the body's centre of mass.</summary>
    public readonly RigidBodyShape CreateShape(Collider owner, Vector3 translation)
    {
        bool centred = translation.LengthSquared() < 1e-12f && MathF.Abs(Rotation.W) > 1f - 1e-6f;
        if (centred)
        {
            return Kind switch
            {
                ShapeKind.Box => new ColliderBoxShape(owner, Size),
                ShapeKind.Sphere => new ColliderSphereShape(owner, Radius),
                _ => new ColliderCapsuleShape(owner, Radius, Length),
            };
        }
        RigidBodyShape raw = Kind switch
        {
            ShapeKind.Box => new BoxShape(Size),
            ShapeKind.Sphere => new SphereShape(Radius),
            _ => new CapsuleShape(Radius, Length),
        };
        return new ColliderOffsetShape(owner, raw, translation, JMatrix.CreateFromQuaternion(Rotation));
    }
}
