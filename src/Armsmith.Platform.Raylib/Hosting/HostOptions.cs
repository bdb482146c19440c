using Armsmith.Engine.Input;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;

/// <summary>How the window is set up. The defaults are the program's; tests and benches change a few.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Armsmith";

    /// <summary>Window size on first start (an upright phone) and the smallest size the window may be made.</summary>
    public int DefaultWidth { get; init; } = 540;
    public int DefaultHeight { get; init; } = 960;
    public int MinWidth { get; init; } = 320;
    public int MinHeight { get; init; } = 480;

    /// <summary>The game view keeps this upright aspect and is letterboxed in windows of any other shape.</summary>
    public int AspectWidth { get; init; } = 9;
    public int AspectHeight { get; init; } = 16;

    /// <summary>Frame cap (Raylib sleeps to keep it; vsync cannot be relied on). 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The window's icon (our own painting); null keeps the system's.</summary>
    public Armsmith.Engine.Painting.Canvas? Icon { get; init; }

    /// <summary>While paused, at most this many frames are drawn in any second (only when something changed).</summary>
    public int IdleFramesPerSecond { get; init; } = 4;

    /// <summary>Longest step the world is given after a stall, a drag of the window or a restore.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>
    /// A stepped clock: when set, every frame steps the world by this many seconds whatever time really passed, so
    /// a run is repeatable frame for frame (tests, recordings). Null steps by the measured frame time.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Where window size, mode and sound settings are remembered; null keeps nothing.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Where screenshots go; null puts them in the temporary folder.</summary>
    public string? PicturesDir { get; init; }

    /// <summary>Check for a display before opening the window; a program that checked already turns this off.</summary>
    public bool CheckDisplay { get; init; } = true;

    /// <summary>Check that an OpenGL 3.3 context can be had before Raylib opens its window (it crashes where it cannot).</summary>
    public bool CheckOpenGl { get; init; } = true;

    /// <summary>
    /// A folder of the program's own (made 0700) that is current while Raylib opens its window, so Raylib's F12
    /// captures land there and are moved to <see cref="PicturesDir"/> under fresh names; null leaves F12 off-limits
    /// only by convention (captures stay in the working folder).
    /// </summary>
    public string? PrivateWorkDir { get; init; }

    /// <summary>Compile the engine's frame path on a background thread while the window opens (a faster first frame).</summary>
    public bool WarmUp { get; init; } = true;

    /// <summary>Open the pause menu when the window loses focus or is minimised.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>
    /// Milliseconds of each drawn frame given to drawing the world's queued meshes ahead of their first showing
    /// (<see cref="Armsmith.Engine.Rendering.AheadDraws"/>); 0 still makes one draw a frame while any are queued.
    /// </summary>
    public double DrawAheadMilliseconds { get; init; } = 6;

    /// <summary>Saves a screenshot of the game view. Not F12: that key is Raylib's own (see <see cref="PrivateWorkDir"/>).</summary>
    public Key ScreenshotKey { get; init; } = Key.F2;

    /// <summary>Shows the lines queued with the log's DrawLine.</summary>
    public Key DebugLinesKey { get; init; } = Key.F3;

    public SceneRendererOptions? Renderer { get; init; }

    /// <summary>How much of Raylib's own log reaches standard output.</summary>
    public TraceLogLevel RaylibLogLevel { get; init; } = TraceLogLevel.Warning;
}
