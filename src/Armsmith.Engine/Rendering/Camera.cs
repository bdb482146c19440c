using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// A camera looking along its transform's forward (+Z, left-handed): perspective with a vertical field of view in
/// degrees, or orthographic with a half-height size. Screen points are pixels of the game view with the origin at
/// the bottom left, x right and y up.
/// </summary>
public sealed class Camera : Component, IRenderRegistrant
{
    int IRenderRegistrant.RegistryIndex { get; set; } = -1;
    internal int _serial;

    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = Color.FromHex("#8EC9FF");

    /// <summary>The scene's main camera is the first active one with this flag.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>
    /// A shift of the drawn picture in game-view pixels (x right, y up), for kicks and shakes. Drawn only: the
    /// transform, <see cref="WorldToCamera"/>, screen projections and taps ignore it.
    /// </summary>
    public Vector2 DrawShift { get; set; }

    /// <summary>
    /// Whether the camera's picture goes on into the window's margins: drawn over the whole view at the same angle
    /// per pixel as in the game area (the same vertical angle in a wide window). Otherwise only the sky or backdrop
    /// fills the margins and what the camera sees is cut at the game area's edges. Drawn only: <see cref="Aspect"/>,
    /// screen projections and taps stay the game area's.
    /// </summary>
    public bool WidensIntoMargins { get; set; }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f;

    /// <summary>World to camera space: x right, y up, z forward from the camera.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// What the renderer draws with: <see cref="WorldToCamera"/> turned (perspective) or moved (orthographic) so the
    /// middle of the picture lands <see cref="DrawShift"/> pixels away.
    /// </summary>
    public Matrix4x4 DrawnWorldToCamera
    {
        get
        {
            var view = WorldToCamera;
            var shift = DrawShift;
            if (shift == Vector2.Zero) return view;
            float h = Math.Max(1, World.ScreenHeight), w = Math.Max(1, World.ScreenWidth);
            if (Orthographic)
            {
                float halfH = OrthographicSize, halfW = halfH * Aspect;
                return view * Matrix4x4.CreateTranslation(shift.X * 2f * halfW / w, shift.Y * 2f * halfH / h, 0f);
            }
            float t = HalfHeightAtUnitDistance;
            float pitch = MathF.Atan(2f * shift.Y * t / h);
            float yaw = MathF.Atan(2f * shift.X * t * Aspect / w);
            return view * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateRotationX(-pitch);
        }
    }

    /// <summary>
    /// Projects a world point to screen pixels (x right, y up from the bottom left) with the distance along the
    /// camera's forward in z; a point behind the camera has z below 0.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCamera);
        float w = World.ScreenWidth, h = World.ScreenHeight;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad) * c.Z;
        if (MathF.Abs(halfH) < 1e-9f) halfH = 1e-9f;
        float halfW = halfH * Aspect;
        float nx = c.X / halfW, ny = c.Y / halfH; // -1..1 across the view
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (x right, y up from the bottom left), direction unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, World.ScreenWidth), h = Math.Max(1, World.ScreenHeight);
        float nx = screen.X / w * 2f - 1f, ny = screen.Y / h * 2f - 1f;
        var rot = Transform.Rotation;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            var origin = Transform.Position + Vector3.Transform(new Vector3(nx * halfW, ny * halfH, 0f), rot);
            return (origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);
        var dirCam = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Transform(dirCam, rot));
    }

    /// <summary>
    /// The main camera of the current scene: the first active camera marked main, kept objects first.
    /// Allocation-free (it reads the world's render registry).
    /// </summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    /// <summary>Half the height of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    public float HalfHeightAtUnitDistance => MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);

    internal override void EngineAttach() => World.Rendering.Add(this);
    internal override void EngineDetach() => World.Rendering.Remove(this);

    internal override void EngineResetClone()
    {
        ((IRenderRegistrant)this).RegistryIndex = -1;
        _serial = 0;
    }
}
