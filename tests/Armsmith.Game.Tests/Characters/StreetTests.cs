/*
 * Plays whole scenes in a simulated street where weapon, bandits, civilians, player figure and
 * level state act on one another. A test describes the cast in a StreetSetup, lets StreetWorld
 * build it, then fires the weapon or damages the figure and runs the world so that bullets and
 * animations can proceed. The outcome is read from the shared manager's state, from the log, which
 * shows how often a state was entered, and from the characters themselves.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Game.content.Animation;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.CharacterFixtures;

namespace Armsmith.Game.Tests.Characters;

/// <summary>How the level's characters meet the weapon, the player figure and the level's state.</summary>
public class StreetTests
{
    [Theory]
    [InlineData(ShootingType.Shot, true, GameState.OnStart)]
    [InlineData(ShootingType.Smoke, false, GameState.Lose)] // the break lost the level first: bandits celebrate
    public void The_first_shot_sends_the_bandits_shooting_and_makes_the_civilians_cry(ShootingType type, bool banditsShoot, GameState state)
    {
        var w = StreetWorld.Create(new StreetSetup
        {
            ShootingType = type,
            Targets = [new(0f, 1f, 20f), new(3f, 1f, 20f)],
            Bandits = [new BanditPlan(), new BanditPlan { Position = new(6f, 0f, 15f) }],
            Civilians = [new CivilianPlan(), new CivilianPlan { Position = new(-6f, 0f, 9f), Policeman = true }],
        });
        w.Run(1f);
        // Guards the later checks: a second without a shot must leave everyone calm, so the
        // reactions seen afterwards come from Fire.
        Assert.All(w.Bandits(), b => Assert.False(b.IsShot));
        Assert.All(w.Civilians(), c => Assert.False(c.animator.GetBool(CharacterControllers.Crying)));

        w.Fire();
        w.Run(0.5f);

        Assert.Equal(state, w.Manager.CurrentGameState);
        Assert.All(w.Bandits(), b =>
        {
            // Shooting and celebrating exclude each other: when the level is lost before the shot
            // reaches the bandits, they celebrate and never start to shoot. The civilians cry in
            // both cases.
            Assert.Equal(banditsShoot, b.IsShot);
            Assert.Equal(banditsShoot, b.animator.GetBool(CharacterControllers.Shooting));
            Assert.Equal(!banditsShoot, b.animator.WasTriggered(CharacterControllers.Win));
        });
        Assert.All(w.Civilians(), c => Assert.True(c.animator.GetBool(CharacterControllers.Crying)));
    }

    [Theory]
    [InlineData(WeaponType.Automate, "Automate man")]
    [InlineData(WeaponType.Sniper, "Sniper")]
    [InlineData(WeaponType.TommyGun, "Automate man")]
    [InlineData(WeaponType.MachineGun, "Automate man")]
    [InlineData(WeaponType.Pistol, "Automate man")]
    public void Every_weapon_type_names_a_figure_that_the_bandits_fire_at(WeaponType type, string figure)
    {
        var w = StreetWorld.Create(new StreetSetup { WeaponType = type, Bandits = [new BanditPlan { ShotDelay = 0.5f }] });
        // The figure is found by name, and only Sniper has its own; the other four types share
        // one.
        Assert.Equal(figure, w.Weapon.Player?.GameObject.Name);

        // Calls the bandit directly, so the weapon does not need to fire and cannot change the
        // level state in this test.
        w.Bandit.OnShoot();
        w.Run(2f);
        Assert.Empty(w.Log.Warnings);
        var target = figure == "Sniper" ? w.Sniper : w.AutomateMan;
        // Health starts at 200, so anything lower proves a hit on the figure that belongs to the
        // weapon type.
        Assert.True(target.PlayerHealth < 200, "the named figure is hit by the bandit's bullets");
    }

    [Theory]
    [InlineData(false, 1, GameState.Lose)]
    [InlineData(true, 0, GameState.Win)] // bandits shoot on after a win; the win stands
    public void A_player_figure_at_zero_health_loses_the_level_once(bool wonBefore, int loses, GameState final)
    {
        var w = StreetWorld.Create(new StreetSetup { Targets = [new(0f, 1f, 20f), new(3f, 1f, 20f)] });
        var figure = w.AutomateMan;
        // With the win already in place, zero health must neither log a loss nor change the state.
        if (wonBefore) w.Manager.GameStateChanged(GameState.Win);

        // 200 - 150 leaves 50, which is not yet a loss. The next 50 reaches zero and loses, and
        // the further 10 must not lose again.
        figure.TakeDamage(150);
        Assert.Equal(0, w.LogCount("Lose"));
        figure.TakeDamage(50);
        figure.TakeDamage(10);
        w.Run(0.2f);

        Assert.Equal(loses, w.LogCount("Lose"));
        Assert.Equal(final, w.Manager.CurrentGameState);
        Assert.Equal(0f, w.HpSlider.Value);
    }

    [Fact]
    public void The_bandits_fire_back_while_the_weapon_wins_the_level()
    {
        var w = StreetWorld.Create(new StreetSetup
        {
            Targets = [new(0f, 1f, 20f), new(-3f, 1f, 22f), new(3f, 1f, 18f), new(1f, 2f, 25f), new(-1f, 1f, 16f)],
            Bandits = [new BanditPlan { ShotDelay = 1f }, new BanditPlan { Position = new(-7f, 0f, 14f), ShotDelay = 1f, Error = 0.2f }],
            Civilians = [new CivilianPlan { Position = new(-5f, 0f, 8f) }],
        });
        // No manager is set in the plans, so this shows that the level hands its own to the
        // characters.
        Assert.All(w.Bandits(), b => Assert.Same(w.Manager, b.shooterManager));
        Assert.All(w.Civilians(), c => Assert.Same(w.Manager, c.shooterManager));

        // Stops as soon as the level leaves OnStart. The cap of 20 shots, 15 s in all, keeps a
        // level that never ends from hanging the test.
        for (int shot = 0; shot < 20 && w.Manager.CurrentGameState == GameState.OnStart; shot++)
        {
            w.Fire();
            w.Run(0.75f);
        }
        // Runs on past the win so that a second Win or a late Lose would show up in the counts
        // below.
        w.Run(0.5f);

        Assert.Equal(GameState.Win, w.Manager.CurrentGameState);
        Assert.Equal(1, w.LogCount("Win"));
        Assert.Equal(0, w.LogCount("Lose"));
        Assert.Equal(1, w.World.Preferences.GetInt(ShooterManager.BonusKey, 0));
        Assert.All(w.Level.Targets, t => Assert.True(t.IsShooted()));
        Assert.All(w.Bandits(), b => Assert.Equal(100, b.enemyHealth)); // never aimed at
        Assert.All(w.Civilians(), c => Assert.Equal(1, c.health));
        // The upper bound proves that the bandits did hit the figure for at least 10, the lower
        // one that it survived, since zero health before the win would have lost the level.
        Assert.InRange(w.AutomateMan.PlayerHealth, 1, 190);
        Assert.Equal(w.AutomateMan.PlayerHealth, (int)w.HpSlider.Value);
        Assert.True(w.Civilian.animator.WasTriggered(CharacterControllers.Win));
        Assert.Empty(w.Log.Warnings);
    }

    [Fact]
    public void A_civilian_in_the_line_of_fire_loses_the_level()
    {
        // The civilian stands at x = 0 and z = 10, halfway to the target at z = 20, and so takes
        // the bullet meant for it.
        var w = StreetWorld.Create(new StreetSetup
        {
            Targets = [new(0f, 1f, 20f)],
            Civilians = [new CivilianPlan { Position = new(0f, 0f, 10f) }],
        });
        var civilian = w.Civilian;
        w.Fire();
        w.Run(0.5f);

        Assert.Equal(GameState.Lose, w.Manager.CurrentGameState);
        Assert.Equal(1, w.LogCount("Lose"));
        // The bullet ended at the civilian; had it gone on, the only target would be hit as well.
        Assert.False(w.Level.Targets[0].IsShooted());
        Assert.True(civilian.animator.WasTriggered(CharacterControllers.Death));
        Assert.True(w.Bandit.animator.WasTriggered(CharacterControllers.Win), "the bandits celebrate the loss");

        w.Fire(); // the lost level refuses to fire
        w.Step();
        // Looks one step after the call, when a fired bullet would still be in flight under the
        // holder.
        Assert.Empty(w.BulletHolder.Children);
    }
}
