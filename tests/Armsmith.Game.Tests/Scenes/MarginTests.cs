/*
 * Runs the real game headless to check that the two side panels appear only when the window leaves
 * enough margin beside the game area, and that they show the right content. CraftIn builds a
 * started game for a given window size, and Placed turns a panel into a nullable rectangle, so one
 * value tells both whether it is shown and where. The legend's wording is checked straight through
 * MarginLegend.Text, which needs no world.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.hud;

namespace Armsmith.Game.Tests.Scenes;

public sealed class MarginTests
{
    private static RealCraft CraftIn(int width, int height)
    {
        var craft = new RealCraft();
        // Sizes and layout are set before Started loads the scene, so its first frames already run
        // with them. The screen is the game area alone, while Window keeps the whole layout with
        // its margins.
        var layout = WindowLayout.Compute(width, height);
        craft.World.ScreenWidth = layout.GameArea.Width;
        craft.World.ScreenHeight = layout.GameArea.Height;
        craft.World.Window = layout;
        return craft.Started();
    }

    /// <summary>A panel's rect in view pixels (x from the left, y up), or null while it is off.</summary>
    private static (float Left, float Right, float Bottom, float Top)? Placed(RectTransform rect)
    {
        if (!rect.GameObject.ActiveInHierarchy) return null;
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, bottom left and top right, so these two give
        // all four edges.
        return (c[0].X, c[2].X, c[0].Y, c[2].Y);
    }

    [Theory]
    [InlineData(540, 960, false)]   // no margins
    [InlineData(800, 1280, false)]  // margins of 40 pixels: no room
    [InlineData(600, 1400, false)]  // upright: margins above and below only
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]  // the view is 2520 wide: the panels stay in it
    public void The_level_card_sits_in_the_left_margin_and_the_legend_in_the_right_where_there_is_room(int width, int height, bool shown)
    {
        var craft = CraftIn(width, height);
        var panels = craft.World.FindObjectOfType<MarginPanels>()!;
        var story = Placed(panels.story!);
        var legend = Placed(panels.legend!);
        Assert.Equal(shown, story != null);
        Assert.Equal(shown, legend != null);
        if (!shown) return;

        var g = craft.World.Window.GameAreaInView;
        var view = craft.World.Window.View;
        // The game area's X is also the left margin's width, so both edges of the card must keep
        // the padding from the view's edge and from the game area.
        Assert.InRange(story!.Value.Left, MarginPanels.Padding, g.X - MarginPanels.Padding);
        Assert.InRange(story.Value.Right, MarginPanels.Padding, g.X - MarginPanels.Padding);
        Assert.InRange(legend!.Value.Left, g.X + g.Width, view.Width);
        Assert.InRange(legend.Value.Right, g.X + g.Width, view.Width);
        Assert.InRange(story.Value.Bottom, 0f, view.Height);
        Assert.InRange(story.Value.Top, 0f, view.Height);
    }

    [Fact]
    public void The_level_card_shows_the_level_and_the_workshops_target_picture_and_follows_a_wider_window()
    {
        var craft = CraftIn(1280, 720);
        var story = craft.World.FindObjectOfType<MarginStory>()!;
        // Distinct before Single allows several labels as long as they agree; Single throws when
        // there is no label or when two differ.
        Assert.Equal("Level 1", craft.World.FindObjectsOfType<LevelNumber>().Select(l => l.label.Text).Distinct().Single());
        Assert.NotNull(story.picture.Sprite);
        Assert.Same(story.fromSprite!.Sprite, story.picture.Sprite);

        var panels = craft.World.FindObjectOfType<MarginPanels>()!;
        float before = Placed(panels.legend!)!.Value.Left;
        craft.World.Window = WindowLayout.Compute(1600, 720);
        // Replacing the layout moves nothing by itself here: a few frames have to run before the
        // panel is measured again.
        craft.Run(0.05f);
        // 320 pixels wider: the game area moves 160 right and the right margin grows by 320, its middle by 240.
        Assert.Equal(before + 240f, Placed(panels.legend!)!.Value.Left, 1);
    }

    [Fact]
    public void The_legend_lists_the_keys_or_the_pads_buttons_line_for_line_leaving_out_what_the_device_has_not()
    {
        // The list names actions the device lacks. Both results are columns split by newlines, so
        // equal line counts keep each action beside its key.
        var (keyActions, keys) = MarginLegend.Text(pad: false, []);
        var (padActions, pad) = MarginLegend.Text(pad: true, ["Turn model"]);
        Assert.Equal(keyActions.Split('\n').Length, keys.Split('\n').Length);
        Assert.Equal(padActions.Split('\n').Length, pad.Split('\n').Length);
        Assert.Contains("Fullscreen", keyActions);
        Assert.DoesNotContain("Fullscreen", padActions);
        Assert.DoesNotContain("Turn model", padActions);
        Assert.Equal("Space  Enter", keys.Split('\n')[0]);
        Assert.Equal("A  RT", pad.Split('\n')[0]);
    }
}
