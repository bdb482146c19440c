/*
 * Holds the checks that apply to all model templates at once, using ModelCatalogue.BuildAll to
 * make one of each and ModelCatalogue.Descendants to reach every object below their roots.
 * Together they require that templates stay out of scenes and rendering, that meshes are well
 * formed and shared, and that only known objects carry tags. Meshes are gathered in models.Kit as
 * templates are built, so BuildAll has to run before the kit is inspected.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;

namespace Armsmith.Game.Tests.Models;

public class ContentModelsTests
{
    [Fact]
    public void Every_template_stays_a_template_all_the_way_down_and_draws_nothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "empty", _ => { });
        world.Scenes.LoadNow(0);
        var all = ModelCatalogue.BuildAll(new ContentModels(world));
        // One step gives a template that had wrongly entered the world the chance to show up. No
        // copy is instantiated, so the renderer and light counts below must both be zero.
        world.Step(1f / 60f);

        Assert.All(all.SelectMany(ModelCatalogue.Descendants), go => Assert.True(go.IsTemplate, $"{go.Name} is {go.State}"));
        Assert.All(all, go => Assert.Null(go.Scene));
        Assert.Equal(0, world.Rendering.MeshRendererCount);
        Assert.Equal(0, world.Rendering.LightCount);
    }

    [Fact]
    public void Every_mesh_of_every_model_is_drawable_lit_and_the_right_way_out()
    {
        var models = new ContentModels(new World(new WorldOptions { Seed = 1 }));
        var all = ModelCatalogue.BuildAll(models);

        // The lower bound keeps the loop below from passing on an empty or nearly empty kit.
        Assert.True(models.Kit.MeshCount > 40);
        foreach (var (key, mesh) in models.Kit.Meshes) MeshChecks.AssertWellFormed(mesh);
        // Every renderer has a material for each of its submeshes (a short list would draw them in the last one).
        foreach (var r in all.SelectMany(ModelCatalogue.Descendants).Select(g => g.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
            Assert.True(r.MaterialCount >= r.Mesh!.SubmeshCount, $"{r.GameObject.Name}: {r.MaterialCount} materials for {r.Mesh.SubmeshCount} submeshes");
    }

    [Fact]
    public void Meshes_are_built_once_and_shared_by_later_templates_and_by_copies()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "empty", _ => { });
        world.Scenes.LoadNow(0);
        var models = new ContentModels(world);
        ModelCatalogue.BuildAll(models);
        // Taken after the first full build. An equal count after a second build, another bandit
        // and a copy proves that none of them added a mesh.
        int built = models.Kit.MeshCount;

        var second = ModelCatalogue.BuildAll(models);
        var bandit = models.Characters.Bandit();
        var copy = world.Instantiate(bandit.Root, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(built, models.Kit.MeshCount);
        // Objects without a MeshRenderer contribute null instead of being skipped, so both lists
        // keep one entry per object in the same walking order and can be compared index by index.
        var templateMeshes = ModelCatalogue.Descendants(bandit.Root).Select(g => g.GetComponent<MeshRenderer>()?.Mesh).ToList();
        var copyMeshes = ModelCatalogue.Descendants(copy).Select(g => g.GetComponent<MeshRenderer>()?.Mesh).ToList();
        Assert.Equal(templateMeshes.Count, copyMeshes.Count);
        for (int i = 0; i < copyMeshes.Count; i++) Assert.Same(templateMeshes[i], copyMeshes[i]);
        Assert.NotEmpty(second);
    }

    /// <summary>Which objects carry a tag the game's behaviours test for; everything else stays untagged.</summary>
    [Fact]
    public void Only_the_objects_the_game_tests_for_carry_its_tags()
    {
        var all = ModelCatalogue.BuildAll(new ContentModels(new World(new WorldOptions { Seed = 1 })));
        // Duplicates are kept, so a second object with the same name and tag fails the test as
        // surely as an unexpected one. Ordinal sorting makes the order independent of the
        // machine's culture, and the expected list must be kept in that order.
        var tagged = all.SelectMany(ModelCatalogue.Descendants).Where(g => g.Tag != "Untagged")
            .Select(g => $"{g.Name}:{g.Tag}").OrderBy(s => s, StringComparer.Ordinal).ToArray();

        string[] expected =
        {
            "BanditBody:Enemy", "BanditBullet:BanditBullet", "Bullet:Bullet",
            "Ground Asphalt:Ground", "Ground RoofTar:Ground", "Ground Sand:Ground", "HeadHit:Enemy",
        };
        Assert.Equal(expected, tagged);
    }
}
