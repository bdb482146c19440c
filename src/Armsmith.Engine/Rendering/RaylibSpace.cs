using System.Numerics;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// The one place where our left-handed space (z forward) meets Raylib's right-handed one: z is negated.
/// Every 3D position or direction handed to Raylib goes through here.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);
}
