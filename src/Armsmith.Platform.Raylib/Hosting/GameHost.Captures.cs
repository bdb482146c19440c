using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>Pictures of the game view and of the window.</summary>
public sealed unsafe partial class GameHost
{
    // ---------------- captures ----------------

    /// <summary>The game area as last drawn (top row first); null before the first frame or without a view.</summary>
    public FrameCapture? CaptureFrame() => _view?.Capture();

    /// <summary>The whole view as last drawn: the game area with the margins drawn sharp round it.</summary>
    public FrameCapture? CaptureView() => _view?.CaptureView();

    /// <summary>Draws the current view into the window again and reads the whole window back (margins and blurred copy included).</summary>
    public FrameCapture? CaptureWindow()
    {
        if (!IsOpen || _view is null || !_view.IsReady) return null;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (sx, sy) = RenderPerScreen();
        _view.Blit(1f / sx, 1f / sy);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        FrameCapture? capture = null;
        try
        {
            if (image.Data != null) capture = GameView.Copy(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        return capture;
    }

    /// <summary>
    /// A name in the pictures folder (created if needed) that nothing has, a link included:
    /// armsmith-&lt;local time&gt;[-tag][-n].png.
    /// </summary>
    private string FreshPicturePath(string? tag)
    {
        string dir = _options.PicturesDir ?? Path.GetTempPath();
        Directory.CreateDirectory(dir);
        string stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string stem = tag is null ? $"armsmith-{stamp}" : $"armsmith-{stamp}-{tag}";
        string path = Path.Combine(dir, stem + ".png");
        for (int i = 2; Path.Exists(path) || new FileInfo(path).LinkTarget != null; i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>Saves the game view as a timestamped PNG in the pictures folder; returns its path, or null on failure.</summary>
    public string? SaveScreenshot()
    {
        var capture = CaptureFrame();
        if (capture is null) return null;
        string path = "";
        try
        {
            path = FreshPicturePath(null);
            capture.SavePng(path);
            Log.Info($"Screenshot saved to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot could not be saved to {path}: {e.Message}");
            return null;
        }
    }
}
