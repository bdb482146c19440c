using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>The window side of the host: fullscreen, size, coordinates and the remembered preferences.</summary>
public sealed unsafe partial class GameHost
{
    // ---------------- window ----------------

    /// <summary>Switches fullscreen, keeping the windowed size and position to come back to.</summary>
    public void SetFullscreen(bool on)
    {
        if (!IsOpen || on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            _windowed = (PositionX(), PositionY(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int m = Raylib.GetCurrentMonitor();
            // Raylib switches the monitor to the window's size; make that the monitor's own size first.
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        PauseMenu.Fullscreen = Raylib.IsWindowFullscreen();
        LayoutView();
    }

    public void ToggleFullscreen() => SetFullscreen(!Raylib.IsWindowFullscreen());

    /// <summary>Resizes the window (windowed mode), never below the minimum size.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (!IsOpen) return;
        Raylib.SetWindowSize(Math.Max(_options.MinWidth, width), Math.Max(_options.MinHeight, height));
        LayoutView();
    }

    /// <summary>Maps a point in window coordinates (as Raylib reports the mouse) to game-view pixels, y down.</summary>
    public Vector2 WindowToGameView(Vector2 screenPoint)
    {
        var (sx, sy) = RenderPerScreen();
        var r = GameViewInWindow;
        return new Vector2(screenPoint.X * sx - r.X, screenPoint.Y * sy - r.Y);
    }

    /// <summary>Maps a point in window coordinates to the cameras' screen points: game-view pixels, y up from the bottom.</summary>
    public Vector2 WindowToCameraScreen(Vector2 screenPoint)
    {
        var p = WindowToGameView(screenPoint);
        return new Vector2(p.X, GameViewInWindow.Height - p.Y);
    }

    private void LayoutView()
    {
        if (_view is null) return;
        var rect = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _options.AspectWidth, _options.AspectHeight);
        if (rect != _view.InWindow || !_view.IsReady) _view.Layout(rect);
        World.ScreenWidth = rect.Width;
        World.ScreenHeight = rect.Height;
    }

    private (float X, float Y) RenderPerScreen()
    {
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        return (Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
    }

    // ---------------- preferences ----------------

    /// <summary>The preferences as they stand now (the windowed geometry even while fullscreen).</summary>
    public WindowPreferences CurrentPreferences()
    {
        if (!IsOpen) return _prefs with { Volume = AudioSettings.MasterVolume, Muted = AudioSettings.Muted };
        bool full = Raylib.IsWindowFullscreen();
        (int X, int Y, int Width, int Height) g = full ? _windowed : (PositionX(), PositionY(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return _prefs with
        {
            Width = Math.Max(_options.MinWidth, g.Width),
            Height = Math.Max(_options.MinHeight, g.Height),
            X = g.X,
            Y = g.Y,
            Fullscreen = full,
            Volume = AudioSettings.MasterVolume,
            Muted = AudioSettings.Muted,
        };
    }

    public void SavePreferences()
    {
        if (_options.PreferencesPath is not { } path) return;
        _prefs = CurrentPreferences();
        _prefs.Save(path, Log);
    }

    /// <summary>
    /// Raylib writes its own F12 screenshots into the folder that was current when the window opened; opening it
    /// from the pictures folder sends them there too.
    /// </summary>
    private void OpenWindowWithScreenshotFolder(int width, int height)
    {
        string? previous = null;
        try
        {
            if (_options.PicturesDir is { } pictures)
            {
                Directory.CreateDirectory(pictures);
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(pictures);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            previous = null;
        }
        try
        {
            Raylib.InitWindow(width, height, _options.Title);
        }
        finally
        {
            if (previous != null) Directory.SetCurrentDirectory(previous);
        }
    }

    private static int PositionX() => (int)Raylib.GetWindowPosition().X;
    private static int PositionY() => (int)Raylib.GetWindowPosition().Y;

    private static bool IsOnSomeMonitor(int x, int y, int width)
    {
        // The title bar's middle must be on a monitor, or the player could not grab the window.
        int cx = x + width / 2, cy = y + 10;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (cx >= p.X && cx < p.X + Raylib.GetMonitorWidth(m) && cy >= p.Y && cy < p.Y + Raylib.GetMonitorHeight(m)) return true;
        }
        return false;
    }
}
