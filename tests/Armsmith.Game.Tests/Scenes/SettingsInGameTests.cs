/*
 * Checks that the player's settings steer the installed game: volumes reach the mixer's groups and
 * reduced motion switches off the effects that move the view or time, with no frame run in
 * between. One test changes the settings of a live world. The other saves them to a file and loads
 * that file into a second world, which plays the part of a restart.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;
using Armsmith.Game.audio;

namespace Armsmith.Game.Tests.Scenes;

/// <summary>The player's settings as the game reads them: the mixer's groups and the feel's switches follow at once.</summary>
public sealed class SettingsInGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder, and
    /// Dispose deletes it with the settings file inside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("armsmith-game-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Volumes_and_reduced_motion_reach_the_game_at_once_and_the_workshop_offers_both_kinds()
    {
        var game = new RealCraft();
        var settings = game.World.Settings;
        Assert.Equal(new[] { ArmsmithGame.PicturesWorkshop, ArmsmithGame.ModelWorkshop }, settings.WorkshopChoices);
        Assert.True(game.Game.Feel.CameraKick && game.Game.Feel.HitShake && game.Game.Feel.SlowMotion);

        settings.MusicVolume = 0.2f;
        settings.EffectsVolume = 0.7f;
        settings.ReducedMotion = true;
        Assert.Equal(0.2f, game.Game.Mixer.FindGroup(GameMixer.MusicGroup)!.Volume);
        Assert.Equal(0.7f, game.Game.Mixer.FindGroup(GameMixer.EffectsGroup)!.Volume);
        var feel = game.Game.Feel;
        Assert.False(feel.CameraKick || feel.HitShake || feel.SlowMotion);
        Assert.True(feel.Shatter && feel.HitFlash, "reduced motion keeps what does not move the view or time");

        // A switch turned off by hand is not turned back on by another setting's change.
        settings.ReducedMotion = false;
        feel.HitShake = false;
        // Only the volume changes here. If that reapplied reduced motion as a whole, HitShake
        // would come back on with the other two.
        settings.MusicVolume = 0.3f;
        Assert.True(feel.CameraKick && feel.SlowMotion);
        Assert.False(feel.HitShake);
    }

    [Fact]
    public void A_saved_reduced_motion_is_in_force_from_the_start_after_a_restart()
    {
        string path = Path.Combine(_dir, "settings.json");
        var log = new DevLog(new CaptureLogSink());
        var first = GameSettings.Load(path, log);
        first.ReducedMotion = true;
        first.Workshop = ArmsmithGame.ModelWorkshop;
        Assert.True(first.Save(path, log));

        var restarted = new Engine.Core.World(new Engine.Core.WorldOptions { Seed = 1, Settings = GameSettings.Load(path, log) });
        // No frame runs after Install, so the saved setting must already have reached the switches
        // when it returns.
        var game = ArmsmithGame.Install(restarted, RealCraft.Pictures);
        Assert.False(game.Feel.CameraKick || game.Feel.HitShake || game.Feel.SlowMotion);
        Assert.Equal(ArmsmithGame.ModelWorkshop, restarted.Settings.Workshop);
    }
}
