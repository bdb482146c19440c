/*
 * Drives a real World and RenderList against a CountingGpuBackend, so a test can read how many
 * meshes and textures are alive, held or uploaded. The constructor attaches the GpuResources to
 * the world's rendering before any scene is loaded. A test then registers scenes, loads one and
 * calls Frame, which steps the world and collects the queue; the counts are read after that. xUnit
 * builds a new instance of the class for each test case, so counts and logs start fresh.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.Demo;

namespace Armsmith.Window.Tests.Headless;

/// <summary>
/// GPU lifetimes without a window: the frame's render queue takes hold of meshes and textures exactly as drawing
/// does, and a counting backend shows what is alive.
/// </summary>
public sealed class GpuResourceLifetimeTests
{
    /// <summary>
    /// The world's log writes here and GpuResources is given that same log, so warnings about
    /// meshes and pictures can be read back in the last test.
    /// </summary>
    private readonly CaptureLogSink _log = new();
    private readonly World _world;
    private readonly CountingGpuBackend _gpu = new();
    private readonly GpuResources _resources;
    private readonly RenderList _queue = new();

    public GpuResourceLifetimeTests()
    {
        _world = new World(new WorldOptions { Log = new DevLog(_log), Seed = 1 });
        _resources = new GpuResources(_gpu, _world.Log);
        // Attached before any test loads a scene, so renderers are tied to these resources from
        // the first frame on.
        _world.Rendering.AttachResources(_resources);
    }

    private void Frame()
    {
        // The step comes before the collect: scene changes and destroys asked for before Frame
        // must show in the counts after this single call.
        _world.Step(1f / 60f);
        _queue.Collect(_world.Rendering, _resources, Vector3.Zero);
    }

    /// <summary>
    /// 2 x 2 pixels of 4 bytes make the 16 bytes. Each call gives a new Sprite, so two calls stand
    /// for two textures even with the same name.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 2, 2, new byte[16]);

    [Fact]
    public void A_scene_loaded_a_thousand_times_leaves_the_count_where_it_started()
    {
        // Made outside the scene callback, so all thousand loads use the same mesh and picture,
        // while the callback makes the other assets anew.
        var sharedMesh = Mesh.Box(1f);
        var sharedPicture = Picture("shared");
        _world.Scenes.Register(0, "Empty", _ => { });
        _world.Scenes.Register(1, "Props", scene =>
        {
            // Fresh assets every load, plus assets shared across loads, a two-submesh mesh and a picture on a material.
            for (int i = 0; i < 3; i++)
                scene.CreateObject("box").AddComponent(new MeshRenderer(Mesh.Sphere(0.5f, 8, 6), new Material("m") { Texture = Picture("fresh") }));
            scene.CreateObject("shared").AddComponent(new MeshRenderer(sharedMesh, new Material("s") { Texture = sharedPicture }));
            var monitor = DemoGame.MonitorMesh();
            scene.CreateObject("monitor").AddComponent(new MeshRenderer(monitor, new Material("a"), new Material("b")));
            scene.CreateObject("sprite").AddComponent(new SpriteRenderer { Sprite = Picture("sprite") });
        });
        _world.Scenes.LoadNow(0);
        Frame();
        // Taken after a frame of the empty scene, so whatever is alive without props is not
        // mistaken for a leak.
        int baseline = _resources.LiveCount;

        for (int i = 0; i < 1000; i++)
        {
            // The second frame collects a scene that is already loaded; holds that grew per frame
            // rather than per renderer would break the totals below.
            _world.Scenes.Load(1);
            Frame();
            Frame();
        }
        Assert.Equal(6, _gpu.LiveMeshes.Count); // 3 spheres, the shared box, the monitor's two submeshes
        // Three spheres, the shared box, the monitor and the sprite make six. The monitor counts
        // once here, though its two submeshes count as two live meshes above.
        Assert.Equal(6, _resources.HoldingCount); // one per renderer of the last load, none left from earlier ones
        // The locals still refer to the shared mesh and picture, yet their GPU copies must go:
        // renderers decide the lifetime, not references in C#.
        _world.Scenes.Load(0);
        Frame();

        Assert.Equal(baseline, _resources.LiveCount);
        Assert.Empty(_gpu.LiveMeshes);
        Assert.Empty(_gpu.LiveTextures);
        Assert.Equal(0, _resources.MeshEntryCount + _resources.TextureEntryCount);
        Assert.Equal(0, _resources.HoldingCount);
    }

    [Fact]
    public void Kept_objects_keep_their_copies_across_loads_and_free_them_when_destroyed()
    {
        GameObject? kept = null;
        _world.Scenes.Register(0, "A", scene =>
        {
            kept = scene.CreateObject("kept");
            kept.AddComponent(new MeshRenderer(Mesh.Box(1f), new Material("k")));
            scene.CreateObject("local").AddComponent(new MeshRenderer(Mesh.Box(2f), new Material("l")));
        });
        _world.Scenes.Register(1, "B", _ => { });
        _world.Scenes.LoadNow(0);
        // Must come before scene 1 is loaded, or the object would go with scene 0.
        _world.KeepAlive(kept!);
        Frame();
        Assert.Equal(2, _gpu.LiveMeshes.Count);

        _world.Scenes.Load(1);
        Frame();
        // The box of "local" went with its scene; the one left belongs to the kept object.
        Assert.Single(_gpu.LiveMeshes);
        int uploads = _gpu.MeshUploads;
        Frame();
        Assert.Equal(uploads, _gpu.MeshUploads); // still held, not uploaded again

        _world.Destroy(kept!);
        Frame();
        Assert.Empty(_gpu.LiveMeshes);
    }

    [Fact]
    public void A_shared_mesh_lives_until_its_last_renderer_and_a_changed_mesh_is_uploaded_again_in_place()
    {
        var mesh = Mesh.Box(1f);
        GameObject? a = null, b = null;
        _world.Scenes.Register(0, "A", scene =>
        {
            a = scene.CreateObject("a");
            a.AddComponent(new MeshRenderer(mesh, new Material("m")));
            b = scene.CreateObject("b");
            b.AddComponent(new MeshRenderer(mesh, new Material("m")));
        });
        _world.Scenes.LoadNow(0);
        Frame();
        Assert.Equal(1, _gpu.MeshUploads);

        // Puts the same array back. The assignment itself counts as the change, whether or not the
        // contents differ.
        mesh.Vertices = mesh.Vertices; // an edit
        Frame();
        Assert.Equal(2, _gpu.MeshUploads);
        // Two uploads but one live mesh: the new copy took the place of the old one instead of
        // joining it.
        Assert.Single(_gpu.LiveMeshes);

        _world.Destroy(a!);
        Frame();
        Assert.Single(_gpu.LiveMeshes);
        // Uploads so far are the box and its edit; the sphere makes the third. Renderer b was the
        // box's last holder, so the swap also frees the box.
        b!.GetComponent<MeshRenderer>()!.Mesh = Mesh.Sphere();
        Frame();
        Assert.Single(_gpu.LiveMeshes); // the box went with its last holder; the sphere came
        Assert.Equal(3, _gpu.MeshUploads);
    }

    [Fact]
    public void Textures_borrowed_by_passes_last_until_the_scene_ends_and_pictures_swapped_on_a_material_are_released()
    {
        var material = new Material("m") { Texture = Picture("first") };
        _world.Scenes.Register(0, "A", scene => scene.CreateObject("a").AddComponent(new MeshRenderer(Mesh.Box(1f), material)));
        _world.Scenes.Register(1, "B", _ => { });
        _world.Scenes.LoadNow(0);
        Frame();
        Assert.Single(_gpu.LiveTextures);

        // The renderer and its material stay the same and only the picture changes, so the next
        // collect has to notice the swap, upload "second" and let "first" go.
        material.Texture = Picture("second");
        Frame();
        Assert.Single(_gpu.LiveTextures);
        Assert.Equal(2, _gpu.TextureUploads);

        var ui = Picture("ui");
        // Asked for directly, with no renderer holding it. The second call must find the first
        // one's copy: uploads go from 2 to 3, not 4.
        Assert.NotNull(_resources.TextureFor(ui));
        Assert.NotNull(_resources.TextureFor(ui));
        Assert.Equal(2, _gpu.LiveTextures.Count);
        Assert.Equal(3, _gpu.TextureUploads);

        // No renderer ever held the "ui" picture, so only the change of scene can free it.
        _world.Scenes.Load(1);
        Frame();
        Assert.Empty(_gpu.LiveTextures);
    }

    [Fact]
    public void Broken_meshes_and_refused_pictures_are_reported_once_and_drawn_as_nothing()
    {
        // Two vertices allow indices 0 and 1, so index 2 is out of range and is the one the
        // warning must name.
        var broken = new Mesh("broken") { Vertices = [Vector3.Zero, Vector3.UnitX], Triangles = [0, 1, 2] };
        // Set before the first frame, so the sprite's first upload is already refused. The red box
        // has no picture and must still be drawn.
        _gpu.FailTextures = true;
        _world.Scenes.Register(0, "A", scene =>
        {
            scene.CreateObject("a").AddComponent(new MeshRenderer(broken, new Material("m")));
            scene.CreateObject("b").AddComponent(new SpriteRenderer { Sprite = Picture("refused") });
            scene.CreateObject("c").AddComponent(new MeshRenderer(Mesh.Box(1f), new Material("ok", Color.Red)));
        });
        _world.Scenes.LoadNow(0);
        // Two frames, because a warning repeated per frame would only show from the second one;
        // Assert.Single below fails on a repeat.
        Frame();
        Frame();

        Assert.Equal(1, _queue.OpaqueCount);
        Assert.Equal(0, _queue.SpriteCount);
        var warnings = _log.Warnings.ToList();
        Assert.Single(warnings, w => w.Contains("broken") && w.Contains("index 2"));
        Assert.Single(warnings, w => w.Contains("refused"));
    }
}
