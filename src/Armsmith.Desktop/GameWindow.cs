using Armsmith.Game;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Desktop;

/// <summary>The game in a window: what the program plugs into its host once the window is open.</summary>
public static class GameWindow
{
    /// <summary>
    /// <see cref="ArmsmithGame.Install"/>, then the draw passes and the pointer; when the host closes, the passes are
    /// freed while the GL context still exists.
    /// </summary>
    public static void Setup(GameHost host)
    {
        ArmsmithGame.Install(host.World);
        var passes = host.UseStandardPasses();
        host.Closing += _ => passes.Dispose();
    }
}
