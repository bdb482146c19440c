/*
 * Plays tweens and sequences, takes away a target, a scene or the timeline itself at a chosen
 * moment, then runs on past the time they would have ended. Values noted around the loss must stay
 * as they were, the journal must lack the lost callbacks, and handles must report inactive. Frame
 * counts matter throughout: they decide whether the loss falls before, during or inside an update.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>Tweens and sequences whose targets go away are dropped: no further writes, no callbacks.</summary>
public class TweenLivenessTests
{
    /// <summary>
    /// The moment at which the target goes away. The last two are run only with a sequence; the
    /// earlier item's OnComplete exists only there.
    /// </summary>
    public enum Loss
    {
        DestroyedBeforeStart,
        DestroyedWhilePlaying,
        DestroyedInsideItsOwnOnStart,
        DestroyedInsideAnEarlierItemsOnComplete,
        SceneUnloaded,
    }

    /// <summary>
    /// A fade on <c>group</c> (0.25 s; in a sequence it starts at 0.2 s, joined by a fade of a kept object)
    /// whose target goes away as told.
    /// </summary>
    [Theory]
    [InlineData(Loss.DestroyedBeforeStart, false)]
    [InlineData(Loss.DestroyedWhilePlaying, false)]
    [InlineData(Loss.DestroyedInsideItsOwnOnStart, false)]
    [InlineData(Loss.DestroyedBeforeStart, true)]
    [InlineData(Loss.DestroyedWhilePlaying, true)]
    [InlineData(Loss.DestroyedInsideItsOwnOnStart, true)]
    [InlineData(Loss.DestroyedInsideAnEarlierItemsOnComplete, true)]
    [InlineData(Loss.SceneUnloaded, true)]
    public void A_lost_target_stops_every_write_and_callback(Loss loss, bool inSequence)
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>("group");
        var other = f.Add<CanvasGroup>("other");
        var kept = f.Add<CanvasGroup>("kept");
        f.World.KeepAlive(kept.GameObject);
        var w = f.Tweens;
        void Lose() => f.World.Destroy(group.GameObject);

        // Should this note ever reach the journal, the fade has completed in spite of its lost
        // target.
        var fade = w.Fade(group, 0f, 0.25f).OnComplete(f.Note("fade done"));
        if (loss == Loss.DestroyedInsideItsOwnOnStart) fade.OnStart(Lose);
        Sequence s = default;
        if (inSequence)
        {
            var first = w.Fade(other, 0f, 0.2f); // ends inside frame 4, so the fade has moved by its end
            if (loss == Loss.DestroyedInsideAnEarlierItemsOnComplete) first.OnComplete(Lose);
            s = w.Sequence().Append(first).Append(fade).Join(w.Fade(kept, 0f, 0.5f)).OnComplete(f.Note("sequence done"));
        }
        if (loss == Loss.DestroyedBeforeStart) Lose();

        // The frame in or after which the loss happens. In the sequence the fade starts at 0.2 s,
        // inside frame 4 (0.1875 to 0.25 s), so frame 6 is well within its run; standalone it
        // starts in frame 1.
        int lossFrame = loss switch
        {
            Loss.DestroyedBeforeStart => 0,
            Loss.DestroyedWhilePlaying => inSequence ? 6 : 2,
            _ => inSequence ? 4 : 1,
        };
        bool inCallback = loss is Loss.DestroyedInsideItsOwnOnStart or Loss.DestroyedInsideAnEarlierItemsOnComplete;
        // When a callback causes the loss, stop one frame short, so that the alphas noted below
        // date from before the frame that holds the loss.
        f.Frames(inCallback ? lossFrame - 1 : lossFrame);
        if (loss == Loss.DestroyedWhilePlaying) Lose();
        if (loss == Loss.SceneUnloaded) f.World.Scenes.LoadNow(1);
        // Neither the lost target nor the kept one may be written from the loss on, not even in the callback's frame.
        float groupAlpha = group.Alpha, keptAlpha = kept.Alpha;
        if (inCallback) f.Frames(1);
        // Read after the loss frame, unlike the other two: the first item still finishes in that
        // frame, and its last write is legitimate.
        float otherAlpha = other.Alpha;

        // Twenty frames are 1.25 s, longer than the whole 0.7 s sequence, so a late write or
        // callback would have shown.
        f.Frames(20);
        Assert.Empty(f.Journal);
        Assert.Equal(groupAlpha, group.Alpha);
        if (loss == Loss.DestroyedWhilePlaying) Assert.True(groupAlpha < 1f, "it was playing before the loss");
        if (inSequence)
        {
            // The whole sequence is dropped, including its tween on the kept object.
            Assert.Equal((otherAlpha, keptAlpha), (other.Alpha, kept.Alpha));
            Assert.False(s.IsActive);
        }
        Assert.False(fade.IsActive);
        // Inactive handles alone would not prove it: the system must also have stopped counting
        // the dropped items.
        Assert.Equal(0, w.ActiveCount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_running_float_bank_tween_stops_at_once_when_killed_or_when_its_bank_goes(bool inSequence, bool kill)
    {
        // Running float-bank tweens take the update's short path, standalone and inside sequences alike.
        var f = new TweenFixture();
        var bank = f.Object("bank").AddComponent(new FloatBank(2));
        var tween = f.Tweens.Float(bank, 1, 10f, 1f).OnComplete(f.Note("tween done"));
        var s = inSequence ? f.Tweens.Sequence().Append(tween).OnComplete(f.Note("sequence done")) : default;
        f.Frames(4);
        float reached = bank.Values[1];
        Assert.True(reached > 0f);

        // Killing acts on the outermost timeline, the sequence if there is one; otherwise the
        // bank's object is destroyed and the tween is left to notice.
        if (!kill) f.World.Destroy(bank.GameObject);
        else if (inSequence) s.Kill();
        else tween.Kill();
        // A marker the tween would not produce on its way up to 10, so even a single later write
        // is seen.
        bank.Values[1] = -1f;
        f.Frames(20);
        Assert.Equal(-1f, bank.Values[1]);
        Assert.Empty(f.Journal);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_standalone_tween_on_a_kept_object_outlives_the_scene_while_sequences_end_with_theirs()
    {
        var f = new TweenFixture();
        var kept = f.Add<CanvasGroup>("kept");
        f.World.KeepAlive(kept.GameObject);
        var tween = f.Tweens.Fade(kept, 0f, 0.5f).OnComplete(f.Note("tween done"));
        var wait = f.Tweens.Sequence().AppendInterval(0.5f).OnComplete(f.Note("pause done"));
        f.Frames(1);
        f.World.Scenes.Load(1);
        // The new scene's sequence is built only after this frame, which follows the load request.
        // It thus starts at frame 2 and its 0.25 s end at frame 6.
        f.Frames(1);
        f.Tweens.Sequence().AppendInterval(0.25f).OnComplete(f.Note("new scene's pause done"));
        f.Frames(8);
        Assert.Equal(["new scene's pause done@6", "tween done@8"], f.Journal);
        // This pause has no target that could be lost; it ends because its scene did, and its note
        // is missing from the journal.
        Assert.False(wait.IsActive);
        Assert.False(tween.IsActive);
        Assert.Equal(0f, kept.Alpha);
    }

    [Fact]
    public void Killing_inside_a_callback_stops_the_timeline_at_once_and_new_tweens_built_there_still_play()
    {
        var f = new TweenFixture();
        var group = f.Add<CanvasGroup>();
        var t = f.Object("t").Transform;
        // Assigned before the chain is built, because the lambda below captures the variable and
        // the compiler demands a definite value.
        Sequence s = default;
        s = f.Tweens.Sequence()
            .Append(f.Tweens.Fade(group, 0f, 0.25f).OnStart(() =>
            {
                s.Kill();
                f.Tweens.MoveX(t, 1, 0.125f).OnComplete(f.Note("replacement done"));
            }))
            .OnComplete(f.Note("killed one done"));
        f.Frames(4);
        Assert.Equal(1f, group.Alpha);
        // Built during frame 1, the replacement first advances in frame 2, and its 0.125 s end in
        // frame 3. The fade's alpha is still 1 because the kill in OnStart comes before its first
        // write.
        Assert.Equal(["replacement done@3"], f.Journal);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void Killing_a_tween_placed_in_a_sequence_kills_the_whole_timeline()
    {
        var f = new TweenFixture();
        var a = f.Object("a").Transform;
        var inner = f.Tweens.MoveX(a, 1, 0.5f);
        var s = f.Tweens.Sequence().Append(inner).OnComplete(f.Note("done"));
        f.Frames(2);
        float x = a.Position.X;
        // Stops after 2 of 8 frames, and the ten that follow would have carried the tween to its
        // end had it survived.
        inner.Kill();
        Assert.False(s.IsActive);
        f.Frames(10);
        Assert.Equal(x, a.Position.X);
        Assert.Empty(f.Journal);
    }
}
