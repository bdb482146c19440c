/*
 * Checks the desktop window around the game view on one real host shared by the whole test
 * collection. Each test shows a scene, changes something about the window, menu, clock or sound,
 * runs frames by hand and then compares the host's state, captured pixels or saved files with what
 * is expected. Since the host lives on, tests that change the window size or the volume put them
 * back at the end, and later tests count on that.
 */
using System.Numerics;
using System.Text.Json;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.Demo;
using static Armsmith.Window.Tests.Support.TestScenes;
using Raylib = Raylib_cs.Raylib;

namespace Armsmith.Window.Tests.Window;

/// <summary>The window around the game view: its margins, pausing, fullscreen, screenshots, preferences.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostWindowTests
{
    private readonly WindowFixture _fx;

    public HostWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Shows a scene holding nothing but a camera with a red background, which gives the tests a
    /// known colour at the top of the view.
    /// </summary>
    private static void RedScene(GameHost host, int index) => Show(host, index, scene =>
    {
        var go = scene.CreateObject("Camera");
        go.AddComponent(new Camera { Background = Color.Red });
        // Looking straight down, the sky gradient is all horizon colour; aim level so the red top shows.
        go.Transform.Position = new Vector3(0f, 1f, -5f);
    });

    /// <summary>
    /// The sizes cover a window wider than tall, one narrower than 9:21, and one of exactly 9:16.
    /// The layout is compared with the layout classes' own results, so what is tested is that host
    /// and world apply them; the pixels then show that the picture follows.
    /// </summary>
    [SkippableTheory]
    [InlineData(1200, 600)]
    [InlineData(400, 1000)]
    [InlineData(540, 960)]
    public void The_game_view_keeps_its_aspect_is_the_worlds_screen_and_the_sky_fills_the_margins(int width, int height)
    {
        _fx.Run(host =>
        {
            RedScene(host, 200);
            Resize(host, width, height);
            var expected = Letterbox.Fit(width, height);
            Assert.Equal(expected, host.GameViewInWindow);
            Assert.Equal((expected.Width, expected.Height), (host.World.ScreenWidth, host.World.ScreenHeight));
            Assert.Equal(WindowLayout.Compute(width, height), host.World.Window);

            var window = host.CaptureWindow()!;
            Save(_fx, window, $"letterbox-{width}x{height}.png");
            Assert.Equal((width, height), (window.Width, window.Height));
            // The three channels are summed, so only a pixel that is dark in all of them counts as
            // black; a dimmed red margin does not.
            bool IsBlack(int x, int y) { var c = window.GetPixel(x, y); return c.R + c.G + c.B < 0.02f; }
            // Sampled just inside the edges, where a view drawn too small or off its place would
            // let the margin show.
            Assert.False(IsBlack(expected.X + 1, expected.Y + 1), "view top left");
            Assert.False(IsBlack(expected.X + expected.Width - 2, expected.Y + expected.Height - 2), "view bottom right");
            // No bars: beside the game area the sky goes on, red at the top as in the game area.
            Assert.False(IsBlack(1, height / 2) || IsBlack(width - 2, height / 2) || IsBlack(width / 2, 1) || IsBlack(width / 2, height - 2), "a black bar");
            // Near the top the gradient is still close to the background colour; further down it
            // blends towards the horizon and would fail the red test.
            var top = window.GetPixel(expected.X + expected.Width / 2, expected.Y + 2);
            Assert.True(top.R > 0.8f && top.G < 0.3f, $"top of the view is {Pixels.Describe(top)}");
            // The view's corner: beyond 9:21 (400 by 1000) the window's own corner is the dimmed copy.
            var view = host.WindowLayout.View;
            var corner = window.GetPixel(view.X + 2, view.Y + 2);
            Assert.True(corner.R > 0.8f && corner.G < 0.3f, $"top of the margin is {Pixels.Describe(corner)}");

            // Mouse positions map back to game-view pixels.
            var mid = host.WindowToGameView(new Vector2(expected.X + expected.Width / 2f, expected.Y + expected.Height / 2f));
            // The window's offset must be gone after mapping: in a view of 540 by 960 the middle
            // is (270, 480), wherever the view lies in the window.
            Assert.Equal(new Vector2(expected.Width / 2f, expected.Height / 2f), mid);
            Resize(host, 540, 960);
        });
    }

    /// <summary>
    /// Records game time and the crate's rotation, then compares them after ten paused frames and
    /// again after two running ones. The second comparison proves that the crate does turn, without
    /// which the first would mean nothing.
    /// </summary>
    [SkippableFact]
    public void The_pause_menu_freezes_game_time_and_draws_over_the_view()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            Show(host, 201, DemoGame.Build);
            var crate = host.World.Scenes.Current!.RootObjects.First(o => o.Name == "Crate");
            double t0 = host.World.Time.Time;
            var r0 = crate.Transform.Rotation;
            host.PauseMenu.Open(PauseReason.Player);
            for (int i = 0; i < 10; i++) Assert.True(host.RunFrame());
            // Compared without tolerance: paused frames must add nothing at all, not just very
            // little.
            Assert.Equal(t0, host.World.Time.Time);
            Assert.Equal(r0, crate.Transform.Rotation);
            Assert.True(host.World.Audio.Paused);
            // A volume change must reach the audio while the game is paused, since the settings
            // are changed from the menu.
            host.AudioSettings.MasterVolume = 0.25f;
            Assert.Equal(0.25f, host.World.Audio.MasterVolume);
            host.AudioSettings.MasterVolume = 1f;

            var frame = host.CaptureFrame()!;
            Save(_fx, frame, "pause-menu.png");
            var layout = new PauseLayout(frame.Width, frame.Height);
            // A spot 8 pixels in from the panel's left edge and 10 above its bottom, where the
            // plain panel colour is expected.
            var panel = frame.GetPixel((int)layout.Panel.X + 8, (int)(layout.Panel.Y + layout.Panel.Height) - 10);
            Assert.Equal("#2B2F36", Pixels.Describe(panel));

            host.PauseMenu.Close();
            host.RunFrame();
            host.RunFrame();
            // Exactly two frame steps after closing: the time spent paused must not be caught up
            // in one jump.
            Assert.Equal(t0 + 2 * WindowFixture.FrameTime, host.World.Time.Time, 5);
            Assert.NotEqual(r0, crate.Transform.Rotation);
            Assert.False(host.World.Audio.Paused);
        });
    }

    [SkippableFact]
    public void A_stepped_clock_moves_game_time_by_its_step_however_long_a_frame_took()
    {
        _fx.Run(host =>
        {
            RedScene(host, 202);
            double t0 = host.World.Time.Time;
            // Longer than the cap on measured frames: a stepped frame is taken as given.
            host.FixedFrameTime = 0.25f;
            host.RunFrame();
            Assert.Equal(t0 + 0.25, host.World.Time.Time, 5);
            // A step of zero is also taken as given, so three more frames leave the time where it
            // was.
            host.FixedFrameTime = 0f;
            for (int i = 0; i < 3; i++) host.RunFrame();
            Assert.Equal(t0 + 0.25, host.World.Time.Time, 5);
        });
    }

    [SkippableFact]
    public void Screenshots_land_in_the_pictures_folder_as_pictures_of_the_view()
    {
        _fx.Run(host =>
        {
            RedScene(host, 202);
            string? a = host.SaveScreenshot();
            // Saved straight after the first with no frame between, so the names must differ even
            // within the same moment or the first file would be overwritten.
            string? b = host.SaveScreenshot();
            Assert.NotNull(a);
            Assert.NotEqual(a, b);
            Assert.Equal(Path.Combine(_fx.Root, "pictures"), Path.GetDirectoryName(a));
            var image = Raylib.LoadImage(a!);
            try
            {
                // The file is loaded back from disk, which checks size and row order as a viewer
                // would see them.
                Assert.Equal((host.World.ScreenWidth, host.World.ScreenHeight), (image.Width, image.Height));
                var top = Raylib.GetImageColor(image, image.Width / 2, 1);
                Assert.True(top.R > 200 && top.G < 80, "the top row of the file is the top of the view");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    /// <summary>
    /// Goes to fullscreen and back from a 600 by 900 window, then saves the preferences and reads
    /// the JSON. The size and volume used differ from those the other tests return to, so values
    /// left over from them would be noticed.
    /// </summary>
    [SkippableFact]
    public void Fullscreen_and_back_restores_the_window_and_preferences_remember_it()
    {
        _fx.Run(host =>
        {
            RedScene(host, 203);
            Resize(host, 600, 900);
            host.SetFullscreen(true);
            // The window system applies the change in its own time, so frames are run before the
            // state is read.
            for (int i = 0; i < 30; i++) host.RunFrame();
            Assert.True(host.IsFullscreen);
            Assert.True(host.PauseMenu.Fullscreen);
            var full = host.CurrentPreferences();
            // While fullscreen, the preferences must keep the windowed size and not the screen's,
            // or there would be nothing to return to.
            Assert.Equal((600, 900, true), (full.Width, full.Height, full.Fullscreen));

            host.SetFullscreen(false);
            // Waits for the real window to reach its old size, ending early when it does; after
            // 200 frames the assertions below report the failure.
            for (int i = 0; i < 200 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (600, 900); i++) host.RunFrame();
            Assert.False(host.IsFullscreen);
            Assert.Equal((600, 900), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            host.AudioSettings.MasterVolume = 0.4f;
            host.AudioSettings.Muted = true;
            host.SavePreferences();
            using var doc = JsonDocument.Parse(File.ReadAllText(host.Options.PreferencesPath!));
            var root = doc.RootElement;
            Assert.Equal(600, root.GetProperty("width").GetInt32());
            Assert.Equal(900, root.GetProperty("height").GetInt32());
            Assert.False(root.GetProperty("fullscreen").GetBoolean());
            // Three decimals, because the float 0.4 is not exactly the double 0.4.
            Assert.Equal(0.4, root.GetProperty("volume").GetDouble(), 3);
            Assert.True(root.GetProperty("muted").GetBoolean());
            host.AudioSettings.MasterVolume = 1f;
            host.AudioSettings.Muted = false;
            Resize(host, 540, 960);
        });
    }

    [SkippableFact]
    public void The_demo_scene_draws_lit_meshes_submeshes_and_its_sprite()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            // Several frames run first, so the statistics come from a scene already in progress.
            Show(host, 204, DemoGame.Build, frames: 5);
            Save(_fx, host.CaptureFrame()!, "demo.png");
            var stats = host.Renderer.LastFrame;
            Assert.True(stats.HadCamera);
            Assert.Equal(11, stats.MeshDraws); // ten renderers, the monitor in two parts
            Assert.Equal(1, stats.Sprites);
            Assert.Equal(1, stats.PointLights);
        });
    }
}
