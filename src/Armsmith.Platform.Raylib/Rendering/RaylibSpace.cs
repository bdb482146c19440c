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

    /// <summary>
    /// The same view as Raylib's <see cref="Raylib_cs.Camera3D"/> (z negated): for passes that call Raylib's 3D
    /// helpers such as billboards. Orthographic cameras carry twice the orthographic size as their fovy, which is
    /// how Raylib reads an orthographic camera's height.
    /// </summary>
    public static Raylib_cs.Camera3D ToRaylib(this Camera camera)
    {
        var pos = camera.Transform.Position;
        var rot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        return new Raylib_cs.Camera3D(
            ToRaylib(pos), ToRaylib(pos + forward), ToRaylib(up),
            camera.Orthographic ? 2f * camera.OrthographicSize : camera.FieldOfView,
            camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);
    }
}
