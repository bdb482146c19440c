using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Armsmith.Engine.UI;

/// <summary>
/// Maps UI world positions to window pixels (y down, as Raylib draws). A screen-overlay canvas's world positions
/// are game-view pixels (y up); a world-space canvas's go through the camera's projection first, with the same
/// formula as <see cref="Camera.WorldToScreenPoint"/>. Game-view pixels are then scaled into the viewport.
/// </summary>
internal readonly struct UiProjector
{
    private readonly float _vx, _vy, _sx, _sy, _gameH;
    private readonly bool _camera;
    private readonly Matrix4x4 _view;
    private readonly bool _ortho;
    private readonly float _tanHalf, _orthoSize, _aspect, _near, _gameW;

    private UiProjector(in Viewport vp, int gameW, int gameH, Camera? camera)
    {
        _gameW = Math.Max(1, gameW);
        _gameH = Math.Max(1, gameH);
        _vx = vp.X;
        _vy = vp.Y;
        _sx = vp.Width / _gameW;
        _sy = vp.Height / _gameH;
        _camera = camera != null;
        if (camera != null)
        {
            _view = camera.DrawnWorldToCamera;
            _ortho = camera.Orthographic;
            _tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Euler.Deg2Rad);
            _orthoSize = camera.OrthographicSize;
            _aspect = camera.Aspect;
            _near = camera.NearClip;
        }
        else
        {
            _view = Matrix4x4.Identity;
            _ortho = false;
            _tanHalf = _orthoSize = _aspect = _near = 0f;
        }
    }

    public static UiProjector Screen(in Viewport vp, int gameW, int gameH) => new(vp, gameW, gameH, null);

    public static UiProjector World(in Viewport vp, int gameW, int gameH, Camera camera) => new(vp, gameW, gameH, camera);

    /// <summary>False for a point at or behind the camera's near plane (world-space canvases only).</summary>
    public bool Project(Vector3 world, out Vector2 window)
    {
        float gx, gy;
        if (!_camera)
        {
            gx = world.X;
            gy = world.Y;
        }
        else
        {
            var c = Vector3.Transform(world, _view);
            if (!_ortho && c.Z < _near)
            {
                window = default;
                return false;
            }
            float halfH = _ortho ? _orthoSize : _tanHalf * c.Z;
            float halfW = halfH * _aspect;
            gx = (c.X / halfW + 1f) * 0.5f * _gameW;
            gy = (c.Y / halfH + 1f) * 0.5f * _gameH;
        }
        window = new Vector2(_vx + gx * _sx, _vy + (_gameH - gy) * _sy);
        return true;
    }
}
