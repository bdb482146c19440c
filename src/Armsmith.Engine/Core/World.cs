using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Input;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Prefs;
using Armsmith.Engine.Randomness;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Engine.Time;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Core;

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; null seeds from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>Lines of the development log go here (plus any sinks added later).</summary>
    public DevLog? Log { get; init; }

    /// <summary>
    /// When true, an exception thrown by a behaviour's moment is logged as a warning and the frame goes on
    /// (the desktop program). When false it propagates (tests, so that faults are not hidden).
    /// </summary>
    public bool CatchBehaviourExceptions { get; init; }

    /// <summary>Saved preferences; in memory unless the program gives the store on disk.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>Resources by name; content code registers into it.</summary>
    public ResourceRegistry? Resources { get; init; }

    /// <summary>The player's settings; the defaults in memory unless the program gives the ones it loaded.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The screen in pixels; the desktop program updates it as the window changes.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}

/// <summary>
/// One running game: its clock, random source, log, scenes, objects and systems. Everything that game code needs
/// is reached through the world its objects belong to; nothing is static. Advance it with <see cref="Step"/>.
/// </summary>
public sealed class World : IDisposable
{
    internal readonly Lifecycle Lifecycle;

    public GameClock Time { get; } = new();
    public GameRandom Random { get; }
    public DevLog Log { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public IPreferences Preferences { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>The player's settings (volumes of music and effects, reduced motion, the workshop's kind).</summary>
    public GameSettings Settings { get; }

    public bool CatchBehaviourExceptions { get; set; }

    /// <summary>The seed the world's random source started from; null when seeded from the system.</summary>
    internal int? Seed { get; }

    // The systems a headless world may never need are made on first use.
    private RenderRegistry? _rendering;
    private UiSystem? _ui;
    private ParticleWorld? _particles;
    private AudioSystem? _audio;

    /// <summary>The renderers, lights and cameras this world has to draw, and the GPU resources of its window.</summary>
    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);

    /// <summary>The world's canvases: their order, layout upkeep and the UI hit test.</summary>
    public UiSystem UI => _ui ??= new UiSystem(this);

    /// <summary>The live particle effects of this world; made on first use.</summary>
    public ParticleWorld Particles => _particles ??= new ParticleWorld();

    /// <summary>This world's sound: silent until the program hands it a device's backend.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; }

    private WindowLayout? _window;

