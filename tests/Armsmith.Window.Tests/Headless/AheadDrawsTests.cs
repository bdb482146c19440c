using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Headless;

/// <summary>
/// The meshes queued to be drawn ahead of their first showing, taken as the window takes them, against a counting
/// GPU: what is handed out, what is uploaded for it and when that is freed.
/// </summary>
public sealed class AheadDrawsTests
{
    private readonly CaptureLogSink _log = new();
    private readonly World _world;
    private readonly CountingGpuBackend _gpu = new();
    private readonly GpuResources _resources;

    public AheadDrawsTests()
    {
        _world = new World(new WorldOptions { Log = new DevLog(_log), Seed = 1 });
        _resources = new GpuResources(_gpu, _world.Log);
        _world.Rendering.AttachResources(_resources);
    }

    private static Sprite Picture(string name) => new(name, 2, 2, new byte[16]);

    private List<RenderList.MeshDraw> TakeAll()
    {
        var draws = new List<RenderList.MeshDraw>();
        while (_world.Rendering.Ahead.TryTake(_resources, out var d)) draws.Add(d);
        return draws;
    }

    /// <summary>A level-like template: a two-submesh mesh, a shared mesh and material used twice, an inactive child, an invisible material.</summary>
    private (GameObject Root, Material Textured) Template()
    {
        var root = _world.CreateTemplate("level");
        var twoParts = new Mesh("two parts")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
        };
        twoParts.SetSubmeshCount(2);
        twoParts.SetIndices([0, 1, 2], 0);
        twoParts.SetIndices([1, 3, 2], 1);
        var textured = new Material("sign") { Texture = Picture("sign") };
        root.CreateChild("sign").AddComponent(new MeshRenderer(twoParts, textured, new Material("glass", Color.White.WithAlpha(0.5f))));
        var box = Mesh.Box(2f);
        var wood = new Material("wood");
        root.CreateChild("crate a").AddComponent(new MeshRenderer(box, wood));
        root.CreateChild("crate b").AddComponent(new MeshRenderer(box, wood));
        var hidden = root.CreateChild("hidden");
        hidden.AddComponent(new MeshRenderer(Mesh.Sphere(), new Material("shard")));
        hidden.SetActive(false);
        root.CreateChild("invisible").AddComponent(new MeshRenderer(Mesh.Cone(), new Material("ghost", Color.White.WithAlpha(0f))));
        return (root, textured);
    }

    [Fact]
    public void Each_submesh_and_material_pair_is_handed_out_once_with_its_picture_and_fitted_into_the_unit_cube()
    {
        var (root, textured) = Template();
        var ahead = _world.Rendering.Ahead;
        ahead.Add(root);
        Assert.Equal(4, ahead.Pending); // sign's two submeshes, the crates' one pair, the hidden sphere; not the invisible cone

        var draws = TakeAll();
        Assert.Equal(["glass", "shard", "sign", "wood"], draws.Select(d => d.Material.Name).Order());
        var sign = Assert.Single(draws, d => d.Material == textured);
        Assert.True(sign.HasTexture);
        Assert.False(Assert.Single(draws, d => d.Material.Name == "wood").HasTexture);
        // The 2-unit crate comes out as the cube of side 1 round the origin.
        var wood = Assert.Single(draws, d => d.Material.Name == "wood");
        var fitted = Mesh.Box(2f).Bounds.Transformed(wood.Model);
        Assert.Equal(Vector3.One, fitted.Size, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Zero, fitted.Center, new Vector3Comparer(1e-4f));

        // Queued again (the same template, or a copy sharing its assets): nothing new.
        ahead.Add(root);
        _world.Scenes.Register(0, "A", _ => { });
        _world.Scenes.LoadNow(0);
        ahead.Add(_world.Instantiate(root));
        Assert.Equal(0, ahead.Pending);
        Assert.Equal(4, ahead.Taken);
    }

    [Fact]
    public void What_is_uploaded_for_it_is_borrowed_until_the_next_scene_unload_and_a_broken_mesh_is_passed_over()
    {
        _world.Scenes.Register(0, "A", _ => { });
        _world.Scenes.Register(1, "B", _ => { });
        _world.Scenes.LoadNow(0);
        var (root, _) = Template();
        var broken = new Mesh("broken") { Vertices = [Vector3.Zero] };
        broken.SetIndices([0, 1, 2], 0);
        root.CreateChild("broken").AddComponent(new MeshRenderer(broken, new Material("b")));
        _world.Rendering.Ahead.Add(root);

        var draws = TakeAll();
        Assert.Equal(4, draws.Count);
        Assert.Equal(5, _world.Rendering.Ahead.Taken);
        Assert.Contains(_log.Warnings, w => w.Contains("broken", StringComparison.Ordinal));
        Assert.Equal(4, _gpu.LiveMeshes.Count); // the two parts, the box, the sphere
        Assert.Single(_gpu.LiveTextures);

        _world.Scenes.Load(1);
        _world.Step(1f / 60f);
        Assert.Empty(_gpu.LiveMeshes);
        Assert.Empty(_gpu.LiveTextures);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
