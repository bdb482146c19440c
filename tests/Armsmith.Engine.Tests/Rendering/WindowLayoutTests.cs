using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Tests.Rendering;

public sealed class WindowLayoutTests
{
    [Theory]
    // window          game area               view drawn sharp
    [InlineData(540, 960, 0, 0, 540, 960, 0, 0, 540, 960)]        // the phone shape: no margins
    [InlineData(1280, 720, 437, 0, 405, 720, 0, 0, 1280, 720)]    // 16:9: the view is the window
    [InlineData(1920, 1080, 656, 0, 608, 1080, 0, 0, 1920, 1080)]
    [InlineData(2560, 1080, 976, 0, 608, 1080, 20, 0, 2520, 1080)] // past 21:9: a strip of blurred copy each side
    [InlineData(3000, 600, 1331, 0, 338, 600, 800, 0, 1400, 600)]
    [InlineData(800, 1280, 40, 0, 720, 1280, 0, 0, 800, 1280)]     // upright but wider than 9:16: narrow side margins
    [InlineData(600, 1400, 0, 166, 600, 1067, 0, 0, 600, 1400)]   // exactly 9:21: margins above and below, no copy
    [InlineData(400, 1600, 0, 444, 400, 711, 0, 333, 400, 933)]   // taller than 9:21: copy above and below
    [InlineData(0, 0, 0, 0, 1, 1, 0, 0, 1, 1)]                     // a degenerate window is still drawable
    public void A_window_is_shared_between_the_game_area_its_view_and_the_blurred_copy(
        int ww, int wh, int gx, int gy, int gw, int gh, int vx, int vy, int vw, int vh)
    {
        var layout = WindowLayout.Compute(ww, wh);
        Assert.Equal(new Viewport(gx, gy, gw, gh), layout.GameArea);
        Assert.Equal(new Viewport(vx, vy, vw, vh), layout.View);
        Assert.Equal(vw < Math.Max(1, ww) || vh < Math.Max(1, wh), layout.HasOuterCopy);
        // The view holds the game area whole.
        var inView = layout.GameAreaInView;
        Assert.True(inView.X >= 0 && inView.Y >= 0 && inView.X + inView.Width <= vw && inView.Y + inView.Height <= vh);
        Assert.InRange(layout.ViewAspect, WindowLayout.Tallest - 0.01f, WindowLayout.Widest + 0.01f);
    }

    [Theory]
    // A view of the window's own shape keeps the game area's vertical angle and grows sideways by its width ratio.
    [InlineData(1920, 1080, 1920f / 608f, 1f)]
    [InlineData(2560, 1080, 2520f / 608f, 1f)]
    [InlineData(540, 960, 1f, 1f)]
    [InlineData(600, 1400, 1f, 1400f / 1067f)]
    public void The_view_carries_the_game_areas_projection_on_to_its_edges(int ww, int wh, float side, float up)
    {
        var (left, right, bottom, top) = WindowLayout.Compute(ww, wh).ViewInGameUnits();
        Assert.Equal(-side, left, 3);
        Assert.Equal(side, right, 3);
        Assert.Equal(-up, bottom, 2);
        Assert.Equal(up, top, 2);
    }

    [Theory]
    [InlineData(976, 0, true)]       // the game area's first column and row
    [InlineData(1583, 1079, true)]   // its last
    [InlineData(975, 540, false)]    // the left margin's last column
    [InlineData(1584, 540, false)]   // the right margin's first
    [InlineData(10, 540, false)]     // the blurred copy
    [InlineData(1280, 540, true)]
    public void Only_points_in_the_game_area_are_in_play(float x, float y, bool inGame)
    {
        Assert.Equal(inGame, WindowLayout.Compute(2560, 1080).InGameArea(new Vector2(x, y)));
    }

    [Fact]
    public void A_world_whose_screen_was_set_alone_is_all_game_area()
    {
        var world = new World(new WorldOptions { ScreenWidth = 608, ScreenHeight = 1080 });
        world.Window = WindowLayout.Compute(1920, 1080);
        Assert.Equal(1920f / 1080f, world.Window.WindowAspect, 4);

        world.ScreenWidth = 300;
        world.ScreenHeight = 400;
        Assert.Equal(WindowLayout.Whole(300, 400), world.Window);
    }
}
