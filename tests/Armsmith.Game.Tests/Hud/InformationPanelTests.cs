/*
 * Checks how the information panel turns a count and a maximum into counter text and a check mark.
 * One test calls UpdateText directly with different templates; the other damages targets and lets
 * the level's own reports reach the panel.
 */
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Hud;

public class InformationPanelTests
{
    /// <summary>
    /// A false in the last column means the mark was never turned on, since each row starts with a
    /// fresh world.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", 2, 5, "2/5", false)]
    [InlineData("{0}/{1}", 5, 5, "5/5", true)]
    [InlineData("{0}/{1}", 6, 5, "6/5", false)] // beyond the maximum: no check mark
    [InlineData("{0}", 3, 5, "3", false)] // a template without {1} shows the count alone
    [InlineData("{0} of {2}", 3, 5, "3/5", false)] // a broken template falls back to the plain pair
    public void A_report_writes_the_count_and_shows_the_check_mark_only_when_complete(
        string template, int current, int max, string text, bool check)
    {
        var w = ShooterWorld.Create(); // announces (0, 3): no check mark yet
        w.Info.template = template;

        w.Info.UpdateText(current, max);

        Assert.Equal(text, w.Counter.Text);
        Assert.Equal(check, w.CheckMark.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_check_mark_stays_once_shown_and_the_counter_follows_the_level()
    {
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [TargetKind.RoadSign, TargetKind.Monitor] });
        Assert.Equal("0/2", w.Counter.Text);
        Assert.False(w.CheckMark.GameObject.ActiveSelf);

        // One damage point finishes a target, so the counter goes from 0/2 to 1/2, and the second
        // hit completes it.
        w.Targets[0].GetDamage(1);
        Assert.Equal("1/2", w.Counter.Text);
        w.Targets[1].GetDamage(1);
        Assert.True(w.CheckMark.GameObject.ActiveSelf);

        // An incomplete report, 1 of 2, does not take the mark away again.
        w.Info.UpdateText(1, 2);
        Assert.True(w.CheckMark.GameObject.ActiveSelf);
    }
}
