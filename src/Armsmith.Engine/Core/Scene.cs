namespace Armsmith.Engine.Core;

/// <summary>
/// A loaded scene: the top-level objects built from its definition, plus the copies and kept objects that
/// joined it. Everything in it ends when the scene is unloaded.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    public World World { get; }
    public int Index { get; }
    public string Name { get; }

    /// <summary>True while the scene's definition is still creating objects: no moments run yet.</summary>
    public bool IsBuilding { get; internal set; }
    public bool IsLoaded { get; internal set; }

    internal Scene(World world, int index, string name)
    {
        World = world;
        Index = index;
        Name = name;
    }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// Creates an object in this scene (under <paramref name="parent"/> when given, at its local origin).
    /// While the scene is building, the object waits for the end of the build to be created; afterwards it is
    /// created at once.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded && !IsBuilding) throw new InvalidOperationException($"Scene '{Name}' is not loaded.");
        var go = new GameObject(World, name, ObjectState.Building);
        if (parent != null)
        {
            if (parent.GameObject.Scene != this) throw new InvalidOperationException($"'{parent.GameObject.Name}' is not in scene '{Name}'.");
            parent.AttachChildRaw(go.Transform);
        }
        else
        {
            go._scene = this;
            _roots.Add(go);
        }
        if (!IsBuilding) World.Lifecycle.GoLive(go);
        return go;
    }

    public override string ToString() => $"Scene {Index} '{Name}'";
}
