/*
 * Builds small scenes in the shared window host, captures frames and compares chosen pixels with
 * expected colours. Most tests follow one path: Show sets up a scene and draws it, CaptureFrame
 * reads the picture, PixelOf turns a world position into a pixel through the scene's camera, and
 * Pixels judges the colour there. Others read the renderer's frame counts, or compare LiveCount
 * before and after work to see that GPU resources are given back. A change made to a scene after
 * Show needs another RunFrame before it can appear in a capture.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.Demo;
using static Armsmith.Window.Tests.Support.TestScenes;
using Raylib = Raylib_cs.Raylib;

namespace Armsmith.Window.Tests.Window;

/// <summary>What the renderer draws, checked in real frames: each kind of renderer shows up where the camera's own
/// projection puts it, in its colour.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderingWindowTests
{
    /// <summary>
    /// The unlit fallback test spells this colour out as 224, 48, 48, so the two have to change
    /// together.
    /// </summary>
    private static readonly Color Red = Color.FromHex("#E03030");
    private static readonly Color Green = Color.FromHex("#30C040");
    private static readonly Color Blue = Color.FromHex("#3050E0");
    private static readonly Color Yellow = Color.FromHex("#E0C020");
    private static readonly Color Magenta = Color.FromHex("#C030C0");
    private static readonly Color Orange = Color.FromHex("#FF8000");
    private static readonly Color Teal = Color.FromHex("#1E9E8A");

    private readonly WindowFixture _fx;

    public RenderingWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void Each_kind_of_renderer_appears_where_the_camera_projects_it()
    {
        // The body runs inside the fixture's host, and the camera is created in the nested scene
        // callback; that is why it is declared outside and read later with a null-forgiving mark.
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            Camera? cam = null;
            // Each position serves twice: it places the object and later picks the pixel to
            // sample. The scene setup reads the list by index, so reordering the rows would swap
            // positions between shapes. The ground is the exception: its plane sits at the origin,
            // and its row only names a bare spot in front of the other objects.
            var items = new List<(string Name, Vector3 At, Color Color)>
            {
                ("box", new Vector3(-2.0f, 0.5f, 0f), Red),
                ("sphere", new Vector3(-0.7f, 0.5f, 0f), Green),
                ("cylinder", new Vector3(0.6f, 0.6f, 0f), Blue),
                ("capsule", new Vector3(1.9f, 0.8f, 0f), Yellow),
                ("cone", new Vector3(-1.2f, 0.45f, -2.5f), Magenta),
                ("sprite", new Vector3(1.0f, 1.0f, -2.5f), Orange),
                ("ground", new Vector3(0f, 0f, -4.5f), Teal),
            };
            Show(host, 100, scene =>
            {
                cam = AddCamera(scene, new Vector3(0f, 2.5f, -8f), new Vector3(0f, 0.6f, 0f));
                Solid(scene, "ground", Mesh.Plane(60f, 60f), Teal, Vector3.Zero);
                Solid(scene, "box", Mesh.Box(1f), Red, items[0].At);
                Solid(scene, "sphere", Mesh.Sphere(0.5f), Green, items[1].At);
                Solid(scene, "cylinder", Mesh.Cylinder(0.45f, 1.2f), Blue, items[2].At);
                Solid(scene, "capsule", Mesh.Capsule(0.4f, 1.6f), Yellow, items[3].At);
                Solid(scene, "cone", Mesh.Cone(0.45f, 0.9f), Magenta, items[4].At);
                var sprite = scene.CreateObject("sprite");
                sprite.Transform.Position = items[5].At;
                sprite.AddComponent(new SpriteRenderer { Sprite = Flat(Orange) });
                var lamp = scene.CreateObject("lamp");
                lamp.Transform.Position = new Vector3(0f, 1.5f, -1f);
                lamp.AddComponent(new Light { Color = Color.White, Range = 4f, Intensity = 0.6f });
            });
            var frame = host.CaptureFrame()!;
            Save(_fx, frame, "renderers.png");
            Assert.Equal((host.World.ScreenWidth, host.World.ScreenHeight), (frame.Width, frame.Height));
            Assert.True(host.Renderer.IsLit);
            // The counts follow from the scene: six solid meshes (the ground and five shapes), one
            // sprite and one lamp. Adding an object above means changing them.
            Assert.Equal(new RenderStats(6, 0, 1, 1, true), host.Renderer.LastFrame);
            foreach (var (name, at, color) in items)
            {
                var (x, y) = PixelOf(cam!, frame, at);
                Pixels.AssertShows(frame, x, y, color, name);
            }
        });
    }

    [SkippableFact]
    public void A_mirrored_one_sided_mesh_still_shows_its_front()
    {
        _fx.Run(host =>
        {
            Camera? cam = null;
            Show(host, 102, scene =>
            {
                // The camera looks down from above, almost vertically, onto the upper side of both
                // planes.
                cam = AddCamera(scene, new Vector3(0f, 6f, -0.5f), Vector3.Zero);
                // A plane is one-sided: drawn with its winding flipped it would vanish.
                var mirrored = Solid(scene, "mirrored", Mesh.Plane(2f, 2f), Red, new Vector3(-1.5f, 0f, 0f));
                // A negative scale on a single axis reverses the order in which triangle corners
                // appear on screen, so back-face culling would drop the plane unless the renderer
                // allows for it. The unscaled plane beside it is the control.
                mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                Solid(scene, "plain", Mesh.Plane(2f, 2f), Green, new Vector3(1.5f, 0f, 0f));
            });
            var frame = host.CaptureFrame()!;
            Save(_fx, frame, "mirrored.png");
            var (mx, my) = PixelOf(cam!, frame, new Vector3(-1.5f, 0f, 0f));
            var (px, py) = PixelOf(cam!, frame, new Vector3(1.5f, 0f, 0f));
            Pixels.AssertShows(frame, mx, my, Red, "mirrored plane");
            Pixels.AssertShows(frame, px, py, Green, "plain plane");
        });
    }

    [SkippableFact]
    public void A_point_light_brightens_what_is_in_its_range_and_switched_off_it_does_nothing()
    {
        _fx.Run(host =>
        {
            Light? lamp = null;
            Camera? cam = null;
            Show(host, 101, scene =>
            {
                cam = AddCamera(scene, new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 0f));
                Solid(scene, "wall", Mesh.Box(new Vector3(6f, 3f, 0.2f)), Color.FromHex("#D0D0D0"), new Vector3(0f, 1f, 0f));
                var go = scene.CreateObject("lamp");
                // The wall is 0.2 thick, so its near face lies at z = -0.1, half a unit from the
                // lamp and well inside the range of 1.2. The second sample at x = 1.0 is about
                // 1.77 away (1.7 across, 0.5 deep), outside it.
                go.Transform.Position = new Vector3(-0.7f, 1f, -0.6f);
                lamp = go.AddComponent(new Light { Color = Color.Red, Range = 1.2f, Intensity = 2f });
            });
            var lit = host.CaptureFrame()!;
            Save(_fx, lit, "point-light.png");
            // The lamp is changed in place and the scene drawn again, so wall, camera and sample
            // pixels stay the same and only the lamp can explain a difference.
            lamp!.Range = 0f;
            lamp.Intensity = 0f;
            host.RunFrame();
            var off = host.CaptureFrame()!;

            var (nx, ny) = PixelOf(cam!, lit, new Vector3(-0.7f, 1f, -0.1f));   // in front of the lamp
            var (fx, fy) = PixelOf(cam!, lit, new Vector3(1.0f, 1f, -0.1f));    // beyond its range
            // Red minus blue is near zero on a grey wall under neutral light, so what remains is
            // the red lamp's share. Averaging around the pixel evens out small variations.
            float Warmth(FrameCapture f, int x, int y) { var c = f.Average(x, y, 2); return c.R - c.B; }
            Assert.True(Warmth(lit, nx, ny) > Warmth(off, nx, ny) + 0.25f, $"lit {Warmth(lit, nx, ny):F2}, off {Warmth(off, nx, ny):F2}");
            Assert.True(MathF.Abs(Warmth(lit, fx, fy) - Warmth(off, fx, fy)) < 0.02f, "the light reached past its range");
            // Refers to the second frame: a lamp with no range and no intensity is not counted at
            // all.
            Assert.Equal(0, host.Renderer.LastFrame.PointLights);
        });
    }

    [SkippableFact]
    public void Sprites_read_from_their_minus_z_side_mirror_from_behind_and_stack_by_sorting_order()
    {
        _fx.Run(host =>
        {
            Camera? cam = null;
            GameObject? halves = null;
            Show(host, 102, scene =>
            {
                cam = AddCamera(scene, new Vector3(0f, 0f, -6f), Vector3.Zero);
                halves = scene.CreateObject("halves");
                halves.Transform.Position = new Vector3(0f, 1f, 0f);
                halves.AddComponent(new SpriteRenderer { Sprite = Halves(Red, Blue) });
                // The farther sprite has the higher order and must still draw over the nearer one.
                var far = scene.CreateObject("far");
                // Seven units from the camera against five for the yellow sprite, so drawing by
                // depth alone would put yellow on top.
                far.Transform.Position = new Vector3(0f, -1f, 1f);
                far.AddComponent(new SpriteRenderer { Sprite = Flat(Green), SortingOrder = 6 });
                var near = scene.CreateObject("near");
                near.Transform.Position = new Vector3(0f, -1f, -1f);
                near.AddComponent(new SpriteRenderer { Sprite = Flat(Yellow), SortingOrder = 0 });
            });
            var front = host.CaptureFrame()!;
            Save(_fx, front, "sprites-front.png");
            var (lx, ly) = PixelOf(cam!, front, new Vector3(-0.25f, 1f, 0f));
            var (rx, ry) = PixelOf(cam!, front, new Vector3(0.25f, 1f, 0f));
            Pixels.AssertShows(front, lx, ly, Red, "left half from the front");
            Pixels.AssertShows(front, rx, ry, Blue, "right half from the front");
            // Aims at the nearer sprite's centre. The same line of sight meets the farther
            // sprite's plane at y = -1.4, so that sprite must reach 0.4 below its own centre for
            // green to be found here.
            var (ox, oy) = PixelOf(cam!, front, new Vector3(0f, -1f, -1f));
            Pixels.AssertShows(front, ox, oy, Green, "the higher sorting order");

            // Turned round, its forward points at the camera: the picture shows mirrored.
            halves!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            host.RunFrame();
            var back = host.CaptureFrame()!;
            Pixels.AssertShows(back, lx, ly, Blue, "left half from behind");
            Pixels.AssertShows(back, rx, ry, Red, "right half from behind");
        });
    }

    [SkippableFact]
    public void Orthographic_cameras_and_see_through_materials_draw_as_projected()
    {
        _fx.Run(host =>
        {
            Camera? cam = null;
            Show(host, 103, scene =>
            {
                var go = scene.CreateObject("Camera");
                go.Transform.Position = new Vector3(0f, 0f, -10f);
                cam = go.AddComponent(new Camera { Orthographic = true, OrthographicSize = 3f });
                Solid(scene, "red", Mesh.Box(0.8f), Red, new Vector3(1.5f, 1.5f, 0f));
                // Shares x and y with the glass but lies two units behind it. Without perspective
                // both centres fall on the same pixel, which is what the mixing check relies on.
                Solid(scene, "back", Mesh.Box(1f), Red, new Vector3(-1.2f, -1.5f, 1f));
                var glass = Solid(scene, "glass", Mesh.Box(1f), Blue.WithAlpha(0.5f), new Vector3(-1.2f, -1.5f, -1f));
            });
            var frame = host.CaptureFrame()!;
            Save(_fx, frame, "ortho-glass.png");
            var (x, y) = PixelOf(cam!, frame, new Vector3(1.5f, 1.5f, 0f));
            Pixels.AssertShows(frame, x, y, Red, "box under an orthographic camera");
            // The red box's position mirrored in x, where nothing stands; a projection flipped
            // sideways would put the box here. Pure Red has a saturation of about 0.79, well above
            // the limit.
            var (ex, ey) = PixelOf(cam!, frame, new Vector3(-1.5f, 1.5f, 0f));
            Assert.True(Pixels.Hsv(frame.Average(ex, ey, 2)).Saturation < 0.45f, "empty sky is not a box");

            var (gx, gy) = PixelOf(cam!, frame, new Vector3(-1.2f, -1.5f, -1f));
            var mix = frame.Average(gx, gy, 2);
            // Neither colour passes alone: Blue has only 48/255, about 0.19, of red, and Red has
            // as little blue. An even mix of the two, before lighting, gives about 0.53 in both
            // channels.
            Assert.True(mix.R > 0.3f && mix.B > 0.3f, $"the red box should show through the glass: {Pixels.Describe(mix)}");
            Assert.Equal(1, host.Renderer.LastFrame.TransparentDraws);
        });
    }

    [SkippableFact]
    public unsafe void A_shader_that_does_not_build_falls_back_to_unlit_drawing_with_a_warning()
    {
        _fx.Run(host =>
        {
            Show(host, 104, scene =>
            {
                AddCamera(scene, new Vector3(0f, 0f, -4f), Vector3.Zero);
                Solid(scene, "box", Mesh.Box(1.5f), Red, Vector3.Zero);
            }, frames: 1);
            // Emptied first, so the warning found below must come from building the broken
            // renderer.
            _fx.LogLines.Clear();
            using var broken = new SceneRenderer(host.World, host.Resources, new SceneRendererOptions { FragmentShader = "#version 330\nthis is not glsl" });
            Assert.False(broken.IsLit);
            Assert.Contains(_fx.LogLines.Warnings, w => w.Contains("drawing unlit"));

            // The broken renderer draws into its own target, which leaves the host's renderer and
            // frame out of the check.
            Assert.True(host.Resources.TryCreateRenderTarget(host.World.ScreenWidth, host.World.ScreenHeight, out var handle));
            try
            {
                var target = RaylibGpuBackend.Of(host.Resources).TargetOf(handle);
                Raylib.BeginTextureMode(target);
                broken.Render(host.World.ScreenWidth, host.World.ScreenHeight);
                // Texture mode has to end before the read-back, so that pending draws reach the
                // target.
                Raylib.EndTextureMode();
                var image = Raylib.LoadImageFromTexture(target.Texture);
                // The box sits where the camera looks, so it covers the centre, and the middle
                // pixel is hardly affected by a render texture being stored bottom row first. The
                // colour is taken before the image's memory is released.
                var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
                Raylib.UnloadImage(image);
                // Unlit: exactly the material's colour.
                Assert.Equal((224, 48, 48), ((int)centre.R, (int)centre.G, (int)centre.B));
            }
            finally
            {
                // The host outlives this test, so the target is given back even when an assertion
                // fails.
                host.Resources.DestroyRenderTarget(handle);
            }
        });
    }

    [SkippableFact]
    public void A_scene_loaded_a_thousand_times_leaves_the_gpu_count_where_it_started()
    {
        _fx.Run(host =>
        {
            // Created once outside the scene callback, so the same mesh object returns with each
            // load, while the sphere and the textures are made anew. Both kinds must be released
            // and uploaded correctly.
            var shared = Mesh.Box(0.5f);
            host.World.Scenes.Register(105, "empty", scene => AddCamera(scene, new Vector3(0f, 0f, -5f), Vector3.Zero));
            host.World.Scenes.Register(106, "props", scene =>
            {
                AddCamera(scene, new Vector3(0f, 0f, -5f), Vector3.Zero);
                Solid(scene, "a", Mesh.Sphere(0.5f, 10, 8), Red, new Vector3(-1f, 0f, 0f));
                Solid(scene, "b", shared, Green, Vector3.Zero);
                var m = scene.CreateObject("m");
                m.AddComponent(new MeshRenderer(DemoGame.MonitorMesh(), new Material("c") { Texture = Flat(Blue, 8) }, new Material("s")));
                scene.CreateObject("s").AddComponent(new SpriteRenderer { Sprite = Flat(Orange, 8) });
            });
            host.World.Scenes.LoadNow(105);
            host.RunFrame();
            // Taken after the empty scene has drawn, so whatever the host itself keeps is already
            // included.
            int baseline = host.Resources.LiveCount;
            for (int i = 0; i < 1000; i++)
            {
                // From the second round on the scene replaces itself. Losing a single resource per
                // load would leave the final count about a thousand too high.
                host.World.Scenes.Load(106);
                host.RunFrame();
                host.RunFrame(); // the loaded scene draws once
            }
            Assert.Equal(baseline + 4 + 2, host.Resources.LiveCount); // 4 meshes (monitor has two) and 2 textures
            host.World.Scenes.Load(105);
            host.RunFrame();
            Assert.Equal(baseline, host.Resources.LiveCount);
        });
    }

    [SkippableFact]
    public void Pictures_of_3D_objects_frame_them_on_a_clear_background_with_an_outline()
    {
        _fx.Run(host =>
        {
            Show(host, 107, scene => AddCamera(scene, new Vector3(0f, 0f, -5f), Vector3.Zero), frames: 1);
            var template = host.World.CreateTemplate("part");
            template.AddComponent(new MeshRenderer(Mesh.Box(new Vector3(2f, 1f, 1f)), new Material("body", Red)));
            // Taken after the scene has drawn and before baking, so the difference later is what
            // the bake alone added.
            int before = host.Resources.LiveCount;

            var picture = host.World.Rendering.Baker!.Bake(template, 128, 64, new BakeOptions { OutlinePixels = 3 })!;
            // Wrapped as a frame so that the same pixel helpers work on a baked picture.
            var frame = new FrameCapture(picture.Width, picture.Height, picture.Pixels);
            Save(_fx, frame, "baked-part.png");
            Pixels.AssertShows(frame, 64, 32, Red, "the part");
            Assert.Equal(0f, frame.GetPixel(1, 1).A);                          // clear around it
            // The 2:1 box fills the width but for the margin; the outline hugs its left edge.
            int edge = Enumerable.Range(0, 64).First(x => frame.GetPixel(x, 32).A > 0.5f);
            // The lower bound proves a margin and keeps the look at edge - 1 inside the picture;
            // the upper bound proves that the box fills the width.
            Assert.InRange(edge, 2, 8);
            Assert.Equal("#1B1E23", Pixels.Describe(frame.GetPixel(edge, 32)));
            Assert.Equal(0f, frame.GetPixel(edge - 1, 32).A);
            // Four pixels in is just past the three-pixel outline: with the edge at 4, columns 4
            // to 6 are outline and column 8 must show the part.
            Pixels.AssertShows(frame, edge + 4, 32, Red, "just inside the outline");

            Assert.Equal(before + 1, host.Resources.LiveCount);               // the mesh, borrowed for the scene
            // Loading the scene again ends the borrowing, and the count falls back to its value
            // before the bake.
            host.World.Scenes.Load(107);
            host.RunFrame();
            Assert.Equal(before, host.Resources.LiveCount);
            // A template with nothing to draw gives null, not a blank picture, so callers have to
            // check.
            Assert.Null(host.World.Rendering.Baker.Bake(host.World.CreateTemplate("empty"), 8, 8));
        });
    }
}
