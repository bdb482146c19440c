/*
 * Feeds hand-made input to a PauseMenu and checks the command it returns, its focus and the
 * settings it changes, all without a window. Keys and Press each build one PauseInput and make one
 * Update call, so a call stands for one frame. Pointer positions come from the same PauseLayout
 * the menu is given, so the tests follow the rows wherever the layout puts them. The menu is
 * already open when a test starts. A second class checks how FocusWatch turns focus and minimise
 * states into reasons to pause.
 */
using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Prefs;

namespace Armsmith.Window.Tests.Headless;

public sealed class PauseMenuTests
{
    /// <summary>
    /// 0.5 differs from both ends of the range, so the mute and slider tests can tell an untouched
    /// volume from a cleared or full one.
    /// </summary>
    private readonly HostAudioSettings _audio = new(0.5f);
    /// <summary>
    /// Two choices are enough to show stepping and wrapping: a second step in the same direction
    /// comes back to the start.
    /// </summary>
    private readonly GameSettings _settings = new() { WorkshopChoices = new[] { "Pictures", "3D model" } };
    private readonly PauseMenu _menu;
    private readonly PauseLayout _layout = new(540, 960);

    public PauseMenuTests()
    {
        _menu = new PauseMenu(_audio, _settings);
        _menu.Open(PauseReason.Player);
    }

    /// <summary>
    /// The pointer sits at (-1, -1), outside the view, so hovering cannot move the focus that the
    /// keys are meant to move.
    /// </summary>
    private PauseCommand Keys(bool back = false, bool up = false, bool down = false, bool left = false, bool right = false, bool accept = false) =>
        _menu.Update(new PauseInput { Pointer = new Vector2(-1, -1), Back = back, Up = up, Down = down, Left = left, Right = right, Accept = accept }, _layout);

    /// <summary>
    /// By default a press and a held button arrive in the same update, with no release. For a drag
    /// pass pressed: false; for letting go also pass down: false and released: true.
    /// </summary>
    private PauseCommand Press(Vector2 at, bool pressed = true, bool down = true, bool released = false) =>
        _menu.Update(new PauseInput { Pointer = at, PointerPressed = pressed, PointerDown = down, PointerReleased = released }, _layout);

    [Fact]
    public void Quit_asks_first_and_escape_or_cancel_goes_back_to_the_menu()
    {
        // The row only opens the question. The Quit command comes from the press on ConfirmQuit at
        // the end.
        Assert.Equal(PauseCommand.None, Press(_layout.Row(PauseItem.Quit).Center));
        Assert.True(_menu.ConfirmingQuit);
        Assert.Equal(PauseCommand.None, Keys(back: true));
        Assert.False(_menu.ConfirmingQuit);
        Assert.True(_menu.IsOpen);

        Press(_layout.Row(PauseItem.Quit).Center);
        Assert.Equal(PauseCommand.None, Keys(accept: true)); // the question starts on Cancel
        Assert.False(_menu.ConfirmingQuit);

        Press(_layout.Row(PauseItem.Quit).Center);
        Assert.Equal(PauseCommand.Quit, Press(_layout.ConfirmQuit.Center));
    }

    [Fact]
    public void Escape_and_resume_close_the_menu()
    {
        Assert.Equal(PauseCommand.Resume, Keys(back: true));
        Assert.False(_menu.IsOpen);
        // Opened again, now for lost focus, to show that the Resume row closes the menu whatever
        // the reason it was opened for.
        _menu.Open(PauseReason.FocusLost);
        Assert.Equal(PauseCommand.Resume, Press(_layout.Row(PauseItem.Resume).Center));
        Assert.False(_menu.IsOpen);
        Assert.Equal(PauseCommand.None, Keys(accept: true)); // closed menus ignore input
    }

