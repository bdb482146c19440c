using System.Numerics;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;

/// <summary>
/// The one place where our left-handed space (z forward) meets Raylib's right-handed one: z is negated.
/// Every 3D position or direction handed to Raylib goes through here.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A transform of ours (System.Numerics, row vectors, left-handed) as Raylib takes it: mirrored on z on both
    /// sides (S·M·S, so it maps Raylib-space points to Raylib-space points) and transposed into Raylib's layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
