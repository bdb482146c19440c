/*
 * Checks what the world's rendering registry and the components around it report as scenes,
 * templates and active states change: the main camera, renderer and light counts, materials and
 * the environment. The tests share one way of working: register a scene, load it with LoadNow,
 * then ask the registry. No GPU resources are attached, so only the bookkeeping is under test. The
 * last test stands apart and compares the matrix conversion for Raylib with our own transform.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;

namespace Armsmith.Window.Tests.Headless;

public sealed class RenderRegistryTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    [Fact]
    public void The_main_camera_is_the_first_active_main_one_with_kept_cameras_first()
    {
        Camera? first = null, second = null, kept = null;
        _world.Scenes.Register(0, "A", scene =>
        {
            // Created before the others but not a main camera, so it must be passed over despite
            // coming first.
            scene.CreateObject("off").AddComponent(new Camera { IsMain = false });
            first = scene.CreateObject("first").AddComponent(new Camera());
            second = scene.CreateObject("second").AddComponent(new Camera());
        });
        // This variable holds scene B's own camera; the one carried across the load is keptCam
        // below.
        _world.Scenes.Register(1, "B", scene => kept = scene.CreateObject("kept").AddComponent(new Camera()));
        _world.Scenes.LoadNow(0);
        Assert.Same(first, Camera.Main(_world));

        first!.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main(_world));
        // Switching the first camera back on returns it to its old place, so the order does not
        // depend on which was activated last.
        first.GameObject.SetActive(true);
        Assert.Same(first, Camera.Main(_world));

        var keeper = _world.Scenes.Current!.CreateObject("keeper");
        var keptCam = keeper.AddComponent(new Camera());
        // The keeper was created last in its scene, yet it moves ahead of "first" as soon as it is
        // kept alive.
        _world.KeepAlive(keeper);
        Assert.Same(keptCam, Camera.Main(_world));

        _world.Scenes.LoadNow(1);
        Assert.Same(keptCam, Camera.Main(_world));
        _world.Destroy(keeper);
        // The lookup comes after a step, by which time the destroyed camera must be gone and scene
        // B's camera takes over.
        _world.Step(0.01f);
        Assert.Same(kept, Camera.Main(_world));
    }

    [Fact]
    public void Templates_never_register_and_copies_register_on_their_own()
    {
        var template = _world.CreateTemplate("prop");
        var r = template.AddComponent(new MeshRenderer(Mesh.Box(1f), new Material("m")));
        template.AddComponent(new SpriteRenderer());
        template.AddComponent(new Light());
        _world.Scenes.Register(0, "A", _ => { });
        _world.Scenes.LoadNow(0);
        // The template carries one component of each kind, and even a scene load must not bring
        // them into the registry.
        Assert.Equal(0, _world.Rendering.MeshRendererCount + _world.Rendering.SpriteRendererCount + _world.Rendering.LightCount);

        var a = _world.Instantiate(template);
        var b = _world.Instantiate(template);
        Assert.Equal(2, _world.Rendering.MeshRendererCount);
        Assert.Equal(2, _world.Rendering.SpriteRendererCount);
        Assert.Equal(2, _world.Rendering.LightCount);

        _world.Destroy(a);
        _world.Step(0.01f);
        Assert.Equal(1, _world.Rendering.MeshRendererCount);
        // The remaining copy is found at index 0, so removing the other one leaves no gap in the
        // list.
        Assert.Same(b.GetComponent<MeshRenderer>(), _world.Rendering.MeshRenderers[0]);
        Assert.Same(r.Mesh, b.GetComponent<MeshRenderer>()!.Mesh); // assets stay shared
    }

    [Fact]
    public void Reading_the_material_list_gives_a_copy_and_writing_replaces_it()
    {
        var body = new Material("body", Color.White);
        var screen = new Material("screen", Color.Blue);
        var broken = new Material("broken", Color.Black);
        var r = new MeshRenderer(Mesh.Box(1f), body, screen);

        var list = r.Materials;
        // Writes to the copy only; the renderer must still answer with "screen" in slot 1.
        list[1] = broken;
        Assert.Same(screen, r.Materials[1]);

        r.Materials = list;
        // The setter copies as well, so changing the array after handing it over does not reach
        // the renderer.
        list[1] = screen;
        Assert.Same(broken, r.Materials[1]);

        // Replaces slot 0 only, so "broken" stays in slot 1.
        r.Material = screen;
        Assert.Equal(new[] { screen, broken }, r.Materials);
        // Null is taken as an empty list.
        r.Materials = null!;
        Assert.Equal(0, r.MaterialCount);
    }

    [Fact]
    public void Submeshes_past_the_material_list_use_its_last_material()
    {
        var a = new Material("a");
        var b = new Material("b");
        var r = new MeshRenderer(Mesh.Box(1f), a, b);
        Assert.Same(a, r.MaterialFor(0));
        Assert.Same(b, r.MaterialFor(1));
        // Two materials cover indices 0 and 1, so index 5 falls back to the last one. With no
        // materials at all there is nothing to fall back to, and the answer is null.
        Assert.Same(b, r.MaterialFor(5));
        Assert.Null(new MeshRenderer().MaterialFor(0));
    }

    [Fact]
    public void The_newest_active_environment_wins_and_defaults_follow_the_art_direction()
    {
        // Asked before any scene is loaded, so these are the values used when no SceneEnvironment
        // exists.
        Assert.Equal(Color.FromHex("#DDEFFF"), _world.Rendering.Environment.Horizon);
        Assert.Equal(0.35f, _world.Rendering.Environment.Ambient);
        SceneEnvironment? late = null;
        _world.Scenes.Register(0, "A", scene =>
        {
            scene.CreateObject("early").AddComponent(new SceneEnvironment { Ambient = 0.2f });
            late = scene.CreateObject("late").AddComponent(new SceneEnvironment { Ambient = 0.5f });
        });
        _world.Scenes.LoadNow(0);
        Assert.Equal(0.5f, _world.Rendering.Environment.Ambient);
        // With the newest one off, the answer goes back to the older one still active, not to the
        // defaults.
        late!.GameObject.SetActive(false);
        Assert.Equal(0.2f, _world.Rendering.Environment.Ambient);
    }

    [Theory]
    [InlineData(LightKind.Point, 10f, 1f, true)]
    [InlineData(LightKind.Point, 0f, 0f, false)]   // off
    [InlineData(LightKind.Point, 0f, 1f, false)]
    [InlineData(LightKind.Point, 5f, 0f, false)]
    [InlineData(LightKind.Directional, 0f, 1f, true)] // the sun ignores range
    public void A_light_lights_only_with_range_and_intensity(LightKind kind, float range, float intensity, bool lit)
    {
        // An empty scene is loaded only so that there is a current one to create the light in.
        _world.Scenes.Register(0, "A", _ => { });
        _world.Scenes.LoadNow(0);
        var light = _world.Scenes.Current!.CreateObject("l").AddComponent(new Light { Kind = kind, Range = range, Intensity = intensity });
        // A point light needs both values above zero: range 5 with intensity 0 stays dark, and so
        // does range 0 with intensity 1.
        Assert.Equal(lit, light.IsLit);
    }

    [Fact]
    public void The_raylib_matrix_maps_mirrored_points_like_our_matrix_maps_ours()
    {
        // Unequal scales, turns about all three axes and mixed signs, so a swapped axis or a lost
        // sign changes the result.
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 0.2f) * Matrix4x4.CreateTranslation(4f, -5f, 6f);
        var rl = RaylibSpace.ToRaylib(m);
        var p = new Vector3(0.5f, -1.5f, 2.5f);
        // Two routes must meet: transform the point in our space and then convert it, or convert
        // the point first and apply the converted matrix.
        var expected = RaylibSpace.ToRaylib(Vector3.Transform(p, m));
        // Raylib's layout is column vectors: transpose back to apply it with System.Numerics.
        var got = Vector3.Transform(RaylibSpace.ToRaylib(p), Matrix4x4.Transpose(rl));
        // The routes round differently in float arithmetic, so the points are compared by distance
        // rather than for equality.
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{expected} vs {got}");
    }
}
