/*
 * Checks the timing of two on-screen elements, the floating damage message and the health bar with
 * its hit overlay. Both are animated by the simulated world, so a test starts the animation,
 * advances frames through Step or TimeOf and watches alpha, position or slider value. TimeOf
 * returns the time spent in that one wait, and the tests add the waits up to compare them with the
 * whole timeline.
 */
using System.Numerics;
using Armsmith.Game.hud;
using Armsmith.Game.Tests.CharacterFixtures;

namespace Armsmith.Game.Tests.Characters;

public class HudTests
{
    private const float F = StreetWorld.Frame;
    private const double Eps = 1e-4;

    /// <summary>
    /// RunUntil gives null when the limit passes first; throwing here keeps a missed condition from
    /// being mistaken for a time.
    /// </summary>
    private static double TimeOf(StreetWorld w, Func<bool> condition, float limit) =>
        w.RunUntil(condition, limit) ?? throw new Xunit.Sdk.XunitException("the condition was never met");

    [Fact]
    public void A_damage_message_fades_in_rises_twenty_while_fading_out_waits_and_is_gone_after_two_point_oh_five_seconds()
    {
        var w = StreetWorld.Create();
        var message = w.World.Instantiate(w.MessageTemplate, w.Bandit.canvas);
        Vector2 start = message.rectTransform.AnchoredPosition;
        message.SetText("40");
        message.Animate();
        Assert.Equal("40", message.damageText.Text);

        double shown = TimeOf(w, () => message.canvasGroup.Alpha >= 1f - 1e-5f, 1f);
        // The upper bounds allow two frames: one for the animation to start and one for polling to
        // notice the end.
        Assert.InRange(shown, 0.05 - Eps, 0.05 + 2 * F + Eps);

        double risen = shown + TimeOf(w, () => message.rectTransform.AnchoredPosition.Y >= start.Y + 20f - 1e-4f, 2f);
        Assert.InRange(risen, 1.05 - Eps, 1.05 + 2 * F + Eps);
        // Rise and fade-out share the same second, so the message is already invisible when it
        // reaches the top. The last second up to 2.05 is only waiting.
        Assert.Equal(0f, message.canvasGroup.Alpha, 4);

        double gone = risen + TimeOf(w, () => !message.IsAlive, 2f);
        Assert.InRange(gone, 2.05 - Eps, 2.05 + 2 * F + Eps);
        // Still readable after the message is gone; it must have stayed at the top during the
        // wait.
        Assert.Equal(new Vector2(start.X, start.Y + 20f), message.rectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_message_that_is_never_animated_stays()
    {
        var w = StreetWorld.Create();
        var message = w.World.Instantiate(w.MessageTemplate, w.Bandit.canvas);
        message.SetText("40");
        w.Run(3f);
        Assert.True(message.IsAlive);
    }

    [Fact]
    public void The_health_bar_starts_full_at_two_hundred()
    {
        var w = StreetWorld.Create();
        Assert.Equal(200f, w.HpSlider.MaxValue);
        Assert.Equal(200f, w.HpSlider.Value);
        Assert.Equal(0f, w.HitCanvas.Alpha);
    }

    [Theory]
    [InlineData(150, 150f)]
    [InlineData(200, 200f)] // the same value still flashes
    [InlineData(-30, 0f)]   // shown clamped
    public void SetHealth_moves_the_slider_at_once_and_flashes_the_overlay_for_three_tenths(int value, float shown)
    {
        var w = StreetWorld.Create();
        var bar = w.HealthBar;
        bar.Init(200);
        bar.SetHealth(value);

        w.Step(); // the sequence starts: the slider lands, the flash is built
        Assert.Equal(shown, w.HpSlider.Value);
        // One frame has passed when the flash is built, so the durations below are measured from
        // there and not from SetHealth.
        double start = F;

        double full = start + TimeOf(w, () => w.HitCanvas.Alpha >= 1f - 1e-5f, 1f);
        Assert.InRange(full - start, 0.1 - Eps, 0.1 + 2 * F + Eps);
        w.Step(5);
        Assert.Equal(1f, w.HitCanvas.Alpha); // held for 0.1 s
        // The five frames stepped by hand are added, since TimeOf counts only its own wait. The
        // total is 0.1 s up, 0.1 s held and 0.1 s down.
        double gone = full + 5 * F + TimeOf(w, () => w.HitCanvas.Alpha <= 1e-5f, 1f);
        Assert.InRange(gone - start, 0.3 - Eps, 0.3 + 2 * F + Eps);
    }

    [Fact]
    public void Two_quick_health_changes_flash_twice_overlapping()
    {
        var w = StreetWorld.Create();
        var bar = w.HealthBar;
        bar.SetHealth(190);
        w.Step(16); // the first flash is fading out by now
        Assert.InRange(w.HitCanvas.Alpha, 0.01f, 0.99f);
        bar.SetHealth(180);
        int risesFromLow = 0;
        bool low = false;
        for (int i = 0; i < 40; i++)
        {
            w.Step();
            // Counts a rise only when alpha returns to 0.99 after having been below it, so frames
            // spent at full brightness do not count again.
            if (w.HitCanvas.Alpha < 0.99f) low = true;
            else if (low) { risesFromLow++; low = false; }
        }
        Assert.Equal(1, risesFromLow); // the second flash lifts the fading overlay back to full
        Assert.Equal(180f, w.HpSlider.Value);
        Assert.Equal(0f, w.HitCanvas.Alpha, 4);
    }
}
