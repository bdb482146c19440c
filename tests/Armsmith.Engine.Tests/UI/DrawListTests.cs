/*
 * Builds small UI scenes, turns them into a UiDrawList and checks the order, rectangles, UVs and
 * colours of its items. Scenes come from UiScene, and Build makes a new list from the world's
 * present state, so a test that changes a component has to build again to see the effect. Items
 * are reached by index, which makes the draw order part of what the tests rely on.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Drawing;
using Armsmith.Engine.UI.Text;

namespace Armsmith.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Gives one name per draw item, in draw order, so an object that draws several items would
    /// appear several times.
    /// </summary>
    private static List<string> Names(UiDrawList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Source.GameObject.Name);
        return names;
    }

    /// <summary>
    /// Uses a new list per call, so items from an earlier build cannot hide a missing one. Leaving
    /// out the camera also leaves out world-space canvases.
    /// </summary>
    private static UiDrawList Build(UiScene ui, Camera? camera = null)
    {
        var list = new UiDrawList();
        list.Build(ui.World, camera);
        return list;
    }

    [Fact]
    public void Draw_order_is_world_canvases_far_to_near_then_screen_canvases_by_sorting_order_then_hierarchy()
    {
        var ui = UiScene.Create();
        var camera = ui.Scene.CreateObject("camera").AddComponent<Camera>();
        var a = ui.ImageBox("a", 0, 0, 10, 10);
        ui.ImageBox("a.child", 0, 0, 5, 5, a.GameObject);
        ui.ImageBox("b", 0, 0, 10, 10);
        // The popup canvas is created before the hud but has the higher sorting order, so creation
        // order alone would give the wrong result.
        var popup = ui.Scene.CreateCanvas("popup canvas");
        popup.SortingOrder = 3;
        popup.GameObject.CreateUiChild("popup", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        var hud = ui.Scene.CreateCanvas("hud canvas");
        hud.SortingOrder = -1;
        hud.GameObject.CreateUiChild("hud", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        // The near bar is created first, so it can follow the far one only by a sort on distance.
        foreach (var (name, z) in new[] { ("near bar", 5f), ("far bar", 20f) })
        {
            var wc = ui.Scene.CreateCanvas(name + " canvas", CanvasMode.WorldSpace);
            wc.Transform.Position = new Vector3(0, 0, z);
            wc.GameObject.CreateUiFill(name).GameObject.AddComponent<Image>();
        }

        // Within a canvas a parent comes before its children, and a whole subtree before the next
        // sibling: a.child precedes b.
        Assert.Equal(new[] { "far bar", "near bar", "hud", "a", "a.child", "b", "popup" }, Names(Build(ui, camera)));
        // Without a camera world-space canvases cannot be placed on screen.
        Assert.Equal(new[] { "hud", "a", "a.child", "b", "popup" }, Names(Build(ui)));
    }

    [Fact]
    public void Group_alpha_multiplies_into_the_colour_and_hidden_or_fully_faded_subtrees_draw_nothing()
    {
        var ui = UiScene.Create();
        var panel = ui.ImageBox("panel", 0, 0, 100, 100);
        panel.Color = new Color(1, 1, 1, 0.8f);
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Box("inner", 0, 0, 10, 10, panel.GameObject);
        inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var dot = inner.GameObject.AddComponent(new Image { Color = Color.Red });
        var hidden = ui.ImageBox("hidden", 0, 0, 10, 10, panel.GameObject);
        hidden.GameObject.SetActive(false);

        var list = Build(ui);
        Assert.Equal(new[] { "panel", "inner" }, Names(list));
        // The group sits on the panel itself and applies to its own image: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, list[0].Color.A, 5);
        // Both groups multiply, 0.5 × 0.5 = 0.25, but the panel's own colour alpha of 0.8 is not
        // handed down; that would give 0.2.
        Assert.Equal(new Color(1, 0, 0, 0.25f), list[1].Color);

        group.Alpha = 0f;
        Assert.Equal(0, Build(ui).Count);
    }

    [Theory]
    [InlineData(1f, 200f, 1f)]
    [InlineData(0.25f, 50f, 0.25f)]
    [InlineData(-0.2f, 0f, 0f)]   // a fill tween past empty shows empty
    public void An_image_fill_shows_as_the_left_share_of_the_rect_and_the_sprite(float fill, float width, float u1)
    {
        var ui = UiScene.Create();
        var bar = ui.ImageBox("bar", 10, 10, 200, 20);
        // Two pixels by one at four bytes each.
        bar.Sprite = new Sprite("bar", 2, 1, new byte[8]);
        bar.FillAmount = fill;

        var list = Build(ui);
        // An empty fill must give no item at all, not one of zero width.
        if (width == 0f)
        {
            Assert.Equal(0, list.Count);
            return;
        }
        var item = Assert.Single(list.Items);
        Assert.Equal(width, item.Rect.Width, 4);
        // The bar was placed at x = 10, yet this is 0: the rectangle is measured from the
        // element's own edge, not from the canvas.
        Assert.Equal(0f, item.Rect.X, 4); // starts at the left edge
        // Uv.Z is the right edge in the sprite, so the picture is cut at the fill and not squeezed
        // into the narrower bar.
        Assert.Equal(u1, item.Uv.Z, 5);
    }

    /// <summary>
    /// The share is value over max, held to 1 at most: 150 / 200 = 0.75, while 45 / 30 would be 1.5
    /// and shows as full.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f, 0.75f)]
    [InlineData(0f, 0f, 0f)]       // max = min: only the background
    [InlineData(30f, 45f, 1f)]
    public void A_slider_draws_its_background_then_a_fill_over_its_share_of_the_width(float max, float value, float share)
    {
        var ui = UiScene.Create();
        var rect = ui.Box("hp", 0, 0, 100, 10);
        rect.GameObject.AddComponent(new Slider { MaxValue = max, Value = value });

        var list = Build(ui);
        Assert.Equal(100f, list[0].Rect.Width);
        // With no share to show, the fill item is left out and only the background remains.
        if (share == 0f)
        {
            Assert.Equal(1, list.Count);
            return;
        }
        Assert.Equal(2, list.Count);
        Assert.Equal(100f * share, list[1].Rect.Width, 4);
    }

    [Fact]
    public void A_pressed_button_tints_its_whole_subtree_while_held()
    {
        var ui = UiScene.Create();
        var rect = ui.Box("button", 0, 0, 100, 100);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent(new Button { PressedTint = new Color(0.5f, 0.5f, 0.5f) });
        ui.ImageBox("icon", 10, 10, 10, 10, rect.GameObject);

        // The point lies on the button but outside the icon, which covers 10 to 20, so the icon
        // can take its tint only from its parent.
        ui.Press(50, 50);
        var held = Build(ui);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), held[0].Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), held[1].Color);
        ui.Release(50, 50);
        Assert.Equal(Color.White, Build(ui)[1].Color);
    }

    [Fact]
    public void A_label_fades_with_its_colour_and_its_groups_and_an_empty_label_draws_nothing()
    {
        var ui = UiScene.Create();
        var rect = ui.Box("text", 0, 0, 100, 40);
        rect.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var label = rect.GameObject.AddComponent(new Label { Text = "<color=#FF0000>4</color>0", Color = new Color(1, 1, 1, 0.5f) });

        var item = Assert.Single(Build(ui).Items);
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal(0.25f, item.Color.A, 5);
        // The tag replaces the colour of the first run, "4", but the alpha still comes from the
        // item: 0.5 of the label times 0.5 of the group.
        Assert.Equal(new Color(1, 0, 0, 0.25f), TextLayout.RunColor(label.Parsed, 0, item.Color, item.Tint));

        // The text is not empty as a string, but no characters remain once the tags are parsed.
        label.Text = "<b></b>";
        Assert.Equal(0, Build(ui).Count);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_border_size_and_the_fill_cuts_it()
    {
        var ui = UiScene.Create();
        var panel = ui.ImageBox("tray", 0, 0, 200, 100);
        panel.Sprite = new Sprite("rounded", 64, 64, new byte[64 * 64 * 4]);
        panel.Border = new Vector4(16, 16, 16, 16);

        var list = Build(ui);
        // Three rows of three, starting at the bottom left, which puts the centre at index 4.
        Assert.Equal(9, list.Count);
        var corner = list[0];   // bottom-left
        Assert.Equal(new UiRect(0, 0, 16, 16), corner.Rect);
        // V counts from the top of the sprite: 16 of 64 pixels are a quarter, so the bottom corner
        // spans 0.75 to 1.
        Assert.Equal(new Vector4(0, 0.75f, 0.25f, 1), corner.Uv); // its top edge is 16 rows up from the sprite bottom
        var centre = list[4];
        // The borders take 16 on either side: 200 - 32 = 168 and 100 - 32 = 68.
        Assert.Equal(new UiRect(16, 16, 168, 68), centre.Rect);

        // At fill 0.5 the cut falls in the middle column: the right column goes, the middle one is cut with its UVs.
        panel.FillAmount = 0.5f;
        list = Build(ui);
        Assert.Equal(6, list.Count);
        // The cut at x = 100 leaves 100 - 16 = 84 of the middle column, half of its 168. Its U
        // range of 0.25 to 0.75 is halved likewise and ends at 0.5.
        Assert.Equal(84f, list[1].Rect.Width, 4);
        Assert.Equal(0.5f, list[1].Uv.Z, 4);

        // A bar thinner than its two borders shrinks them together, and the empty middle row goes.
        panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 20);
        list = Build(ui);
        // Two rows by two columns, as the fill is still 0.5. The borders need 32 but have 20, so
        // each shrinks from 16 to 10.
        Assert.Equal(4, list.Count);
        Assert.Equal(10f, list[0].Rect.Height, 4);
    }
}
