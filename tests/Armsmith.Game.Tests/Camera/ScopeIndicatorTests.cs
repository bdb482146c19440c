/*
 * Checks that the crosshair's strokes move outward on a shot and return exactly, even when a
 * second shot begins while the first is still moving them.
 */
using System.Numerics;
using Armsmith.Engine.UI;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.camera;

public class ScopeIndicatorTests
{
    [Fact]
    public void The_strokes_spread_apart_and_two_overlapping_shots_both_end_at_the_recorded_starts()
    {
        var w = ShooterWorld.Create(); // offset 15, duration 0.1
        var ind = w.Indicator;
        RectTransform[] strokes = [ind.leftImage, ind.rightImage, ind.upImage, ind.bottomImage];
        Vector2[] starts = strokes.Select(s => s.AnchoredPosition).ToArray();
        Vector2[] outward = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

        var first = ind.ShotAnimation();
        Assert.Equal(0.2f, first.TotalDuration, 4);
        w.Step(4);
        // The dot product measures movement along each stroke's own outward direction, so a stroke
        // going the wrong way gives a negative value and fails.
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Dot(strokes[i].AnchoredPosition - starts[i], outward[i]) > 5f, $"stroke {i} moved out");

        ind.ShotAnimation(); // while the first is still running
        // 0.15 s is within the second animation's 0.2 s; the next 0.2 s takes it past its end.
        w.Run(0.15f);
        Assert.True(Vector2.Distance(strokes[0].AnchoredPosition, starts[0]) > 1f, "the second is still out");
        w.Run(0.2f);
        for (int i = 0; i < 4; i++) Assert.Equal(starts[i], strokes[i].AnchoredPosition);
    }
}
