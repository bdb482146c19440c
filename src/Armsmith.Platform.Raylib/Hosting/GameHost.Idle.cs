using System.Diagnostics;
using Armsmith.Engine.Hosting;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The paused host's idle: while the pause menu is open (the player paused, the window lost the focus or was
/// minimised) a frame is drawn only when something changed (a key, a click, the menu's state, the window's size)
/// or the pointer moved, and never more than <see cref="HostOptions.IdleFramesPerSecond"/> frames in any second;
/// between them the loop polls the window's events and sleeps, so a paused game costs almost nothing on a software
/// renderer. A change that finds the budget spent is drawn as soon as the budget allows. Resuming draws at once.
/// </summary>
public sealed partial class GameHost
{
    private readonly Stopwatch _idleClock = Stopwatch.StartNew();
    private readonly double[] _recentDraws = { double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity,
        double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity };
    private int _drawCursor;
    private bool _idleDirty = true;

    /// <summary>Frames drawn since the window opened (paused frames that were skipped do not count).</summary>
    public long FramesDrawn { get; private set; }

    private readonly record struct MenuLook(bool Open, PauseItem Focus, bool Confirming, bool QuitChosen, bool Legend, bool HintsReset,
        float Volume, bool Muted, bool Fullscreen, float Music, float Effects, bool ReducedMotion, string Workshop);

    private MenuLook LookOfMenu() => new(PauseMenu.IsOpen, PauseMenu.Focus, PauseMenu.ConfirmingQuit, PauseMenu.ConfirmFocusOnQuit,
        PauseMenu.ShowingControls, PauseMenu.HintsWereReset, AudioSettings.MasterVolume, AudioSettings.Muted, PauseMenu.Fullscreen,
        World.Settings.MusicVolume, World.Settings.EffectsVolume, World.Settings.ReducedMotion, World.Settings.Workshop);

    private MenuLook _drawnLook;

    /// <summary>Whether a paused frame is drawn: the menu looks different from the last frame drawn, or there was input.</summary>
    private bool PausedFrameIsDrawn()
    {
        if (_drawnLook != LookOfMenu() || _screenshotRequested || Raylib.IsWindowResized()
            || _pressedKeys.Count > 0 || AnyMouseButtonChanged() || Raylib.GetMouseWheelMove() != 0f
            || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero || _pad.Buttons != _padBefore.Buttons)
            _idleDirty = true;
        if (!_idleDirty) return false;
        int budget = Math.Clamp(_options.IdleFramesPerSecond, 1, _recentDraws.Length);
        // The budget-th most recent draw must be a second old.
        double oldest = _recentDraws[(_drawCursor - budget + _recentDraws.Length) % _recentDraws.Length];
        return _idleClock.Elapsed.TotalSeconds - oldest >= 1.0;
    }

    private void NoteDrawn()
    {
        // Only paused frames spend the budget: the first frame after pausing is drawn at once.
        if (PauseMenu.IsOpen)
        {
            _recentDraws[_drawCursor] = _idleClock.Elapsed.TotalSeconds;
            _drawCursor = (_drawCursor + 1) % _recentDraws.Length;
        }
        else Array.Fill(_recentDraws, double.NegativeInfinity);
        FramesDrawn++;
        _idleDirty = false;
        _drawnLook = LookOfMenu();
    }

    /// <summary>A frame not drawn: the window's events are still read, then the loop rests a little.</summary>
    private static void IdleWait()
    {
        Raylib.PollInputEvents();
        Thread.Sleep(IdleSleepMilliseconds);
    }

    /// <summary>How long a skipped frame rests: input is still read about 60 times a second.</summary>
    private const int IdleSleepMilliseconds = 15;

    private static bool AnyMouseButtonChanged()
    {
        for (int b = 0; b <= (int)MouseButton.Back; b++)
            if (Raylib.IsMouseButtonPressed((MouseButton)b) || Raylib.IsMouseButtonReleased((MouseButton)b)) return true;
        return false;
    }
}
