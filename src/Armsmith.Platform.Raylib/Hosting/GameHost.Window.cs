using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Platform;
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

    /// <summary>Maps a point in window coordinates to pixels of the whole drawn view (game area and margins), y down.</summary>
    private Vector2 WindowToView(Vector2 screenPoint)
    {
        var (sx, sy) = RenderPerScreen();
        var r = _view?.Layout.View ?? default;
        return new Vector2(screenPoint.X * sx - r.X, screenPoint.Y * sy - r.Y);
    }

    private void LayoutView()
    {
        if (_view is null) return;
        var layout = WindowLayout.Compute(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _options.AspectWidth, _options.AspectHeight);
        if (layout != _view.Layout || !_view.IsReady) _view.Relayout(layout);
        World.ScreenWidth = layout.GameArea.Width;
        World.ScreenHeight = layout.GameArea.Height;
        World.Window = layout;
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
    /// Raylib writes its own F12 screenshots (screenshot000.png, counting from 0 at every run) into the folder that
    /// was current when the window opened, and the packaged Raylib cannot turn that key off. Opening the window from
    /// the program's private working folder (0700, so nobody else can plant a link there) sends them there; each is
    /// then moved to the pictures folder under a fresh name (<see cref="CollectRaylibCaptures"/>).
    /// </summary>
    private void OpenWindowWithScreenshotFolder(int width, int height)
    {
        string? previous = null;
        try
        {
            if (_options.PrivateWorkDir is { } work)
            {
                AppPaths.CreatePrivateFolder(work);
                if (new DirectoryInfo(work).LinkTarget != null) throw new IOException($"{work} is a link");
                previous = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(work);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The private working folder {_options.PrivateWorkDir} cannot be used ({e.Message}); F12 captures stay in {Directory.GetCurrentDirectory()}.");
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

    /// <summary>Moves the captures Raylib wrote on F12 from the private working folder to the pictures folder, each under a fresh name.</summary>
    private void CollectRaylibCaptures()
    {
        if (_options.PrivateWorkDir is not { } work || !Directory.Exists(work)) return;
        try
        {
            foreach (string capture in Directory.GetFiles(work, "screenshot*.png").Order(StringComparer.Ordinal))
            {
                string target = FreshPicturePath("f12");
                File.Move(capture, target, overwrite: false);
                Log.Info($"Screenshot (F12) saved to {target}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"An F12 screenshot could not be moved from {work} to the pictures folder: {e.Message}");
        }
    }

    /// <summary>
    /// The largest size up to <paramref name="width"/> × <paramref name="height"/>, with the same shape, that fits
    /// on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> with room for a title bar
    /// (<see cref="TitleBarAllowance"/> pixels of the height), never below the minimum size.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        if (screenWidth <= 0 || screenHeight <= TitleBarAllowance) return (width, height);
        float maxW = screenWidth, maxH = screenHeight - TitleBarAllowance;
        if (width <= maxW && height <= maxH) return (width, height);
        float scale = MathF.Min(maxW / width, maxH / height);
        return (Math.Max(minWidth, (int)MathF.Floor(width * scale)), Math.Max(minHeight, (int)MathF.Floor(height * scale)));
    }

    public const int TitleBarAllowance = 40;

    /// <summary>Gives the window the saved size as far as the screen it opened on allows; the fitted size is what is saved.</summary>
    private void FitSavedSizeToScreen()
    {
        int m = Raylib.GetCurrentMonitor();
        var (w, h) = FitToScreen(_prefs.Width, _prefs.Height, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m), _options.MinWidth, _options.MinHeight);
        if ((w, h) != (_prefs.Width, _prefs.Height))
            Log.Info($"Window: the saved size {_prefs.Width}x{_prefs.Height} does not fit the {Raylib.GetMonitorWidth(m)}x{Raylib.GetMonitorHeight(m)} screen; opened at {w}x{h}.");
        _prefs = _prefs with { Width = w, Height = h };
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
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
