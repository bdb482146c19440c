using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;

namespace Armsmith.Game.camera;

/// <summary>
/// The shooter scene's camera rig. <see cref="RotateCamera"/> turns the camera by one fixed step of
/// <see cref="turnSpeed"/> degrees and clears any roll; while <see cref="CameraCanMove"/> is true (and after the
/// first step) every frame mirrors the camera's orientation onto the rig's own transform and raises
/// <see cref="OnCameraRotate"/>. The four sequence operations are offered to other behaviours; nothing calls them.
/// </summary>
/// <remarks>
/// The camera should not be a child of the rig: the rig's own transform is written every frame while moving.
/// First frame: the camera's world position is recorded (read by nothing).
/// </remarks>
public sealed class CameraController : Behaviour
{
    /// <summary>The direction of one rotation step (the name says duration; the values are directions).</summary>
    public enum RotateDuration
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
        RightUp = 4,
        LeftUp = 5,
        LeftDown = 6,
        RightDown = 7,
    }

    /// <summary>Four turning limits held by the controller; no rotation step applies them.</summary>
    public struct RotateLimits
    {
        public float leftLimit;
        public float rightLimit;
        public float topLimit;
        public float bottomLimit;
    }

    public event Action? OnCameraRotate;

    public Camera camera = null!;
    public float turnSpeed = 0.01f;
    public int normal = 60;
    public float unZoomDelay = 0.5f;
    public float zoomDuration = 0.2f;
    public float movePositionDuration = 0.2f;
    public RotateLimits rotationLimits;

    private bool _cameraCanMove;
    private bool _isZoomed;
    private Vector3 _startPosition;
    private Transform? _targetRotation;

    /// <summary>Whether the per-frame mirroring runs; the swipe panel and the scope hold it true while pressed.</summary>
    public bool CameraCanMove { get => _cameraCanMove; set => _cameraCanMove = value; }

    /// <summary>True from the start of a zoom sequence until an un-zoom sequence completes.</summary>
    public bool IsZoomed => _isZoomed;

    protected override void Start()
    {
        if (camera is null)
        {
            camera = Camera.Main(World)!;
            if (camera is null)
            {
                World.Log.Warning("Camera controller has no camera; it does nothing.");
                Enabled = false;
                return;
            }
        }
        _startPosition = camera.Transform.Position;
    }

    /// <summary>One rotation step about a world axis through the camera's own position, then the roll is cleared.</summary>
    public void RotateCamera(RotateDuration duration)
    {
        if (camera is null) return;
        Vector3 axis;
        float t = turnSpeed;
        float angle = t;
        switch (duration)
        {
            case RotateDuration.Left: axis = new Vector3(0f, 1f, 0f); angle = -t; break;
            case RotateDuration.Right: axis = new Vector3(0f, 1f, 0f); break;
            case RotateDuration.Up: axis = new Vector3(1f, 0f, 0f); angle = -t; break;
            case RotateDuration.Down: axis = new Vector3(1f, 0f, 0f); break;
            case RotateDuration.RightUp: axis = new Vector3(-1f, 1f, 0f); break;
            case RotateDuration.LeftUp: axis = new Vector3(-1f, -1f, 0f); break;
            case RotateDuration.LeftDown: axis = new Vector3(1f, -1f, 0f); break;
            case RotateDuration.RightDown: axis = new Vector3(1f, 1f, 0f); break;
            default: return;
        }
        var cam = camera.Transform;
        _targetRotation = cam;
        cam.RotateAround(cam.Position, axis, angle);
        Vector3 e = cam.EulerAngles;
        cam.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    protected override void Update(float deltaTime)
    {
        if (!_cameraCanMove || _targetRotation is null) return;
        Vector3 e = _targetRotation.EulerAngles;
        var level = new Vector3(e.X, e.Y, 0f);
        camera.Transform.EulerAngles = level;
        Transform.EulerAngles = level;
        OnCameraRotate?.Invoke();
    }

    /// <summary>Zooms the field of view to <paramref name="zoomValue"/>; <see cref="IsZoomed"/> turns true when it starts.</summary>
    public Sequence ZoomSequence(float zoomValue) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.FieldOfView(camera, zoomValue, zoomDuration))
            .OnStart(MarkZoomed);

    /// <summary>After <see cref="unZoomDelay"/>, returns the field of view to <see cref="normal"/>; <see cref="IsZoomed"/> turns false at its end.</summary>
    public Sequence UnZoomSequence() =>
        World.Tweens.Sequence()
            .SetDelay(unZoomDelay)
            .Append(World.Tweens.FieldOfView(camera, normal, zoomDuration))
            .OnComplete(MarkUnzoomed);

    /// <summary>Moves the camera to a world position over <see cref="movePositionDuration"/>.</summary>
    public Sequence ChangeCameraPosition(Vector3 cameraPos) =>
        World.Tweens.Sequence().Append(World.Tweens.Move(camera.Transform, cameraPos, movePositionDuration));

    /// <summary>An empty sequence that invokes <paramref name="callback"/> (if any) when it completes; the camera does not move.</summary>
    public Sequence ResetCameraPosition(Action? callback)
    {
        var sequence = World.Tweens.Sequence();
        if (callback != null) sequence.OnComplete(callback);
        return sequence;
    }

    private void MarkZoomed() => _isZoomed = true;
    private void MarkUnzoomed() => _isZoomed = false;
}
