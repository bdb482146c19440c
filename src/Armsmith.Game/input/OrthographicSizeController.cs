using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.input;

/// <summary>
/// Fits an orthographic camera to the screen's shape, once, at creation: an aspect (width / height) up to and
/// including <see cref="keyAspectRatio"/> gets <see cref="narrowSize"/>, a wider one <see cref="wideSize"/>.
/// Later changes of the screen do not resize the camera. Without a camera it does nothing.
/// </summary>
public sealed class OrthographicSizeController : Behaviour
{
    public float keyAspectRatio;
    public float narrowSize;
    public float wideSize;
    public Camera? mCamera;

    /// <summary>The size for the camera's aspect (the screen's, while no camera is set).</summary>
    public float CameraSize => Aspect <= keyAspectRatio ? narrowSize : wideSize;

    private float Aspect => mCamera != null ? mCamera.Aspect : World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f;

    protected override void Awake() => ApplyMatch();

    internal void ApplyMatch()
    {
        if (mCamera is null) return;
        mCamera.OrthographicSize = CameraSize;
    }
}
