/*
 * Checks how an animator's bools and triggers drive its states, and what it logs for names it
 * cannot use. Each test takes a world and its captured log from NewWorld, gets its animators from
 * Figure, which gives them the states and transitions of Controller, and then steps the world. The
 * steps matter: setting a parameter leaves the current state alone until the next frame.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;

namespace Armsmith.Engine.Tests.Animation;

/// <summary>The animator's parameters, triggers and warnings, on a small controller of its own.</summary>
public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    private static (World world, CaptureLogSink log) NewWorld()
    {
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { Seed = 1, Log = new DevLog(log) });
        world.Scenes.Register(0, "Test", _ => { });
        world.Scenes.LoadNow(0);
        return (world, log);
    }

    /// <summary>Bools "Walk", "Run"; triggers "Fall", "Wave". Falling is final; walking and running beat standing.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test").AddBool("Walk").AddBool("Run").AddTrigger("Fall").AddTrigger("Wave");
        c.AddState("Idle", (_, _) => { });
        c.AddState("Walking", (p, _) => p.Rotate(Limb.ArmR, -30f));
        c.AddState("Waving", (p, _) => p.Rotate(Limb.ArmR, -150f));
        c.AddState("Fallen", (p, _) => p.Rotate(Limb.Torso, 90f));
        // A null source lets the transition start from any state that NotFrom does not list. All
        // four transitions list "Fallen", and that is what makes falling final. This one is
        // declared ahead of walking, and with Walk and Fall both set the figure must fall.
        c.AddTransition(null, "Fallen", 0.1f).WhenTriggered("Fall").NotFrom("Fallen");
        c.AddTransition(null, "Waving", 0.1f).WhenTriggered("Wave").NotFrom("Fallen");
        c.AddTransition(null, "Walking", 0.2f).When("Walk").NotFrom("Fallen", "Waving");
        // No condition guards this one, so it stands after "Walking", which must win while Walk is
        // set.
        c.AddTransition(null, "Idle", 0.2f).NotFrom("Fallen", "Waving");
        return c;
    }

    private static Animator Figure(World world)
    {
        var root = world.CreateTemplate("Figure");
        FigureBuilder.Build(root, 1.8f);
        root.AddComponent(new Animator(Controller()));
        return world.Instantiate(root, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
    }

    [Fact]
    public void Values_are_readable_and_a_trigger_clears_when_a_transition_takes_it()
    {
        var (world, _) = NewWorld();
        var animator = Figure(world);

        animator.SetBool("Walk", true);
        animator.SetTrigger("Fall");
        Assert.True(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Run"));
        Assert.True(animator.IsTriggerSet("Fall"));
        Assert.Equal("Idle", animator.CurrentStateName); // transitions act in the next frame

        world.Step(Frame);
        Assert.Equal("Fallen", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Fall"));

        animator.SetTrigger("Wave"); // a fallen figure never takes it
        world.Run(1f, Frame);
        // Sixty frames pass and the trigger is still pending: only a transition that takes it
        // clears it, and none leaves "Fallen".
        Assert.True(animator.IsTriggerSet("Wave"));
        // The history holds triggers as they are set, taken or not, so the pending "Wave" is in
        // it.
        Assert.Equal(new[] { "Fall", "Wave" }, animator.TriggerHistory);
        Assert.True(animator.WasTriggered("Wave"));
        Assert.False(animator.WasTriggered("Run"));
    }

    [Fact]
    public void An_unknown_or_wrong_kind_name_warns_once_per_animator_and_changes_nothing()
    {
        var (world, log) = NewWorld();
        var a = Figure(world);
        var b = Figure(world);
        // Both figures come from templates named "Figure"; separate names let the warnings be told
        // apart.
        a.GameObject.Name = "A";
        b.GameObject.Name = "B";

        a.SetBool("Jump", true);
        a.SetBool("Jump", true);
        a.SetTrigger("Jump");
        Assert.False(a.GetBool("Jump"));
        a.SetBool("Fall", true); // a trigger set as a bool
        a.SetBool("Fall", true);
        a.SetTrigger("Walk"); // a bool set as a trigger
        b.SetTrigger("Jump");
        world.Run(0.5f, Frame);

        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Empty(a.TriggerHistory);
        // The four are Jump on A, Fall on A, Walk on A and Jump on B. Setting Jump twice as a bool
        // and once as a trigger, then reading it, adds up to one warning.
        Assert.Equal(4, log.Warnings.Count());
        Assert.Single(log.Warnings, w => w.Contains("on 'A' has no parameter 'Jump'"));
        Assert.Single(log.Warnings, w => w.Contains("on 'B' has no parameter 'Jump'"));
        Assert.Contains(log.Warnings, w => w.Contains("'Fall' as a Trigger, not a Bool"));
        Assert.Contains(log.Warnings, w => w.Contains("'Walk' as a Bool, not a Trigger"));
    }
}
