namespace Armsmith.Engine.Core;

/// <summary>What a scene is made of: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Build);

/// <summary>
/// Scenes by index. Loading one replaces the current scene: requested during a frame, it takes effect at the end
/// of that frame, after which no moment of the old scene runs. Objects kept alive live in <see cref="Persistent"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private int? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, -1, "KeptAlive") { IsLoaded = true };
    }

    /// <summary>The scene of objects kept alive across loads.</summary>
    public Scene Persistent { get; }

    public Scene? Current { get; private set; }

    /// <summary>How many loads have taken effect.</summary>
    public int LoadCount { get; private set; }

    public int? PendingLoad => _pending;

    /// <summary>Raised after a scene's objects were destroyed, before the next one is built.</summary>
    public event Action<Scene>? Unloaded;

    /// <summary>Raised after a scene was built and all its creation moments ran.</summary>
    public event Action<Scene>? Loaded;

    public void Register(SceneDefinition definition) => _definitions[definition.Index] = definition;

    public void Register(int index, string name, Action<Scene> build) => Register(new SceneDefinition(index, name, build));

    public bool IsRegistered(int index) => _definitions.ContainsKey(index);

    /// <summary>Requests a load at the end of the current frame; a later request in the same frame wins.</summary>
    public void Load(int index)
    {
        if (!_definitions.ContainsKey(index))
        {
            _world.Log.Warning($"Scene {index} does not exist; the load was ignored.");
            return;
        }
        _pending = index;
    }

    /// <summary>Unloads the current scene and builds <paramref name="index"/> at once (start-up and tests).</summary>
    public Scene LoadNow(int index)
    {
        if (!_definitions.TryGetValue(index, out var def))
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} does not exist.");
        _pending = null;
        if (Current is { } old)
        {
            _world.Lifecycle.UnloadScene(old);
            old.IsLoaded = false;
            Current = null;
            Unloaded?.Invoke(old);
        }

        var scene = new Scene(_world, def.Index, def.Name) { IsBuilding = true };
        Current = scene;
        def.Build(scene);
        scene.IsBuilding = false;
        scene.IsLoaded = true;
        LoadCount++;
        _world.Lifecycle.GoLiveScene(scene);
        Loaded?.Invoke(scene);
        return scene;
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is int index) LoadNow(index);
    }
}
