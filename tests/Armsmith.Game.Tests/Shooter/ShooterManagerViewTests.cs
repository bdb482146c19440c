/*
 * Checks what the player sees when a shooter scene opens and when its level ends. A state change
 * to Win or Lose starts a timed sequence: the particles start and the controls fade, then the
 * screen fades in, and the words and one button grow to full size. The tests run the world to
 * chosen moments and read alphas, texts and scales there, so their run times depend on the
 * sequence's durations. Most first run 0.6 s to get past the opening fade, which would otherwise
 * overlap.
 */
using System.Numerics;
using Armsmith.Engine.UI;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class ShooterManagerViewTests
{
    [Fact]
    public void The_first_frame_reveals_the_scene_and_shows_the_levels_picture()
    {
        var w = ShooterWorld.Create();
        Assert.Same(w.Level.TargetPicture, w.InfoImage.Sprite);

        w.Run(0.55f);
        Assert.Equal(0f, w.Fade.panel.Alpha);
        Assert.Equal("0/3", w.Counter.Text);
    }

    [Theory]
    [InlineData(GameState.Win, "Completed", "level_win", "Win")]
    [InlineData(GameState.Lose, "Lost", "level_fail", "Lose")]
    public void The_end_of_a_level_fades_the_controls_and_shows_its_words_button_and_particles(
        GameState state, string condition, string designEvent, string particlePrefix)
    {
        var w = ShooterWorld.Create(new ShooterSetup { WinParticleCount = 3, LoseParticleCount = 3 });
        w.Run(0.6f); // the opening fade is over
        // A win offers the next button and a loss the restart button; the other one must stay at
        // scale zero to the end.
        var (shown, hidden) = state == GameState.Win ? (w.NextButton, w.RestartButton) : (w.RestartButton, w.NextButton);

        w.Manager.GameStateChanged(state);
        // No step has run yet, so the event must be sent within the state change itself, and only
        // once.
        Assert.Equal(new[] { designEvent }, w.Analytics.Sent);

        // The particles start with the sequence: every template once on each side.
        w.Step();
        foreach (var holder in new[] { w.RightHolder, w.LeftHolder })
        {
            // Comparing the whole array checks the number, the order and the prefix together, so a
            // particle of the other outcome would fail too.
            var names = holder.Children.Select(c => c.GameObject.Name).ToArray();
            Assert.Equal(new[] { $"{particlePrefix} 0", $"{particlePrefix} 1", $"{particlePrefix} 2" }, names);
        }

        // The words wait for the screen's fade-in, which follows the longer of the two control fades (0.75 s).
        w.Run(0.7f);
        // About 0.72 s have passed, one step and 0.7 s: the controls are gone but the info group
        // is still fading. The next 0.1 s crosses the 0.75 s mark, where the words are set.
        Assert.Equal(0f, w.Controls.Alpha);
        Assert.True(w.InfoGroup.Alpha > 0f);
        Assert.Equal("", w.LevelEndText.Text);
        w.Run(0.1f);
        Assert.Equal(0f, w.InfoGroup.Alpha);
        Assert.Equal("Level", w.LevelEndText.Text);
        Assert.Equal(condition, w.LevelConditionText.Text);

        w.Run(1.5f);
        Assert.Equal(1f, w.Fade.panel.Alpha);
        Assert.Equal(Vector3.One, w.LevelEndText.Transform.LocalScale);
        Assert.Equal(Vector3.One, w.LevelConditionText.Transform.LocalScale);
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, hidden.Transform.LocalScale);
    }

    [Fact]
    public void The_second_word_grows_its_delay_after_the_first_and_every_end_presents_the_screen_again()
    {
        var w = ShooterWorld.Create(new ShooterSetup { DelayBetweenText = 0.4f });
        w.Run(0.6f);

        w.Manager.GameStateChanged(GameState.Win);
        double? levelAt = null, conditionAt = null;
        // The limit of 240 frames keeps a word that never grows from looping forever. The first
        // scale above zero marks a word's start, and the loop ends once the second word has
        // started.
        for (int i = 0; i < 240 && conditionAt is null; i++)
        {
            w.Step();
            double now = w.World.Time.Time;
            if (levelAt is null && w.LevelEndText.Transform.LocalScale.X > 0f) levelAt = now;
            if (w.LevelConditionText.Transform.LocalScale.X > 0f) conditionAt = now;
        }
        Assert.NotNull(levelAt);
        Assert.NotNull(conditionAt);
        // Both starts are only noticed at a frame, so the measured gap can differ from 0.4 s; one
        // and a half frames of 1/60 s are allowed either way.
        Assert.InRange(conditionAt!.Value - levelAt!.Value, 0.4 - 1.5 / 60, 0.4 + 1.5 / 60);
        w.Run(2f);
        Assert.Equal("Completed", w.LevelConditionText.Text);
        Assert.Equal(Vector3.One, w.NextButton.Transform.LocalScale);

        // A later loss in the same scene presents the screen again, with its own word and button.
        w.Manager.GameStateChanged(GameState.Lose);
        // The win's sequence has finished and left its word and button on screen, so the loss has
        // to replace the word and bring up its own button.
        w.Run(3f);
        Assert.Equal("Lost", w.LevelConditionText.Text);
        Assert.Equal(Vector3.One, w.RestartButton.Transform.LocalScale);
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.OnStart)]
    public void Pause_and_OnStart_change_nothing_on_screen(GameState state)
    {
        var w = ShooterWorld.Create();
        w.Run(0.6f);

        w.Manager.GameStateChanged(state);
        // Two seconds go well past the 0.75 s at which an end sequence would have set its words,
        // so one started by mistake would show below.
        w.Run(2f);

        Assert.Empty(w.Analytics.Sent);
        Assert.Equal(0, w.RightHolder.ChildCount + w.LeftHolder.ChildCount);
        Assert.Equal(1f, w.Controls.Alpha);
        Assert.Equal(1f, w.InfoGroup.Alpha);
        Assert.Equal(0f, w.Fade.panel.Alpha);
        Assert.Equal("", w.LevelEndText.Text);
        Assert.Equal(Vector3.Zero, w.NextButton.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, w.RestartButton.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_end_buttons_load_the_craft_scene(bool next)
    {
        var w = ShooterWorld.Create();
        Button button = next ? w.NextButton : w.RestartButton;

        button.Click();
        Assert.Equal(1, w.World.Scenes.Current!.Index); // the load takes effect at the end of the frame
        w.Step();

        Assert.Equal(0, w.World.Scenes.Current!.Index);
    }
}
