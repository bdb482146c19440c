using Armsmith.Game.autoplay;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Scenes;

namespace Armsmith.Game.Tests.Autoplay;

/// <summary>The autoplay drives the installed game headless through the pointer, loop after loop.</summary>
public class AutoPlayerTests
{
    [Theory]
    [InlineData(ArmsmithGame.PicturesWorkshop)]
    [InlineData(ArmsmithGame.ModelWorkshop)]
    public void Three_loops_are_won_through_the_pointer_and_each_win_advances_the_saved_counter(string workshop)
    {
        var game = new RealCraft(seed: 3);
        game.World.Settings.Workshop = workshop;
        game.World.Scenes.LoadNow(CraftScene.Index);

        var player = AutoPlayer.RunHeadless(game.World, loops: 3, maxSeconds: 600);

        Assert.True(player.Failure is null, player.Failure);
        Assert.Equal(3, player.LoopsDone);
        // Every weapon is built from the right parts, so it shoots true and every level is won.
        Assert.Equal(3, player.Wins);
        Assert.Equal(player.Wins, game.World.Preferences.GetInt(ShooterManager.BonusKey, 0));
        Assert.Equal(CraftScene.Index, game.World.Scenes.Current!.Index);
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_that_never_leaves_its_first_scene_is_reported_stuck()
    {
        var game = new RealCraft(seed: 3);
        // A scene with nothing to play: no puzzle, no level.
        game.World.Scenes.Register(7, "Empty", _ => { });
        game.World.Scenes.LoadNow(7);

        var player = AutoPlayer.RunHeadless(game.World, loops: 1, maxSeconds: AutoPlayer.StuckSeconds + 5);

        Assert.NotNull(player.Failure);
        Assert.Equal(0, player.LoopsDone);
    }
}
