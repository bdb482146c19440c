/*
 * Covers the manager's part in a shooter scene: choosing and creating the level, wiring the weapon
 * to it, handling state changes and reporting a scene that cannot be set up. ShooterWorld.Create
 * does the setup and runs the first frame, so most tests only read the result or call
 * GameStateChanged. The saved "Bonus" count links the parts: a win raises it, and it is added to
 * the level id when the next level is chosen.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class ShooterManagerTests
{
    [Theory]
    [InlineData(0, 2, 5, 2)]
    [InlineData(7, 1, 5, 3)] // 8 wraps to 3
    [InlineData(5, 2, 4, 3)] // 7 wraps to 3
    [InlineData(4, 0, 5, 4)] // just below the count: unchanged
    [InlineData(5, 0, 5, 0)] // exactly the count wraps to 0
    [InlineData(int.MaxValue, 2, 5, 4)] // 2147483649 wraps to 4, without overflowing
    [InlineData(-3, 0, 5, 2)] // a hand-set negative count wraps up into the pool
    public void The_level_played_is_bonus_plus_level_id_wrapped_to_the_pool(int bonus, int levelId, int levels, int expected)
    {
        // For five levels the list holds the ids 4, 3, 2, 1, 0, so a lookup by position would give
        // id 1 where id 3 is expected.
        var ids = Enumerable.Range(0, levels).Reverse().ToArray(); // list order is not id order
        var w = ShooterWorld.Create(new ShooterSetup { Bonus = bonus, ShooterLevelId = levelId, LevelIds = ids });

        Assert.Null(w.Manager.SetupProblem);
        Assert.Equal(expected, w.Level.LevelId);
        Assert.Equal(ObjectState.Live, w.Level.GameObject.State);
        // The level in play is a separate object from the pool's template with the same id.
        Assert.NotSame(w.LevelTemplates.First(l => l.LevelId == expected), w.Level);
    }

    [Fact]
    public void Creation_wires_the_weapon_to_the_manager_and_to_the_levels_own_target_list_and_shifts_the_holder_back()
    {
        Vector3? holderAtCreation = null;
        // The position is read before the first frame, which shows that the shift belongs to
        // creation and not to a later update.
        var w = ShooterWorld.Create(beforeFirstFrame: s => holderAtCreation = s.Holder!.Transform.Position);

        Assert.Same(w.Manager, w.Weapon!.ShooterManager);
        // Same, not Equal: weapon and level must share one list object, so that a change to the
        // level's list is seen by the weapon too.
        Assert.Same(w.Level.Targets, w.Weapon.targets);
        Assert.Equal(Vector3.Zero, holderAtCreation); // (20, 10, 0) minus the default offset
        Assert.Equal(GameState.OnStart, w.Manager.CurrentGameState);
    }

    /// <summary>
    /// The last value is how much each change adds to the saved count. It starts at 4, so two wins
    /// leave 6 and two changes to another state leave 4.
    /// </summary>
    [Theory]
    [InlineData(GameState.OnStart, "OnStart", 0)]
    [InlineData(GameState.Pause, "Pause", 0)]
    [InlineData(GameState.Lose, "Lose", 0)]
    [InlineData(GameState.Win, "Win", 1)]
    public void Every_state_change_logs_stores_and_notifies_even_when_the_state_is_unchanged(GameState state, string line, int bonusStep)
    {
        var w = ShooterWorld.Create(new ShooterSetup { Bonus = 4 });
        var heard = new List<GameState>();
        w.Manager.OnGameStateChanged += heard.Add;

        w.Manager.GameStateChanged(state);
        w.Manager.GameStateChanged(state);

        Assert.Equal(new[] { state, state }, heard);
        Assert.Equal(state, w.Manager.CurrentGameState);
        Assert.Equal(2, w.Log.InfoLines.Count(l => l == line));
        Assert.Equal(4 + 2 * bonusStep, w.World.Preferences.GetInt("Bonus"));
    }

    [Fact]
    public void A_win_at_the_largest_count_keeps_it_rather_than_wrapping_negative()
    {
        // Adding one to 2147483647 in plain int arithmetic would give -2147483648, so the count
        // has to stop at the top.
        var w = ShooterWorld.Create(new ShooterSetup { Bonus = int.MaxValue });

        w.Manager.GameStateChanged(GameState.Win);

        Assert.Equal(int.MaxValue, w.World.Preferences.GetInt("Bonus"));
    }

    [Fact]
    public void A_win_after_a_loss_is_applied()
    {
        var w = ShooterWorld.Create(new ShooterSetup { Bonus = 1 });
        var heard = new List<GameState>();
        w.Manager.OnGameStateChanged += heard.Add;

        // A loss does not lock the state. Only the win adds to the count, which goes from 1 to 2.
        w.Manager.GameStateChanged(GameState.Lose);
        w.Manager.GameStateChanged(GameState.Win);

        Assert.Equal(new[] { GameState.Lose, GameState.Win }, heard);
        Assert.Equal(GameState.Win, w.Manager.CurrentGameState);
        Assert.Equal(2, w.World.Preferences.GetInt("Bonus"));
    }

    /// <summary>
    /// Each entry takes away one thing the setup needs. In the second, three levels and a bonus of
    /// 2 lead to id 2 when the level id is 0, but the pool holds only 0, 1 and 5.
    /// </summary>
    public static TheoryData<string, ShooterSetup> BrokenScenes => new()
    {
        { "no gun holder", new ShooterSetup { WithGunHolder = false } },
        { "no level for the index", new ShooterSetup { LevelIds = [0, 1, 5], Bonus = 2 } },
        { "empty pool", new ShooterSetup { LevelIds = [] } },
        { "no level pool", new ShooterSetup { RegisterLevelPool = false } },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_scene_that_cannot_be_set_up_says_so_and_offers_the_way_back(string name, ShooterSetup setup)
    {
        var w = ShooterWorld.Create(setup);
        Assert.NotNull(w.Manager.SetupProblem);
        Assert.Null(w.Manager.CurrentLevel);
        Assert.Contains(w.Log.Warnings, l => l.StartsWith("Shooter scene", StringComparison.Ordinal));

        // The message and the restart button are shown at once; the scope fires nothing.
        Assert.True(w.ProblemText.GameObject.ActiveSelf, name);
        Assert.Contains(w.Manager.SetupProblem!, w.ProblemText.Text);
        Assert.Equal(Vector3.One, w.RestartButton.Transform.LocalScale);
        // A full press, hold and release is played. Half a second outlasts the 0.3 s wait of held
        // fire, so neither a held shot nor one on release can go unnoticed.
        ShooterWorld.Press(w.Scope, new Vector2(10, 10));
        w.Run(0.5f);
        ShooterWorld.Release(w.Scope, new Vector2(10, 10));
        w.Step();
        Assert.Empty(w.Bullets());
        Assert.Equal(GameState.OnStart, w.Manager.CurrentGameState);
        // Without a gun holder there may be no weapon at all; where there is one, it must have
        // been switched off.
        if (w.Weapon is { } weapon) Assert.False(weapon.Enabled);

        // The way back leaves exactly one gun holder: the old one ended with the shooter scene.
        w.RestartButton.Click();
        // The click only asks for the scene; the load takes effect at the end of this frame.
        w.Step();
        Assert.Equal(0, w.World.Scenes.Current!.Index);
        Assert.Equal(setup.WithGunHolder ? 1 : 0, w.World.FindObjectsOfType<GunHolder>().Count);
    }
}
