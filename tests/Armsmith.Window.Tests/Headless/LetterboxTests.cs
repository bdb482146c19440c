using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Headless;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window fits exactly
    [InlineData(1200, 600, 431, 0, 338, 600)]   // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)]   // tall: bars above and below
    [InlineData(320, 480, 25, 0, 270, 480)]     // the smallest window
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]  // a pixel too wide: the aspect wins over the last column
    [InlineData(0, 0, 0, 0, 1, 1)]              // a degenerate window still gets a drawable view
    [InlineData(3, 1, 1, 0, 1, 1)]
    public void The_view_keeps_nine_by_sixteen_centred_in_any_window(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new Viewport(x, y, w, h), Letterbox.Fit(ww, wh));
    }
}
