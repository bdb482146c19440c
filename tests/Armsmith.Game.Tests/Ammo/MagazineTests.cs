/*
 * Plays the shooter scene to check that firing, the magazine gate and the ammo displays stay in
 * step. Each test enters the scene with one weapon type, hardens the targets, counts
 * OnShotAnimation events and compares that count with what the gate and the display report. The
 * automatic weapon is read through the slider's text, the sniper through the row of bullet
 * objects.
 */
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Ammo;

/// <summary>The ammo display in play: the magazine between the scope and the weapon.</summary>
public class MagazineTests
{
    /// <summary>Targets that never fall, so a level outlasts any number of magazines.</summary>
    private static void Harden(ShooterSceneWorld w)
    {
        // The switch has no default, so a target of another kind keeps its own health.
        foreach (var t in w.Level.Targets)
            switch (t)
            {
                case BottleBehavior b: b.healthCount = 10_000; break;
                case MonitorBehavior m: m.healthCount = 10_000; break;
                case RoadSign r: r.healthCount = 10_000; break;
            }
    }

    [Fact]
    public void Held_automatic_fire_counts_down_the_slider_stops_on_empty_and_goes_on_after_the_reload()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Automate);
        Harden(w);
        var gate = w.Find<MagazineGate>();
        var slider = w.Find<QueryBulletInformation>();
        // Passes both when no row is found and when one is found but is not active in the
        // hierarchy.
        Assert.False(w.World.FindObjectOfType<UnQueryBulletInformation>() is { } row && row.GameObject.ActiveInHierarchy);
        int size = w.Weapon.magazineSize;
        Assert.Equal($"x{size}", slider.currentCount.Text);
        int shots = 0;
        w.Weapon.OnShotAnimation += () => shots++;

        w.World.Input.SetPointer(true, w.ScopePixel);
        Assert.True(w.RunUntil(() => shots == 5, 3f));
        // Two more steps let the text catch up; they must be too short for a sixth shot, as the
        // count is still expected to be size - 5.
        w.Step(2);
        Assert.Equal(size - 5, gate.RoundsLeft);
        Assert.Equal($"x{size - 5}", slider.currentCount.Text);

        Assert.True(w.RunUntil(() => gate.IsReloading, 10f));
        // The last round starts the reload by itself, with no extra trigger pull.
        Assert.Equal(size, shots);
        w.Step(2);
        Assert.Equal("x0", slider.currentCount.Text);
        // Still held: nothing fires through the reload.
        w.RunUntil(() => false, gate.reloadTime * 0.9f);
        Assert.Equal(size, shots);
        Assert.True(w.RunUntil(() => !gate.IsReloading, 1f));
        w.Step(2);
        Assert.Equal($"x{size}", slider.currentCount.Text);
        // The pointer has been down since the first shot, so firing resumes from the same hold.
        Assert.True(w.RunUntil(() => shots > size, 1f), "held fire did not resume after the reload");
        w.World.Input.SetPointer(false, w.ScopePixel);
        w.Step();
    }

    [Fact]
    public void Single_shots_hide_a_round_each_refuse_while_reloading_and_show_the_full_row_after()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        Harden(w);
        var gate = w.Find<MagazineGate>();
        var row = w.Find<UnQueryBulletInformation>();
        int size = w.Weapon.magazineSize;
        // Spent rounds are switched off, not taken out of Bullets, so the active ones are counted.
        int Shown() => row.Bullets.Count(b => b.GameObject.ActiveSelf);
        Assert.Equal(size, row.Bullets.Count);
        Assert.Equal(size, Shown());
        int shots = 0;
        w.Weapon.OnShotAnimation += () => shots++;

        for (int i = 1; i <= size; i++)
        {
            w.Press(w.ScopePixel);
            // With a magazine of 5, the second press gives 2 shots and leaves 3 bullets shown.
            Assert.Equal(i, shots);
            Assert.Equal(size - i, Shown());
        }
        Assert.True(gate.IsReloading);
        w.Press(w.ScopePixel);
        Assert.Equal(size, shots);

        Assert.True(w.RunUntil(() => !gate.IsReloading, gate.reloadTime + 0.5f));
        Assert.Equal(size, Shown());
        w.Press(w.ScopePixel);
        Assert.Equal(size + 1, shots);
        Assert.Equal(size - 1, Shown());
    }
}
