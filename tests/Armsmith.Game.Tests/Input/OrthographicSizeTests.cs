using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.input;

namespace Armsmith.Game.Tests.Input;

public sealed class OrthographicSizeTests
{
    private static (World World, Camera Camera, OrthographicSizeController Controller) Scene(int width, int height, bool withCamera)
    {
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Camera camera = null!;
        OrthographicSizeController controller = null!;
        world.Scenes.Register(0, "Sized", s =>
        {
            camera = s.CreateObject("Camera").AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f });
            controller = s.CreateObject("Fit").AddComponent(new OrthographicSizeController
            {
                keyAspectRatio = 0.5625f,
                narrowSize = 9f,
                wideSize = 6f,
                mCamera = withCamera ? camera : null,
            });
        });
        world.Scenes.LoadNow(0);
        return (world, camera, controller);
    }

    [Theory]
    [InlineData(540, 960, 9f)] // exactly the key aspect: narrow
    [InlineData(500, 960, 9f)]
    [InlineData(541, 960, 6f)]
    [InlineData(960, 540, 6f)]
    public void Creation_sizes_the_camera_by_its_aspect(int width, int height, float size)
    {
        var (_, camera, _) = Scene(width, height, withCamera: true);
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Fact]
    public void A_later_change_of_screen_does_not_resize_the_camera()
    {
        var (world, camera, _) = Scene(540, 960, withCamera: true);

        world.ScreenWidth = 960;
        world.ScreenHeight = 540;
        world.Run(0.1f);

        Assert.Equal(9f, camera.OrthographicSize);
    }

    [Fact]
    public void Without_a_camera_nothing_changes()
    {
        var (world, camera, controller) = Scene(960, 540, withCamera: false);
        world.Run(0.1f);

        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(6f, controller.CameraSize);
    }
}
