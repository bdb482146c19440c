using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game view: an off-screen target exactly the size of the letterboxed rectangle in window pixels, drawn into
/// each frame and then copied 1:1 into the window between black bars. Keeping the view in its own target makes
/// its size the screen the world sees, gives every pass game-view pixels, and makes captures cheap.
/// </summary>
internal sealed unsafe class GameView : IDisposable
{
    private readonly GpuResources _resources;
    private readonly RaylibGpuBackend _gpu;
    private GpuRenderTarget _handle;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public GameView(GpuResources resources)
    {
        _resources = resources;
        _gpu = RaylibGpuBackend.Of(resources);
    }

    /// <summary>The view's rectangle in the window, in render pixels (y down).</summary>
    public Viewport InWindow { get; private set; }

    public int Width => InWindow.Width;
    public int Height => InWindow.Height;
    public bool IsReady => _hasTarget;

    /// <summary>Places the view in a window of the given render size, remaking the target when its size changed.</summary>
    public void Layout(Viewport rect)
    {
        bool sizeChanged = rect.Width != InWindow.Width || rect.Height != InWindow.Height;
        InWindow = rect;
        if (_hasTarget && !sizeChanged) return;
        if (_hasTarget)
        {
            _resources.DestroyRenderTarget(_handle);
            _hasTarget = false;
        }
        _hasTarget = _resources.TryCreateRenderTarget(rect.Width, rect.Height, out _handle);
        if (_hasTarget) _target = _gpu.TargetOf(_handle);
    }

    public void Begin() => Raylib.BeginTextureMode(_target);
    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the view into the window. Blending is off for the copy: the target's alpha is whatever the frame's
    /// blending left there and must not darken the picture.
    /// </summary>
    public void Blit(float pixelsToScreenX, float pixelsToScreenY)
    {
        if (!_hasTarget) return;
        var r = InWindow;
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dst = new Rectangle(r.X * pixelsToScreenX, r.Y * pixelsToScreenY, r.Width * pixelsToScreenX, r.Height * pixelsToScreenY);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The last drawn frame of the view, top row first, fully opaque.</summary>
    public FrameCapture? Capture()
    {
        if (!_hasTarget) return null;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Data == null) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL keeps texture rows bottom first.
            Raylib.ImageFlipVertical(ref image);
            return Copy(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies an RGBA image into a capture, forcing alpha to opaque.</summary>
    internal static FrameCapture Copy(in Image image)
    {
        int n = image.Width * image.Height * 4;
        var bytes = new byte[n];
        new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes);
        for (int i = 3; i < n; i += 4) bytes[i] = 255;
        return new FrameCapture(image.Width, image.Height, bytes);
    }

    public void Dispose()
    {
        if (!_hasTarget) return;
        _resources.DestroyRenderTarget(_handle);
        _hasTarget = false;
    }
}
