using Armsmith.Engine.Input;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Core;

/// <summary>
/// Base of all game logic. The engine calls these moments, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> (creation): synchronously inside scene load or <c>Instantiate</c>, for objects active in the
/// hierarchy; for an object created inactive, when it is first activated. Directly followed by <see cref="OnEnable"/>
/// when the behaviour is enabled. On a scene load every creation and enable of the scene runs before any first frame.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: on enabling or disabling, on activation or deactivation of the
/// object or an ancestor, and <see cref="OnDisable"/> also before destruction. Never for a behaviour that starts disabled.</item>
/// <item><see cref="Start"/> (first frame): once, at the start of the first frame after creation in which the behaviour is
/// enabled and its object active; always before its first <see cref="Update"/>, never inside the call that made it.
/// First frames run in creation order.</item>
/// <item><see cref="FixedUpdate"/>: every physics step (0..n per frame, fixed length), before the world is stepped;
/// collision moments are raised by that step.</item>
/// <item>Pointer and tap moments, then <see cref="Update"/> (every frame), then routines, then tweens.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which destruction was requested, or at scene unload,
/// for every created behaviour of the hierarchy, in any order.</item>
/// </list>
/// Only enabled behaviours on active objects receive frame, physics, collision and pointer moments.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _queuedForStart;

    /// <summary>Whether the behaviour wants moments; combined with the object's active state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.World.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && _awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update(float deltaTime) { }
    protected virtual void FixedUpdate(float fixedDeltaTime) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A collision of this object's collider (or of a collider below this object's body) began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collision reported by <see cref="OnCollisionEnter"/> ended.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The player tapped this object's collider (a press that no UI element took).</summary>
    protected virtual void OnTap() { }

    protected virtual void OnPointerDown(PointerEvent e) { }
    protected virtual void OnPointerUp(PointerEvent e) { }
    protected virtual void OnBeginDrag(PointerEvent e) { }
    protected virtual void OnDrag(PointerEvent e) { }
    protected virtual void OnEndDrag(PointerEvent e) { }

    // The engine calls the moments through these; game code overrides the protected ones.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate(float deltaTime) => Update(deltaTime);
    internal void CallFixedUpdate(float fixedDeltaTime) => FixedUpdate(fixedDeltaTime);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTap() => OnTap();
    internal void CallOnPointerDown(PointerEvent e) => OnPointerDown(e);
    internal void CallOnPointerUp(PointerEvent e) => OnPointerUp(e);
    internal void CallOnBeginDrag(PointerEvent e) => OnBeginDrag(e);
    internal void CallOnDrag(PointerEvent e) => OnDrag(e);
    internal void CallOnEndDrag(PointerEvent e) => OnEndDrag(e);

    /// <summary>
    /// Runs a routine: its first part now, then each part after the wait it yields, in the first frame at or after
    /// that many game seconds. The routine stops when the object is destroyed or deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);
}
