/*
 * Exercises the bookkeeping behind Tween and Sequence handles. Items are completed so that their
 * slots are reused, then old handles are called and must leave the new occupant alone. Other tests
 * build items at a steady rate to watch the pool's size, or make edits that must be refused with a
 * logged warning while the timelines keep their durations and finish on time.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>Pooled slots, stale handles, refused edits and bad input.</summary>
public class TweenPoolTests
{
    [Fact]
    public void An_old_tween_handle_never_acts_on_its_slots_next_life()
    {
        var f = new TweenFixture();
        var a = f.Add<CanvasGroup>("a");
        var b = f.Add<CanvasGroup>("b");
        var old = f.Tweens.Fade(a, 0f, 0.0625f).OnComplete(f.Note("old"));
        f.Frames(1);
        var fresh = f.Tweens.Fade(b, 0f, 0.5f).OnComplete(f.Note("fresh"));
        // Both handles now carry the same index, so the index alone cannot tell the old life from
        // the new one.
        Assert.Equal(old.Index, fresh.Index); // the slot was reused

        old.SetLoops(5);
        old.SetDelay(1f);
        old.OnComplete(f.Note("stale"));
        old.Kill();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        // Five loops or a delay taken over from the stale calls would show here or shift the end;
        // built after frame 1, eight frames long, it ends at 9.
        Assert.Equal(0.5f, fresh.TotalDuration);

        f.Frames(8);
        Assert.Equal(["old@1", "fresh@9"], f.Journal);
        Assert.Equal(0f, b.Alpha);
    }

    [Fact]
    public void An_old_sequence_handle_never_acts_on_its_slots_next_life()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        // An empty sequence has no length and completes in the first frame, which frees its slot
        // for the next one.
        var old = f.Tweens.Sequence().OnComplete(f.Note("old"));
        f.Frames(1);
        var fresh = f.Tweens.Sequence().Append(f.Tweens.MoveX(t, 1, 0.25f)).OnComplete(f.Note("fresh"));
        Assert.Equal(old.Index, fresh.Index);

        old.AppendInterval(3f).SetLoops(-1).SetDelay(1f).OnComplete(f.Note("stale"));
        old.Kill();
        Assert.True(fresh.IsActive);
        Assert.Equal(0.25f, fresh.TotalDuration);
        f.Frames(4);
        Assert.Equal(["old@1", "fresh@5"], f.Journal);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void Pools_stop_growing_once_warm()
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>();
        void Churn(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Tweens.Sequence().Append(f.Tweens.Fade(group, i % 2, 0.2f)).AppendInterval(0.1f);
                f.Tweens.Fade(group, 0.5f, 0.1f);
                f.Frames(1);
            }
        }
        // The longest item lasts 0.3 s, five frames, so twenty frames are enough to reach a steady
        // number of live items before the capacity is noted.
        Churn(20);
        int capacity = f.Tweens.TweenCapacity;
        Churn(200);
        Assert.Equal(capacity, f.Tweens.TweenCapacity);
        // By now 440 tweens have been built, so a low count shows that finished ones give their
        // slots back.
        Assert.True(f.Tweens.TweenSlotsInUse < 20);
    }

    [Fact]
    public void A_sequence_that_already_started_cannot_be_placed_or_changed_and_keeps_playing_on_its_own()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        var started = f.Tweens.Sequence().Append(f.Tweens.MoveX(t, 1, 0.25f)).OnComplete(f.Note("started one"));
        f.Frames(1);
        var parent = f.Tweens.Sequence().AppendInterval(0.125f).Append(started).OnComplete(f.Note("parent"));
        started.AppendInterval(1f);
        started.SetLoops(3);

        Assert.Equal(0.125f, parent.TotalDuration);
        Assert.Equal(0.25f, started.TotalDuration);
        // One warning for placing the started sequence in the parent, one for the interval and one
        // for the loops.
        Assert.Equal(3, f.Log.Warnings.Count());
        f.Frames(3);
        // The refused item adds no time: the parent's 0.125 s run from frame 1 to 3, while the
        // started one ends at frame 4 as if untouched.
        Assert.Equal(["parent@3", "started one@4"], f.Journal);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void Placing_twice_or_inside_itself_is_refused()
    {
        var f = new TweenFixture();
        var t = f.Object().Transform;
        var tween = f.Tweens.MoveX(t, 1, 0.25f);
        var inner = f.Tweens.Sequence().Append(tween);
        var outer = f.Tweens.Sequence().Append(inner);
        // Four refusals follow: a tween already inside inner, a sequence already placed, a parent
        // put into its own child, and a sequence put into itself.
        outer.Append(tween);
        outer.Join(inner);
        inner.Append(outer);
        outer.Append(outer);
        Assert.Equal(4, f.Log.Warnings.Count());
        Assert.Equal(0.25f, outer.TotalDuration);
    }

    [Fact]
    public void A_tween_without_a_target_warns_keeps_its_time_and_writes_nothing()
    {
        var f = new TweenFixture();
        // The cast picks one of the Fade overloads, since a bare null would fit several.
        f.Tweens.Sequence().Append(f.Tweens.Fade((CanvasGroup)null!, 0f, 0.25f)).OnComplete(f.Note("done"));
        f.Frames(4);
        Assert.Single(f.Log.Warnings);
        Assert.Equal(["done@4"], f.Journal);
    }
}
