/*
 * Checks how anchors, pivot, size delta and anchored position become world corners, on
 * screen-overlay canvases at several scales and on a world-space canvas. Most tests build a
 * UiScene, place rects under its root, and compare UiScene.Corners with hand-worked pixels through
 * Near. On an overlay canvas world positions are screen pixels, while sizes and anchored positions
 * are canvas units, so expected values differ by the scale factor. The later tests cover moves,
 * reads made during a scene load, copies of templates and re-parenting, where one of the two
 * descriptions of a place has to be derived again from the other.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares X and Y separately and ignores Z, so a rect at the wrong depth still passes; the
    /// world-space test uses Vector3Comparer for that reason.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol, $"expected {expected}, got {actual}");
    }

    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) => Near(expected, new Vector3(actual, 0), tol);

    /// <summary>
    /// A point anchor makes the size delta the full size, while a stretched one adds it to the
    /// parent's. For "stretched, shifted" the size is 540 - 20 = 520 by 960 - 40 = 920 and the
    /// centre (270 + 10, 480 - 5) = (280, 475), which gives corners (20, 15) and (540, 935).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> LayoutCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchored, sizeDelta, expected bottom-left, expected top-right (pixels on 540 x 960)
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(220, 455), new(320, 505) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20), new(110, 70) },
        { "top-right corner inset", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new(480, 900), new(530, 950) },
        { "centre anchor, top-left pivot", new(0.5f), new(0.5f), new(0, 1), new(5, 0), new(40, 30), new(275, 450), new(315, 480) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f), new(0, 0), new(-20, -40), new(10, 20), new(530, 940) },
        { "stretched, shifted", Vector2.Zero, Vector2.One, new(0.5f), new(10, -5), new(-20, -40), new(20, 15), new(540, 935) },
        { "top band 170 high", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 170), new(0, 790), new(540, 960) },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Anchors_pivot_and_anchored_position_place_the_world_corners(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, Vector2 bottomLeft, Vector2 topRight)
    {
        var ui = UiScene.Create();
        var rect = ui.Root.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = aMin;
        rect.AnchorMax = aMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;

        // The corners come bottom-left, top-left, top-right, bottom-right; the other tests index 0
        // and 2 for the two opposite ends.
        var c = UiScene.Corners(rect);
        Near(bottomLeft, c[0]);
        Near(new Vector2(bottomLeft.X, topRight.Y), c[1]);
        Near(topRight, c[2]);
        Near(new Vector2(topRight.X, bottomLeft.Y), c[3]);
        // Reading the anchored position back must return what was written, whatever the anchors
        // and pivot.
        Near(anchored, rect.AnchoredPosition);
        Assert.Equal(topRight.X - bottomLeft.X, rect.Width, 3);
    }

    /// <summary>
    /// The parent covers 100 to 300 on both axes. CreateUiChild uses its anchor as the pivot too,
    /// so the child hangs from the parent's top-right corner (300, 300) and its 20-unit box starts
    /// at 280.
    /// </summary>
    [Fact]
    public void A_child_is_laid_out_inside_its_parents_rect_whatever_the_parents_pivot()
    {
        var ui = UiScene.Create();
        var parent = ui.Box("parent", 100, 100, 200, 200);
        var child = parent.GameObject.CreateUiChild("child", Vector2.One, Vector2.Zero, new Vector2(20, 20));
        Near(new Vector2(280, 280), UiScene.Corners(child)[0]);

        // A stretched grandchild follows the parent's size, set after the child was made.
        var fill = child.GameObject.CreateUiFill("fill");
        // The child grows left and down from its top-right pivot, so 60 by 40 puts its bottom-left
        // at (300 - 60, 300 - 40) = (240, 260), and the fill has to match.
        child.SizeDelta = new Vector2(60, 40);
        var c = UiScene.Corners(fill);
        Near(new Vector2(240, 260), c[0]);
        Near(new Vector2(300, 300), c[2]);
    }

    /// <summary>
    /// The reference size is 540 by 960. For 1080 by 1080 the factors are 1080 / 540 = 2 and 1080 /
    /// 960 = 1.125; the smaller one wins and the canvas becomes 1080 / 1.125 = 960 units on both
    /// sides. Constant pixel size keeps the factor at 1, so units equal pixels.
    /// </summary>
    public static TheoryData<int, int, CanvasScaleMode, float, Vector2> ScaleCases => new()
    {
        // screen, mode, expected scale, expected canvas size in canvas units
        { 540, 960, CanvasScaleMode.ScaleWithScreenSize, 1f, new(540, 960) },
        { 1080, 1920, CanvasScaleMode.ScaleWithScreenSize, 2f, new(540, 960) },
        { 1080, 1080, CanvasScaleMode.ScaleWithScreenSize, 1.125f, new(960, 960) },   // wide: height decides
        { 540, 1170, CanvasScaleMode.ScaleWithScreenSize, 1f, new(540, 1170) },       // tall phone: width decides
        { 1080, 1920, CanvasScaleMode.ConstantPixelSize, 1f, new(1080, 1920) },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_canvas_fits_the_reference_resolution_into_the_screen_by_the_smaller_factor(int w, int h, CanvasScaleMode mode, float scale, Vector2 size)
    {
        var ui = UiScene.Create(w, h);
        // The mode is changed after the canvas exists, and the scale and size read next must
        // already reflect it.
        ui.Canvas.ScaleMode = mode;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Near(size, ui.Root.GetComponent<RectTransform>()!.Size);

        // A 100-unit box in the top-right corner lands on the screen's corner, scaled.
        var box = ui.Root.CreateUiChild("corner", Vector2.One, Vector2.Zero, new Vector2(100, 100));
        var c = UiScene.Corners(box);
        Near(new Vector2(w, h), c[2]);
        Near(new Vector2(w - 100 * scale, h - 100 * scale), c[0]);
    }

    [Fact]
    public void When_the_screen_changes_size_anchored_positions_stay_and_pixels_follow_the_anchors()
    {
        var ui = UiScene.Create();
        var corner = ui.Root.CreateUiChild("corner", Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        // Made with a point anchor at the bottom centre, then stretched by the two anchor writes.
        // The size delta of (0, 100) then means the full canvas width and a height of 100 units.
        var band = ui.Root.CreateUiChild("band", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 100));
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0);

        ui.World.ScreenWidth = 1080;
        // The factors are 1080 / 540 = 2 and 2160 / 960 = 2.25, so width decides. The corner's
        // top-right is then (540 - 10) × 2 = 1060 by (1080 - 10) × 2 = 2140 pixels.
        ui.World.ScreenHeight = 2160; // scale 2, canvas 540 x 1080
        ui.World.Step(UiScene.Frame);

        Near(new Vector2(-10, -10), corner.AnchoredPosition);
        Near(new Vector2(1060, 2140), UiScene.Corners(corner)[2]);
        var b = UiScene.Corners(band);
        Near(new Vector2(0, 0), b[0]);
        Near(new Vector2(1080, 200), b[2]);
    }

    [Fact]
    public void Moving_a_rect_by_a_pixel_delta_in_world_space_moves_it_by_that_many_pixels_on_a_scaled_canvas()
    {
        var ui = UiScene.Create(1080, 1920); // scale 2
        var part = ui.Box("part", 100, 100, 40, 40);
        var before = UiScene.Corners(part);
        var anchoredBefore = part.AnchoredPosition;

        var p = part.Position;
        part.Position = new Vector3(p.X + 7, p.Y - 3, p.Z);

        var after = UiScene.Corners(part);
        for (int i = 0; i < 4; i++) Near(new Vector2(before[i].X + 7, before[i].Y - 3), after[i]);
        // Seven pixels right and three down are 3.5 and 1.5 units at scale 2.
        Near(anchoredBefore + new Vector2(3.5f, -1.5f), part.AnchoredPosition);

        // Writing the transform directly is the same move.
        part.Transform.Position += new Vector3(-7, 3, 0);
        Near(anchoredBefore, part.AnchoredPosition);

        // And an anchored move of 10 units is 20 pixels.
        part.AnchoredPosition += new Vector2(10, 0);
        Near(new Vector2(before[0].X + 20, before[0].Y), UiScene.Corners(part)[0]);
    }

    [Fact]
    public void On_a_constant_pixel_canvas_a_knob_offset_taken_as_a_local_point_lands_that_many_pixels_away()
    {
        var ui = UiScene.Create(1080, 1920);
        ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var background = ui.Box("background", 0, 0, 200, 200);
        // With the pivot at the centre, Position names the middle of the 200-unit box, so its
        // bottom-left lies 100 pixels left of and below the finger.
        background.Pivot = new Vector2(0.5f);

        background.Position = new Vector3(400, 300, 0); // the finger's pixel
        var c = UiScene.Corners(background);
        Near(new Vector2(300, 200), c[0]);
        // Local points are measured from the pivot, and at scale 1 a unit is a pixel: (400 + 30,
        // 300 - 40) = (430, 260).
        Near(new Vector2(430, 260), background.Transform.TransformPoint(new Vector3(30, -40, 0)));
        Assert.Equal(100f, background.Width / 2f);
    }

    /// <summary>
    /// Stores the target's width and world position from inside Awake, so the test sees what a
    /// component would read at that moment and not after later layout.
    /// </summary>
    private sealed class RecordsAtCreation : Behaviour
    {
        public RectTransform Target = null!;
        public float Width;
        public Vector3 Position;
        protected override void Awake()
        {
            Width = Target.Width;
            Position = Target.Transform.Position;
        }
    }

    [Fact]
    public void Rect_sizes_and_positions_are_valid_in_creation_moments_of_a_scene_load()
    {
        RecordsAtCreation? probe = null;
        var world = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        world.Scenes.Register(0, "s", s =>
        {
            var canvas = s.CreateCanvas("c");
            // Built while the scene is loading: the canvas has not placed itself yet.
            var stretch = canvas.GameObject.CreateUiFill("panel");
            var knob = stretch.GameObject.CreateUiChild("knob", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(60, 60));
            probe = s.CreateObject("probe").AddComponent(new RecordsAtCreation { Target = stretch });
            // Replaces the target after the component was added. The expected width of 60 is the
            // knob's, where the panel would give 540, so Awake has to run after the scene's
            // builder returns.
            probe.Target = knob;
        });
        world.Scenes.LoadNow(0);
        Assert.Equal(60f, probe!.Width, 3);
        // Right edge 20 units in, bottom 20 units up, pivot at its bottom-right: pixels at scale 2.
        Near(new Vector2(1080 - 40, 40), probe.Position);
    }

    /// <summary>
    /// The template is laid out with no canvas above it, so its anchored position has to be applied
    /// afresh under the panel. The panel spans 100 to 300 by 100 to 200, so the anchor is (200,
    /// 200), the copy's centre (200, 160), and its bottom-left (160, 145).
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_keeps_its_anchored_position_under_its_new_parent()
    {
        var ui = UiScene.Create();
        var template = ui.World.CreateTemplate("message");
        var tr = template.AddComponent<RectTransform>();
        tr.AnchorMin = tr.AnchorMax = new Vector2(0.5f, 1f);
        tr.SizeDelta = new Vector2(80, 30);
        tr.AnchoredPosition = new Vector2(0, -40);

        var panel = ui.Box("panel", 100, 100, 200, 100);
        var copy = ui.World.Instantiate(tr, panel.Transform);

        Near(new Vector2(0, -40), copy.AnchoredPosition);
        Near(new Vector2(200 - 40, 200 - 40 - 15), UiScene.Corners(copy)[0]);
    }

    /// <summary>
    /// Both boxes have the same size, so the item's anchored position changes by exactly the
    /// distance between them, from 10 to 10 - 300 = -290 on both axes, while its corner stays put.
    /// </summary>
    [Fact]
    public void Re_parenting_keeps_the_world_placement_and_re_reads_the_anchored_position()
    {
        var ui = UiScene.Create();
        var a = ui.Box("a", 0, 0, 100, 100);
        var b = ui.Box("b", 300, 300, 100, 100);
        var item = a.GameObject.CreateUiChild("item", new Vector2(10, 10), new Vector2(20, 20));
        var before = UiScene.Corners(item)[0];

        item.Transform.SetParent(b.Transform);

        Near(new Vector2(before.X, before.Y), UiScene.Corners(item)[0]);
        Near(new Vector2(10 - 300, 10 - 300), item.AnchoredPosition);
    }

    [Fact]
    public void A_world_space_canvas_is_placed_by_its_transform_and_its_units_scale_with_it()
    {
        var ui = UiScene.Create();
        var canvas = ui.Scene.CreateCanvas("bandit canvas", CanvasMode.WorldSpace);
        var crt = canvas.GetComponent<RectTransform>()!;
        crt.SizeDelta = new Vector2(100, 20);
        canvas.Transform.Position = new Vector3(1, 2, 5);
        // At 0.01 the 100 by 20 unit canvas measures 1 by 0.2 in the world. Centred on (1, 2), it
        // runs from (0.5, 1.9) to (1.5, 2.1), and an anchored move of 20 units is 0.2.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var bar = canvas.GameObject.CreateUiFill("bar");
        var message = canvas.GameObject.CreateUiChild("damage", new Vector2(0, 10), new Vector2(40, 20));

        var c = UiScene.Corners(bar);
        Assert.Equal(new Vector3(0.5f, 1.9f, 5f), c[0], new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(1.5f, 2.1f, 5f), c[2], new Vector3Comparer(1e-5f));

        var p = message.Position;
        message.AnchoredPosition += new Vector2(0, 20);
        Assert.Equal(p + new Vector3(0, 0.2f, 0), message.Position, new Vector3Comparer(1e-5f));
    }

    /// <summary>
    /// Equality within a distance, Z included. Such an equality is not transitive, so the constant
    /// hash is what keeps equal vectors from getting different hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tol;
        public int GetHashCode(Vector3 v) => 0;
    }
}
