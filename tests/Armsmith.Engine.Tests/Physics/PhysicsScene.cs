using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

/// <summary>Builds small headless worlds for physics tests: deterministic solving, one scene, stepped by hand.</summary>
internal static class PhysicsScene
{
    public static World Create(Action<Scene> build)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Physics.Deterministic = true;
        world.Scenes.Register(0, "Physics", build);
        world.Scenes.LoadNow(0);
        return world;
    }

    /// <summary>A static slab whose top face is at y = <paramref name="top"/>, tagged "Ground".</summary>
    public static GameObject Ground(Scene scene, float top = 0f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        return ground;
    }

    /// <summary>A unit box (or <paramref name="size"/>) at <paramref name="position"/>, with a dynamic body unless told otherwise.</summary>
    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, bool body = true, bool kinematic = false)
    {
        var go = scene.CreateObject(name);
        go.Tag = name;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        if (body) go.AddComponent(new Rigidbody { IsKinematic = kinematic });
        return go;
    }

    public static void Run(World world, float seconds, float fps = 60f) => world.Run(seconds, 1f / fps);
}

/// <summary>A journal shared by every probe of a test (not a List field, so copies share it).</summary>
internal sealed class Journal
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Enters = new();
    public void Add(string line) => Lines.Add(line);
    public int Count(string line) => Lines.Count(l => l == line);
}

/// <summary>Writes every collision moment it receives: "label+other" for a begin, "label-other" for an end.</summary>
internal sealed class CollisionProbe : Behaviour
{
    public Journal Journal = null!;
    public string Label = "";
    public Action<CollisionProbe, Collision>? OnEnter;

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Label}+{collision.Other.Name}");
        Journal.Enters.Add(collision);
        OnEnter?.Invoke(this, collision);
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{Label}-{collision.Other.Name}");
}

/// <summary>Moves its transform at a constant velocity every frame, as a tween would.</summary>
internal sealed class ConstantMover : Behaviour
{
    public Vector3 Velocity;
    protected override void Update(float deltaTime) => Transform.Position += Velocity * deltaTime;
}