    /// <summary>
    /// How the window is shared: the game area (the screen, <see cref="ScreenWidth"/> by <see cref="ScreenHeight"/>),
    /// the view round it drawn into the margins, and the window itself. The program sets it with the screen; a world
    /// whose screen was set alone is all game area.
    /// </summary>
    public WindowLayout Window
    {
        get => _window is { } w && w.GameArea.Width == ScreenWidth && w.GameArea.Height == ScreenHeight ? w : WindowLayout.Whole(ScreenWidth, ScreenHeight);
        set => _window = value;
    }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new DevLog();
        Seed = options.Seed;
        Random = new GameRandom(options.Seed);
        CatchBehaviourExceptions = options.CatchBehaviourExceptions;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Preferences = options.Preferences ?? new InMemoryPreferences();
        Resources = options.Resources ?? new ResourceRegistry();
        Settings = options.Settings ?? new GameSettings();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
    }

    /// <summary>
    /// Starts the world's random sequences afresh: <see cref="Random"/> from <paramref name="seed"/>, and the
    /// seeds handed to particle effects that have none of their own from the first. What is drawn from here on
    /// repeats as in a new world made with this seed (a test's start, a replay).
    /// </summary>
    public void Reseed(int seed)
    {
        Random.Reseed(seed);
        Particles.RestartSeeds();
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> game seconds, in this order: first frames; physics steps
    /// (physics-step moments, then the simulation with its collision moments) as the fixed-step accumulator allows;
    /// input and pointer moments; every-frame moments; routines; tweens; end-of-frame destruction; the sound of the
    /// frame handed to the audio backend; a requested scene load.
    /// </summary>
    public void Step(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Lifecycle.RunStarts();

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.AdvanceFixed();
            Lifecycle.RunFixedUpdates(Time.FixedDeltaTime);
            Physics.Step(Time.FixedDeltaTime);
        }

        Input.Dispatch();
        Lifecycle.RunUpdates(Time.DeltaTime);
        Routines.Update();
        Tweens.Update(Time.DeltaTime);
        Lifecycle.ProcessDestroys();
        _audio?.EndFrame(deltaTime);
        Scenes.ApplyPendingLoad();
    }

    /// <summary>
    /// Releases what the world holds outside the managed heap (the physics simulation). Scenes are not unloaded:
    /// the program ends with the world.
    /// </summary>
    public void Dispose() => Physics.Dispose();

    /// <summary>Runs frames of <paramref name="frameTime"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        double end = Time.Time + seconds - 1e-9;
        while (Time.Time < end) Step(frameTime);
    }

    // ---------------- objects ----------------

    /// <summary>Creates the root of a template: readable and copyable, never running, never drawn.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, ObjectState.Template);

    /// <summary>
    /// Copies <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local position,
    /// rotation and scale relative to the parent; without a parent the copy joins the current scene at the
    /// template's own placement. Creation and enable moments of the copy run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = Instantiator.CloneHierarchy(this, template, parent is { GameObject.IsTemplate: true } ? ObjectState.Template : ObjectState.Building, out _);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> at a world position and rotation with the template's scale and no parent.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Instantiator.CloneHierarchy(this, template, ObjectState.Building, out _);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        Place(copy, null);
        return copy;
    }

    /// <summary>Copies the template that <paramref name="template"/> sits on and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiator.CloneHierarchy(this, template.GameObject, parent is { GameObject.IsTemplate: true } ? ObjectState.Template : ObjectState.Building, out var map);
        Place(copy, parent);
        return (T)map[template];
    }

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Instantiator.CloneHierarchy(this, template.GameObject, ObjectState.Building, out var map);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        Place(copy, null);
        return (T)map[template];
    }

    private void Place(GameObject copy, Transform? parent)
    {
        if (parent != null)
        {
            if (parent.GameObject.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate under destroyed '{parent.GameObject.Name}'.");
            parent.AttachChildRaw(copy.Transform);
            if (copy.IsTemplate) return;
        }
        else
        {
            var scene = Scenes.Current ?? throw new InvalidOperationException("No scene is loaded to instantiate into.");
            copy._scene = scene;
            scene._roots.Add(copy);
        }
        Lifecycle.GoLive(copy);
    }

    /// <summary>
    /// Requests destruction of an object and its children at the end of the frame. From the request on, the object
    /// gets no collision, tap or pointer moments; a second request does nothing.
    /// </summary>
    public void Destroy(GameObject go) => Lifecycle.RequestDestroy(go);

    /// <summary>Keeps the object's top-level hierarchy alive across scene loads.</summary>
    public void KeepAlive(GameObject go) => Lifecycle.KeepAlive(go);

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on an active object, across loaded scenes (kept objects first).
    /// Objects whose destruction is requested this frame are still found.
    /// </summary>
    public T? FindObjectOfType<T>() where T : class => (T?)FindObjectOfType(typeof(T));

    public object? FindObjectOfType(Type type)
    {
        object? Search(Scene scene)
        {
            foreach (var root in scene._roots)
            {
                var found = FindIn(root, type);
                if (found != null) return found;
            }
            return null;
        }
        return Search(Scenes.Persistent) ?? (Scenes.Current is { } s ? Search(s) : null);
    }

    private static object? FindIn(GameObject go, Type type)
    {
        if (!go.ActiveInHierarchy || !IsFindable(go)) return null;
        foreach (var c in go._components)
            if (type.IsInstanceOfType(c)) return c;
        foreach (var child in go.Transform.Children)
        {
            var f = FindIn(child.GameObject, type);
            if (f != null) return f;
        }
        return null;
    }

    // An object whose destruction is requested is still found until the end of the frame, when it goes.
    private static bool IsFindable(GameObject go) => !go.IsDestroyed;

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy || !IsFindable(go)) return;
            go.GetComponents(results);
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in Scenes.Persistent._roots) Walk(r);
        if (Scenes.Current is { } s) foreach (var r in s._roots) Walk(r);
        return results;
    }
}
