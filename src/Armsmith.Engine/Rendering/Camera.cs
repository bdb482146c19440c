using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>A camera: perspective with a vertical field of view in degrees, or orthographic with a half-height size.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = Color.FromHex("#8EC9FF");

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f;
}
