using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.Tests.Models;

public class TargetModelTests
{
    [Fact]
    public void The_monitor_carries_its_screen_as_material_one_on_a_submesh_facing_front()
    {
        var models = new ContentModels(new World(new WorldOptions { Seed = 1 }));
        BreakableModel monitor = models.Targets.Monitor();
        Material[] materials = monitor.Renderer.Materials;

        Assert.True(materials.Length >= 2);
        Assert.Same(monitor.StartMaterial, materials[1]);
        Assert.NotSame(monitor.StartMaterial, monitor.DeathMaterial);
        Assert.NotNull(monitor.StartMaterial!.Texture);
        Assert.NotNull(monitor.DeathMaterial!.Texture);
        // The broken screen is darker than the lit one, and it no longer glows as much.
        Assert.True(Brightness(monitor.DeathMaterial.Texture!) < 0.5f * Brightness(monitor.StartMaterial.Texture!));
        Assert.True(monitor.DeathMaterial.Emission.R < monitor.StartMaterial.Emission.R);

        Mesh mesh = monitor.Renderer.Mesh!;
        int[] screen = mesh.GetIndices(1);
        Assert.NotEmpty(screen);
        Assert.All(screen, i => Assert.Equal(Vector3.UnitZ, mesh.Normals![i]));
        // A second monitor shares both screens: breaking one swaps a shared asset, not a copy.
        BreakableModel other = models.Targets.Monitor();
        Assert.Same(monitor.StartMaterial, other.StartMaterial);
        Assert.Same(monitor.DeathMaterial, other.DeathMaterial);
    }

    private static float Brightness(Sprite s)
    {
        double sum = 0;
        for (int i = 0; i < s.Pixels.Length; i += 4) sum += s.Pixels[i] + s.Pixels[i + 1] + s.Pixels[i + 2];
        return (float)(sum / (s.Pixels.Length / 4 * 3 * 255.0));
    }

    public static TheoryData<string> Breakables => new() { "Bottle Green", "Bottle Brown", "Bottle Clear", "Monitor", "RoadSign Triangle", "RoadSign Circle", "RoadSign Diamond" };

    private static BreakableModel Make(ContentModels m, string name) => name switch
    {
        "Monitor" => m.Targets.Monitor(),
        _ when name.StartsWith("Bottle ", StringComparison.Ordinal) => m.Targets.Bottle(Enum.Parse<BottleKind>(name[7..])),
        _ => m.Targets.RoadSign(Enum.Parse<SignKind>(name[9..])),
    };

    /// <summary>
    /// A target standing on a ground piece must not touch it: the settle step makes a body that touched "Ground"
    /// kinematic, and a kinematic body cannot be thrown when the target is shot down. Nor may it drift.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakables))]
    public void A_target_standing_on_the_ground_touches_nothing_and_stays_put(string name)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var models = new ContentModels(world);
        BreakableModel target = Make(models, name);
        GameObject ground = models.Props.Ground(GroundKind.Sand, 10f, 10f);
        world.Scenes.Register(0, "yard", _ => { });
        world.Scenes.LoadNow(0);
        world.Instantiate(ground, Vector3.Zero, Quaternion.Identity);
        GameObject copy = world.Instantiate(target.Root, new Vector3(1f, 0f, 2f), Quaternion.Identity);
        GameObject body = copy.Find(target.Body.Name)!;
        var contacts = body.AddComponent<ContactRecorder>();
        Vector3 start = body.Transform.Position;

        world.Run(1.5f);

        Assert.Empty(contacts.Tags);
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 1e-4f, $"{name} moved to {body.Transform.Position}");
        var rb = body.GetComponent<Rigidbody>()!;
        Assert.False(rb.IsKinematic);
        Assert.False(rb.UseGravity);
    }

    [Fact]
    public void The_bottle_second_collider_starts_switched_off_and_the_bottle_faces_front()
    {
        var models = new ContentModels(new World(new WorldOptions { Seed = 1 }));
        BreakableModel bottle = models.Targets.Bottle(BottleKind.Green);

        Collider barrel = Assert.IsAssignableFrom<Collider>(bottle.BarrelCollider);
        Assert.False(barrel.Enabled);
        Assert.True(bottle.Collider.Enabled);
        Assert.Same(bottle.Body, barrel.GameObject);
        Assert.Same(bottle.Root.Transform, bottle.Body.Transform.Parent);
        // The glint (submesh 2) sits on the side that faces the camera once the pivot turns to it.
        Mesh mesh = bottle.Renderer.Mesh!;
        Assert.All(mesh.GetIndices(2), i => Assert.True(mesh.Vertices[i].Z > 0.01f));
    }
}

/// <summary>Records the tags of everything its object begins to touch.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Tags { get; } = new();
    protected override void OnCollisionEnter(Collision collision) => Tags.Add(collision.OtherTag);
}
