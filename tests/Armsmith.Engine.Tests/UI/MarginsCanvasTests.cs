/*
 * Checks that a canvas in margins mode spans the full window around a narrower game area while
 * keeping the game area's scale. Wide builds the shared setup: a scene sized to the game area, the
 * window layout assigned to its world, then a margins canvas holding one card near the window's
 * left edge. The card's corners are read in view pixels but raycasts take game-area positions, so
 * the same numbers mean different places in the two.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Drawing;

namespace Armsmith.Engine.Tests.UI;

public sealed class MarginsCanvasTests
{
    /// <summary>A 1920 by 1080 window: a 608 by 1080 game area (scale 1.125) inside a view the window's size.</summary>
    private static (UiScene Ui, Canvas Margins, Image Left) Wide()
    {
        var layout = WindowLayout.Compute(1920, 1080);
        var ui = UiScene.Create(layout.GameArea.Width, layout.GameArea.Height);
        ui.World.Window = layout;
        var margins = ui.Scene.CreateCanvas("margins", CanvasMode.Margins);
        // The draw-list test relies on this order to put the card after the game canvas's image.
        margins.SortingOrder = 5;
        var left = margins.GameObject.CreateUiChild("left card", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, 300f))
            .GameObject.AddComponent(new Image { RaycastTarget = true });
        return (ui, margins, left);
    }

    [Fact]
    public void A_margins_canvas_covers_the_whole_view_at_the_game_areas_scale()
    {
        var (ui, margins, left) = Wide();
        var rect = margins.GetComponent<RectTransform>()!;
        Assert.Equal(ui.Canvas.ScaleFactor, margins.ScaleFactor, 4);
        // The scale is 1080 / 960 = 1.125, so the canvas is about 1706.67 units wide and 1080 /
        // 1.125 = 960 high.
        Assert.Equal(1920f / 1.125f, rect.Size.X, 2);
        Assert.Equal(960f, rect.Size.Y, 2);
        // Its world positions are view pixels: the card's left edge 20 units (22.5 px) in from the window's.
        var corners = UiScene.Corners(left.GetComponent<RectTransform>()!);
        Assert.Equal(22.5f, corners[0].X, 2);
        Assert.Equal(540f - 150f * 1.125f, corners[0].Y, 2);
    }

    [Fact]
    public void A_wider_window_with_the_same_game_area_widens_the_margins_canvas()
    {
        var (ui, margins, _) = Wide();
        ui.World.Window = WindowLayout.Compute(2200, 1080);
        // Lays the canvases out again without stepping the world; the width becomes 2200 / 1.125,
        // about 1955.56 units.
        ui.World.UI.RefreshLayout();
        Assert.Equal(2200f / 1.125f, margins.GetComponent<RectTransform>()!.Size.X, 2);
    }

    [Fact]
    public void A_margins_canvas_takes_no_presses_and_is_drawn_with_the_screen_canvases_by_sorting_order()
    {
        var (ui, _, left) = Wide();
        var corners = UiScene.Corners(left.GetComponent<RectTransform>()!);
        var inCard = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        // The point is the card's centre, (191.25, 540), and the card is a raycast target, so null
        // comes from the canvas mode and not from a miss.
        Assert.Null(ui.World.UI.RaycastScreen(inCard));
        // Pointer positions are the game area's: there the game's own canvas answers.
        var under = ui.ImageBox("under the card", 0, 0, 540, 960);
        Assert.Equal(under.GameObject, ui.World.UI.RaycastScreen(inCard));

        var list = new UiDrawList();
        list.Build(ui.World, null);
        var names = Enumerable.Range(0, list.Count).Select(i => list[i].Source.GameObject.Name).ToList();
        Assert.Equal(["under the card", "left card"], names);
    }
}
