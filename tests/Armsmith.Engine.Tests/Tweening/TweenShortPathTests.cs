using Armsmith.Engine.Tweening;

namespace Armsmith.Engine.Tests.Tweening;

/// <summary>
/// Plain float-bank tweens (no callbacks) start, run and end on the update's shortest paths; a tween with a callback
/// takes the full path. Both must write the same values in the same frames.
/// </summary>
public class TweenShortPathTests
{
    public static TheoryData<string> Cases => new(
        "plain", "delayed", "mirrored loops", "shorter than a frame", "first frame of zero length",
        "killed before its start", "killed while playing", "bank lost while playing",
        "bank lost in an earlier tween's callback", "bank lost in a later tween's callback");

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_plain_float_bank_tween_writes_what_one_with_a_callback_writes(string kind)
    {
        var f = new TweenFixture();
        var a = f.Object("a").AddComponent(new FloatBank(2));
        var b = f.Object("b").AddComponent(new FloatBank(2));
        a.Values[0] = a.Values[1] = 0.5f;
        b.Values[0] = b.Values[1] = -2f;
        float duration = kind == "shorter than a frame" ? 0.01f : 0.75f;
        var w = f.Tweens;
        int started = 0;
        if (kind == "bank lost in an earlier tween's callback")
        {
            // Ends in frame 4, before the later entries of that frame are updated.
            var other = f.Object("other").AddComponent(new FloatBank(1));
            w.Float(other, 0, 1f, 0.2f).OnComplete(() => f.World.Destroy(a.GameObject));
        }
        // Entries alternate between the banks, so a run of one bank's slots is cut at every entry.
        var tweens = new[]
        {
            w.Float(a, 0, 3f, duration), w.Float(b, 0, 4f, duration),
            w.Float(a, 1, 3f, duration).OnStart(() => started++), w.Float(b, 1, 4f, duration).OnStart(() => started++),
        };
        if (kind == "bank lost in a later tween's callback")
        {
            // Ends in frame 4, after the bank's tweens have been updated in that frame.
            var other = f.Object("other").AddComponent(new FloatBank(1));
            w.Float(other, 0, 1f, 0.2f).OnComplete(() => f.World.Destroy(a.GameObject));
        }
        foreach (var t in tweens)
        {
            if (kind == "delayed") t.SetDelay(0.1f);
            if (kind == "mirrored loops") t.SetLoops(3, LoopKind.Mirror);
            if (kind == "killed before its start") t.Kill();
        }
        if (kind == "first frame of zero length") f.Frames(1, 0f);

        var seen = new HashSet<float>();
        float bAtKill = float.NaN;
        for (int frame = 1; frame <= 48; frame++)
        {
            if (frame == 4 && kind == "killed while playing")
            {
                bAtKill = b.Values[0];
                foreach (var t in tweens) t.Kill();
            }
            if (frame == 4 && kind == "bank lost while playing") f.World.Destroy(a.GameObject);
            float lastA = a.Values[0];
            f.Frames(1);
            Assert.Equal(a.Values[1], a.Values[0]);
            Assert.Equal(b.Values[1], b.Values[0]);
            if (frame > 4 && kind is "killed while playing" or "bank lost while playing") Assert.Equal(lastA, a.Values[0]);
            if (frame >= 4 && kind == "bank lost in an earlier tween's callback") Assert.Equal(lastA, a.Values[0]);
            if (frame > 4 && kind == "bank lost in a later tween's callback") Assert.Equal(lastA, a.Values[0]);
            seen.Add(b.Values[0]);
        }

        Assert.Equal(kind == "killed before its start" ? 0 : 2, started);
        Assert.Equal(kind switch { "killed before its start" => -2f, "killed while playing" => bAtKill, _ => 4f }, b.Values[0]);
        Assert.True(kind is "killed before its start" or "shorter than a frame" || seen.Count > 2, "bank b moved through its values");
        Assert.All(tweens, t => Assert.False(t.IsActive));
        Assert.Equal(0, w.ActiveCount);
    }
}
