using System.Numerics;
using Armsmith.Engine.Input;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Tests.Input;

public class GameViewMappingTests
{
    // A 540 x 960 game view letterboxed into a 1000 x 1000 window, bars left and right.
    private static readonly Viewport Letterbox = new(220, 2, 560, 996);

    [Theory]
    [InlineData(220f, 2f, 0f, 960f)]        // window top-left of the view: game top-left (y up)
    [InlineData(220f, 998f, 0f, 0f)]        // bottom-left
    [InlineData(780f, 998f, 540f, 0f)]      // bottom-right
    [InlineData(500f, 500f, 270f, 480f)]    // centre
    [InlineData(100f, 500f, -115.7143f, 480f)] // on the bar to the left: outside the view
    public void Window_points_map_to_game_pixels_with_y_up(float wx, float wy, float gx, float gy)
    {
        var g = GameViewMapping.WindowToGame(new Vector2(wx, wy), Letterbox, 540, 960);
        Assert.Equal(gx, g.X, 3);
        Assert.Equal(gy, g.Y, 3);
        var back = GameViewMapping.GameToWindow(g, Letterbox, 540, 960);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }
}
