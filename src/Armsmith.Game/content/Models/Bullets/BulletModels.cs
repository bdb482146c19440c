using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.feel;

namespace Armsmith.Game.content.Models.Bullets;

/// <summary>A bullet template: one object carrying the tag, the mesh, a sphere collider and a kinematic body (moved by its flight tween).</summary>
public sealed record BulletModel(GameObject Root, MeshRenderer Renderer, SphereCollider Collider, Rigidbody Rigidbody);

/// <summary>
/// The bullets' looks. Both fly along their local −Z (the fire position's backward axis, out of the muzzle) and
/// trail a glow behind them along +Z. Their bodies are kinematic, so the engine sweeps them along their tween and
/// reports what they pass through.
/// </summary>
public sealed class BulletModels
{
    private readonly World _world;
    private readonly ModelKit _kit;

    public BulletModels(World world, ModelKit kit)
    {
        _world = world;
        _kit = kit;
    }

    /// <summary>The player's bullet "Bullet" (tag "Bullet"): a small white-hot slug with a short yellow streak; collider radius 0.05.</summary>
    public BulletModel PlayerBullet()
    {
        GameObject go = _world.CreateTemplate("Bullet");
        go.Tag = Tags.Bullet;
        var renderer = go.AddComponent(new MeshRenderer(PlayerBulletMesh(), SlugMaterial, StreakMaterial));
        var collider = go.AddComponent(new SphereCollider { Radius = 0.05f });
        var body = go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 0.01f });
        return new BulletModel(go, renderer, collider, body);
    }

    /// <summary>
    /// The bandit's bullet "BanditBullet" (tag "BanditBullet"): a big glowing red-orange ball in a see-through
    /// halo with a long tail, and a small orange point light, so the player sees it coming; collider radius 0.12.
    /// </summary>
    public BulletModel BanditBullet()
    {
        GameObject go = _world.CreateTemplate("BanditBullet");
        go.Tag = Tags.BanditBullet;
        // The picture on a child of its own, which shrinks near the eye; the collider keeps its size.
        var tracer = go.CreateChild("Tracer");
        var renderer = tracer.AddComponent(new MeshRenderer(BanditBulletMesh(), TracerCore, TracerHalo, TracerTail));
        tracer.AddComponent(new TracerSize { radius = 0.12f });
        var collider = go.AddComponent(new SphereCollider { Radius = 0.12f });
        var body = go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 0.05f });
        GameObject glow = go.CreateChild("Glow");
        glow.AddComponent(new Light { Color = Color.FromHex("#FF6A2A"), Range = 2.2f, Intensity = 1.6f });
        return new BulletModel(go, renderer, collider, body);
    }

    private Material SlugMaterial => _kit.Material("bullet slug", () =>
        new Material("BulletSlug", Color.FromHex("#FFF6C8")) { Emission = Color.FromHex("#FFE27A") });

    private Material StreakMaterial => _kit.Material("bullet streak", () =>
        new Material("BulletStreak", Color.FromHex("#FFD23F").WithAlpha(0.55f)) { Emission = Color.FromHex("#FFB020") });

    private Material TracerCore => _kit.Material("tracer core", () =>
        new Material("TracerCore", Color.FromHex("#FFD0A0")) { Emission = Color.FromHex("#FF7A2A") });

    private Material TracerHalo => _kit.Material("tracer halo", () =>
        new Material("TracerHalo", Color.FromHex("#FF5A1A").WithAlpha(0.4f)) { Emission = Color.FromHex("#E0401A") });

    private Material TracerTail => _kit.Material("tracer tail", () =>
        new Material("TracerTail", Color.FromHex("#FF3B1A").WithAlpha(0.35f)) { Emission = Color.FromHex("#C02A10") });

    public Mesh PlayerBulletMesh() => _kit.Mesh("bullet player", () =>
    {
        var b = new MeshBuilder("Bullet");
        b.Capsule(Vector3.Zero, Vector3.UnitZ, 0.022f, 0.11f, Color.White, 10, 3);
        b.Submesh = 1;
        b.Capsule(new Vector3(0f, 0f, 0.16f), Vector3.UnitZ, 0.014f, 0.26f, Color.White, 8, 2);
        return b.Build();
    });

    public Mesh BanditBulletMesh() => _kit.Mesh("bullet bandit", () =>
    {
        var b = new MeshBuilder("BanditBullet");
        b.Sphere(Vector3.Zero, 0.07f, Color.White, 12, 8);
        b.Submesh = 1;
        b.Sphere(Vector3.Zero, 0.12f, Color.White, 12, 8);
        b.Submesh = 2;
        b.Cone(new Vector3(0f, 0f, 0.32f), Vector3.UnitZ, 0.08f, 0.5f, Color.White, 10);
        return b.Build();
    });
}
