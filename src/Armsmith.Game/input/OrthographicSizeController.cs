using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.input;

/// <summary>
/// Fits an orthographic camera to the screen's shape, once, at creation: an aspect (width / height) up to and
/// including <see cref="keyAspectRatio"/> gets <see cref="narrowSize"/>, a wider one <see cref="wideSize"/>. For a
/// camera widened into the margins the shape is the window's.
/// Later changes of the screen do not resize the camera. Without a camera it does nothing.
/// </summary>
public sealed class OrthographicSizeController : Behaviour
{
    public float keyAspectRatio;
    public float narrowSize;
    public float wideSize;
    public Camera? mCamera;

    /// <summary>
    /// The size for the camera's aspect (the screen's, while no camera is set). A camera widened into the window's
    /// margins draws the window's shape, not the game area's, so the window's aspect chooses for it.
    /// </summary>
    public float CameraSize => Aspect <= keyAspectRatio ? narrowSize : wideSize;

    private float Aspect => mCamera switch
    {
        { WidensIntoMargins: true } => World.Window.WindowAspect,
        { } camera => camera.Aspect,
        null => World.ScreenHeight > 0 ? World.ScreenWidth / (float)World.ScreenHeight : 1f,
    };

    protected override void Awake() => ApplyMatch();

    internal void ApplyMatch()
    {
        if (mCamera is null) return;
        mCamera.OrthographicSize = CameraSize;
    }
}
