using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;
namespace Armsmith.Platform.Raylib.Hosting;


/// <summary>Exit codes of the program.</summary>
public static class HostExitCode
{
    public const int Ok = 0;
    /// <summary>Something went wrong that the log explains.</summary>
    public const int Failed = 1;
    /// <summary>No display to open a window on (checked before Raylib starts).</summary>
    public const int NoDisplay = 3;
    /// <summary>A display was there but the window or its GL context could not be made.</summary>
    public const int WindowFailed = 4;
    /// <summary>Another copy of the game is running on the same data folder.</summary>
    public const int AlreadyRunning = 5;
    /// <summary>The display cannot give the OpenGL 3.3 context the renderer needs (checked before Raylib starts).</summary>
    public const int NoOpenGl = 6;
}
