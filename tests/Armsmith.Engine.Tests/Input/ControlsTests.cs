/*
 * Checks how raw key, pad and pointer input becomes actions, and how actions become pointer
 * events, clicks and focus moves on UI objects. Some tests use a bare Controls object, where
 * SetKey records changes and NextFrame makes them visible; the others build a UiScene and let
 * World.Step do this. Probe objects journal the events they receive with name and position, so
 * tests compare exact sequences. Changes made after a frame are seen in the next one, so the order
 * of SetKey and Step calls matters.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Tests.UI;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Input;

public class ControlsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Writes the object's name, the moment and the pointer position. The position shows where
    /// simulated presses land; a tap carries none.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Journal = null!;
        private void Note(string m, PointerEvent e) => Journal.Add($"{GameObject.Name}.{m} {e.Position.X},{e.Position.Y}");
        protected override void OnPointerDown(PointerEvent e) => Note("down", e);
        protected override void OnPointerUp(PointerEvent e) => Note("up", e);
        protected override void OnBeginDrag(PointerEvent e) => Note("begin", e);
        protected override void OnDrag(PointerEvent e) => Note("drag", e);
        protected override void OnEndDrag(PointerEvent e) => Note("end", e);
        protected override void OnTap() => Journal.Add($"{GameObject.Name}.tap");
    }

    private static (UiScene Ui, List<string> Journal) Scene()
    {
        var ui = UiScene.Create();
        return (ui, new List<string>());
    }

    /// <summary>
    /// Takes a corner and a size, while simulated presses land at the centre: a box at 200, 0 of
    /// 150 by 150 is pressed at 275, 75.
    /// </summary>
    private static GameObject ProbeBox(UiScene ui, List<string> journal, string name, float x, float y, float w = 100, float h = 100)
    {
        var go = ui.ImageBox(name, x, y, w, h).GameObject;
        go.AddComponent(new Probe { Journal = journal });
        return go;
    }

    /// <summary>
    /// Both changes fall between two frames. Looking only at the final key state would lose the
    /// tap, so the frame must report pressed and released together while the action is not down.
    /// The frame after that reports neither.
    /// </summary>
    [Fact]
    public void A_key_tap_between_two_frames_is_pressed_and_released_in_the_frame_that_sees_it()
    {
        var c = new Controls();
        c.SetKey(Key.Space, true);
        c.SetKey(Key.Space, false);
        c.NextFrame(Frame);
        Assert.True(c.WasPressed(ControlAction.Fire));
        Assert.True(c.WasReleased(ControlAction.Fire));
        Assert.False(c.IsDown(ControlAction.Fire));
        c.NextFrame(Frame);
        Assert.False(c.WasPressed(ControlAction.Fire));
        Assert.False(c.WasReleased(ControlAction.Fire));
    }

    [Fact]
    public void Two_keys_of_one_action_keep_it_down_until_both_are_up_and_a_held_direction_repeats()
    {
        var c = new Controls();
        c.SetKey(Key.Left, true);
        c.SetKey(Key.A, true);
        c.NextFrame(Frame);
        Assert.True(c.WasPressed(ControlAction.Left));
        // A still holds the action, so letting go of one key must not count as a release.
        c.SetKey(Key.Left, false);
        c.NextFrame(Frame);
        Assert.True(c.IsDown(ControlAction.Left));
        Assert.False(c.WasReleased(ControlAction.Left));

        int steps = 0;
        for (int i = 0; i < 60; i++)
        {
            c.NextFrame(Frame);
            if (c.Step(ControlAction.Left)) steps++;
        }
        // About a second held: the delay, then one repeat per interval.
        int expected = (int)((1f - Controls.RepeatDelay) / Controls.RepeatInterval) + 1;
        // One step of slack either way takes up float rounding and the two frames the key was
        // already held before the loop.
        Assert.InRange(steps, expected - 1, expected + 1);
        c.SetKey(Key.A, false);
        c.NextFrame(Frame);
        Assert.True(c.WasReleased(ControlAction.Left));
    }

    /// <summary>
    /// Each row gives a name, the raw buttons held, six raw axes, and the buttons and actions
    /// expected. The last two axes are the left and right trigger and rest at -1, so an idle pad
    /// has -1 there, not 0. A negative second axis means stick up, and a small deflection of 0.3
    /// gives no direction.
    /// </summary>
    public static TheoryData<string, int[], float[], PadButton[], ControlAction[]> RecordedPads() => new()
    {
        // Raw numbers as the window library reports a mapped pad: 7 is the bottom face button, 15 start, 1-4 the D-pad.
        { "A", new[] { 7 }, new float[6] { 0, 0, 0, 0, -1, -1 }, new[] { PadButton.A }, new[] { ControlAction.Fire, ControlAction.Accept } },
        { "B and start", new[] { 6, 15 }, new float[6] { 0, 0, 0, 0, -1, -1 }, new[] { PadButton.B, PadButton.Start }, new[] { ControlAction.Back } },
        { "D-pad left", new[] { 4 }, new float[6] { 0, 0, 0, 0, -1, -1 }, new[] { PadButton.DPadLeft }, new[] { ControlAction.Left } },
        { "stick up right", Array.Empty<int>(), new float[6] { 0.8f, -0.9f, 0, 0, -1, -1 }, Array.Empty<PadButton>(), new[] { ControlAction.Up, ControlAction.Right } },
        { "stick barely moved", Array.Empty<int>(), new float[6] { 0.3f, 0.2f, 0, 0, -1, -1 }, Array.Empty<PadButton>(), Array.Empty<ControlAction>() },
        { "right trigger", Array.Empty<int>(), new float[6] { 0, 0, 0, 0, -1, 0.6f }, Array.Empty<PadButton>(), new[] { ControlAction.Fire } },
        { "left trigger", Array.Empty<int>(), new float[6] { 0, 0, 0, 0, 1f, -1 }, Array.Empty<PadButton>(), Array.Empty<ControlAction>() },
    };

    /// <summary>
    /// Goes through every button and action value, not just the expected ones, so a mapping that
    /// sets something extra fails too. The triggers' raw range from -1 to 1 must come out within 0
    /// to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordedPads))]
    public void A_recorded_raw_pad_maps_to_buttons_and_actions(string name, int[] rawDown, float[] rawAxes, PadButton[] buttons, ControlAction[] actions)
    {
        var state = PadMapping.Standard.Map(b => rawDown.Contains(b), a => rawAxes[a]);
        foreach (PadButton b in Enum.GetValues<PadButton>()) Assert.True(state.IsDown(b) == buttons.Contains(b), $"{name}: {b}");
        Assert.InRange(state.Axis(PadAxis.LeftTrigger), 0f, 1f);
        Assert.InRange(state.Axis(PadAxis.RightTrigger), 0f, 1f);

        var c = new Controls { Pad = new RecordedPadSource().Then(state) };
        c.NextFrame(Frame);
        foreach (ControlAction a in Enum.GetValues<ControlAction>()) Assert.True(c.IsDown(a) == actions.Contains(a), $"{name}: {a}");
    }

    /// <summary>
    /// The device changes on a new press, not on a held one: the Down key is never released, yet
    /// the later pad button takes over, and the held pad button then keeps its place until the
    /// pointer presses.
    /// </summary>
    [Fact]
    public void The_last_device_follows_keys_pads_and_pointer_presses()
    {
        var (ui, _) = Scene();
        var input = ui.World.Input;
        var pad = new RecordedPadSource();
        input.Controls.Pad = pad;
        Assert.Equal(InputDevice.Pointer, input.Controls.LastDevice);
        input.Controls.SetKey(Key.Down, true);
        ui.World.Step(Frame);
        Assert.Equal(InputDevice.Keyboard, input.Controls.LastDevice);
        pad.Then(PadState.With(PadButton.X));
        ui.World.Step(Frame);
        Assert.Equal(InputDevice.Pad, input.Controls.LastDevice);
        // A pad that stays held is not a new use: moving the mouse alone changes nothing either.
        input.SetPointer(false, new Vector2(10, 10));
        ui.World.Step(Frame);
        Assert.Equal(InputDevice.Pad, input.Controls.LastDevice);
        ui.Press(10, 10);
        Assert.Equal(InputDevice.Pointer, input.Controls.LastDevice);
    }

    [Fact]
    public void A_hold_control_gives_its_object_a_fingers_down_and_up_and_its_button_clicks()
    {
        var (ui, journal) = Scene();
        var go = ProbeBox(ui, journal, "scope", 200, 0, 150, 150);
        // Holding Fire acts as a finger at the centre of the box. Frames in which the key stays
        // held add no line, and the release both sends "up" and clicks the Button on the same
        // object.
        go.AddComponent(new HoldControl { Action = ControlAction.Fire });
        int clicks = 0;
        go.AddComponent<Button>().AddListener(() => clicks++);
        var c = ui.World.Input.Controls;

        c.SetKey(Key.Space, true);
        ui.World.Step(Frame);
        Assert.Equal(new[] { "scope.down 275,75" }, journal);
        ui.World.Step(Frame);
        c.SetKey(Key.Space, false);
        ui.World.Step(Frame);
        Assert.Equal(new[] { "scope.down 275,75", "scope.up 275,75" }, journal);
        Assert.Equal(1, clicks);

        // A quick tap is a whole press in one frame; a hidden control takes none.
        journal.Clear();
        c.SetKey(Key.Enter, true);
        c.SetKey(Key.Enter, false);
        ui.World.Step(Frame);
        Assert.Equal(new[] { "scope.down 275,75", "scope.up 275,75" }, journal);
        go.SetActive(false);
        c.SetKey(Key.Space, true);
        ui.World.Step(Frame);
        // The count stays at the two lines of the quick tap, so the inactive object received
        // nothing.
        Assert.Equal(2, journal.Count);
    }

    /// <summary>
    /// The press starts at the panel's centre, 270, 480, and the first frame already moves it 10
    /// pixels, giving down, begin and drag together. Each held frame adds one more drag. On release
    /// the position stays put, and "up" comes before "end".
    /// </summary>
    [Fact]
    public void A_swipe_control_drags_its_object_in_the_held_direction_every_frame_then_lets_go()
    {
        var (ui, journal) = Scene();
        var go = ProbeBox(ui, journal, "panel", 0, 0, 540, 960);
        go.AddComponent(new SwipeControl { StepPixels = 10f });
        var c = ui.World.Input.Controls;
        c.SetKey(Key.Right, true);
        ui.World.Step(Frame);
        ui.World.Step(Frame);
        c.SetKey(Key.Up, true);
        ui.World.Step(Frame);
        c.SetKey(Key.Right, false);
        c.SetKey(Key.Up, false);
        ui.World.Step(Frame);
        // With two directions held, the step is still 10 pixels long, so each axis gets 10 / √2,
        // about 7.07.
        float d = 10f / MathF.Sqrt(2f);
        Assert.Equal(new[]
        {
            "panel.down 270,480", "panel.begin 280,480", "panel.drag 280,480", "panel.drag 290,480",
            $"panel.drag {290 + d},{480 + d}", $"panel.up {290 + d},{480 + d}", $"panel.end {290 + d},{480 + d}",
        }, journal);
    }

    /// <summary>
    /// Follows the focus from left to right, then to none. While a Focusable has the focus it takes
    /// the accept key, and the scope's hold control gets the key only when no focus is left.
    /// </summary>
    [Fact]
    public void Focus_moves_between_buttons_on_screen_and_accept_clicks_the_focused_one()
    {
        var (ui, journal) = Scene();
        var left = ProbeBox(ui, journal, "restart", 50, 400, 150, 80);
        var right = ProbeBox(ui, journal, "next", 340, 400, 150, 80);
        var hold = ProbeBox(ui, journal, "scope", 200, 0, 150, 150);
        hold.AddComponent(new HoldControl { Action = ControlAction.Fire });
        var clicked = new List<string>();
        var ringL = ui.Box("ring L", 0, 0, 10, 10, left).GameObject;
        var ringR = ui.Box("ring R", 0, 0, 10, 10, right).GameObject;
        foreach (var (go, ring) in new[] { (left, ringL), (right, ringR) })
        {
            go.AddComponent<Button>().AddListener(() => clicked.Add(go.Name));
            go.AddComponent(new Focusable { Highlight = ring });
        }
        // A zero scale keeps this button from being chosen, so the focus has to start on the left
        // one.
        right.Transform.LocalScale = Vector3.Zero; // not shown yet
        var input = ui.World.Input;
        var c = input.Controls;
        ui.World.Step(Frame);
        Assert.Same(left, input.Focus!.GameObject);
        Assert.False(ringL.ActiveSelf); // the pointer was used last

        right.Transform.LocalScale = Vector3.One;
        c.SetKey(Key.Right, true);
        ui.World.Step(Frame);
        Assert.Same(right, input.Focus!.GameObject);
        Assert.True(ringR.ActiveSelf);
        Assert.False(ringL.ActiveSelf);
        c.SetKey(Key.Right, false);
        // Space stands for both Fire and Accept, so the hold control and the focused button
        // compete for this tap.
        c.SetKey(Key.Space, true);
        c.SetKey(Key.Space, false);
        ui.World.Step(Frame);
        // The focus took the key: the scope's hold control stayed idle.
        Assert.Equal(new[] { "next" }, clicked);
        Assert.Equal(new[] { "next.down 415,440", "next.up 415,440" }, journal);

        // Pressing an empty spot makes the pointer the last device, which hides the ring.
        ui.Press(5, 900);
        Assert.False(ringR.ActiveSelf);
        left.SetActive(false);
        right.SetActive(false);
        journal.Clear();
        c.SetKey(Key.Space, true);
        ui.World.Step(Frame);
        Assert.Null(input.Focus);
        // Only "down" is expected, because Space is still held.
        Assert.Equal(new[] { "scope.down 275,75" }, journal);
    }

    /// <summary>
    /// The part has no box on screen, so the tap reaches it through the object reference and not
    /// through a position. The second request, made while it is inactive, adds no line.
    /// </summary>
    [Fact]
    public void Tap_object_gives_the_tap_moment_to_a_live_active_object_only()
    {
        var (ui, journal) = Scene();
        var part = ui.Scene.CreateObject("part");
        part.AddComponent(new Probe { Journal = journal });
        ui.World.Input.TapObject(part);
        ui.World.Step(Frame);
        part.SetActive(false);
        ui.World.Input.TapObject(part);
        ui.World.Step(Frame);
        Assert.Equal(new[] { "part.tap" }, journal);
    }
}
