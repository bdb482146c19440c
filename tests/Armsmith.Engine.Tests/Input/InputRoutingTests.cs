/*
 * Drives a UI scene with simulated presses, moves and releases, and checks which behaviour gets
 * each pointer moment and when a press goes on to the collider raycast instead. The probe
 * behaviours append to a journal list that one test shares among its elements, so the asserted
 * arrays check the order of delivery as well as the receivers. Setup comes first, since it makes
 * the scene and the journal; Probe then attaches a recording behaviour to an element, and
 * AddTapTarget adds a camera and a 3D object behind the UI. Asserts placed right after a press
 * rely on its moments having been delivered when the call returns.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tests.UI;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.Input;

/// <summary>
/// Boxes are given as x, y, width and height in game pixels, relative to the parent box when one is
/// passed, and pointer positions use the same pixels with y up.
/// </summary>
public class InputRoutingTests
{
    /// <summary>Writes "name.moment x,y" for every pointer moment it receives.</summary>
    private sealed class PointerProbe : Behaviour
    {
        /// <summary>
        /// Probe fills this by reflection, so it must stay a public field with this exact name; it
        /// is null until then.
        /// </summary>
        public List<string> Journal = null!;
        /// <summary>
        /// The tests use whole-number coordinates, which print without a decimal separator and so
        /// give the same text under any culture.
        /// </summary>
        private void Note(string m, PointerEvent e) => Journal.Add($"{GameObject.Name}.{m} {e.Position.X},{e.Position.Y}");
        protected override void OnPointerDown(PointerEvent e) => Note("down", e);
        protected override void OnPointerUp(PointerEvent e) => Note("up", e);
        protected override void OnBeginDrag(PointerEvent e) => Note("begin", e);
        protected override void OnDrag(PointerEvent e) => Note("drag", e);
        protected override void OnEndDrag(PointerEvent e) => Note("end", e);
    }

    /// <summary>Handles press moments only, so drags bubble past it.</summary>
    private sealed class PressOnly : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnPointerDown(PointerEvent e) => Journal.Add($"{GameObject.Name}.down");
        protected override void OnPointerUp(PointerEvent e) => Journal.Add($"{GameObject.Name}.up");
    }

    /// <summary>
    /// Records taps without a position. It sits on a plain 3D object and is reached through the
    /// raycast result, not through a UI hit.
    /// </summary>
    private sealed class TapProbe : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnTap() => Journal.Add($"{GameObject.Name}.tap");
    }

    /// <summary>
    /// Takes the place of the collider raycast: it answers with Result whatever the ray is, so a
    /// test decides the hit itself. An empty Rays list proves that the input code did not ask for a
    /// hit at all.
    /// </summary>
    private sealed class FakeRaycaster
    {
        public GameObject? Result;
        public readonly List<(Vector3 Origin, Vector3 Direction)> Rays = new();
        public GameObject? Cast(Vector3 o, Vector3 d)
        {
            // Recorded before answering, so a ray counts even while Result is null.
            Rays.Add((o, d));
            return Result;
        }
    }

    private static (UiScene ui, List<string> journal) Setup()
    {
        var ui = UiScene.Create();
        return (ui, new List<string>());
    }

    /// <summary>Adds a probe, and an image so that the element takes presses.</summary>
    private static T Probe<T>(UiScene ui, RectTransform rect, List<string> journal) where T : Behaviour, new()
    {
        // An element that already carries a graphic keeps it and gets no second one.
        if (rect.GetComponent<Graphic>() is null) rect.GameObject.AddComponent<Image>();
        var probe = rect.GameObject.AddComponent(new T());
        // The compiler does not check that T has this field: GetField returns null for a type
        // without a public Journal, and the call on it throws. The journal is assigned after
        // AddComponent, so a probe must not write to it while it is being added.
        typeof(T).GetField("Journal")!.SetValue(probe, journal);
        return probe;
    }

    /// <summary>
    /// Places a tappable object behind the UI and makes every ray hit it. The camera is left at its
    /// default pose, which the ray assertions count on, and the target is returned so that a test
    /// can add to it or destroy it.
    /// </summary>
    private static GameObject AddTapTarget(UiScene ui, List<string> journal, FakeRaycaster raycaster)
    {
        var cam = ui.Scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var target = ui.Scene.CreateObject("bottle");
        target.AddComponent(new TapProbe { Journal = journal });
        raycaster.Result = target;
        ui.World.Input.ColliderRaycast = raycaster.Cast;
        return target;
    }

    /// <summary>
    /// The button spans x 150 to 390 and y 100 to 180, and the full-size image made before it lies
    /// underneath and takes the presses beside it.
    /// </summary>
    [Fact]
    public void A_button_clicks_on_release_over_itself_after_a_press_on_it()
    {
        var (ui, _) = Setup();
        ui.ImageBox("under", 0, 0, 540, 960);
        var rect = ui.Box("next", 150, 100, 240, 80);
        var button = rect.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);

        ui.Press(200, 120);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // Still inside the button, but about 187 px from the press: a long move does not cancel
        // the click as long as the release is over the same button.
        ui.Move(380, 170);
        ui.Release(380, 170);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Released elsewhere: no click. Pressed elsewhere and released over it: no click either.
        ui.Press(200, 120);
        ui.Release(10, 10);
        ui.Press(10, 10);
        ui.Release(200, 120);
        Assert.Equal(1, clicks);

        // A press and a release within one frame still click.
        ui.World.Input.SetPointer(true, new Vector2(200, 120));
        ui.World.Input.SetPointer(false, new Vector2(200, 120));
        // Both pointer states were given before this single step, so input code that looked just
        // at the latest state would miss the press.
        ui.World.Step(UiScene.Frame);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Withholding the click and giving up the press are separate things: a disabled button still
    /// has to shield the 3D view behind it.
    /// </summary>
    [Fact]
    public void Buttons_under_a_group_that_is_not_interactable_do_not_click_but_still_take_the_press()
    {
        var (ui, journal) = Setup();
        var panel = ui.Box("panel", 0, 0, 540, 300);
        var group = panel.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        var rect = ui.Box("button", 100, 100, 100, 100, panel.GameObject);
        var button = rect.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        var raycaster = new FakeRaycaster();
        AddTapTarget(ui, journal, raycaster);

        ui.Press(150, 150);
        ui.Release(150, 150);
        Assert.Equal(0, clicks);
        // The target would have been hit by any ray, so an empty list shows that the button kept
        // the press although it did not click.
        Assert.Empty(raycaster.Rays);

        // The flag is changed on the live group, and the next press has to follow it without the
        // button being rebuilt.
        group.Interactable = true;
        ui.Press(150, 150);
        ui.Release(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_over_ui_never_reaches_a_collider_and_a_press_elsewhere_taps_it_on_the_press()
    {
        var (ui, journal) = Setup();
        var raycaster = new FakeRaycaster();
        AddTapTarget(ui, journal, raycaster);
        // Transparent and without handlers, but a raycast target: it still keeps the press from the 3D view.
        var cover = ui.ImageBox("cover", 0, 0, 540, 200);
        cover.Color = cover.Color.WithAlpha(0);

        ui.Press(100, 100);
        ui.Release(100, 100);
        Assert.Empty(raycaster.Rays);
        Assert.Empty(journal);

        // The centre of the 540 x 960 view, so with the camera at the origin and unrotated the ray
        // must run straight along +Z.
        ui.Press(270, 480);
        // Checked before the release, which pins the tap to the press; the last assert then shows
        // that the release adds no second one.
        Assert.Equal(new[] { "bottle.tap" }, journal);
        var (origin, direction) = Assert.Single(raycaster.Rays);
        Assert.Equal(Vector3.Zero, origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, direction) < 1e-5f, $"ray through the centre should look ahead, got {direction}");
        ui.Release(270, 480);
        Assert.Single(journal);
    }

    [Fact]
    public void A_tap_reaches_only_enabled_behaviours_of_a_live_object()
    {
        var (ui, journal) = Setup();
        var raycaster = new FakeRaycaster();
        var target = AddTapTarget(ui, journal, raycaster);
        var second = target.AddComponent(new TapProbe { Journal = journal });
        // The disabled probe shares the journal, so a tap that reached it would show as a second
        // entry.
        second.Enabled = false;

        ui.Press(10, 10);
        ui.Release(10, 10);
        Assert.Equal(new[] { "bottle.tap" }, journal);

        // The fake raycaster goes on returning this object after its destruction, so it is the
        // input code that has to drop the tap.
        ui.World.Destroy(target);
        ui.World.Step(UiScene.Frame);
        ui.Press(10, 10);
        ui.Release(10, 10);
        Assert.Single(journal);
    }

    /// <summary>
    /// The threshold is inclusive: the offset (3, 4) has length 5 and already starts the drag.
    /// </summary>
    [Fact]
    public void Drag_begins_five_pixels_from_the_press_and_drags_only_when_the_finger_moved()
    {
        var (ui, journal) = Setup();
        Probe<PointerProbe>(ui, ui.Box("part", 50, 50, 100, 100), journal);

        ui.Press(100, 100);
        ui.Move(103, 104);   // 5 px away exactly: begins, with a first drag
        ui.Move(103, 104);   // still: nothing
        ui.Move(110, 130);   // up the screen: y grows
        ui.Release(110, 130);

        // Begin and the first drag come from the same move and carry the same position, and up is
        // delivered before end.
        Assert.Equal(new[]
        {
            "part.down 100,100",
            "part.begin 103,104", "part.drag 103,104",
            "part.drag 110,130",
            "part.up 110,130", "part.end 110,130",
        }, journal);
    }

    /// <summary>
    /// The distance is measured from the press, not from the previous point. The moves end 4.47 px
    /// and 4 px from the press, yet the step between them is 7.2 px long, which would start a drag
    /// if steps were compared or added up.
    /// </summary>
    [Fact]
    public void Movement_under_the_threshold_is_no_drag()
    {
        var (ui, journal) = Setup();
        Probe<PointerProbe>(ui, ui.Box("part", 50, 50, 100, 100), journal);
        ui.Press(100, 100);
        ui.Move(104, 102);
        ui.Move(100, 96);
        ui.Release(100, 96);
        Assert.Equal(new[] { "part.down 100,100", "part.up 100,96" }, journal);
    }

    /// <summary>
    /// The release lies inside the other box, which must stay silent because the press fixed the
    /// receiver. Begin reports the position of the move, 350,350, and not that of the press.
    /// </summary>
    [Fact]
    public void Up_and_drag_go_to_the_pressed_element_even_outside_its_area()
    {
        var (ui, journal) = Setup();
        Probe<PointerProbe>(ui, ui.Box("knob", 0, 0, 100, 100), journal);
        Probe<PointerProbe>(ui, ui.Box("other", 300, 300, 100, 100), journal);

        ui.Press(50, 50);
        ui.Move(350, 350);
        ui.Release(350, 350);

        Assert.Equal(new[] { "knob.down 50,50", "knob.begin 350,350", "knob.drag 350,350", "knob.up 350,350", "knob.end 350,350" }, journal);
    }

    /// <summary>
    /// Deactivation cuts off the drag moments, including the end of a drag that had begun, while up
    /// still arrives. Cleaning up after a press therefore belongs in the up handler.
    /// </summary>
    [Fact]
    public void A_pressed_element_deactivated_during_the_press_still_gets_its_up_but_no_more_drags()
    {
        var (ui, journal) = Setup();
        var panel = ui.Box("swipe", 0, 0, 540, 960);
        Probe<PointerProbe>(ui, panel, journal);

        ui.Press(100, 100);
        ui.Move(120, 100);
        // Done between two moves, so the drag has begun and the next move is the first one that
        // must not be reported.
        panel.GameObject.SetActive(false);
        ui.Move(140, 100);
        ui.Release(140, 100);

        Assert.Equal(new[] { "swipe.down 100,100", "swipe.begin 120,100", "swipe.drag 120,100", "swipe.up 140,100" }, journal);

        // Inactive, it gets nothing from a new press.
        journal.Clear();
        ui.Press(100, 100);
        ui.Release(100, 100);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Stricter than deactivation: once destruction is requested, the element loses even the up
    /// that belongs to a press it took.
    /// </summary>
    [Fact]
    public void An_element_whose_destruction_was_requested_gets_no_pointer_moments()
    {
        var (ui, journal) = Setup();
        var part = ui.Box("part", 0, 0, 100, 100);
        Probe<PointerProbe>(ui, part, journal);
        ui.Press(50, 50);
        ui.World.Destroy(part.GameObject);
        ui.Release(50, 50);
        Assert.Equal(new[] { "part.down 50,50" }, journal);
    }

    /// <summary>
    /// Covers three rules of order: a child lies over its parent, a later sibling over an earlier
    /// one, and a canvas with a higher sorting order over the rest.
    /// </summary>
    [Fact]
    public void The_topmost_element_takes_the_press()
    {
        var (ui, journal) = Setup();
        var back = ui.Box("back", 0, 0, 300, 300);
        Probe<PressOnly>(ui, back, journal);
        var child = ui.Box("child", 10, 10, 50, 50, back.GameObject);
        Probe<PressOnly>(ui, child, journal);
        var later = ui.Box("later", 100, 100, 100, 100);
        Probe<PressOnly>(ui, later, journal);

        // A higher sorting order draws and hits over everything of the first canvas.
        var top = ui.Scene.CreateCanvas("overlay");
        top.SortingOrder = 5;
        var popup = top.GameObject.CreateUiChild("popup", Vector2.Zero, new Vector2(250, 250), new Vector2(40, 40));
        Probe<PressOnly>(ui, popup, journal);

        // Each point lies over the back box, and three of them also over a rival: (20, 20) over
        // the child, (150, 150) over the later box and (260, 260) over the popup. Just (50, 200)
        // is left to the back box.
        foreach (var (x, y) in new[] { (20f, 20f), (50f, 200f), (150f, 150f), (260f, 260f) })
        {
            ui.Press(x, y);
            ui.Release(x, y);
        }
        Assert.Equal(new[] { "child.down", "child.up", "back.down", "back.up", "later.down", "later.up", "popup.down", "popup.up" }, journal);
    }

    /// <summary>
    /// Each kind of moment looks for its own receiver, so one press can send down and up to the
    /// button and the drag to the joystick. The joystick handles down and up too, but gets neither
    /// because the button is nearer.
    /// </summary>
    [Fact]
    public void Moments_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        var (ui, journal) = Setup();
        var joystick = ui.Box("joystick", 0, 0, 300, 300);
        Probe<PointerProbe>(ui, joystick, journal);
        var button = ui.Box("button", 50, 50, 100, 100, joystick.GameObject);
        Probe<PressOnly>(ui, button, journal);
        // With its parents' offsets the icon spans 60 to 80 on both axes, so (65, 65) hits it and
        // (140, 140) misses it.
        var icon = ui.ImageBox("icon", 10, 10, 20, 20, button.GameObject);
        var caption = ui.Box("caption", 0, 0, 100, 100, button.GameObject).GameObject;
        caption.AddComponent(new Label { Text = "Go" });
        // The caption could handle the press itself, so the missing caption.down entry proves that
        // the label is not hit.
        caption.AddComponent(new PressOnly { Journal = journal });

        ui.Press(65, 65);     // on the icon: the press bubbles to the button, the drag to the joystick
        ui.Move(80, 65);
        ui.Release(80, 65);
        ui.Press(140, 140);   // on the label only: labels take no presses, so the button does

        Assert.Equal(new[]
        {
            "button.down", "joystick.begin 80,65", "joystick.drag 80,65", "button.up", "joystick.end 80,65",
            "button.down",
        }, journal);
    }

    [Fact]
    public void A_group_or_canvas_that_does_not_block_raycasts_lets_the_press_through()
    {
        var (ui, journal) = Setup();
        var raycaster = new FakeRaycaster();
        AddTapTarget(ui, journal, raycaster);
        var below = ui.ImageBox("below", 0, 0, 200, 200);
        below.GameObject.AddComponent(new PressOnly { Journal = journal });
        // Created after the lower image and covering the whole view, so it would take each press
        // here if its group blocked raycasts.
        var faded = ui.Box("fade panel", 0, 0, 540, 960);
        faded.GameObject.AddComponent<Image>();
        faded.GameObject.AddComponent(new PressOnly { Journal = journal });
        var group = faded.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });

        ui.Press(100, 100);
        ui.Release(100, 100);
        ui.Press(400, 400);   // nothing of the UI there any more: the bottle is tapped
        ui.Release(400, 400);
        // The group blocks again before the canvas is opened, so the last tap depends on the
        // canvas flag alone.
        group.BlocksRaycasts = true;
        ui.Canvas.BlocksRaycasts = false;
        ui.Press(100, 100);
        ui.Release(100, 100);

        // The second bottle.tap comes from (100, 100), where both images lie: an open canvas lets
        // the press past all of its elements.
        Assert.Equal(new[] { "below.down", "below.up", "bottle.tap", "bottle.tap" }, journal);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_frame_goes_on_when_the_world_catches()
    {
        var (ui, journal) = Setup();
        ui.World.CatchBehaviourExceptions = true;
        var log = new Armsmith.Engine.Diagnostics.CaptureLogSink();
        ui.World.Log.AddSink(log);
        var rect = ui.Box("button", 0, 0, 100, 100);
        var button = rect.GameObject.AddComponent<Button>();
        button.AddListener(() => throw new InvalidOperationException("boom"));
        // Sits on the same object as the button, so its up entry shows that the failing click does
        // not cost another behaviour its moment.
        Probe<PressOnly>(ui, rect, journal);

        ui.Press(50, 50);
        ui.Release(50, 50);

        Assert.Equal(new[] { "button.down", "button.up" }, journal);
        // The warning has to name the action, the component and the object and also carry the
        // exception's message.
        Assert.Contains(log.Warnings, w => w.Contains("Click of Button on 'button' failed") && w.Contains("boom"));
    }
}
