using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Input;

using Armsmith.Engine.Input;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads the finger from Raylib once a frame and hands it to <see cref="InputSystem.SetPointer"/>: the first touch
/// point where the machine has touch, else the left mouse button. Positions are converted from window coordinates
/// to game-view pixels (y up) through the viewport. A press that starts outside the game view (on the letterbox
/// bars) is ignored until the finger lifts.
/// <para>Quick clicks: Raylib keeps only the button's state at its last poll, so a press and a release that reach
/// the window between two frames (a touchpad tap, a very slow frame) would leave no trace. The feed also replays
/// the button's presses and releases from the last poll, in order and where each happened
/// (<see cref="MouseButtonLog"/>), then the current state; a normal click is seen once either way, since a sample
/// that repeats the finger's state is only a move. Replaying needs <see cref="EndFrame"/> after every frame, paused
/// or not, so that presses made while the feed was not called (on the pause menu) are never replayed into the game.
/// Where the log is not available, or <see cref="EndFrame"/> is not called, the feed has only the state, and a
/// press and release that both fall between two frames are lost.</para>
/// <para>Lifecycle, each frame on the window's thread: <see cref="Feed"/> before <see cref="World.Step"/> (host
/// BeforeStep), then <see cref="EndFrame"/> once the frame reached the window (host FrameDrawn).</para>
/// </summary>
public sealed class RaylibPointerFeed
{
    private readonly MouseButtonLog.Entry[] _events = new MouseButtonLog.Entry[MouseButtonLog.Capacity];
    private MouseButtonLog? _log;
    private bool _looked;
    private long _lastFrameEnd, _frameEnd;
    private int _framesEnded;      // EndFrame calls since the last Feed
    private bool _ignoring;
    private bool _down;            // the finger's state in the last sample handed on (or ignored)

    /// <summary>Call between BeginDrawing frames, before <see cref="World.Step"/>.</summary>
    public void Feed(World world, in Viewport viewport)
    {
        var log = Log();
        if (log != null)
        {
            log.Attach();
            // Only what came in since the end of the frame before last: the last poll (and any poll after it).
            if (_framesEnded > 0)
            {
                int n = log.Take(_lastFrameEnd, _events);
                for (int i = 0; i < n; i++) Offer(world, viewport, _events[i].Down, _events[i].Position);
            }
        }
        _framesEnded = 0;

        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        Offer(world, viewport, down, window);
    }

    /// <summary>Call once after every frame has been drawn and polled, paused or not (host FrameDrawn).</summary>
    public void EndFrame()
    {
        _lastFrameEnd = _frameEnd;
        _frameEnd = _log?.Count ?? 0;
        _framesEnded++;
    }

    private MouseButtonLog? Log()
    {
        if (_looked) return _log;
        _looked = true;
        _log = MouseButtonLog.Get();
        // What was logged before this feed existed is not ours to replay.
        if (_log != null) _frameEnd = _lastFrameEnd = _log.Count;
        return _log;
    }

    /// <summary>One sample of the finger in window coordinates: ignored while a press from outside the view lasts.</summary>
    private void Offer(World world, in Viewport viewport, bool down, Vector2 window)
    {
        bool pressed = down && !_down;
        _down = down;
        if (pressed && !GameViewMapping.Contains(window, viewport)) _ignoring = true;
        if (_ignoring)
        {
            if (!down) _ignoring = false;
            return;
        }
        world.Input.SetPointer(down, GameViewMapping.WindowToGame(window, viewport, world.ScreenWidth, world.ScreenHeight));
    }
}
