using Armsmith.Game;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Sounds;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Platform.Raylib.UI.Drawing;

namespace Armsmith.Desktop;

/// <summary>The game in a window: what the program plugs into its host once the window is open.</summary>
public static class GameWindow
{
    /// <summary>
    /// <see cref="ArmsmithGame.Install"/>, then the draw passes and the pointer, and the pause menu's game rows
    /// ("Reset hints", "Practice"); when the host closes, the passes are freed while the GL context still exists.
    /// </summary>
    public static void Setup(GameHost host) => _ = Setup(host, null, null, null);

    /// <summary>
    /// <see cref="Setup(GameHost)"/> with pictures and fonts made beforehand, on worker threads while the window
    /// opened (<see cref="ContentPictures.PaintInBackground"/>, <see cref="PreparedFonts.Start"/>, <see cref="GameSounds.Load"/>).
    /// </summary>
    /// <returns>The passes and the pointer feed, freed with the window.</returns>
    /// <param name="host">The open host.</param>
    /// <param name="pictures">The game's pictures, painted or read beforehand; painted on demand when null.</param>
    /// <param name="fonts">The label fonts, rasterised beforehand; at the first draw when null.</param>
    /// <param name="sounds">The game's clips, read from the cache or synthesised beforehand; the shared set when null.</param>
    public static StandardPasses Setup(GameHost host, ContentPictures? pictures, PreparedFonts? fonts, GameSounds? sounds)
    {
        var game = ArmsmithGame.Install(host.World, pictures, sounds: sounds);
        host.PauseMenu.ResetHintsChosen += game.ResetHints;
        host.PauseMenu.PracticeChosen += game.OpenPractice;
        var passes = host.UseStandardPasses(fonts);
        host.Closing += _ => passes.Dispose();
        return passes;
    }
}
