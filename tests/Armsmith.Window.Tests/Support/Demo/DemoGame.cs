using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support.Demo;

/// <summary>
/// A stand-in scene until the game's own scenes exist: a sandy yard with a crate, a barrel, a brass ball, a
/// traffic cone, a figure, a monitor with a glowing screen (a second submesh), a road sign sprite, a warm point
/// light and the sun, seen from a standing height.
/// </summary>
public static class DemoGame
{
    public static void Setup(GameHost host) => host.World.Scenes.Register(0, "Demo", Build);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 3.2f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 55f });

        Solid(scene, "Ground", Mesh.Plane(240f, 240f), "#D9C295", Vector3.Zero);
        var crate = Solid(scene, "Crate", Mesh.Box(1.2f), "#A0673A", new Vector3(-1.8f, 0.6f, 0.5f));
        crate.AddComponent<Spin>();
        Solid(scene, "Barrel", Mesh.Cylinder(0.45f, 1.3f), "#5B6B3A", new Vector3(1.9f, 0.65f, 1.2f));
        Solid(scene, "Ball", Mesh.Sphere(0.45f), "#C9A23B", new Vector3(0.2f, 0.45f, -1.2f));
        Solid(scene, "Cone", Mesh.Cone(0.35f, 0.9f), "#FF7A1A", new Vector3(-0.6f, 0.45f, -2.6f));
        Solid(scene, "Wall", Mesh.Box(new Vector3(8f, 1.6f, 0.4f)), "#8A949E", new Vector3(0f, 0.8f, 5f));

        var figure = Solid(scene, "Figure", Mesh.Capsule(0.3f, 1.5f), "#2B3A67", new Vector3(1.1f, 0.75f, -0.4f));
        var head = figure.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        head.AddComponent(new MeshRenderer(Mesh.Sphere(0.22f), new Material("Skin", Color.FromHex("#E8B98F"))));

        var monitor = scene.CreateObject("Monitor", crate.Transform);
        monitor.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        monitor.AddComponent(new MeshRenderer(MonitorMesh(),
            new Material("Casing", Color.FromHex("#22252A")),
            new Material("Screen", Color.FromHex("#0E3B52")) { Emission = Color.FromHex("#3FA7D6") }));

        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(-0.3f, 1.2f, -2.2f);
        lamp.AddComponent(new Light { Color = Color.FromHex("#FFB36B"), Range = 3.5f, Intensity = 0.8f });

        var pole = Solid(scene, "Sign Pole", Mesh.Cylinder(0.05f, 2.2f, 10), "#8A949E", new Vector3(1.5f, 1.1f, -3.4f));
        var sign = scene.CreateObject("Sign", pole.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 0.85f, -0.06f);
        sign.AddComponent(new SpriteRenderer { Sprite = DemoPictures.RoadSign(128) });
    }

    private static GameObject Solid(Scene scene, string name, Mesh mesh, string hex, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent(new MeshRenderer(mesh, new Material(name, Color.FromHex(hex))));
        return go;
    }

    /// <summary>A flat box whose front face (towards -z) is a second submesh: the screen.</summary>
    public static Mesh MonitorMesh()
    {
        var mesh = Mesh.Box(new Vector3(1.0f, 0.7f, 0.12f));
        var all = mesh.Triangles;
        // The box's first six indices are its -z side.
        mesh.SetIndices(all[6..], 0);
        mesh.SetIndices(all[..6], 1);
        mesh.Name = "Monitor";
        return mesh;
    }
}
