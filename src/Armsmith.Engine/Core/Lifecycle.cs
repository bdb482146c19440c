/*
 * Moves objects from Building through Live and PendingDestroy to Destroyed, calling the matching
 * engine hooks and behaviour moments on the way. GoLive and GoLiveScene attach components, then
 * run Awake and OnEnable; behaviours wait in the start queue until RunStarts, and the update
 * passes walk the list of awoken ones. Activation, enabling and reparenting lead to AwakeAndEnable
 * or to OnDisable, with flags on each behaviour keeping a call from repeating. Destroying a live
 * object first marks and queues it; ProcessDestroys does the teardown, so it belongs after the
 * frame's other passes.
 */
using System.Runtime.ExceptionServices;

namespace Armsmith.Engine.Core;

/// <summary>
/// Calls the moments of every behaviour in the order documented on <see cref="Behaviour"/>.
/// Additions during a pass wait for the next pass; removals are compacted at the end of the frame, so a steady
/// frame allocates nothing.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _awake = new();      // created behaviours, in creation order
    private readonly List<Behaviour> _startQueue = new(); // waiting for their first frame, in creation order
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _scratch = new();
    private bool _awakeDirty;

    public Lifecycle(World world) => _world = world;

    /// <summary>
    /// Counts awoken behaviours, including disabled and inactive ones, and destroyed ones until the
    /// next compaction.
    /// </summary>
    public int LiveBehaviourCount => _awake.Count;

    /// <summary>
    /// Rises whenever objects may have stopped being alive (a destroy request, a destruction, a scene unload), so
    /// that a system holding many targets checks them again only after it moved.
    /// </summary>
    public int Deaths { get; private set; }

    // ---------------- going live ----------------

    /// <summary>Brings a built hierarchy into the running world: registers components, then creates and enables behaviours.</summary>
    public void GoLive(GameObject root)
    {
        var list = new List<GameObject>();
        Collect(root, list);
        // Attaching the whole hierarchy before the first Awake lets that Awake rely on components
        // of objects later in the list. Children that an Awake creates go live through their own
        // call and are not in this list.
        foreach (var go in list) Attach(go);
        foreach (var go in list) CreateAndEnable(go);
    }

    /// <summary>
    /// The roots share the two phases, so an Awake under the first root already finds the last
    /// root's components attached.
    /// </summary>
    public void GoLiveScene(Scene scene)
    {
        var list = new List<GameObject>();
        foreach (var root in scene._roots.ToArray()) Collect(root, list);
        foreach (var go in list) Attach(go);
        foreach (var go in list) CreateAndEnable(go);
    }

    private void Attach(GameObject go)
    {
        if (go._state != ObjectState.Building) return;
        go._state = ObjectState.Live;
        go._activeInHierarchy = go.ComputeActiveInHierarchy();
        foreach (var c in go._components)
        {
            // Queued even when inactive or disabled, which holds its place in creation order until
            // RunStarts finds it ready.
            if (c is Behaviour b) QueueForStart(b);
            Guard(c, "attach", static c => c.EngineAttach());
        }
    }

    private void CreateAndEnable(GameObject go)
    {
        // Checked again here because the Awake of an earlier object may have deactivated or
        // destroyed this one.
        if (go._state != ObjectState.Live || !go._activeInHierarchy) return;
        // Index loop: a creation moment may add components to its own object.
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is Behaviour b) AwakeAndEnable(b);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject._activeInHierarchy) return;
        if (!b._awoken)
        {
            // Set before the call, so an Awake that switches its own object off and on cannot
            // enter itself again. _enabled is not consulted: a disabled behaviour on an active
            // object still gets Awake.
            b._awoken = true;
            _awake.Add(b);
            Guard(b, "Awake", static b => b.CallAwake());
        }
        // Awake may have disabled, deactivated or destroyed its owner, or already triggered
        // OnEnable, so each condition is tested afresh.
        if (b._enabled && !b._enableCalled && b.IsAlive && b.GameObject._activeInHierarchy)
        {
            b._enableCalled = true;
            Guard(b, "OnEnable", static b => b.CallOnEnable());
        }
    }

    private void QueueForStart(Behaviour b)
    {
        if (b._queuedForStart || b._started) return;
        b._queuedForStart = true;
        _startQueue.Add(b);
    }

    public void ComponentAdded(Component c)
    {
        var go = c.GameObject;
        // On a template or an object under construction the component is just stored; Attach picks
        // it up if the object goes live.
        if (go._state != ObjectState.Live) return;
        if (c is Behaviour b) QueueForStart(b);
        Guard(c, "attach", static c => c.EngineAttach());
        if (c is Behaviour b2 && go._activeInHierarchy) AwakeAndEnable(b2);
    }

    // ---------------- activation ----------------

    public void ActiveChanged(GameObject go)
    {
        if (go._state is not (ObjectState.Live or ObjectState.PendingDestroy)) return;
        RefreshActive(go);
    }

    public void EnabledChanged(Behaviour b)
    {
        var go = b.GameObject;
        // Under an inactive object the new setting makes no call; activation reads _enabled later.
        if (go._state is not (ObjectState.Live or ObjectState.PendingDestroy) || !go._activeInHierarchy) return;
        if (b._enabled) AwakeAndEnable(b);
        else if (b._enableCalled)
        {
            b._enableCalled = false;
            Guard(b, "OnDisable", static b => b.CallOnDisable());
        }
    }

    private void RefreshActive(GameObject root)
    {
        var changed = new List<GameObject>();
        bool parentActive = root.Transform.Parent is not { } p || p.GameObject.ActiveInHierarchy;
        // The flags of the whole subtree are settled before any moment runs, so a moment sees its
        // relatives in their new state.
        MarkActive(root, parentActive, changed);
        foreach (var go in changed)
        {
            if (go._activeInHierarchy)
            {
                foreach (var c in go._components) Guard(c, "activate", static c => c.EngineActiveChanged(true));
                for (int i = 0; i < go._components.Count; i++)
                    if (go._components[i] is Behaviour b) AwakeAndEnable(b);
            }
            else
            {
                foreach (var c in go._components)
                    if (c is Behaviour { _enableCalled: true } b)
                    {
                        b._enableCalled = false;
                        Guard(b, "OnDisable", static b => b.CallOnDisable());
                    }
                foreach (var c in go._components) Guard(c, "deactivate", static c => c.EngineActiveChanged(false));
            }
        }
    }

    private static void MarkActive(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go._activeSelf;
        // Records real changes alone. When a parent is switched on over a child whose own flag is
        // off, the child computes false as before, stays out of the list and gets no moments.
        if (now != go._activeInHierarchy)
        {
            go._activeInHierarchy = now;
            changed.Add(go);
        }
        foreach (var child in go.Transform.Children) MarkActive(child.GameObject, now, changed);
    }

    // ---------------- hierarchy ----------------

    public void CheckSameWorldKind(GameObject child, GameObject? parent)
    {
        if (parent is null) return;
        if (child.IsTemplate != parent.IsTemplate)
            throw new InvalidOperationException($"Cannot mix template and scene objects: '{child.Name}' under '{parent.Name}'.");
        if (child.World != parent.World) throw new InvalidOperationException("Objects belong to different worlds.");
    }

    public void ParentChanged(GameObject go, GameObject? oldParent)
    {
        var newParent = go.Transform.Parent?.GameObject;
        // A template belongs to no scene, wherever it hangs: one taken out of its template stays a template root.
        if (go.IsTemplate) return;
        if (newParent is null)
        {
            // Detached to the top level: stays in the scene it was in.
            var scene = oldParent?.Scene ?? go._scene ?? _world.Scenes.Current;
            // The old parent was asked first because a child carries no scene of its own. The
            // Contains test keeps a root from being listed twice.
            go._scene = scene;
            if (scene != null && !scene._roots.Contains(go)) scene._roots.Add(go);
        }
        else if (oldParent is null)
        {
            go._scene?._roots.Remove(go);
            go._scene = null;
        }

        // The pending parent's teardown will collect this subtree, so it takes on the same state
        // without a queue entry.
        if (newParent is { _state: ObjectState.PendingDestroy } && go._state == ObjectState.Live)
            MarkPending(go);
        if (go._state is ObjectState.Live or ObjectState.PendingDestroy) RefreshActive(go);
    }

    public void KeepAlive(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsTemplate) throw new InvalidOperationException("Templates cannot be kept alive.");
        var persistent = _world.Scenes.Persistent;
        if (root._scene == persistent) return;
        root._scene?._roots.Remove(root);
        root._scene = persistent;
        persistent._roots.Add(root);
    }

    // ---------------- frame passes ----------------

    public void RunStarts()
    {
        // Entries that stay slide down to write, compacting in place. With [A ready, B inactive]
        // and A's Start queuing C, count is 2: A is dropped, B and C move to 0 and 1, and
        // RemoveRange cuts the last slot.
        int count = _startQueue.Count;
        int write = 0;
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            bool drop;
            if (i >= count) drop = false; // queued during this pass: next frame
            else if (b._gameObject is not { _state: ObjectState.Live }) drop = b._gameObject is { _state: ObjectState.Destroyed or ObjectState.PendingDestroy };
            else if (b._awoken && b._enabled && b.GameObject._activeInHierarchy)
            {
                // Marked first, so nothing done in Start can queue it again, and a Start that
                // throws is not retried.
                b._started = true;
                b._queuedForStart = false;
                Guard(b, "Start", static b => b.CallStart());
                drop = true;
            }
            else drop = false;
            if (!drop) _startQueue[write++] = b;
            else b._queuedForStart = false;
        }
        _startQueue.RemoveRange(write, _startQueue.Count - write);
    }

    public void RunFixedUpdates(float dt)
    {
        // Fixing the count leaves behaviours awoken during the pass for the next one. Guard takes
        // no dt, and a lambda capturing it would allocate on each call, hence the inline try.
        int count = _awake.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _awake[i];
            if (!Runs(b)) continue;
            try { b.CallFixedUpdate(dt); }
            catch (Exception e) when (_world.CatchBehaviourExceptions) { Report(b, "FixedUpdate", e); }
        }
    }

    public void RunUpdates(float dt)
    {
        int count = _awake.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _awake[i];
            if (!Runs(b)) continue;
            try { b.CallUpdate(dt); }
            catch (Exception e) when (_world.CatchBehaviourExceptions) { Report(b, "Update", e); }
        }
    }

    // An object whose destruction was requested still runs until the end of the frame.
    private static bool Runs(Behaviour b) =>
        b._started && b._enabled && b._gameObject is { _state: ObjectState.Live or ObjectState.PendingDestroy, _activeInHierarchy: true };

    /// <summary>True when <paramref name="b"/> may receive collision, tap and pointer moments now.</summary>
    public static bool Receives(Behaviour b) =>
        b._awoken && b._enabled && b._gameObject is { _state: ObjectState.Live, _activeInHierarchy: true };

    // ---------------- destruction ----------------

    public void RequestDestroy(GameObject go)
    {
        // Counted before the state checks, so it can rise without a death: treat it as a hint to
        // look again, not as a tally.
        Deaths++;
        if (go._state == ObjectState.Template)
        {
            _world.Log.Warning($"Destroy of template '{go.Name}' was ignored.");
            return;
        }
        if (go._state == ObjectState.Building)
        {
            // Not handed out yet: nothing to tear down but the links.
            go.Transform.DetachRaw();
            go._scene?._roots.Remove(go);
            go._state = ObjectState.Destroyed;
            return;
        }
        if (go._state != ObjectState.Live) return; // a second request does nothing
        // A request on a child followed by one on its parent queues both; the reverse queues the
        // parent alone, since the child is pending by then.
        MarkPending(go);
        _destroyQueue.Add(go);
    }

    private static void MarkPending(GameObject go)
    {
        if (go._state == ObjectState.Live) go._state = ObjectState.PendingDestroy;
        foreach (var child in go.Transform.Children) MarkPending(child.GameObject);
    }

    /// <summary>Destroys everything requested this frame, including what destruction moments request.</summary>
    public void ProcessDestroys()
    {
        // Count is read on each turn, so requests made by destruction moments join the same loop.
        for (int i = 0; i < _destroyQueue.Count; i++)
            DestroyHierarchies(_destroyQueue[i]);
        _destroyQueue.Clear();
        CompactAwake();
    }

    public void UnloadScene(Scene scene)
    {
        Deaths++;
        var roots = scene._roots.ToArray();
        foreach (var r in roots) MarkPending(r);
        DestroyHierarchies(roots);
        // Destruction moments may request more.
        ProcessDestroys();
        scene._roots.Clear();
    }

    private void DestroyHierarchies(params GameObject[] roots)
    {
        _scratch.Clear();
        // A queued object may already be gone through a scene unload, and must not get its moments
        // twice.
        foreach (var r in roots)
            if (r._state != ObjectState.Destroyed) Collect(r, _scratch);
        if (_scratch.Count == 0) return;
        // Moments can reparent objects or start another teardown that reuses _scratch, so the
        // loops work on a private array.
        var list = _scratch.ToArray();
        _scratch.Clear();

        foreach (var go in list)
            foreach (var c in go._components)
                if (c is Behaviour { _enableCalled: true } b)
                {
                    b._enableCalled = false;
                    Guard(b, "OnDisable", static b => b.CallOnDisable());
                }
        foreach (var go in list)
        {
            foreach (var c in go._components)
                if (c is Behaviour { _awoken: true } b) Guard(b, "OnDestroy", static b => b.CallOnDestroy());
            foreach (var c in go._components) Guard(c, "detach", static c => c.EngineDetach());
            // Set after the moments, so OnDestroy still sees PendingDestroy. Destroying an object
            // with two children raises Deaths by 1 on request and by 3 here.
            go._state = ObjectState.Destroyed;
            _awakeDirty = true;
            Deaths++;
        }
        foreach (var r in roots)
        {
            // Unlinks just the top of each destroyed tree from a surviving parent; links inside
            // the tree are left as they were.
            if (r.Transform.Parent is { } parent && parent.GameObject._state != ObjectState.Destroyed) r.Transform.DetachRaw();
            r._scene?._roots.Remove(r);
        }
    }

    private void CompactAwake()
    {
        if (!_awakeDirty) return;
        _awakeDirty = false;
        // RemoveAll keeps the order of what remains, on which the update passes depend for
        // creation order.
        _awake.RemoveAll(static b => b._gameObject is null or { _state: ObjectState.Destroyed });
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parent before children: this order carries through to attach, Awake and OnDestroy.
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    // ---------------- errors ----------------

    private void Guard<T>(T target, string moment, Action<T> call) where T : Component
    {
        // With CatchBehaviourExceptions off, the filter lets the exception go to the caller; with
        // it on, the failure is logged and the remaining calls proceed.
        try { call(target); }
        catch (Exception e) when (_world.CatchBehaviourExceptions) { Report(target, moment, e); }
    }

    private void Report(Component c, string moment, Exception e) =>
        _world.Log.Warning($"{moment} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
