using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Raylib_cs;

namespace Armsmith.Engine.Input;

/// <summary>
/// Reads the finger from Raylib once a frame and hands it to <see cref="InputSystem.SetPointer"/>: the first touch
/// point where the machine has touch, else the left mouse button. A press and release that both fell between two
/// frames are passed on as two samples, so quick clicks are not lost. Positions are converted from window
/// coordinates to game-view pixels (y up) through the viewport. A press that starts outside the game view (on the
/// letterbox bars) is ignored until the finger lifts.
/// </summary>
public sealed class RaylibPointerFeed
{
    private bool _ignoring;

    /// <summary>Call between BeginDrawing frames, before <see cref="World.Step"/>.</summary>
    public void Feed(World world, in Viewport viewport)
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 window = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var game = GameViewMapping.WindowToGame(window, viewport, world.ScreenWidth, world.ScreenHeight);
        var input = world.Input;

        if (!input.IsPointerDown && (down || pressed) && !GameViewMapping.Contains(window, viewport)) _ignoring = true;
        if (_ignoring)
        {
            if (!down) _ignoring = false;
            return;
        }

        if (!down && pressed && !input.IsPointerDown) input.SetPointer(true, game);   // clicked within the frame
        else if (down && released && input.IsPointerDown) input.SetPointer(false, game); // released and pressed again
        input.SetPointer(down, game);
    }
}
