/*
 * Plays shooter levels headless and checks how they end with weapons that shoot true, break, fall
 * apart or scatter. Each test case gets its own world from ShooterSceneWorld.Enter, which saves
 * the level index as the bonus, so that index is the level played. Shots are pointer presses on
 * the scope's pixel, and the playing loops let the bullets go before pressing again. The verdict
 * is then read from the game state, the fallen targets and, where it matters, the saved bonus and
 * the end screen.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Levels;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.Tests.ShooterScene;

/// <summary>Every level of the pool, played through the scope button as a finger presses it on screen.</summary>
public class LevelPlaythroughTests
{
    /// <summary>
    /// Gives two cases per catalog level, (0, Sniper), (0, Automate), (1, Sniper) and so on, so a
    /// level added to the catalog is tested without a change here. MemberData looks it up by name
    /// and needs it public and static.
    /// </summary>
    public static TheoryData<int, WeaponType> EveryLevelWithBothFireModes()
    {
        var data = new TheoryData<int, WeaponType>();
        for (int i = 0; i < LevelCatalog.Levels.Count; i++)
        {
            data.Add(i, WeaponType.Sniper);
            data.Add(i, WeaponType.Automate);
        }
        return data;
    }

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.Levels.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Presses and releases the scope until the level ends or the presses run out; how many presses it took.</summary>
    private static int PlayUntilOver(ShooterSceneWorld w, int maxPresses = 40)
    {
        // A weapon with IsQuery set is held for 30 frames, half a second at 60 frames per second;
        // any other gets a one-frame tap.
        bool automatic = w.Weapon.IsQuery;
        int presses = 0;
        // The cap keeps a level that can't be won from looping forever; callers must check the
        // state themselves, since running out of presses doesn't fail here.
        while (w.State == GameState.OnStart && presses < maxPresses)
        {
            w.Press(w.ScopePixel, heldFrames: automatic ? 30 : 1);
            // The result is ignored on purpose: a bullet still flying after one second only means
            // the next press comes anyway.
            w.RunUntil(() => w.Bullets == 0, 1f);
            presses++;
        }
        return presses;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithBothFireModes))]
    public void A_true_weapon_wins_every_level_and_the_bonus_moves_on(int levelId, WeaponType weapon)
    {
        var w = ShooterSceneWorld.Enter(bonus: levelId, weapon);
        Assert.Equal(levelId, w.Level.LevelId);

        PlayUntilOver(w);

        Assert.True(w.State == GameState.Win, $"{w.State}: {w.TargetsDown} of {w.Level.Targets.Count} down; {w.LineOfFire()}");
        Assert.Equal(w.Level.Targets.Count, w.TargetsDown);
        Assert.Equal(levelId + 1, w.Bonus);
        // The whole ordered list is compared, so a second start or any other level event fails
        // too.
        Assert.Equal(["[Analytics] level_start", "[Analytics] level_win"], w.Log.InfoLines.Where(l => l.StartsWith("[Analytics] level_", StringComparison.Ordinal)));
        Assert.DoesNotContain(w.InLevel<CivilBehavior>(), c => c.health <= 0);
        // The end screen: the words and the next button have grown in.
        w.RunUntil(() => w.Find<ShooterManagerView>().nextButton.Transform.LocalScale.X >= 1f, 3f);
        var view = w.Find<ShooterManagerView>();
        Assert.Equal(("Level", "Completed"), (view.levelEndText.Text, view.levelConditionText.Text));
        Assert.Equal(0f, view.restartButton.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(0, ShootingType.Smoke)]
    [InlineData(3, ShootingType.Smoke)]
    [InlineData(1, ShootingType.Drop)]
    [InlineData(5, ShootingType.Drop)]
    public void A_weapon_that_breaks_loses_on_its_first_shot_without_a_bullet(int levelId, ShootingType shooting)
    {
        var w = ShooterSceneWorld.Enter(bonus: levelId, WeaponType.Sniper, shooting);

        // A press runs only two frames, one held and one released, so the loss must be settled by
        // then.
        w.Press(w.ScopePixel);

        Assert.Equal(GameState.Lose, w.State);
        Assert.Equal(0, w.Bullets);
        Assert.Equal(0, w.TargetsDown);
        Assert.Equal(levelId, w.Bonus);
        w.Press(w.ScopePixel); // refused: the level is lost
        Assert.Equal(0, w.Bullets);
        w.RunUntil(() => w.Find<ShooterManagerView>().restartButton.Transform.LocalScale.X >= 1f, 3f);
        Assert.Equal("Lost", w.Find<ShooterManagerView>().levelConditionText.Text);
    }

    [Fact]
    public void A_weapon_that_falls_apart_throws_the_targets_and_lands_laid_down()
    {
        var w = ShooterSceneWorld.Enter(bonus: 1, WeaponType.Sniper, ShootingType.Drop);
        var weapon = w.Weapon;
        float startY = weapon.Transform.Position.Y;

        w.Press(w.ScopePixel);
        float lowest = startY;
        // The condition never holds, so this runs the full three seconds and serves as a per-frame
        // sampler of the weapon's height.
        w.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, weapon.Transform.Position.Y);
            return false;
        }, 3f);

        // It fell to the ground under it and was laid flat where it landed (0.7 above the touch).
        Assert.Equal(90f, weapon.Transform.EulerAngles.X, 1f);
        Assert.True(lowest < startY - 0.5f, "the weapon fell");
        // The lowest sampled height stands for the touch with the ground, before the weapon is
        // lifted to its resting place.
        Assert.Equal(lowest + 0.7f, weapon.Transform.Position.Y, 0.05f);
        // Every target within the blast's reach was pushed and falls.
        foreach (var target in w.Level.Targets)
            if ((target.Transform.Position - weapon.Transform.Position).Length() < 12f)
                Assert.True(target.GetComponent<Rigidbody>()!.UseGravity, $"{target.GameObject.Name} was not thrown");
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void A_scattering_weapon_mostly_misses(int levelId)
    {
        var w = ShooterSceneWorld.Enter(bonus: levelId, WeaponType.Sniper, ShootingType.Curve);

        int fired = 0;
        while (w.State == GameState.OnStart && fired < 12)
        {
            w.Press(w.ScopePixel);
            fired++;
            w.RunUntil(() => w.Bullets == 0, 1f);
        }

        // Strictly fewer than half the shots may fell a target: after 12 shots, 5 down passes (10
        // < 12) and 6 fails.
        Assert.True(w.TargetsDown * 2 < fired, $"{w.TargetsDown} of {w.Level.Targets.Count} targets fell to {fired} scattered shots");
        Assert.NotEqual(GameState.Win, w.State);
    }
}
