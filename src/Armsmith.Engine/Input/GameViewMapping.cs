using System.Numerics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Input;

/// <summary>
/// Converts between window coordinates (origin top-left, y down) and game-view pixels (origin bottom-left,
/// y up, <c>World.ScreenWidth</c> by <c>ScreenHeight</c>), through the letterboxed viewport the game view fills.
/// </summary>
public static class GameViewMapping
{
    public static Vector2 WindowToGame(Vector2 window, in Viewport viewport, int gameWidth, int gameHeight)
    {
        float vw = Math.Max(1, viewport.Width), vh = Math.Max(1, viewport.Height);
        float x = (window.X - viewport.X) * gameWidth / vw;
        float yDown = (window.Y - viewport.Y) * gameHeight / vh;
        return new Vector2(x, gameHeight - yDown);
    }

    public static Vector2 GameToWindow(Vector2 game, in Viewport viewport, int gameWidth, int gameHeight)
    {
        float gw = Math.Max(1, gameWidth), gh = Math.Max(1, gameHeight);
        return new Vector2(viewport.X + game.X * viewport.Width / gw, viewport.Y + (gameHeight - game.Y) * viewport.Height / gh);
    }

    /// <summary>Whether a window point lies inside the viewport (half-open).</summary>
    public static bool Contains(Vector2 window, in Viewport viewport) =>
        window.X >= viewport.X && window.X < viewport.X + viewport.Width && window.Y >= viewport.Y && window.Y < viewport.Y + viewport.Height;
}
