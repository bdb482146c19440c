/*
 * Checks tweens that TweenSystem builds on transforms, UI components, cameras, getter and setter
 * pairs and float banks: where they start, how they ease and where they end. An entry of Cases
 * builds its tween on a given TweenFixture and only then sets the starting value. The shared
 * theory finds the entry by its key, steps the world up to the tween's end and compares the value,
 * read as a float array, on the way. Rotation, two tweens sharing a transform and clamped
 * properties have tests of their own.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// Eight frames of 1/16 s, so the first frame ends at a share of 0.125 and the tween ends
    /// exactly on a frame end.
    /// </summary>
    private const float Duration = 0.5f;

    /// <summary>A tween under test, with the value it should capture (set after building) and its target.</summary>
    private sealed record Setup(Tween Tween, Func<float[]> Read, float[] Start, float[] End);

    /// <summary>
    /// An entry must build the tween before it writes the starting value: a tween that captured its
    /// start when built would then begin from the wrong value and fail. The keys double as the
    /// theory's rows, so a new entry is tested without further wiring.
    /// </summary>
    private static readonly Dictionary<string, Func<TweenFixture, Setup>> Cases = new()
    {
        ["move"] = f =>
        {
            var t = f.Object().Transform;
            var tween = f.Tweens.Move(t, new Vector3(4, -2, 8), Duration);
            t.Position = new Vector3(1, 2, 3);
            return new(tween, () => V(t.Position), [1, 2, 3], [4, -2, 8]);
        },
        ["move x keeps y and z"] = f =>
        {
            // The end value repeats the y and z set below, so a tween that wrote the whole vector
            // from values read too early would be caught.
            var t = f.Object().Transform;
            var tween = f.Tweens.MoveX(t, 5, Duration);
            t.Position = new Vector3(1, 2, 3);
            return new(tween, () => V(t.Position), [1, 2, 3], [5, 2, 3]);
        },
        ["local move y under a parent"] = f =>
        {
            var parent = f.Object("parent").Transform;
            // The offset parent tells local from world space: writing world y = 4 would leave a
            // local y of 4 - 10 = -6 instead of 4.
            parent.Position = new Vector3(10, 10, 0);
            var t = f.World.Scenes.Current!.CreateObject("child", parent).Transform;
            var tween = f.Tweens.LocalMoveY(t, 4, Duration);
            t.LocalPosition = new Vector3(1, 2, 3);
            return new(tween, () => V(t.LocalPosition), [1, 2, 3], [1, 4, 3]);
        },
        ["scale"] = f =>
        {
            var t = f.Object().Transform;
            var tween = f.Tweens.Scale(t, new Vector3(1.2f, 1.2f, 1.2f), Duration);
            t.LocalScale = Vector3.Zero;
            return new(tween, () => V(t.LocalScale), [0, 0, 0], [1.2f, 1.2f, 1.2f]);
        },
        ["fade canvas group"] = f =>
        {
            var g = f.Add<CanvasGroup>();
            var tween = f.Tweens.Fade(g, 0.25f, Duration);
            g.Alpha = 0.75f;
            return new(tween, () => [g.Alpha], [0.75f], [0.25f]);
        },
        ["fade image keeps rgb"] = f =>
        {
            var image = f.Add<Image>();
            var tween = f.Tweens.Fade(image, 1f, Duration);
            // Three different colour channels show that the fade changes alpha alone and keeps
            // channels written after the tween was built.
            image.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
            return new(tween, () => C(image.Color), [0.2f, 0.4f, 0.6f, 0f], [0.2f, 0.4f, 0.6f, 1f]);
        },
        ["fade label"] = f =>
        {
            var label = f.Add<Label>();
            var tween = f.Tweens.Fade(label, 0f, Duration);
            label.Color = new Color(1f, 0.5f, 0f, 0.9f);
            return new(tween, () => C(label.Color), [1f, 0.5f, 0f, 0.9f], [1f, 0.5f, 0f, 0f]);
        },
        ["fade sprite"] = f =>
        {
            var sprite = f.Add<SpriteRenderer>();
            var tween = f.Tweens.Fade(sprite, 0f, Duration);
            sprite.Color = new Color(1f, 1f, 1f, 0.8f);
            return new(tween, () => C(sprite.Color), [1f, 1f, 1f, 0.8f], [1f, 1f, 1f, 0f]);
        },
        ["fill"] = f =>
        {
            var image = f.Add<Image>();
            var tween = f.Tweens.Fill(image, 0.6f, Duration);
            image.FillAmount = 1f;
            return new(tween, () => [image.FillAmount], [1f], [0.6f]);
        },
        ["anchor move"] = f =>
        {
            var rect = f.Add<RectTransform>();
            var tween = f.Tweens.AnchorMove(rect, new Vector2(-100, 20), Duration);
            rect.AnchoredPosition = new Vector2(30, 40);
            return new(tween, () => [rect.AnchoredPosition.X, rect.AnchoredPosition.Y], [30, 40], [-100, 20]);
        },
        ["slider value"] = f =>
        {
            var slider = f.Add<Slider>();
            // The maximum goes up before the values are used, so both the start of 200 and the
            // target of 150 lie inside the slider's range.
            slider.MaxValue = 200;
            var tween = f.Tweens.SliderValue(slider, 150, Duration);
            slider.Value = 200;
            return new(tween, () => [slider.Value], [200], [150]);
        },
        ["field of view"] = f =>
        {
            var camera = f.Add<Camera>();
            var tween = f.Tweens.FieldOfView(camera, 30, Duration);
            camera.FieldOfView = 60;
            return new(tween, () => [camera.FieldOfView], [60], [30]);
        },
        ["value through getter and setter"] = f =>
        {
            var light = f.Add<Light>();
            // The light is passed beside the two delegates because they do not tell the tween
            // system which object the value belongs to.
            var tween = f.Tweens.Value(light, () => light.Range, v => light.Range = v, 0f, Duration);
            light.Range = 12f;
            return new(tween, () => [light.Range], [12f], [0f]);
        },
        ["float bank slot"] = f =>
        {
            var bank = f.Object().AddComponent(new FloatBank(4));
            var tween = f.Tweens.Float(bank, 2, 7f, Duration);
            // Slot 2 of four is written, not slot 0, so a tween that ignored its slot index would
            // be noticed.
            bank.Values[2] = -1f;
            return new(tween, () => [bank.Values[2]], [-1f], [7f]);
        },
    };

    /// <summary>
    /// Hands out keys instead of delegates, so a failing row is reported under a readable name.
    /// </summary>
    public static TheoryData<string> Kinds => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_starts_next_frame_from_the_value_at_its_start_and_lands_exactly_on_its_target(string kind)
    {
        var f = new TweenFixture();
        var setup = Cases[kind](f);
        setup.Tween.OnComplete(f.Note("done"));

        Assert.Equal(setup.Start, setup.Read()); // nothing moves inside the call that built it

        f.Frames(1);
        // No ease was set, so this pins the default one. OutQuad(0.125) is 1 - 0.875² = 0.234375,
        // which takes the x of "move" from 1 towards 4 as far as 1.703125.
        float eased = Easing.OutQuad(TweenFixture.Dt / Duration);
        var expected = setup.Start.Zip(setup.End, (a, b) => a + (b - a) * eased).ToArray();
        AssertNear(expected, setup.Read(), 1e-5f);

        // Eight frames less the one already run and the one still to come: after these six the
        // tween is at 7/8 of its time, and must neither have completed nor have reached its
        // target.
        f.Frames(TweenFixture.FramesOf(Duration) - 2);
        Assert.Empty(f.Journal);
        Assert.NotEqual(setup.End, setup.Read());

        f.Frames(1);
        // Compared without a tolerance, since the last frame has to write the target itself and
        // not a rounded blend.
        Assert.Equal(setup.End, setup.Read());
        Assert.Equal(["done@8"], f.Journal);
        Assert.False(setup.Tween.IsActive);
    }

    [Fact]
    public void Rotate_turns_the_short_way_from_the_orientation_at_its_start_to_the_world_euler_target()
    {
        var f = new TweenFixture();
        var parent = f.Object("parent").Transform;
        // Turning the parent makes local and world orientation differ, so a target applied as a
        // local rotation would fail.
        parent.EulerAngles = new Vector3(0, 90, 0);
        var t = f.World.Scenes.Current!.CreateObject("child", parent).Transform;
        var tween = f.Tweens.Rotate(t, new Vector3(0, 0, 350), 0.5f);
        t.EulerAngles = new Vector3(0, 0, 10);

        // At half the time OutQuad gives 0.75, and 0.75 of 20° is 15°: from 10° down through 0 to
        // -5°, which reads as 355°.
        f.Frames(4); // 0.25 s: eased share 0.75 of the 20° arc through 0, not of the 340° one
        Assert.Equal(355f, t.EulerAngles.Z, 3);
        Assert.Equal(0f, t.EulerAngles.X, 3);
        Assert.Equal(0f, t.EulerAngles.Y, 3);

        f.Frames(4);
        Assert.False(tween.IsActive);
        var target = Euler.ToQuaternion(0, 0, 350);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(target, t.Rotation)) > 1f - 1e-6f);
    }

    [Fact]
    public void Single_axis_tweens_on_one_transform_leave_each_other_alone()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        t.Position = new Vector3(1, 2, 3);
        f.Tweens.MoveX(t, 9, 0.25f);
        // The object has no parent, so local y is also world y. The x tween ends in frame 4 and
        // the y tween runs on to frame 8; x must still be 9 then.
        f.Tweens.LocalMoveY(t, -4, 0.5f);
        f.Frames(TweenFixture.FramesOf(0.5));
        Assert.Equal(new Vector3(9, -4, 3), t.Position);
    }

    [Fact]
    public void Clamping_targets_show_their_clamped_value()
    {
        var f = new TweenFixture();
        var image = f.Add<Image>();
        f.Tweens.Fill(image, -0.2f, 0.1f);
        // Two frames make 0.125 s, enough to pass the 0.1 s duration; the target of -0.2 then
        // reads back as 0.
        f.Frames(2);
        Assert.Equal(0f, image.FillAmount);
    }

    /// <summary>
    /// Flattens a value to floats so that one theory can compare vectors, colours and scalars
    /// alike.
    /// </summary>
    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];
    private static float[] C(Color c) => [c.R, c.G, c.B, c.A];

    /// <summary>
    /// The tolerance is absolute and applies per component; the lengths are compared first so that
    /// the loop cannot run past the shorter array.
    /// </summary>
    private static void AssertNear(float[] expected, float[] actual, float tolerance)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"component {i}: expected {expected[i]}, got {actual[i]}");
    }
}