    [Theory]
    [InlineData(PauseItem.Volume)]
    [InlineData(PauseItem.Music)]
    [InlineData(PauseItem.Effects)]
    public void Each_slider_follows_the_pointer_and_the_arrow_keys_within_bounds(PauseItem item)
    {
        // One counter listens to both settings objects, so the same total holds whichever of them
        // a slider writes to.
        int changes = 0;
        _audio.Changed += () => changes++;
        _settings.Changed += () => changes++;
        _menu.Update(new PauseInput { Pointer = new Vector2(-1, -1) }, _layout);
        float Value() => _menu.SliderValue(item)!.Value;
        var track = _layout.Track(item);
        Press(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        Assert.Equal(0.25f, Value(), 3);
        // Dragging past the end clamps; the drag keeps the slider even off its row.
        Press(new Vector2(track.X + track.Width * 3f, track.Y + 300f), pressed: false);
        // The pointer is three track widths from the left edge and 300 below the track, so the
        // value stops at 1 and the slider is still being dragged.
        Assert.Equal(1f, Value());
        // Letting go at the far left must not move the slider: the key steps below count down from
        // 1.
        Press(new Vector2(0, 0), pressed: false, down: false, released: true);

        Keys(down: true); // focus was moved to the slider's row by hovering it
        Assert.Equal(item + 1, _menu.Focus);
        Keys(up: true);
        // A step is 0.1, so ten presses go from 1 to 0. The other five stay at 0 and must not
        // raise Changed.
        for (int i = 0; i < 15; i++) Keys(left: true);
        Assert.Equal(0f, Value());
        Keys(right: true);
        Assert.Equal(0.1f, Value(), 4);
        Assert.Equal(13, changes); // 2 by pointer, 10 steps down to 0 (the extra presses change nothing), 1 up
        // The other two sliders stayed where they were.
        foreach (var other in new[] { PauseItem.Volume, PauseItem.Music, PauseItem.Effects })
            if (other != item) Assert.Equal(other == PauseItem.Volume ? 0.5f : 1f, _menu.SliderValue(other));
    }

    [Fact]
    public void Reduced_motion_and_the_workshop_change_the_settings_by_pointer_and_keys()
    {
        // The press also leaves the focus on this row, which is why the accept key then toggles
        // the same setting back.
        Press(_layout.Row(PauseItem.ReducedMotion).Center);
        Assert.True(_settings.ReducedMotion);
        Keys(accept: true);
        Assert.False(_settings.ReducedMotion);

        Keys(down: true);
        Assert.Equal(PauseItem.Workshop, _menu.Focus);
        // Right gives "3D model", right again wraps to "Pictures", left wraps back to "3D model",
        // and a press on the row steps forwards to "Pictures" once more.
        Keys(right: true);
        Assert.Equal("3D model", _settings.Workshop);
        Keys(right: true);
        Assert.Equal("Pictures", _settings.Workshop);
        Keys(left: true);
        Assert.Equal("3D model", _settings.Workshop);
        Press(_layout.Row(PauseItem.Workshop).Center);
        Assert.Equal("Pictures", _settings.Workshop);
        Assert.True(_menu.IsOpen);
    }

    [Fact]
    public void Reset_hints_tells_the_game_and_says_so_until_the_menu_closes()
    {
        int resets = 0;
        _menu.ResetHintsChosen += () => resets++;
        Press(_layout.Row(PauseItem.ResetHints).Center);
        Assert.Equal(1, resets);
        Assert.True(_menu.HintsWereReset && _menu.IsOpen);
        Keys(back: true);
        // The flag is read only after reopening, so the test holds whether closing or opening
        // clears it.
        _menu.Open(PauseReason.Player);
        Assert.False(_menu.HintsWereReset);
    }

    [Fact]
    public void Practice_closes_the_menu_before_the_game_opens_its_screen()
    {
        // Starts as true, so the test also fails if the event is never raised. The handler records
        // whether the menu is still open at that very moment.
        bool openWhenTold = true;
        _menu.PracticeChosen += () => openWhenTold = _menu.IsOpen;
        // Counts on the focus starting at the row with value 0 and on the rows following the
        // enum's order, so Practice's value is the number of steps down.
        for (int i = 0; i < (int)PauseItem.Practice; i++) Keys(down: true);
        Assert.Equal(PauseCommand.Resume, Keys(accept: true));
        Assert.False(openWhenTold);
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void The_controls_legend_opens_over_the_menu_and_any_back_or_press_closes_it()
    {
        // The loop opens the legend again for each way of closing it, so each one must leave the
        // menu itself open and usable.
        foreach (var close in new Func<PauseCommand>[]
        {
            () => Keys(back: true),
            () => Keys(accept: true),
            () => Press(_layout.ControlsBack.Center),
            () => Press(new Vector2(2, 2)), // outside the legend
        })
        {
            Press(_layout.Row(PauseItem.Controls).Center);
            Assert.True(_menu.ShowingControls);
            // Rows under the legend take no presses while it is shown.
            Keys(down: true);
            // The down key reached the menu while the legend was showing, so the focus behind it
            // must not have moved.
            Assert.Equal(PauseItem.Controls, _menu.Focus);
            Assert.Equal(PauseCommand.None, close());
            Assert.False(_menu.ShowingControls);
            Assert.True(_menu.IsOpen);
        }
    }

    [Fact]
    public void Mute_toggles_without_losing_the_volume()
    {
        // Muting silences the effective volume only. The master volume keeps its 0.5, which is
        // what unmuting brings back.
        Press(_layout.Row(PauseItem.Mute).Center);
        Assert.True(_audio.Muted);
        Assert.Equal(0f, _audio.EffectiveVolume);
        Assert.Equal(0.5f, _audio.MasterVolume);
        Keys(accept: true);
        Assert.False(_audio.Muted);
        Assert.Equal(0.5f, _audio.EffectiveVolume);
    }

    [Fact]
    public void Fullscreen_is_left_to_the_host()
    {
        // The menu only hands the request back as a command and stays open; the caller has to
        // switch the window.
        Assert.Equal(PauseCommand.ToggleFullscreen, Press(_layout.Row(PauseItem.Fullscreen).Center));
        Assert.True(_menu.IsOpen);
    }

    [Fact]
    public void Keyboard_focus_wraps_around_the_rows()
    {
        // The focus starts on Resume, the top row, so one step up lands on Quit at the other end
        // and one down returns.
        Keys(up: true);
        Assert.Equal(PauseItem.Quit, _menu.Focus);
        Keys(down: true);
        Assert.Equal(PauseItem.Resume, _menu.Focus);
    }

    [Fact]
    public void Rows_hit_test_inside_the_panel_at_any_view_size()
    {
        // The default view, half of it and twice it, all in the same 9:16 shape.
        foreach (var (w, h) in new[] { (540, 960), (270, 480), (1080, 1920) })
        {
            var layout = new PauseLayout(w, h);
            for (int i = 0; i < PauseLayout.ItemCount; i++)
            {
                var row = layout.Row((PauseItem)i);
                // A round trip: the centre of a row's rectangle must be found again as that same
                // row, so drawing and hit testing agree.
                Assert.Equal((PauseItem)i, layout.ItemAt(row.Center));
                // The top left and bottom right corners being inside is enough for the whole
                // rectangle to be.
                Assert.True(layout.Panel.Contains(new Vector2(row.X, row.Y)) && layout.Panel.Contains(new Vector2(row.X + row.Width, row.Y + row.Height)));
            }
            Assert.True(layout.Panel.X >= 0 && layout.Panel.Y >= 0 && layout.Panel.X + layout.Panel.Width <= w && layout.Panel.Y + layout.Panel.Height <= h);
            // Quit must end at or above the foot, so the rows and the foot do not overlap.
            Assert.True(layout.Panel.Contains(new Vector2(layout.Foot.X, layout.Foot.Y)) && layout.Row(PauseItem.Quit).Y + layout.Row(PauseItem.Quit).Height <= layout.Foot.Y);
            // The same rule for the legend: its lines must end at or above the button that leads
            // back.
            for (int i = 0; i < ControlsLegend.Lines.Count; i++)
                Assert.True(layout.LegendLine(i).Y + layout.LegendLine(i).Height <= layout.ControlsBack.Y);
            Assert.True(layout.ControlsPanel.Y >= 0 && layout.ControlsPanel.Y + layout.ControlsPanel.Height <= h);
        }
    }
}

/// <summary>
/// Replays a short run of focus and minimise states, one Update per frame. A pause needs a change
/// from focused to unfocused, or from shown to minimised; a window that was never focused gives
/// nothing.
/// </summary>
public sealed class FocusWatchTests
{
    [Theory]
    [InlineData(new[] { true, false }, new[] { false, false }, null, "FocusLost")]
    [InlineData(new[] { false, false }, new[] { false, false }, null, null)]               // never focused: a virtual display
    [InlineData(new[] { true, true }, new[] { false, true }, null, "Minimised")]
    [InlineData(new[] { true, false, false }, new[] { false, false, false }, 2, null)]    // the loss is reported once
    public void Only_a_new_loss_pauses(bool[] focused, bool[] minimised, int? frame, string? expected)
    {
        var watch = new FocusWatch();
        PauseReason? last = null;
        for (int i = 0; i < focused.Length; i++)
        {
            var r = watch.Update(focused[i], minimised[i]);
            // With no frame given, later answers overwrite earlier ones, nulls included, so the
            // last frame counts. In the row with frame 2 the loss falls on frame 1, and frame 2
            // must answer null.
            if (frame is null || i == frame) last = r;
        }
        // A null reason gives a null string here, which matches the rows that expect no pause.
        Assert.Equal(expected, last?.ToString());
    }
}
