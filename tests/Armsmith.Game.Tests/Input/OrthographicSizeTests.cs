/*
 * Checks how OrthographicSizeController picks an orthographic size when its scene is loaded:
 * narrowSize up to and including keyAspectRatio, wideSize above it. The tests go through a world
 * whose scene builder creates a camera and a controller, load it, and read the size back from the
 * camera. The shape compared is the window's when the camera widens into its margins and a window
 * is set, and otherwise the screen's.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.input;

namespace Armsmith.Game.Tests.Input;

public sealed class OrthographicSizeTests
{
    /// <summary>
    /// The registered builder only fills camera and controller when LoadNow runs it, so both stay
    /// null until then and the tuple must be read after the load. The camera starts at 5, which is
    /// neither configured size, so a test can tell a resized camera from an untouched one.
    /// </summary>
    private static (World World, Camera Camera, OrthographicSizeController Controller) Scene(int width, int height, bool withCamera, bool widened = false)
    {
        // The game area of a window of that size, as the program lays it out.
        var layout = WindowLayout.Compute(width, height);
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = layout.GameArea.Width, ScreenHeight = layout.GameArea.Height });
        world.Window = layout;
        Camera camera = null!;
        OrthographicSizeController controller = null!;
        world.Scenes.Register(0, "Sized", s =>
        {
            camera = s.CreateObject("Camera").AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f, WidensIntoMargins = widened });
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
    [InlineData(540, 960, false, 9f)] // exactly the key aspect: narrow
    [InlineData(1280, 720, false, 9f)] // the game area stays 9:16 in a wide window
    [InlineData(540, 960, true, 9f)]
    [InlineData(500, 960, true, 9f)] // a tall window
    [InlineData(541, 960, true, 6f)] // widened, the window's shape chooses
    [InlineData(960, 540, true, 6f)]
    [InlineData(2560, 1080, true, 6f)]
    public void Creation_sizes_the_camera_by_its_aspect_the_windows_when_it_is_widened(int width, int height, bool widened, float size)
    {
        var (_, camera, _) = Scene(width, height, withCamera: true, widened);
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Theory]
    [InlineData(540, 960, 9f)]
    [InlineData(500, 960, 9f)]
    [InlineData(541, 960, 6f)]
    public void A_world_whose_screen_alone_is_set_is_sized_by_the_screen(int width, int height, float size)
    {
        // World.Window is left unset here, so even a widened camera is judged by the screen:
        // 540/960 is exactly 0.5625 and gives 9, while 541/960 is about 0.5635 and gives 6.
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Camera camera = null!;
        world.Scenes.Register(0, "Sized", s =>
        {
            camera = s.CreateObject("Camera").AddComponent(new Camera { Orthographic = true, WidensIntoMargins = true });
            s.CreateObject("Fit").AddComponent(new OrthographicSizeController { keyAspectRatio = 0.5625f, narrowSize = 9f, wideSize = 6f, mCamera = camera });
        });
        world.Scenes.LoadNow(0);
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Fact]
    public void A_later_change_of_screen_does_not_resize_the_camera()
    {
        var (world, camera, _) = Scene(540, 960, withCamera: true);

        // The new shape, 960/540 or about 1.78, would choose 6 at creation, so a camera still at 9
        // after running shows that the choice is not made again.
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
