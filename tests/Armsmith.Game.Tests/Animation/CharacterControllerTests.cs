/*
 * Drives the bandit and civilian animator controllers with scripted parameter changes, then checks
 * which state they reach and where the limbs end up. A test makes an empty world, builds a
 * template with a figure and an Animator, instantiates it and lets time pass in frames so that
 * transitions can finish. Play runs the short scripts used by the state and death tests, while the
 * copy test sets its parameter directly.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Game.content.Animation;

namespace Armsmith.Game.Tests.Animation;

/// <summary>The bandit's and the civilian's animator set-ups and their poses, on figures made by the engine's figure builder.</summary>
public class CharacterControllerTests
{
    private const float Frame = 1f / 60f;
    private const float Height = 1.8f;

    /// <summary>
    /// The scene is empty, so the figures are all a test has in it. The log is returned so that a
    /// test can also fail on warnings.
    /// </summary>
    private static (World world, CaptureLogSink log) NewWorld()
    {
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { Seed = 1, Log = new DevLog(log) });
        world.Scenes.Register(0, "Test", _ => { });
        world.Scenes.LoadNow(0);
        return (world, log);
    }

    /// <summary>
    /// Gives back a template that is not posed itself; the tests instantiate it and read the
    /// copies.
    /// </summary>
    private static GameObject FigureTemplate(World world, AnimatorController controller)
    {
        var root = world.CreateTemplate(controller.Name);
        FigureBuilder.Build(root, Height);
        root.AddComponent(new Animator(controller));
        return root;
    }

    private static Animator Figure(World world, string controller, Vector3 at = default)
    {
        // Any name other than "Bandit" gives a civilian, a misspelt one included.
        var c = controller == "Bandit" ? CharacterControllers.Bandit() : CharacterControllers.Civilian();
        var copy = world.Instantiate(FigureTemplate(world, c), at, Quaternion.Identity);
        return copy.GetComponent<Animator>()!;
    }

    /// <summary>Runs a script: "Name=1" / "Name=0" set a bool, "Name!" sets a trigger, "~" lets half a second pass.</summary>
    private static void Play(World world, Animator animator, string script)
    {
        // Tokens with no "~" between them are applied before the next frame: "Shooting=1
        // Running=1" sets both at once, so the controller has to choose. With "~" between them,
        // the first has half a second to take effect alone.
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "~") world.Run(0.5f, Frame);
            else if (token.EndsWith('!')) animator.SetTrigger(token[..^1]);
            else animator.SetBool(token[..token.IndexOf('=')], token.EndsWith("=1", StringComparison.Ordinal));
        }
        // Gives the last tokens time to act, so a script need not end in "~"; an empty script
        // still runs for half a second.
        world.Run(0.5f, Frame);
    }

    /// <summary>
    /// The rows also fix which state wins. Running beats Shooting when both are set, Celebrating is
    /// not left for Shooting, and Death interrupts Celebrating but is not left for anything the
    /// rows try.
    /// </summary>
    [Theory]
    [InlineData("Bandit", "", "Idle")]
    [InlineData("Bandit", "StandingBack=1", "StandingBack")]
    [InlineData("Bandit", "StandingBack=1 ~ Shooting=1", "Shooting")]
    [InlineData("Bandit", "Shooting=1 ~ Shooting=0", "Idle")]
    [InlineData("Bandit", "Shooting=1 Running=1", "Running")]
    [InlineData("Bandit", "Shooting=1 ~ Win!", "Celebrating")]
    [InlineData("Bandit", "Win! ~ Shooting=1", "Celebrating")]
    [InlineData("Bandit", "Shooting=1 ~ Death!", "Death")]
    [InlineData("Bandit", "Death! ~ Win! ~ Shooting=1 StandingBack=1", "Death")]
    [InlineData("Bandit", "Win! ~ Death!", "Death")]
    [InlineData("Civilian", "", "Idle")]
    [InlineData("Civilian", "PoliceIdle=1", "PoliceIdle")]
    [InlineData("Civilian", "Nervous=1", "Nervous")]
    [InlineData("Civilian", "Nervous=1 ~ Crying=1", "Crying")]
    [InlineData("Civilian", "PoliceIdle=1 ~ Shooting=1", "Shooting")]
    [InlineData("Civilian", "Running=1 Shooting=1", "Running")]
    [InlineData("Civilian", "Nervous=1 Crying=1 ~ Win!", "Celebrating")]
    [InlineData("Civilian", "Death! ~ Win! ~ Crying=1", "Death")]
    [InlineData("Civilian", "Win! ~ Death!", "Death")]
    public void Parameters_drive_the_states(string controller, string script, string expected)
    {
        var (world, log) = NewWorld();
        var animator = Figure(world, controller);
        Play(world, animator, script);
        Assert.Equal(expected, animator.CurrentStateName);
        // A row fails on a logged warning even when the figure reached the right state.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Copies_of_one_template_keep_their_own_values_and_pose_their_own_limbs()
    {
        var (world, _) = NewWorld();
        var template = FigureTemplate(world, CharacterControllers.Bandit());
        var a = world.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity).GetComponent<Animator>()!;
        var b = world.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity).GetComponent<Animator>()!;

        a.SetBool("Shooting", true);
        world.Run(1f, Frame);

        Assert.Equal("Shooting", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.False(b.GetBool("Shooting"));
        // The template is checked too, as a value written through to it would reach copies made
        // later.
        Assert.False(template.GetComponent<Animator>()!.GetBool("Shooting"));
        // For a height of 1.8 the raised hand must be more than 0.36 ahead of the figure's root
        // and the hanging one less than 0.18.
        Assert.True(HandForward(a) > 0.2f * Height, "the shooter's hand is up in front");
        Assert.True(HandForward(b) < 0.1f * Height, "the idle figure's hand hangs by its side");
    }

    /// <summary>
    /// Measures along the world's Z axis, which is the figure's forward direction just because
    /// these copies are placed without rotation.
    /// </summary>
    private static float HandForward(Animator a) => a.GetComponent<FigureRig>()!.HandR!.Position.Z - a.Transform.Position.Z;

    [Theory]
    [InlineData("Bandit", "Shooting=1 ~")]
    [InlineData("Civilian", "Win! ~")]
    public void Death_ends_lying_on_the_ground_and_stays_there(string controller, string before)
    {
        var (world, _) = NewWorld();
        var animator = Figure(world, controller);
        var rig = animator.GetComponent<FigureRig>()!;
        Play(world, animator, before + " Death!");
        // Play has already run half a second since the trigger; this adds the full fall and a
        // margin, so the pose is final when it is measured.
        world.Run(FigurePoses.DeathFallSeconds + 0.2f, Frame);

        var head = rig.Get(Limb.Head)!;
        var torso = rig.Get(Limb.Torso)!;
        // The head's centre lies Height / 12, here 0.15, above the head's own origin, and has to
        // end between 0 and 0.216 above the ground.
        Vector3 headCentre = head.TransformPoint(new Vector3(0, Height / 12f, 0));
        Assert.InRange(headCentre.Y, 0f, 0.12f * Height);
        // Up.Y is 1 for an upright torso and 0 for a flat one; less than 0.1 either way is within
        // about 6 degrees of flat.
        Assert.True(MathF.Abs(torso.Up.Y) < 0.1f, $"torso lies flat (up {torso.Up})");
        Assert.All(new[] { rig.HandL!, rig.HandR!, rig.Get(Limb.ShinL)!, rig.Get(Limb.ShinR)! },
            t => Assert.InRange(t.Position.Y, -0.02f * Height, 0.2f * Height));

        // Vector3 is a value type, so this keeps the position as it is now for the comparison
        // after the next three seconds.
        Vector3 lying = head.Position;
        // Each character gets a parameter that its own controller uses for another state, so the
        // test really tempts it to leave Death.
        animator.SetBool(controller == "Bandit" ? "Shooting" : "Crying", true);
        animator.SetTrigger("Win");
        world.Run(3f, Frame);
        Assert.Equal("Death", animator.CurrentStateName);
        Assert.True(Vector3.Distance(lying, head.Position) < 1e-4f);
    }
}
