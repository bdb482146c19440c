using System.Numerics;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// How a window of any shape is used, in window pixels (y down): the <see cref="GameArea"/>, the upright rectangle of
/// the game's own aspect where every layout lives and every press counts; the <see cref="View"/> around it, which
/// is drawn sharp (the scene continued into the margins), never wider than <see cref="Widest"/> nor taller than
/// <see cref="Tallest"/>; and the rest of the window, which shows a dimmed, blurred copy of the view. Both
/// rectangles are centred in the window.
/// </summary>
public readonly record struct WindowLayout(int WindowWidth, int WindowHeight, Viewport GameArea, Viewport View)
{
    /// <summary>Width over height of the widest view drawn sharp (about 21:9); beyond it the margins are a blurred copy.</summary>
    public const float Widest = 21f / 9f;

    /// <summary>Width over height of the tallest view drawn sharp (9:21), the same limit turned upright.</summary>
    public const float Tallest = 9f / 21f;

    /// <summary>The layout of a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels for a game area of the given aspect.</summary>
    public static WindowLayout Compute(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        var game = Hosting.Letterbox.Fit(windowWidth, windowHeight, aspectWidth, aspectHeight);
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int vw = w, vh = h;
        if (vw > vh * Widest) vw = Math.Max(game.Width, (int)Math.Round(vh * (double)Widest));
        if (vh > vw / Tallest) vh = Math.Max(game.Height, (int)Math.Round(vw / (double)Tallest));
        // The same centring as the game area's, so the view holds it whole.
        return new WindowLayout(w, h, game, new Viewport((w - vw) / 2, (h - vh) / 2, vw, vh));
    }

    /// <summary>A window that is all game area: no margins (tests and worlds without a window).</summary>
    public static WindowLayout Whole(int width, int height)
    {
        var all = new Viewport(0, 0, Math.Max(1, width), Math.Max(1, height));
        return new WindowLayout(all.Width, all.Height, all, all);
    }

    /// <summary>The game area inside the view (pixels from the view's top left, y down).</summary>
    public Viewport GameAreaInView => GameArea with { X = GameArea.X - View.X, Y = GameArea.Y - View.Y };

    /// <summary>True when the view does not fill the window, so the blurred copy shows round it.</summary>
    public bool HasOuterCopy => View.Width < WindowWidth || View.Height < WindowHeight;

    public bool HasMargins => GameArea.Width < WindowWidth || GameArea.Height < WindowHeight;

    public float WindowAspect => WindowWidth / (float)Math.Max(1, WindowHeight);

    public float ViewAspect => View.Width / (float)Math.Max(1, View.Height);

    /// <summary>Whether a window point lies in the game area (half-open): presses anywhere else reach nothing.</summary>
    public bool InGameArea(Vector2 window) =>
        window.X >= GameArea.X && window.X < GameArea.X + GameArea.Width && window.Y >= GameArea.Y && window.Y < GameArea.Y + GameArea.Height;

    /// <summary>
    /// The scale of the game area's projection that covers the view: its left, right, bottom and top edges in the
    /// game area's own normalised units (-1 to 1 across the game area, y up). A camera drawn with these keeps its
    /// vertical angle and its pixels in the game area, and shows more round it.
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) ViewInGameUnits()
    {
        var g = GameAreaInView;
        float gw = Math.Max(1, g.Width), gh = Math.Max(1, g.Height);
        float left = -1f - 2f * g.X / gw;
        float right = -1f + 2f * (View.Width - g.X) / gw;
        float top = 1f + 2f * g.Y / gh;
        float bottom = 1f - 2f * (View.Height - g.Y) / gh;
        return (left, right, bottom, top);
    }
}
