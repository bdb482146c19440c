namespace Armsmith.Engine.Core;

/// <summary>Where an object stands in its life.</summary>
public enum ObjectState
{
    /// <summary>Part of a template: readable and copyable, never given moments, never drawn.</summary>
    Template,
    /// <summary>Being built (a scene under construction or a copy not yet handed out): no moments yet.</summary>
    Building,
    /// <summary>In a running scene.</summary>
    Live,
    /// <summary>Destruction requested; still usable by the current code, gone at the end of the frame.</summary>
    PendingDestroy,
    Destroyed,
}

/// <summary>
/// A named, tagged node of a scene with one <see cref="Transform"/> and any number of components.
/// Create objects through <see cref="Scene.CreateObject"/>, <see cref="World.CreateTemplate"/>,
/// <see cref="CreateChild"/> or by instantiating a template.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new(4);
    internal ObjectState _state;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene; // set on top-level objects only

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    internal GameObject(World world, string name, ObjectState state)
    {
        World = world;
        Name = name;
        _state = state;
        Transform = new Transform { _gameObject = this };
        _components.Add(Transform);
    }

    public ObjectState State => _state;
    public bool IsTemplate => _state == ObjectState.Template;
    public bool IsDestroyed => _state == ObjectState.Destroyed;
    public bool IsPendingDestroy => _state == ObjectState.PendingDestroy;

    /// <summary>True until destruction is requested; templates count as alive.</summary>
    public bool IsAlive => _state is ObjectState.Live or ObjectState.Template or ObjectState.Building;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every ancestor. Inactive objects get no moments but stay readable and writable.</summary>
    public bool ActiveInHierarchy => _state is ObjectState.Live or ObjectState.PendingDestroy ? _activeInHierarchy : ComputeActiveInHierarchy();

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    /// <summary>The scene this object belongs to: the scene of its top-level ancestor.</summary>
    public Scene? Scene => Transform.Root.GameObject._scene;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.Lifecycle.ActiveChanged(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a configured component instance (handy with object initialisers in content code).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component._gameObject != null) throw new InvalidOperationException($"{component} is already attached.");
        component._gameObject = this;
        _components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first, this object first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Creates a child object of the same kind (template, building or live) under this one, at local origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(World, name, _state == ObjectState.Template ? ObjectState.Template : ObjectState.Building);
        Transform.AttachChildRaw(child.Transform);
        if (_state is ObjectState.Live or ObjectState.PendingDestroy)
            World.Lifecycle.GoLive(child);
        return child;
    }

    /// <summary>Finds a descendant by its path of names, such as "Body/Head".</summary>
    public GameObject? Find(string path)
    {
        GameObject current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in current.Transform.Children)
                if (c.GameObject.Name == part) { next = c.GameObject; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => $"GameObject '{Name}' ({_state})";
}
