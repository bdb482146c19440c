/*
 * Checks that tweens sharing a property neither cancel nor disturb each other. Each one keeps its
 * own captured start and timing, and when several write in one frame the last created decides the
 * visible value. The tests overlap fades or moves of different ages and then check both that value
 * and that all of them complete.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>Several tweens on one property: all run, in creation order, and none kills another.</summary>
public class TweenConcurrencyTests
{
    private sealed class FadeEveryFrame : Behaviour
    {
        public CanvasGroup Group = null!;
        public float Target;
        public int Completed;
        /// <summary>
        /// A new sequence is started on each update while earlier ones are still running; Completed
        /// counts how many reach their end.
        /// </summary>
        protected override void Update(float dt) =>
            World.Tweens.Sequence().Append(World.Tweens.Fade(Group, Target, 0.1f)).OnComplete(() => Completed++);
    }

    [Fact]
    public void The_newest_tween_writes_last_and_the_older_one_carries_on_after_it()
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>();
        f.Tweens.Fade(group, 0f, 0.5f).OnComplete(f.Note("old"));
        f.Tweens.Sequence().Append(f.Tweens.Fade(group, 1f, 0.25f)).OnComplete(f.Note("new"));

        f.Frames(4);
        Assert.Equal(1f, group.Alpha);
        f.Frames(1);
        // Once the newer fade is done, the older one shows again at 0.3125 s of its 0.5 s. Alpha
        // drops from 1 to 0.140625, because the older fade works from its own captured start and
        // not from the current value.
        Assert.Equal(1f - Easing.OutQuad(0.625f), group.Alpha, 6);
        f.Frames(3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(["new@4", "old@8"], f.Journal);
    }

    [Fact]
    public void A_fresh_fade_every_frame_follows_the_latest_target_and_every_one_completes()
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>();
        var scope = f.Object("scope").AddComponent(new FadeEveryFrame { Group = group, Target = 0f });

        f.Frames(30, dt: 1f / 60f);
        Assert.Equal(0f, group.Alpha, 4);
        scope.Target = 1f;
        f.Frames(8, dt: 1f / 60f);
        Assert.True(group.Alpha > 0.99f);
        scope.Enabled = false;
        // Disabling the behaviour stops new fades; 8 frames outlast the 0.1 s of the last one. The
        // 30 and 8 enabled frames make the 38 completions.
        f.Frames(8, dt: 1f / 60f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(38, scope.Completed);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Two_overlapping_out_and_back_sequences_both_end_at_the_recorded_start()
    {
        var f = new TweenFixture();
        var rect = f.Add<RectTransform>();
        var start = new Vector2(10, 20);
        rect.AnchoredPosition = start;
        Sequence Shot() => f.Tweens.Sequence()
            .Append(f.Tweens.AnchorMove(rect, start - new Vector2(15, 0), 0.25f))
            .Append(f.Tweens.AnchorMove(rect, start, 0.25f));
        Shot();
        f.Frames(3);
        var second = Shot();
        // On frame 8 the first shot is done, but the second, started on frame 4, is 0.3125 s in
        // and still returning. It ends on frame 11.
        f.Frames(5);
        Assert.True(second.IsActive);
        Assert.NotEqual(start, rect.AnchoredPosition);
        f.Frames(3);
        Assert.False(second.IsActive);
        Assert.Equal(start, rect.AnchoredPosition);
    }
}
