/*
 * Pins down when tween callbacks run relative to frames, to end values and to each other. Most
 * tests build sequences on a fixture, step it and compare its journal, whose order is part of the
 * expectation; the default frame is 1/16 s, and longer or shorter frames are passed as dt. A small
 * behaviour builds a sequence in the middle of a chosen frame. The last test sets up its own
 * world, because it needs a log sink and exception catching.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>On which frame, and in which order, callbacks and end values come.</summary>
public class TweenCallbackTests
{
    /// <summary>Runs an action in its every-frame moment of one chosen frame.</summary>
    private sealed class OnFrame : Behaviour
    {
        public long Frame;
        public Action Do = () => { };
        protected override void Update(float dt)
        {
            // Equality makes the action run on that one frame only, so a builder does not create a
            // new sequence on each update.
            if (World.Time.FrameCount == Frame) Do();
        }
    }

    [Fact]
    public void A_sequence_built_in_a_frame_starts_in_the_next_and_its_first_update_already_advances()
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>();
        f.Object("builder").AddComponent(new OnFrame
        {
            Frame = 3,
            Do = () => f.Tweens.Sequence().Append(f.Tweens.Fade(group, 0f, 0.5f)).OnStart(f.Note("start")),
        });

        f.Frames(3);
        Assert.Empty(f.Journal);
        Assert.Equal(1f, group.Alpha);
        f.Frames(1);
        Assert.Equal(["start@4"], f.Journal);
        // Built on frame 3 and started on frame 4, the fade has already advanced 1/16 s of its 0.5
        // s: OutQuad(0.125) is 0.234375, so alpha is 0.765625.
        Assert.Equal(1f - Easing.OutQuad(0.125f), group.Alpha, 6);
    }

    [Fact]
    public void Zero_length_tweens_apply_their_end_at_first_play_and_the_sequence_goes_on()
    {
        // The flight: snap the rotation to zero, then move over 0.5 s; and a placement made of zero-length steps.
        var f = new TweenFixture();
        var part = f.Object("part").Transform;
        part.EulerAngles = new Vector3(0, 0, 40);
        f.Tweens.Sequence()
            .Append(f.Tweens.Rotate(part, Vector3.Zero, 0f))
            .Append(f.Tweens.Move(part, new Vector3(2, 0, 0), 0.5f));
        var placed = f.Object("placed").Transform;
        f.Tweens.Sequence()
            .Append(f.Tweens.Rotate(placed, new Vector3(0, 30, 0), 0f))
            .Append(f.Tweens.Move(placed, new Vector3(1, 2, 3), 0f))
            .OnComplete(f.Note(() => $"placed {placed.Position}"));

        f.Frames(1);
        Assert.Equal(Quaternion.Identity, part.Rotation);
        // The zero-length rotation uses up no time, so the move gets the whole first frame: 2
        // times 0.234375 is 0.46875.
        Assert.Equal(2f * Easing.OutQuad(0.125f), part.Position.X, 6);
        Assert.Equal(30f, placed.EulerAngles.Y, 3);
        Assert.Equal([$"placed {new Vector3(1, 2, 3)}@1"], f.Journal);
    }

    /// <summary>
    /// Without a delay the first play frame is frame 1; a 0.125 s delay has passed on frame 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.125f, 2)]
    public void A_sequence_of_zero_length_runs_on_start_then_on_complete_on_its_first_play_frame(float delay, int frame)
    {
        var f = new TweenFixture();
        var bullet = f.Object("bullet").Transform;
        f.Tweens.Sequence().SetDelay(delay).OnStart(f.Note("start")).OnComplete(f.Note("complete"));
        // A zero-length move onto the bullet's own position changes nothing, yet its sequence must
        // still complete, after the one created before it.
        f.Tweens.Sequence().SetDelay(delay).Append(f.Tweens.Move(bullet, bullet.Position, 0f)).OnComplete(f.Note("End Shot"));
        f.Frames(3);
        Assert.Equal([$"start@{frame}", $"complete@{frame}", $"End Shot@{frame}"], f.Journal);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.0005f)]
    public void A_tween_shorter_than_a_frame_ends_at_its_target_on_its_first_update_then_completes(float duration)
    {
        var f = new TweenFixture();
        var slider = f.Add<Slider>();
        slider.MaxValue = 30;
        slider.Value = 30;
        f.Tweens.Sequence().Append(f.Tweens.SliderValue(slider, 29, duration)).OnComplete(f.Note(() => $"text {slider.Value}"));
        // A frame of 1/60 s is longer than both durations, so one update has to reach the target.
        // The callback reads 29, which shows the end value is written first.
        f.Frames(1, dt: 1f / 60f);
        Assert.Equal(["text 29@1"], f.Journal);
    }

    [Fact]
    public void One_frame_that_passes_several_items_applies_each_end_and_fires_every_callback_in_timeline_order()
    {
        // The picture shrinks, swaps its sprite while invisible and grows back, while a longer fade joined before
        // the swap runs alongside and a last fade is appended after it. Everything passes inside one long frame.
        var f = new TweenFixture();
        var picture = f.Object("picture").Transform;
        var fadeA = f.Add<CanvasGroup>("a");
        var fadeC = f.Add<CanvasGroup>("c");
        string sprite = "old";
        var w = f.Tweens;
        // Joined at 0 with a delay of 0.05 s, this starts just as the picture finishes shrinking,
        // so its growth must start from a scale of 0.
        var change = w.Sequence()
            .SetDelay(0.05f)
            .OnStart(() => { sprite = "new"; f.Journal.Add($"swap at scale {picture.LocalScale.X}"); })
            .Append(w.Scale(picture, Vector3.One, 0.05f))
            .OnComplete(f.Note(() => $"grown to {picture.LocalScale.X}, sprite {sprite}"));
        w.Sequence()
            .Append(w.Scale(picture, Vector3.Zero, 0.05f).OnComplete(f.Note("shrunk")))
            .Join(w.Fade(fadeA, 0f, 0.2f).OnComplete(f.Note(() => $"a faded, picture {picture.LocalScale.X}")))
            .Join(change)
            .Append(w.Fade(fadeC, 0f, 0.25f).OnStart(f.Note(() => $"c starts, a {fadeA.Alpha}")).OnComplete(f.Note("c faded")))
            .OnComplete(f.Note("all"));

        f.Frames(1, dt: 10f);
        Assert.Equal(
            ["shrunk@1", "swap at scale 0", "grown to 1, sprite new@1", "a faded, picture 1@1", "c starts, a 0@1", "c faded@1", "all@1"],
            f.Journal);
        Assert.Equal((0f, 0f), (fadeA.Alpha, fadeC.Alpha));
    }

    [Fact]
    public void A_sequence_built_inside_a_tween_callback_starts_on_the_following_frame()
    {
        var f = new TweenFixture();
        var tray = f.Object("tray").Transform;
        f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(tray, -5, 0.25f))
            .OnComplete(() =>
            {
                f.Journal.Add($"exit done@{f.Frame}");
                // Built while frame 4 is being processed, the entry must not move in that frame:
                // the tray still reads -5 after it.
                f.Tweens.Sequence().Append(f.Tweens.MoveX(tray, 0, 0.25f)).OnStart(f.Note("entry starts"));
            });
        f.Frames(4);
        Assert.Equal(["exit done@4"], f.Journal);
        Assert.Equal(-5f, tray.Position.X);
        f.Frames(1);
        Assert.Equal(["exit done@4", "entry starts@5"], f.Journal);
    }

    [Fact]
    public void Setting_a_callback_again_replaces_it()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        // This tween is in no sequence and plays on its own, finishing after 0.125 s on frame 2.
        var tween = f.Tweens.MoveX(t, 1, 0.125f).OnComplete(f.Note("first")).OnComplete(f.Note("second"));
        f.Tweens.Sequence().OnStart(f.Note("s first")).OnStart(f.Note("s second"));
        f.Frames(3);
        Assert.Equal(["s second@1", "second@2"], f.Journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_failing_callback_is_logged_when_the_world_catches_and_the_other_tweens_go_on()
    {
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { Seed = 1, Log = new DevLog(log), CatchBehaviourExceptions = true });
        world.Scenes.Register(0, "t", _ => { });
        var scene = world.Scenes.LoadNow(0);
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        // The exception comes from on-start, before the move has finished, and a is still expected
        // to reach 1: a failed callback must not cancel its own tween either.
        world.Tweens.MoveX(a, 1, 0.125f).OnStart(() => throw new InvalidOperationException("boom"));
        world.Tweens.MoveX(b, 1, 0.125f);
        world.Step(TweenFixture.Dt);
        world.Step(TweenFixture.Dt);
        Assert.Contains(log.Warnings, w => w.Contains("boom"));
        Assert.Equal((1f, 1f), (a.Position.X, b.Position.X));
    }
}
