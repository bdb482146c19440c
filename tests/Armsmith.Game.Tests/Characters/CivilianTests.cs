/*
 * Drives civilians in a simulated street and checks how they react to bullet hits, changes of
 * level state and gunfire. Street builds a world with one civilian and no bandits, and the tests
 * then push it through Collide, GameStateChanged or OnShoot. Hits and state changes are checked
 * straight after the call, while poses need Run first so that the animator can reach its state.
 * The results are read from the civilian's health, animator and emotion and from the blood objects
 * and state of that same world.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Animation;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.CharacterFixtures;

namespace Armsmith.Game.Tests.Characters;

public class CivilianTests
{
    /// <summary>
    /// The hits in these tests land at this point, and its uneven coordinates make it clear that
    /// the blood took its position from the contact rather than from the civilian or the origin.
    /// </summary>
    private static readonly Vector3 Contact = new(-4f, 1f, 11.8f);

    /// <summary>
    /// Bandits are emptied explicitly so that only the civilian reacts. Turning withCharacters off
    /// yields a street in which a bullet hit costs no health.
    /// </summary>
    private static StreetWorld Street(CivilianPlan civilian, bool withCharacters = true) =>
        StreetWorld.Create(new StreetSetup { Bandits = [], Civilians = [civilian], WithLevelCharacters = withCharacters });

    [Fact]
    public void A_hit_that_kills_bleeds_raises_the_death_triggers_it_switches_the_collider_off_and_loses_the_level_in_that_order()
    {
        var w = Street(new CivilianPlan { Health = 1 });
        var civilian = w.Civilian;
        // Held before the hit so that the handlers below can read its Enabled flag at the moment
        // they run.
        var collider = civilian.GetComponent<Collider>()!;
        var steps = new List<string>();
        civilian.OnCivilDeath += () =>
        {
            // The handler records a snapshot rather than a mere name: blood, trigger and collider
            // are read while the death is still in progress, which pins the order of the steps
            // between the two events.
            steps.Add($"death blood={w.RootsNamed("Blood")} trigger={civilian.animator.WasTriggered(CharacterControllers.Death)} collider={collider.Enabled}");
        };
        w.Manager.OnGameStateChanged += s =>
        {
            steps.Add($"{s} trigger={civilian.animator.WasTriggered(CharacterControllers.Death)} collider={collider.Enabled}");
        };

        w.Collide(civilian, "Bullet", Contact);

        // Blood already exists when the death event is raised, but the trigger and the collider
        // change only afterwards, and both are done before the state turns to Lose. A handler of
        // OnCivilDeath can therefore still rely on an enabled collider.
        Assert.Equal(new[] { "death blood=1 trigger=False collider=True", "Lose trigger=True collider=False" }, steps);
        Assert.Equal(GameState.Lose, w.Manager.CurrentGameState);
        // A hit costs 40 here and health is not clamped at zero: 1 - 40 = -39.
        Assert.Equal(-39, civilian.health);
        var blood = w.World.Scenes.Current!.RootObjects.Single(r => r.Name == "Blood" && r.IsAlive);
        Assert.Equal(Contact, blood.Transform.Position);
        Assert.Equal(Quaternion.Identity, blood.Transform.Rotation);
    }

    [Fact]
    public void A_second_lethal_hit_runs_the_death_steps_again_the_loss_included()
    {
        var w = Street(new CivilianPlan { Health = 1 });
        var civilian = w.Civilian;
        int deaths = 0, losses = 0;
        civilian.OnCivilDeath += () => deaths++;
        w.Manager.OnGameStateChanged += s => losses += s == GameState.Lose ? 1 : 0;

        w.Collide(civilian, "Bullet", Contact);
        // The first hit has already switched the collider off, yet this second collision still
        // reaches the civilian, so the repeated death does not depend on the collider.
        w.Collide(civilian, "Bullet", Contact);

        // Not guarded: each hit that leaves the health at 0 or less bleeds, raises the death and loses again.
        Assert.Equal(2, deaths);
        Assert.Equal(2, losses);
        Assert.Equal(2, w.RootsNamed("Blood"));
        // Two hits of 40 from a health of 1: 1 - 40 - 40 = -79.
        Assert.Equal(-79, civilian.health);
    }

    [Theory]
    [InlineData(1, 3, false)] // every hit costs 0
    [InlineData(0, 1, true)]  // already at 0: the first hit is fatal
    public void Without_the_weapon_hits_cost_nothing(int health, int hits, bool dies)
    {
        var w = Street(new CivilianPlan { Health = health }, withCharacters: false);
        var civilian = w.Civilian;
        for (int i = 0; i < hits; i++) w.Collide(civilian, "Bullet", Contact);

        Assert.Equal(health, civilian.health);
        Assert.Equal(hits, w.RootsNamed("Blood"));
        // Death hinges on the health left after the hit, not on damage done: a cost of 0 kills at
        // health 0 but not at 1, although blood appears in both cases.
        Assert.Equal(dies, civilian.animator.WasTriggered(CharacterControllers.Death));
        Assert.Equal(dies ? GameState.Lose : GameState.OnStart, w.Manager.CurrentGameState);
    }

    [Theory]
    [InlineData(true, CharacterControllers.PoliceIdle, CharacterControllers.Nervous)]
    [InlineData(false, CharacterControllers.Nervous, CharacterControllers.PoliceIdle)]
    public void A_civilian_idles_in_its_own_pose(bool policeman, string set, string untouched)
    {
        // The two cases swap set and untouched, so a civilian that switched on both poses would
        // fail either way.
        var w = Street(new CivilianPlan { Policeman = policeman });
        w.Run(0.5f);
        var animator = w.Civilian.animator;

        Assert.True(animator.GetBool(set));
        Assert.False(animator.GetBool(untouched));
        Assert.Equal(set, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(2, new[] { GameState.Win }, 1, 2)]
    [InlineData(2, new[] { GameState.Win, GameState.Win }, 2, 4)] // each win plays every effect again
    [InlineData(0, new[] { GameState.Win }, 1, 0)]                // no emotions: celebrates without effects
    [InlineData(2, new[] { GameState.Lose, GameState.Pause }, 0, 0)]
    public void A_won_level_makes_civilians_celebrate_with_their_emotions(int templates, GameState[] states, int wins, int effects)
    {
        var w = Street(new CivilianPlan { Emotions = templates });
        var civilian = w.Civilian;
        foreach (var s in states) w.Manager.GameStateChanged(s);

        Assert.Equal(wins, civilian.animator.TriggerHistory.Count(t => t == CharacterControllers.Win));
        // Effects pile up as children of the emotion object, so two templates and two wins give 2
        // * 2 = 4. A missing emotion object counts as zero copies.
        int copies = civilian.emotion is { } e ? e.Transform.ChildCount : 0;
        Assert.Equal(effects, copies);
        if (civilian.emotion is { } emotion)
            foreach (var child in emotion.Transform.Children)
                Assert.True(child.GameObject.GetComponent<Engine.Particles.ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void A_frightened_civilian_cries_and_does_not_run()
    {
        var w = Street(new CivilianPlan());
        var civilian = w.Civilian;
        civilian.OnShoot();
        w.Run(0.5f);

        // The state becomes Run even though the Running flag stays off; for a civilian that state
        // shows as crying, so the state alone does not tell which animation plays.
        Assert.Equal(AnimateState.Run, civilian.State);
        Assert.True(civilian.animator.GetBool(CharacterControllers.Crying));
        Assert.False(civilian.animator.GetBool(CharacterControllers.Running));
        Assert.Equal(CharacterControllers.States.Crying, civilian.animator.CurrentStateName);
    }
}
