using Armsmith.Engine.Core;

namespace Armsmith.Engine.Rendering;

/// <summary>When a pass draws in the frame, in this order.</summary>
public enum DrawStage
{
    /// <summary>Inside the 3D mode of the main camera, after opaque meshes (sprites in world space, particles).</summary>
    World3D,
    /// <summary>World-space canvases, then screen-space canvases, in game-view pixels.</summary>
    ScreenUI,
    /// <summary>The program's own overlay (pause menu), over everything.</summary>
    HostOverlay,
}

/// <summary>The game view inside the window: a letterboxed rectangle in window pixels, y down as windows have it.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height);

/// <summary>
/// What a pass gets to draw a frame: <see cref="Viewport"/> is the game area in the bound target's pixels, and
/// <see cref="Target"/> the whole target (the game area and the margins drawn round it).
/// </summary>
public readonly record struct DrawContext(World World, Camera? Camera, Viewport Viewport)
{
    private readonly Viewport? _target;

    /// <summary>The whole bound target; the game area itself when nothing is drawn round it.</summary>
    public Viewport Target
    {
        get => _target ?? Viewport;
        init => _target = value;
    }
}

/// <summary>
/// One kind of drawing that the window's renderer calls every frame. Passes of a stage run in ascending
/// <see cref="Order"/>. A pass draws through the platform and must not allocate per frame.
/// </summary>
public interface IDrawPass
{
    DrawStage Stage { get; }
    int Order { get; }
    void Draw(in DrawContext context);
}
