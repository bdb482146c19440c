using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game view: an off-screen target the size of the window layout's view (the game area and the margins drawn
/// sharp round it), drawn into each frame and then copied 1:1 into the window. Where the window is wider or taller
/// than the view may grow, the rest of the window shows the view again behind it, enlarged to cover the window,
/// blurred by halving it a few times and dimmed. Keeping the view in its own target gives every pass target pixels
/// and makes captures cheap.
/// </summary>
internal sealed unsafe class GameView : IDisposable
{
    /// <summary>The blurred copy is halved until it is at most this many pixels on its longer side.</summary>
    private const int BlurSize = 48;

    /// <summary>How bright the blurred copy is drawn (of the view's own brightness).</summary>
    private const byte CopyBrightness = 120;

    private readonly GpuResources _resources;
    private readonly RaylibGpuBackend _gpu;
    private GpuRenderTarget _handle;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private readonly List<GpuRenderTarget> _blurHandles = new();
    private readonly List<RenderTexture2D> _blur = new();

    public GameView(GpuResources resources)
    {
        _resources = resources;
        _gpu = RaylibGpuBackend.Of(resources);
    }

    public WindowLayout Layout { get; private set; }

    /// <summary>The game area's rectangle in the window, in render pixels (y down).</summary>
    public Viewport InWindow => Layout.GameArea;

    /// <summary>The game area's size in pixels: the world's screen.</summary>
    public int Width => InWindow.Width;
    public int Height => InWindow.Height;

    /// <summary>The target's size: the whole view.</summary>
    public int TargetWidth => Layout.View.Width;
    public int TargetHeight => Layout.View.Height;

    public bool IsReady => _hasTarget;

    /// <summary>Lays the view out in a window, remaking the target when the view's size changed.</summary>
    public void Relayout(WindowLayout layout)
    {
        bool sizeChanged = layout.View.Width != Layout.View.Width || layout.View.Height != Layout.View.Height;
        Layout = layout;
        if (_hasTarget && !sizeChanged) return;
        FreeBlur();
        if (_hasTarget)
        {
            _resources.DestroyRenderTarget(_handle);
            _hasTarget = false;
        }
        _hasTarget = _resources.TryCreateRenderTarget(layout.View.Width, layout.View.Height, out _handle);
        if (!_hasTarget) return;
        _target = _gpu.TargetOf(_handle);
        // Smooth sampling for the halvings of the blurred copy; the 1:1 copy is pixel-aligned and unchanged by it.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        // Clamped, so the copy's edges do not take colour from the opposite edge.
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    public void Begin() => Raylib.BeginTextureMode(_target);
    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the view into the window, over its blurred copy where the window is larger than the view. Blending is
    /// off for the copies: the target's alpha is whatever the frame's blending left there and must not darken the picture.
    /// </summary>
    public void Blit(float pixelsToScreenX, float pixelsToScreenY)
    {
        if (!_hasTarget) return;
        var layout = Layout;
        if (layout.HasOuterCopy) BlitBlurredCopy(pixelsToScreenX, pixelsToScreenY);
        var r = layout.View;
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dst = new Rectangle(r.X * pixelsToScreenX, r.Y * pixelsToScreenY, r.Width * pixelsToScreenX, r.Height * pixelsToScreenY);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Halves the view down to a few dozen pixels, then draws that enlarged over the whole window, dimmed.</summary>
    private void BlitBlurredCopy(float pixelsToScreenX, float pixelsToScreenY)
    {
        if (_blur.Count == 0) MakeBlurChain();
        if (_blur.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = _target.Texture;
        for (int i = 0; i < _blur.Count; i++)
        {
            var step = _blur[i];
            Raylib.BeginTextureMode(step);
            // Each source is drawn upright into the next (render textures keep rows bottom first).
            Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height),
                new Rectangle(0, 0, step.Texture.Width, step.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            source = step.Texture;
        }
        var layout = Layout;
        float scale = MathF.Max(layout.WindowWidth / (float)layout.View.Width, layout.WindowHeight / (float)layout.View.Height);
        float w = layout.View.Width * scale, h = layout.View.Height * scale;
        var dst = new Rectangle((layout.WindowWidth - w) * 0.5f * pixelsToScreenX, (layout.WindowHeight - h) * 0.5f * pixelsToScreenY,
            w * pixelsToScreenX, h * pixelsToScreenY);
        var tint = new Raylib_cs.Color(CopyBrightness, CopyBrightness, CopyBrightness, (byte)255);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), dst, Vector2.Zero, 0f, tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void MakeBlurChain()
    {
        int w = _target.Texture.Width, h = _target.Texture.Height;
        while (Math.Max(w, h) > BlurSize)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            if (!_resources.TryCreateRenderTarget(w, h, out var handle)) break;
            var step = _gpu.TargetOf(handle);
            Raylib.SetTextureFilter(step.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(step.Texture, TextureWrap.Clamp);
            _blurHandles.Add(handle);
            _blur.Add(step);
        }
    }

    private void FreeBlur()
    {
        foreach (var h in _blurHandles) _resources.DestroyRenderTarget(h);
        _blurHandles.Clear();
        _blur.Clear();
    }

    /// <summary>The game area as last drawn (top row first), fully opaque.</summary>
    public FrameCapture? Capture() => Capture(Layout.GameAreaInView);

    /// <summary>The whole view as last drawn: the game area and the margins drawn round it.</summary>
    public FrameCapture? CaptureView() => Capture(new Viewport(0, 0, TargetWidth, TargetHeight));

    private FrameCapture? Capture(Viewport part)
    {
        if (!_hasTarget) return null;
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Data == null) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL keeps texture rows bottom first.
            Raylib.ImageFlipVertical(ref image);
            if (part.X != 0 || part.Y != 0 || part.Width != image.Width || part.Height != image.Height)
                Raylib.ImageCrop(ref image, new Rectangle(part.X, part.Y, part.Width, part.Height));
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
        FreeBlur();
        if (!_hasTarget) return;
        _resources.DestroyRenderTarget(_handle);
        _hasTarget = false;
    }
}
