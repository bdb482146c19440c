using System.Numerics;
using Armsmith.Engine.Hosting;

namespace Armsmith.Window.Tests.Headless;

public sealed class PauseMenuTests
{
    private readonly HostAudioSettings _audio = new(0.5f);
    private readonly PauseMenu _menu;
    private readonly PauseLayout _layout = new(540, 960);

    public PauseMenuTests()
    {
        _menu = new PauseMenu(_audio);
        _menu.Open(PauseReason.Player);
    }

    private PauseCommand Keys(bool back = false, bool up = false, bool down = false, bool left = false, bool right = false, bool accept = false) =>
        _menu.Update(new PauseInput { Pointer = new Vector2(-1, -1), Back = back, Up = up, Down = down, Left = left, Right = right, Accept = accept }, _layout);

    private PauseCommand Press(Vector2 at, bool pressed = true, bool down = true, bool released = false) =>
        _menu.Update(new PauseInput { Pointer = at, PointerPressed = pressed, PointerDown = down, PointerReleased = released }, _layout);

    [Fact]
    public void Quit_asks_first_and_escape_or_cancel_goes_back_to_the_menu()
    {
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
        _menu.Open(PauseReason.FocusLost);
        Assert.Equal(PauseCommand.Resume, Press(_layout.Row(PauseItem.Resume).Center));
        Assert.False(_menu.IsOpen);
        Assert.Equal(PauseCommand.None, Keys(accept: true)); // closed menus ignore input
    }

    [Fact]
    public void The_volume_follows_the_slider_and_the_arrow_keys_within_bounds()
    {
        int changes = 0;
        _audio.Changed += () => changes++;
        var track = _layout.VolumeTrack;
        Press(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        Assert.Equal(0.25f, _audio.MasterVolume, 3);
        // Dragging past the end clamps; the drag keeps the slider even off its row.
        Press(new Vector2(track.X + track.Width * 3f, track.Y + 300f), pressed: false);
        Assert.Equal(1f, _audio.MasterVolume);
        Press(new Vector2(0, 0), pressed: false, down: false, released: true);

        Keys(down: true); // focus was moved to the volume row by hovering it
        Assert.Equal(PauseItem.Mute, _menu.Focus);
        Keys(up: true);
        for (int i = 0; i < 15; i++) Keys(left: true);
        Assert.Equal(0f, _audio.MasterVolume);
        Keys(right: true);
        Assert.Equal(0.1f, _audio.MasterVolume, 4);
        Assert.Equal(13, changes); // 2 by pointer, 10 steps down to 0 (the extra presses change nothing), 1 up
    }

    [Fact]
    public void Mute_toggles_without_losing_the_volume()
    {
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
        Assert.Equal(PauseCommand.ToggleFullscreen, Press(_layout.Row(PauseItem.Fullscreen).Center));
        Assert.True(_menu.IsOpen);
    }

    [Fact]
    public void Keyboard_focus_wraps_around_the_rows()
    {
        Keys(up: true);
        Assert.Equal(PauseItem.Quit, _menu.Focus);
        Keys(down: true);
        Assert.Equal(PauseItem.Resume, _menu.Focus);
    }

    [Fact]
    public void Rows_hit_test_inside_the_panel_at_any_view_size()
    {
        foreach (var (w, h) in new[] { (540, 960), (270, 480), (1080, 1920) })
        {
            var layout = new PauseLayout(w, h);
            for (int i = 0; i < PauseLayout.ItemCount; i++)
            {
                var row = layout.Row((PauseItem)i);
                Assert.Equal((PauseItem)i, layout.ItemAt(row.Center));
                Assert.True(layout.Panel.Contains(new Vector2(row.X, row.Y)) && layout.Panel.Contains(new Vector2(row.X + row.Width, row.Y + row.Height)));
            }
            Assert.True(layout.Panel.X >= 0 && layout.Panel.Y >= 0 && layout.Panel.X + layout.Panel.Width <= w && layout.Panel.Y + layout.Panel.Height <= h);
        }
    }
}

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
            if (frame is null || i == frame) last = r;
        }
        Assert.Equal(expected, last?.ToString());
    }
}
