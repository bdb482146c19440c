/*
 * Checks how wins and losses move the player through weapons and shooting levels. The long test
 * lets an automatic player run thirty craft and shooting rounds in one world and records a round
 * whenever the shooter scene has loaded. The shorter tests enter one scene directly, with chosen
 * preferences, and read back the saved craft level or the weapon picture and level label. Two
 * saved values are involved: the craft level, which picks the weapon and wraps after the last one,
 * and the bonus, which drives the number shown.
 */
using Armsmith.Game.autoplay;
using Armsmith.Game.content;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.Scenes;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Progression;

/// <summary>Which weapon each round builds and which shooting level it meets, over many rounds.</summary>
public class ProgressionTests
{
    [Fact]
    public void Thirty_wins_in_a_row_build_every_weapon_and_meet_every_weapon_and_level_pair_once()
    {
        var game = new RealCraft(seed: 7);
        game.World.Scenes.LoadNow(CraftScene.Index);
        var player = new AutoPlayer(game.World, loops: 30);
        var rounds = new List<(WeaponType Weapon, int Level, int Shown)>();
        int loads = game.World.Scenes.LoadCount;
        // The limit is in world time, 30 rounds of 120 s or 3600 s, so a stuck player ends the
        // loop and the assertions below report it.
        double end = game.World.Time.Time + 30 * 120;
        while (!player.IsDone && game.World.Time.Time < end)
        {
            player.Tick();
            game.World.Step(RealCraft.Dt);
            // A changed load count is the only sign of a new scene, so frames without a load stop
            // here. Craft scene loads update the count too, but are skipped by the index check
            // below.
            if (game.World.Scenes.LoadCount == loads) continue;
            loads = game.World.Scenes.LoadCount;
            if (game.World.Scenes.Current!.Index != Game.content.Scenes.ShooterScene.Index) continue;
            // The fresh scene gets one frame of its own before its manager, gun and level number
            // are read.
            game.World.Step(RealCraft.Dt);
            var manager = game.World.FindObjectOfType<ShooterManager>()!;
            var shown = game.World.FindObjectOfType<LevelNumber>()!;
            rounds.Add((manager.GunHolder!.WeaponBehavior.weaponType, manager.CurrentLevel!.LevelId, shown.Number));
            // The bandits' aim is not what is measured here: the figures take no damage, so every round can be won.
            foreach (var figure in game.World.FindObjectsOfType<PlayerBehavior>()) figure.dmg = 0;
        }

        Assert.True(player.Failure is null, player.Failure);
        Assert.True(player.Wins == 30, $"{player.Wins} wins, {player.Losses} losses in {player.LoopsDone} loops: " + string.Join(", ", rounds));
        Assert.Equal(30, rounds.Count);
        Assert.Equal(Enumerable.Range(1, 30), rounds.Select(r => r.Shown));
        Assert.Equal(5, rounds.Select(r => r.Weapon).Distinct().Count());
        // The first five rounds build five different weapons; no pair of weapon and level comes twice in thirty.
        Assert.Equal(5, rounds.Take(5).Select(r => r.Weapon).Distinct().Count());
        // With five weapons, thirty different pairs are possible only if the weapons meet six
        // levels each on average; the next assertion makes it exactly six for each one.
        Assert.Equal(30, rounds.Select(r => (r.Weapon, r.Level)).Distinct().Count());
        Assert.All(rounds.GroupBy(r => r.Weapon), g => Assert.Equal(6, g.Select(r => r.Level).Distinct().Count()));
    }

    /// <summary>
    /// The rows cover the first step (0 to 1), the last plain step (3 to 4) and the wrap (4 to 0),
    /// so there are five craft levels. Reading with a default of -1 keeps a missing key from
    /// passing as level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public void A_win_moves_the_craft_level_on_wrapping_at_the_last_and_a_loss_keeps_it(int level, int afterWin)
    {
        var won = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        won.World.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, level);
        won.Manager.GameStateChanged(GameState.Win);
        Assert.Equal(afterWin, won.World.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, -1));

        var lost = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper, ShootingType.Drop);
        lost.World.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, level);
        // With ShootingType.Drop, pressing the scope loses the round, which gives a real loss
        // without simulating a fight.
        lost.Press(lost.ScopePixel);
        Assert.Equal(GameState.Lose, lost.State);
        Assert.Equal(level, lost.World.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, -1));
    }

    [Fact]
    public void With_nothing_saved_the_first_round_is_craft_level_zero_showing_its_own_weapon_as_level_one()
    {
        var game = new RealCraft(seed: 2).Started();
        var config = game.World.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName);

        Assert.Equal(0, game.Manager.CurrentLevel);
        // A level's levelId is the number of the weapon type it builds, not its position in the
        // list.
        Assert.Equal(config.levels[0].levelId, (int)game.Manager.GunHolder.WeaponBehavior.weaponType);
        var entry = WeaponPool.Instance(game.World).EntryFor(config.levels[0].levelId)!;
        Assert.Same(entry.weaponTarget, game.Manager.targetImage.Sprite);
        Assert.Equal("Level 1", game.World.FindObjectOfType<LevelNumber>()!.label.Text);
    }

    [Fact]
    public void A_later_craft_level_shows_the_weapon_it_builds_and_the_level_number_counts_the_wins()
    {
        var game = new RealCraft(seed: 2, level: 3);
        // The bonus is set before Started so that the label can pick it up: 8 wins show as "Level
        // 9".
        game.World.Preferences.SetInt(ShooterManager.BonusKey, 8);
        game.Started();
        var config = game.World.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName);

        var entry = WeaponPool.Instance(game.World).EntryFor(config.levels[3].levelId)!;
        Assert.Same(entry.weaponTarget, game.Manager.targetImage.Sprite);
        // Guards against showing the pool's first entry whatever the level is.
        Assert.NotSame(WeaponPool.Instance(game.World).levelsList[0].weaponTarget, game.Manager.targetImage.Sprite);
        Assert.Equal("Level 9", game.World.FindObjectOfType<LevelNumber>()!.label.Text);
    }
}
