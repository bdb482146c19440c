using System.Runtime.InteropServices;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// What a world has to draw: its live renderers, lights, cameras and environments, registered as their objects go
/// live and removed when they are destroyed (templates never register). Reached as <c>world.Rendering</c>.
/// Headless worlds keep the lists but never draw; a window attaches <see cref="Resources"/> to draw them.
/// </summary>
/// <remarks>
/// Lists are unordered (removal swaps the last entry in); each entry has a serial number in registration order
/// for ties. When a scene is unloaded, GPU resources that only it used are released.
/// </remarks>
public sealed class RenderRegistry
{
    private readonly World _world;
    internal readonly List<MeshRenderer> MeshRenderers = new();
    internal readonly List<SpriteRenderer> SpriteRenderers = new();
    private readonly List<Light> _lights = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<SceneEnvironment> Environments = new();
    private int _serial;

    internal RenderRegistry(World world)
    {
        _world = world;
        world.Scenes.Unloaded += _ => Resources?.ReleaseUnused();
    }

    /// <summary>Meshes the window draws once off-screen, a few a frame, before they are first shown.</summary>
    public AheadDraws Ahead { get; } = new();

    /// <summary>The GPU side of the window drawing this world; null while headless.</summary>
    public GpuResources? Resources { get; private set; }

    public int MeshRendererCount => MeshRenderers.Count;
    public int SpriteRendererCount => SpriteRenderers.Count;
    public int LightCount => _lights.Count;

    /// <summary>The live lights, unordered; read it within a frame, it changes as lights come and go.</summary>
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>The sun: the first registered directional light that lights; null when there is none.</summary>
    public Light? Sun
    {
        get
        {
            Light? sun = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.Kind == LightKind.Directional && l.IsLit && (sun is null || l._serial < sun._serial)) sun = l;
            }
            return sun;
        }
    }
    public int CameraCount => Cameras.Count;

    /// <summary>Takes pictures of 3D objects; null while headless.</summary>
    public ISpriteBaker? Baker { get; private set; }

    /// <summary>Connects the world to a window's GPU resources (done by the host once its window is open).</summary>
    public void AttachResources(GpuResources? resources, ISpriteBaker? baker = null)
    {
        Resources = resources;
        Baker = resources is null ? null : baker;
    }

    /// <summary>
    /// The main camera: the first registered active camera marked main, cameras on kept objects first. Does not
    /// allocate.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var persistent = _world.Scenes.Persistent;
            Camera? best = null, bestKept = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (!c.IsMain || c._gameObject is not { ActiveInHierarchy: true, IsAlive: true }) continue;
                if (c.GameObject.Scene == persistent)
                {
                    if (bestKept is null || c._serial < bestKept._serial) bestKept = c;
                }
                else if (best is null || c._serial < best._serial) best = c;
            }
            return bestKept ?? best;
        }
    }

    /// <summary>The environment of the scene (the newest active one), or the defaults.</summary>
    public EnvironmentValues Environment
    {
        get
        {
            for (int i = Environments.Count - 1; i >= 0; i--)
                if (Environments[i]._gameObject is { ActiveInHierarchy: true, IsAlive: true }) return Environments[i].Values;
            return SceneEnvironment.Defaults;
        }
    }

    internal void Add(MeshRenderer r) { r._serial = ++_serial; Insert(MeshRenderers, r); }
    internal void Remove(MeshRenderer r)
    {
        Delete(MeshRenderers, r);
        Resources?.Release(r, ref r._gpuHolding);
    }

    internal void Add(SpriteRenderer r) { r._serial = ++_serial; Insert(SpriteRenderers, r); }
    internal void Remove(SpriteRenderer r)
    {
        Delete(SpriteRenderers, r);
        Resources?.Release(r, ref r._gpuHolding);
    }

    internal void Add(Light l) { l._serial = ++_serial; Insert(_lights, l); }
    internal void Remove(Light l) => Delete(_lights, l);
    internal void Add(Camera c) { c._serial = ++_serial; Insert(Cameras, c); }
    internal void Remove(Camera c) => Delete(Cameras, c);

    internal void Add(SceneEnvironment e)
    {
        // Kept in registration order so the newest wins.
        ((IRenderRegistrant)e).RegistryIndex = Environments.Count;
        Environments.Add(e);
    }

    internal void Remove(SceneEnvironment e)
    {
        int i = Environments.IndexOf(e);
        if (i >= 0) Environments.RemoveAt(i);
        ((IRenderRegistrant)e).RegistryIndex = -1;
    }

    private static void Insert<T>(List<T> list, T item) where T : class, IRenderRegistrant
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    private static void Delete<T>(List<T> list, T item) where T : class, IRenderRegistrant
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
        }
        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
