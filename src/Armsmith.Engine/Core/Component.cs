namespace Armsmith.Engine.Core;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Engine components (transforms, renderers, colliders,
/// bodies, UI widgets) override the internal hooks to register with their systems; game logic derives
/// from <see cref="Behaviour"/> instead.
/// </summary>
public abstract class Component
{
    internal GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    /// <summary>False once the object is destroyed or its destruction has been requested.</summary>
    public bool IsAlive => _gameObject is { IsAlive: true };

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The object became part of a running scene (never called for templates).</summary>
    internal virtual void EngineAttach() { }

    /// <summary>The object is being destroyed; release system registrations and native resources.</summary>
    internal virtual void EngineDetach() { }

    /// <summary>The object's active-in-hierarchy state changed while attached.</summary>
    internal virtual void EngineActiveChanged(bool activeInHierarchy) { }

    /// <summary>
    /// Called on a fresh copy right after it was cloned from a template, before any reference remapping.
    /// Engine components reset their run-time handles here so a copy never shares them with its template.
    /// </summary>
    internal virtual void EngineResetClone() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on '{_gameObject.Name}'";
}
