/*
 * Builds tween sequences, steps them a counted number of frames and compares property values and a
 * journal of callbacks with the timeline worked out by hand. The default fixture frame is 1/16 s,
 * so 0.25 s is 4 frames and most expected frame numbers follow from dividing by that. Notes
 * written through the fixture end in "@" and the frame they ran on. Tweens capture their start
 * value when they first play, not when they are built, and several tests change a property in
 * between to prove it.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>How sequences lay out and play their items: append, join, pauses, delays, nesting and loops.</summary>
public class SequenceTimelineTests
{
    /// <summary>
    /// Expected lengths follow from where items land. In the first layout the 0.5 s and 0.75 s
    /// moves both start at 0, the appended one starts at 0.75 and ends at 1.0. In the pause layout
    /// the interval spans 0.5 to 1.2, and the joined move starts with it at 0.5 and ends at 0.75,
    /// so the pause decides the total.
    /// </summary>
    private static readonly Dictionary<string, (Func<TweenSystem, Transform, Sequence> Build, double Seconds)> Layouts = new()
    {
        ["join keeps the anchor, append goes after the latest end"] = ((w, t) => w.Sequence()
            .Append(w.MoveX(t, 1, 0.5f)).Join(w.MoveX(t, 1, 0.75f)).Append(w.MoveX(t, 1, 0.25f)), 1.0),
        ["a nested sequence keeps its delay"] = ((w, t) => w.Sequence()
            .Append(w.Scale(t, Vector3.One, 0.25f))
            .Join(w.Sequence().SetDelay(0.125f).Append(w.Scale(t, Vector3.One, 0.25f)))
            .Join(w.Scale(t, Vector3.One, 0.25f)), 0.375),
        ["a looped tween takes loops times its duration"] = ((w, t) => w.Sequence()
            .Append(w.Rotate(t, new Vector3(0, 0, 60), 0.1f).SetLoops(4, LoopKind.Mirror)), 0.4),
        ["a pause is an item: a join after it starts with it"] = ((w, t) => w.Sequence()
            .Append(w.MoveX(t, 1, 0.5f)).AppendInterval(0.7f).Join(w.MoveX(t, 1, 0.25f)), 1.2),
        ["the start delay counts"] = ((w, t) => w.Sequence().SetDelay(0.1f).Append(w.MoveX(t, 1, 0.5f)), 0.6),
        ["a restart-looped sequence"] = ((w, t) => w.Sequence().Append(w.MoveX(t, 1, 0.25f)).AppendInterval(0.25f).SetLoops(3), 1.5),
        ["an empty sequence"] = ((w, t) => w.Sequence(), 0),
        ["an endless sequence"] = ((w, t) => w.Sequence().Append(w.MoveX(t, 1, 0.25f)).SetLoops(-1), double.PositiveInfinity),
    };

    /// <summary>
    /// The theory passes only the keys, and the test looks the builder up by name, which keeps
    /// delegates out of the test data.
    /// </summary>
    public static TheoryData<string> LayoutNames => new(Layouts.Keys);

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Layout_gives_the_total_length(string name)
    {
        var f = new TweenFixture();
        var (build, seconds) = Layouts[name];
        // No frame is stepped: the total length has to be known as soon as the sequence is built.
        var s = build(f.Tweens, f.Object().Transform);
        Assert.Equal(seconds, s.TotalDuration, 5);
    }

    [Fact]
    public void Fades_joined_then_appended_fade_in_starts_at_the_latest_end()
    {
        // 0.5 s fade joined by a 0.75 s fade, then an appended fade-in whose on-start is the text step.
        var f = new TweenFixture();
        var scope = f.Add<CanvasGroup>("scope");
        var info = f.Add<CanvasGroup>("info");
        var panel = f.Add<CanvasGroup>("panel");
        panel.Alpha = 0f;
        var fadeIn = f.Tweens.Sequence().Append(f.Tweens.Fade(panel, 1f, 0.5f));
        // On the timeline scope fades over 0 to 0.5 s, info over 0 to 0.75 s, and the nested
        // fade-in runs from 0.75 to 1.25 s, which is frames 12 to 20.
        var outer = f.Tweens.Sequence()
            .Append(f.Tweens.Fade(scope, 0f, 0.5f))
            .Join(f.Tweens.Fade(info, 0f, 0.75f))
            .Append(fadeIn.OnStart(f.Note(() => $"text info={info.Alpha} panel={panel.Alpha}")))
            .OnStart(f.Note("particles"));

        f.Frames(6);
        panel.Alpha = 0.5f; // the fade-in has not started: it must capture this
        f.Frames(6);
        // The text step runs on frame 12 and already reads info at 0, so the end value of the
        // finished fade is applied before the next item's on-start.
        Assert.Equal(["particles@1", "text info=0 panel=0.5@12"], f.Journal);
        Assert.Equal(0f, scope.Alpha);

        f.Frames(4);
        // Four frames are 0.25 s, half of the fade. OutQuad(0.5) is 0.75, so alpha goes from the
        // captured 0.5 to 0.875.
        Assert.Equal(0.5f + 0.5f * Easing.OutQuad(0.5f), panel.Alpha, 5);
        f.Frames(4);
        Assert.Equal(1f, panel.Alpha);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Joined_items_start_with_the_last_append_and_a_nested_delay_holds_its_own_item()
    {
        var f = new TweenFixture();
        var level = f.Object("level").Transform;
        var word = f.Object("word").Transform;
        var button = f.Object("button").Transform;
        foreach (var t in new[] { level, word, button }) t.LocalScale = Vector3.Zero;
        // The delay belongs to the nested sequence, so only the word waits: it scales from 0.125
        // to 0.375 s, while level and button both run from 0 to 0.25 s.
        var textAnimation = f.Tweens.Sequence().SetDelay(0.125f).Append(f.Tweens.Scale(word, Vector3.One, 0.25f));
        f.Tweens.Sequence()
            .Append(f.Tweens.Scale(level, Vector3.One, 0.25f))
            .Join(textAnimation)
            .Join(f.Tweens.Scale(button, Vector3.One, 0.25f));

        f.Frames(2);
        Assert.Equal(level.LocalScale, button.LocalScale);
        Assert.True(button.LocalScale.X > 0f);
        Assert.Equal(Vector3.Zero, word.LocalScale); // its delay has just passed
        f.Frames(2);
        Assert.Equal(Vector3.One, button.LocalScale);
        // At 0.25 s the word is 0.125 s into its 0.25 s scale, which gives 0.75.
        Assert.Equal(Easing.OutQuad(0.5f), word.LocalScale.X, 5);
        f.Frames(2);
        Assert.Equal(Vector3.One, word.LocalScale);
    }

    [Fact]
    public void Pauses_hold_between_tweens()
    {
        // The part's pulse during a 0.5 s flight: grow 0.125, hold 0.25, shrink 0.125.
        var f = new TweenFixture();
        var t = f.Object().Transform;
        var s = t.LocalScale;
        f.Tweens.Sequence()
            .Append(f.Tweens.Scale(t, s * 1.2f, 0.125f))
            .AppendInterval(0.25f)
            .Append(f.Tweens.Scale(t, s, 0.125f))
            .OnComplete(f.Note("end"));

        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            f.Frames(1);
            seen.Add(t.LocalScale.X);
        }
        // Index 1 is frame 2, at 0.125 s, where the growth ends. Indexes 1 to 5 cover 0.125 to
        // 0.375 s, the whole hold including both edges; index 6 falls in the middle of the shrink
        // and is left unchecked.
        Assert.Equal(1.2f, seen[1]);
        Assert.All(seen.Skip(1).Take(5), x => Assert.Equal(1.2f, x));
        Assert.Equal(1f, seen[7]);
        Assert.Equal(["end@8"], f.Journal);
    }

    [Fact]
    public void A_start_delay_runs_on_start_when_it_has_passed_and_holds_every_item()
    {
        var f = new TweenFixture();
        var camera = f.Add<Camera>();
        bool zoomed = true;
        f.Tweens.Sequence()
            .SetDelay(0.125f)
            .Append(f.Tweens.FieldOfView(camera, 60f, 0.25f))
            .OnStart(f.Note(() => $"start fov={camera.FieldOfView}"))
            .OnComplete(() => zoomed = false);
        // Changed after building and before the delay ends, so the zoom must start from 30.
        camera.FieldOfView = 30f;

        f.Frames(2);
        Assert.Equal(["start fov=30@2"], f.Journal);
        // Frame 2 lands exactly on the end of the delay: on-start has run, but the tween has no
        // time of its own yet and the view stays at 30. The end comes at 0.375 s, on frame 6.
        Assert.Equal(30f, camera.FieldOfView);
        f.Frames(3);
        Assert.True(zoomed);
        f.Frames(1);
        Assert.False(zoomed);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void A_nested_sequence_completes_at_its_own_end_before_the_parent_and_keeps_a_callers_on_start()
    {
        // A 0.7 s pause, then the fade panel's fade-in, whose callback destroys the picture and loads a scene.
        var f = new TweenFixture();
        var panel = f.Add<CanvasGroup>();
        panel.Alpha = 0f;
        var fadeIn = f.Tweens.Sequence().Append(f.Tweens.Fade(panel, 1f, 0.5f)).OnComplete(f.Note(() => $"callback alpha={panel.Alpha}"));
        // Adding on-start to the finished fadeIn must leave its own on-complete in place; the
        // journal expects both.
        f.Tweens.Sequence().AppendInterval(0.7f).Append(fadeIn.OnStart(f.Note("caller's start"))).OnComplete(f.Note("outer"));

        // 0.7 s is 11.2 frames, so frame 11 is still inside the pause and frame 12 is the first to
        // reach the fade. The end at 1.2 s is 19.2 frames, hence frame 20.
        f.Frames(FramesOfCeil(0.7) - 1);
        Assert.Equal(0f, panel.Alpha); // placed in the frame it was built: it does not play on its own
        Assert.Empty(f.Journal);
        f.Frames(1);
        Assert.Equal(["caller's start@12"], f.Journal);
        f.Frames(FramesOfCeil(1.2) - FramesOfCeil(0.7));
        Assert.Equal(["caller's start@12", "callback alpha=1@20", "outer@20"], f.Journal);
        // Extra frames after the end show that no callback fires a second time.
        f.Frames(10);
        Assert.Equal(3, f.Journal.Count);
    }

    [Fact]
    public void Siren_cycles_without_end_and_switches_each_light_on_time()
    {
        const float duration = 0.25f, range = 10f, intensity = 2f;
        var f = new TweenFixture();
        var red = f.Add<Light>("red");
        var blue = f.Add<Light>("blue");
        red.Range = red.Intensity = blue.Range = blue.Intensity = 0f;
        var w = f.Tweens;
        Tween Range(Light l, float to) => w.Value(l, () => l.Range, v => l.Range = v, to, duration);
        Tween Intensity(Light l, float to) => w.Value(l, () => l.Intensity, v => l.Intensity = v, to, duration);
        Sequence BlueOn() => w.Sequence().AppendInterval(0.5f)
            .Append(Range(red, 0)).Join(Intensity(red, 0)).Join(Range(blue, range)).Join(Intensity(blue, intensity));
        // One pass takes 1.5 s: a 0.5 s pause, 0.25 s to swap blue for red, then the nested BlueOn
        // with another 0.5 s and 0.25 s. The lights are therefore checked every 12 frames, at 0.75
        // s and 1.5 s.
        Sequence RedOn() => w.Sequence().AppendInterval(0.5f)
            .Append(Range(blue, 0)).Join(Intensity(blue, 0)).Join(Range(red, range)).Join(Intensity(red, intensity))
            .Append(BlueOn());
        Sequence siren = default;
        // The endless loop is built only after a first pass. By then blue is lit and red is dark,
        // which is also how a pass ends, so the start values it captures match the state at each
        // restart.
        var first = RedOn().OnComplete(() => siren = w.Sequence().Append(RedOn()).SetLoops(-1));
        Assert.Equal(1.5f, first.TotalDuration);

        f.Frames(12);
        Assert.Equal((range, intensity, 0f, 0f), (red.Range, red.Intensity, blue.Range, blue.Intensity));
        f.Frames(12);
        Assert.Equal((0f, 0f, range, intensity), (red.Range, red.Intensity, blue.Range, blue.Intensity));

        // The endless siren was built in the first cycle's on-complete and starts one frame later.
        for (int cycle = 0; cycle < 6; cycle++)
        {
            f.Frames(12);
            Assert.Equal((range, intensity, 0f, 0f), (red.Range, red.Intensity, blue.Range, blue.Intensity));
            f.Frames(12);
            Assert.Equal((0f, 0f, range, intensity), (red.Range, red.Intensity, blue.Range, blue.Intensity));
        }
        f.Frames(1); // the lag frame
        Assert.True(siren.IsActive);
    }

    [Theory]
    [InlineData(4, true)]  // the refusal and the flash: out and back twice
    [InlineData(6, true)]  // the shake: three times
    [InlineData(3, false)]
    public void Mirrored_tween_loops_take_loops_times_duration_and_an_even_count_ends_at_the_captured_value(int loops, bool endsAtStart)
    {
        var f = new TweenFixture();
        var sprite = f.Add<SpriteRenderer>();
        var part = f.Object("part").Transform;
        part.EulerAngles = new Vector3(0, 0, 20);
        var startRotation = part.Rotation;
        f.Tweens.Sequence().Append(f.Tweens.Fade(sprite, 0f, 0.15f).SetLoops(loops, LoopKind.Mirror)).OnComplete(f.Note("flash"));
        f.Tweens.Sequence().Append(f.Tweens.Rotate(part, new Vector3(0, 0, 20 + 73), 0.1f).SetLoops(loops, LoopKind.Mirror)).OnComplete(f.Note("swing"));
        // Set after the flash is built, so an even loop count has to return to 0.8, not to the
        // alpha the sprite had at build time.
        sprite.Color = sprite.Color.WithAlpha(0.8f);

        f.Frames(1);
        Assert.True(part.EulerAngles.Z > 20f);
        // With 4 loops the flash lasts 0.6 s, 9.6 frames, and ends on frame 10; the swing lasts
        // 0.4 s, 6.4 frames, and ends on frame 7. One frame has already been run, hence the minus
        // one.
        f.Frames(FramesOfCeil(loops * 0.15) - 1);
        Assert.Equal(endsAtStart ? 0.8f : 0f, sprite.Color.A);
        Assert.Equal($"flash@{FramesOfCeil(loops * 0.15)}", f.Journal.Last());
        Assert.Contains($"swing@{FramesOfCeil(loops * 0.1)}", f.Journal);
        // The angle between two rotations is twice the arc cosine of their quaternion dot product.
        // Abs is needed because q and -q are the same rotation, and the clamp keeps rounding above
        // 1 from turning Acos into NaN.
        float angleToStart = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(startRotation, part.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        if (endsAtStart) Assert.True(angleToStart < 0.01f, $"{angleToStart}° from the start");
        else Assert.Equal(73f, angleToStart, 2);
    }

    [Fact]
    public void Restart_loops_replay_every_item_from_the_first_loops_values_with_their_callbacks()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        var s = f.Tweens.Sequence()
            .Append(f.Tweens.MoveX(t, 1, 0.25f))
            .Append(f.Tweens.Sequence().OnStart(f.Note("inner")).Append(f.Tweens.MoveX(t, 2, 0.25f)))
            .SetLoops(3)
            .OnComplete(f.Note("done"));

        f.Frames(4);
        Assert.Equal(1f, t.Position.X);
        f.Frames(3);
        f.Frames(1); // 0.5 s: the second loop starts from the first loop's from-value
        // Frame 8 is both the end of loop one and the start of loop two, and the restart wins: x
        // reads 0, not 2. One frame later the move is a quarter through.
        Assert.Equal(0f, t.Position.X);
        f.Frames(1);
        Assert.Equal(Easing.OutQuad(0.25f), t.Position.X, 5);
        f.Frames(15);
        Assert.Equal(2f, t.Position.X);
        // A loop is 8 frames and the inner sequence begins 4 frames into it, which gives 4, 12 and
        // 20; the whole ends on frame 24, with a single on-complete.
        Assert.Equal(["inner@4", "inner@12", "inner@20", "done@24"], f.Journal);
        Assert.False(s.IsActive);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 3f)]
    public void Mirrored_sequence_loops_rewind_through_their_items(int loops, float end)
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        // The forward pass goes 0, 1, 3 and the mirrored one 3, 1, 0, at 4 frames a step. The
        // second move must therefore be undone before the first.
        f.Tweens.Sequence().Append(f.Tweens.MoveX(t, 1, 0.25f)).Append(f.Tweens.MoveX(t, 3, 0.25f)).SetLoops(loops, LoopKind.Mirror);

        f.Frames(8);
        Assert.Equal(3f, t.Position.X);
        f.Frames(4);
        Assert.Equal(1f, t.Position.X);
        f.Frames(4);
        Assert.Equal(0f, t.Position.X);
        // With 2 loops this runs no frames and x stays at 0; with 3 it plays one more forward
        // pass, ending at 3.
        f.Frames(8 * (loops - 2));
        Assert.Equal(end, t.Position.X);
    }

    [Fact]
    public void One_huge_frame_through_mirrored_passes_still_ends_exactly_at_the_start()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        var inner = f.Tweens.Sequence().Append(f.Tweens.MoveX(t, 1, 0.25f)).SetLoops(2, LoopKind.Mirror);
        // The inner sequence takes 0.5 s and the outer pass 0.75 s, so four passes need 3 s and
        // the single 100 s step crosses them all. An even number of passes must put both x and y
        // back to exactly zero.
        var s = f.Tweens.Sequence().Append(inner).Append(f.Tweens.LocalMoveY(t, 5, 0.25f)).SetLoops(4, LoopKind.Mirror);
        f.Frames(1, dt: 100f);
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// Gives the first frame at or after a time. The small subtraction keeps a quotient that
    /// rounding pushed just above a whole number from counting as one more frame.
    /// </summary>
    private static int FramesOfCeil(double seconds) => (int)Math.Ceiling(seconds / TweenFixture.Dt - 1e-9);
}
