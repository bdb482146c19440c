/*
 * Follows how a level counts the targets reported down: each report raises OnShootDownObject with
 * the new count and the total, and reaching the total changes the state to Win. Record attaches to
 * both events and returns lists that go on filling while the test acts, so a test compares the
 * whole history in order. Targets are mostly driven directly through GetDamage and Animate, so no
 * bullet has to fly.
 */
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class LevelWrapTests
{
    private static (ShooterWorld World, List<(int, int)> Reports, List<GameState> States) Record(ShooterSetup setup)
    {
        var reports = new List<(int, int)>();
        var states = new List<GameState>();
        // The handlers go on in the callback that runs before the first frame; attached after
        // Create returns, they would miss the opening report of zero.
        var w = ShooterWorld.Create(setup, s =>
        {
            s.Manager.OnShootDownObject += (c, m) => reports.Add((c, m));
            s.Manager.OnGameStateChanged += states.Add;
        });
        return (w, reports, states);
    }

    [Fact]
    public void Three_targets_count_up_to_the_win_and_later_reports_are_ignored()
    {
        var (w, reports, states) = Record(new ShooterSetup
        {
            Targets = [TargetKind.Bottle, TargetKind.Monitor, TargetKind.RoadSign],
        });
        Assert.Equal(new[] { (0, 3) }, reports);
        Assert.Equal("0/3", w.Counter.Text); // the counter had subscribed before the level announced

        for (int i = 0; i < 3; i++)
        {
            // Checked before each hit, so a win after the first or second target would fail here.
            Assert.Empty(states);
            w.Targets[i].GetDamage(1);
        }
        Assert.Equal(new[] { (0, 3), (1, 3), (2, 3), (3, 3) }, reports);
        Assert.Equal(new[] { GameState.Win }, states);

        // A monitor's throw raises its event again: the level has nothing left to count.
        w.Targets[1].Animate();
        Assert.Equal(4, reports.Count);
        Assert.Single(states);
    }

    [Fact]
    public void A_second_report_by_the_same_target_counts_again()
    {
        var (w, reports, states) = Record(new ShooterSetup { Targets = [TargetKind.Monitor, TargetKind.RoadSign] });

        // The count goes by reports, not by distinct targets: the monitor alone takes it from 0 to
        // 2 of 2 and wins while the road sign is untouched.
        w.Targets[0].Animate();
        w.Targets[0].Animate();

        Assert.Equal(new[] { (0, 2), (1, 2), (2, 2) }, reports);
        Assert.Equal(new[] { GameState.Win }, states);
    }

    [Fact]
    public void A_level_without_targets_announces_zero_of_zero_and_is_never_won()
    {
        var (w, reports, states) = Record(new ShooterSetup { Targets = [] });
        w.Run(1f);

        Assert.Equal(new[] { (0, 0) }, reports);
        Assert.Empty(states);
        Assert.Equal(GameState.OnStart, w.Manager.CurrentGameState);
    }

    [Fact]
    public void An_empty_entry_of_a_broken_level_is_not_counted_and_the_level_can_still_be_won()
    {
        var broken = ShooterWorld.Create(new ShooterSetup { Targets = [TargetKind.RoadSign, TargetKind.Bottle] },
            s => s.Level.targetObjects.Insert(1, null!));
        Assert.Single(broken.Log.Warnings, l => l.Contains("empty target entry"));
        Assert.Equal("0/2", broken.Counter.Text);

        broken.Weapon!.Shoot(); // the weapon's aim skips the empty entry too
        // The null entry at index 1 pushes the bottle to index 2, while the total stays at 2.
        broken.Targets[0].GetDamage(1);
        broken.Targets[2].GetDamage(1);
        Assert.Equal(GameState.Win, broken.Manager.CurrentGameState);
    }
}
