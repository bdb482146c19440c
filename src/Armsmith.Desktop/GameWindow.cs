using Armsmith.Game;
using Armsmith.Game.content.Pictures;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Desktop;

/// <summary>The game in a window: what the program plugs into its host once the window is open.</summary>
public static class GameWindow
{
    /// <summary>
    /// <see cref="ArmsmithGame.Install"/>, then the draw passes and the pointer; when the host closes, the passes are
    /// freed while the GL context still exists.
    /// </summary>
    public static void Setup(GameHost host) => Setup(host, null);

    /// <summary>
    /// <see cref="Setup(GameHost)"/> with pictures made beforehand: painted on worker threads or read from the cache
    /// while the window opened (<see cref="ContentPictures.PaintInBackground"/>).
    /// </summary>
    public static void Setup(GameHost host, ContentPictures? pictures)
    {
        ArmsmithGame.Install(host.World, pictures);
        var passes = host.UseStandardPasses();
        host.Closing += _ => passes.Dispose();
    }
}
