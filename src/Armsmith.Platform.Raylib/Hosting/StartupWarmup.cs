using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;

/// <summary>
/// Compiles the engine's start-up and frame paths on a background thread while the main thread waits for the
/// window (a hundred milliseconds or so of native work), so the first frame does not pay for the JIT. It builds
/// and steps a throwaway headless world with one renderer of each kind, collects its draws against a GPU that
/// makes nothing, and compiles the window-side types' methods without running them. Any failure is ignored: this
/// only saves time.
/// </summary>
internal static class StartupWarmup
{
    public static Task Start() => Task.Run(static () =>
    {
        try { Run(); }
        catch (Exception) { }
    });

    private static void Run()
    {
        var world = new World(new WorldOptions { Log = new DevLog(), Seed = 0 });
        var picture = new Sprite("warm-up", 2, 2, new byte[16]);
        world.Scenes.Register(0, "warm-up", scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.Transform.Position = new Vector3(0f, 1f, -5f);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent(new Camera());
            scene.CreateObject("environment").AddComponent(new SceneEnvironment());
            Mesh[] shapes = [Mesh.Box(1f), Mesh.Plane(), Mesh.Sphere(), Mesh.Cylinder(), Mesh.Capsule(), Mesh.Cone()];
            foreach (var shape in shapes)
            {
                var go = scene.CreateObject(shape.Name);
                go.AddComponent(new MeshRenderer(shape, new Material("m", Color.White) { Texture = picture }, new Material("glass", Color.White.WithAlpha(0.5f))));
                go.CreateChild("child").AddComponent(new SpriteRenderer { Sprite = picture });
            }
            scene.CreateObject("light").AddComponent(new Light());
        });
        var resources = new GpuResources(new NothingGpu(), world.Log);
        world.Rendering.AttachResources(resources);
        var queue = new RenderList();
        world.Scenes.LoadNow(0);
        world.Step(1f / 60f);
        queue.Collect(world.Rendering, resources, Vector3.Zero);
        _ = Camera.Main(world)?.WorldToScreenPoint(Vector3.One);
        world.Scenes.Load(0);
        world.Step(1f / 60f);
        queue.Collect(world.Rendering, resources, Vector3.Zero);
        queue.Clear();
        _ = Letterbox.Fit(540, 960);
        _ = new PauseLayout(540, 960);

        Compile(typeof(GameHost));
        Compile(typeof(GameView));
        Compile(typeof(SceneRenderer));
        Compile(typeof(WorldSpritePass));
        Compile(typeof(LitShader));
        Compile(typeof(RaylibGpuBackend));
        Compile(typeof(RaylibSpace));
        Compile(typeof(RaylibColors));
        Compile(typeof(PauseOverlayPass));
        Compile(typeof(PauseMenu));
    }

    private static void Compile(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all))
            if (!m.IsAbstract && !m.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(m.MethodHandle);
        foreach (var c in type.GetConstructors(all))
            RuntimeHelpers.PrepareMethod(c.MethodHandle);
    }

    /// <summary>A GPU that makes nothing and succeeds.</summary>
    private sealed class NothingGpu : IGpuBackend
    {
        public bool TryCreateMesh(Mesh mesh, int submesh, out GpuMesh gpu, out string? problem) { gpu = default; problem = null; return true; }
        public void DestroyMesh(GpuMesh gpu) { }
        public bool TryCreateTexture(Sprite sprite, out GpuTexture texture, out string? problem) { texture = default; problem = null; return true; }
        public void DestroyTexture(GpuTexture texture) { }
        public bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target, out string? problem) { target = default; problem = null; return true; }
        public void DestroyRenderTarget(GpuRenderTarget target) { }
        public bool TryCreateShader(string vertexSource, string fragmentSource, out GpuShader shader, out string? problem) { shader = default; problem = null; return true; }
        public void DestroyShader(GpuShader shader) { }
    }
}
