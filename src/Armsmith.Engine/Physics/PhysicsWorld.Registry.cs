/*
 * Decides which body slot a collider belongs to and keeps the Jitter world matched to that choice.
 * The hooks change list membership at once, but shape rebuilds and pose pushes wait for Sync,
 * which Step and the queries run before they read the simulation. Hooks leave work for Sync
 * through _resolveAll and ShapesDirty, and transforms through their pose versions. A slot can
 * exist without a Jitter body; _slots holds only slots that entered the simulation. Slots and
 * colliders store their own list index, so removal swaps in the last entry and must update that
 * entry's index.
 */
using Armsmith.Engine.Core;
using Jitter2.Dynamics;

namespace Armsmith.Engine.Physics;

// Registration of bodies and colliders (called from their engine hooks, only for live objects) and the sync that
// brings transform writes and hierarchy changes into the simulation.
public sealed partial class PhysicsWorld
{
    private readonly List<BodySlot> _slots = new();        // slots with a Jitter body
    private readonly List<Collider> _colliders = new();    // every registered collider
    /// <summary>
    /// Filled and emptied within one Sync. Moves wait here because attaching and detaching edit
    /// _slots and slot.Colliders, which the pose pass is still walking when it finds a move.
    /// </summary>
    private readonly List<(Collider Collider, BodySlot Slot)> _moves = new();
    /// <summary>
    /// The last id handed out. Ids start at 1, so 0 on a collider means it has none yet.
    /// </summary>
    private int _nextColliderId;
    /// <summary>
    /// Asks the next Sync to resolve every registered collider that wants to be simulated, not just
    /// those whose pose version changed.
    /// </summary>
    private bool _resolveAll;

    // ---------------- bodies ----------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb._slot != null) return;
        rb._slot = new BodySlot(this, rb.Transform, rb);
        if (rb.GameObject.ActiveInHierarchy) EnterSimulation(rb._slot);
        _resolveAll = true; // colliders below may now belong to it
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb._slot is not { } slot) return;
        // Has to come before the list is emptied, because it walks slot.Colliders to end their
        // contacts. The colliders stay registered without a slot, and the next Sync finds them
        // another body or their own static one.
        LeaveSimulation(slot);
        for (int i = slot.Colliders.Count - 1; i >= 0; i--) slot.Colliders[i]._slot = null;
        slot.Colliders.Clear();
        rb._slot = null;
        _resolveAll = true;
    }

    internal void BodyActiveChanged(Rigidbody rb)
    {
        if (rb._slot is not { } slot) return;
        bool active = rb.GameObject.ActiveInHierarchy && rb.GameObject.State is ObjectState.Live or ObjectState.PendingDestroy;
        if (active && slot.Body is null) EnterSimulation(slot);
        else if (!active && slot.Body != null) LeaveSimulation(slot);
    }

    internal void BodyMotionChanged(BodySlot slot)
    {
        if (slot.Body is not { } body) return;
        body.MotionType = slot.Motion;
        ListKinematic(slot);
        var rb = slot.Rigidbody!;
        if (rb.IsKinematic)
        {
            // The IsKinematic setter captured the velocities before it flipped the flag, so
            // zeroing them here loses nothing; the stored values return when the body turns
            // dynamic again.
            body.Velocity = default;
            body.AngularVelocity = default;
            // The next sweep starts from where the body stands now, so movement made while it was
            // dynamic is not swept.
            slot.PrevPosition = body.Position;
            slot.SweepReady = true;
            for (int i = 0; i < slot.Colliders.Count; i++) _tracker.HandToSweep(slot.Colliders[i]);
        }
        else
        {
            body.AffectedByGravity = rb.UseGravity;
            if (BodySlot.IsFinite(rb.StoredVelocity)) body.Velocity = rb.StoredVelocity;
            if (BodySlot.IsFinite(rb.StoredAngularVelocity)) body.AngularVelocity = rb.StoredAngularVelocity;
            // The body may have been at rest, and a sleeping body would not respond to gravity or
            // the restored velocity.
            body.SetActivationState(true);
            for (int i = 0; i < slot.Colliders.Count; i++) _tracker.HandToJitter(slot.Colliders[i]);
        }
    }

    internal void BodyMassChanged(BodySlot slot)
    {
        if (slot.Body is { } body && slot.Rigidbody is { } rb) body.SetMassInertia(rb.Mass);
    }

    private void EnterSimulation(BodySlot slot)
    {
        if (slot.Body != null) return;
        slot.Enter(Jitter(), _tracker.OnJitterBegin, _tracker.OnJitterEnd);
        slot.Index = _slots.Count;
        _slots.Add(slot);
        ListKinematic(slot);
    }

    /// <summary>Keeps <see cref="_kinematicSlots"/> in step with the slot's motion and presence.</summary>
    private void ListKinematic(BodySlot slot)
    {
        bool listed = slot.KinematicIndex >= 0;
        bool wanted = slot.Body != null && slot.IsKinematic;
        if (wanted == listed) return;
        if (wanted)
        {
            slot.KinematicIndex = _kinematicSlots.Count;
            _kinematicSlots.Add(slot);
            return;
        }
        // Swap removal: with [A, B, C] and A leaving, C moves to index 0 and its KinematicIndex
        // becomes 0, then index 2 is dropped and A gets -1. Order in the list is not kept.
        int last = _kinematicSlots.Count - 1;
        if (slot.KinematicIndex != last)
        {
            _kinematicSlots[slot.KinematicIndex] = _kinematicSlots[last];
            _kinematicSlots[slot.KinematicIndex].KinematicIndex = slot.KinematicIndex;
        }
        _kinematicSlots.RemoveAt(last);
        slot.KinematicIndex = -1;
    }

    private void LeaveSimulation(BodySlot slot)
    {
        if (slot.Body is null) return;
        for (int i = 0; i < slot.Colliders.Count; i++) _tracker.EndAll(slot.Colliders[i]);
        slot.Leave(_jitter!);
        // Runs after Leave because ListKinematic tests slot.Body to decide whether the slot still
        // belongs in the list.
        ListKinematic(slot);
        _awake.Remove(slot);
        int last = _slots.Count - 1;
        if (slot.Index != last)
        {
            _slots[slot.Index] = _slots[last];
            _slots[slot.Index].Index = slot.Index;
        }
        _slots.RemoveAt(last);
        slot.Index = -1;
    }

    // ---------------- colliders ----------------

    internal void AddCollider(Collider c)
    {
        if (c._index >= 0) return;
        // The id is given once and survives removal and re-adding, unlike _index. OverlapSphere
        // sorts by it.
        if (c._id == 0) c._id = ++_nextColliderId;
        c._index = _colliders.Count;
        _colliders.Add(c);
        // Makes the Jitter world even when the collider is not wanted yet; Step and the queries do
        // nothing without one.
        Jitter();
        if (Wants(c)) AttachResolved(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c._index < 0) return;
        if (c._slot != null) Detach(c);
        int last = _colliders.Count - 1;
        if (c._index != last)
        {
            _colliders[c._index] = _colliders[last];
            _colliders[c._index]._index = c._index;
        }
        _colliders.RemoveAt(last);
        c._index = -1;
    }

    /// <summary>Enabled or active state changed: the collider joins or leaves the simulation at once.</summary>
    internal void ColliderStateChanged(Collider c)
    {
        if (c._index < 0) return;
        bool wants = Wants(c);
        if (!wants && c._slot != null) Detach(c);
        else if (wants && c._slot is null) AttachResolved(c);
    }

    internal void ColliderTriggerChanged(Collider c)
    {
        if (c._slot is null) return;
        if (c.IsTrigger) _tracker.EndAll(c);
        c._slot.ShapesDirty = true; // a fresh shape drops Jitter's remembered contacts
    }

    internal void ColliderGeometryChanged(Collider c)
    {
        if (c._slot != null) c._slot.ShapesDirty = true;
    }

    /// <summary>
    /// An object pending destruction still counts, so its colliders stay simulated until they are
    /// removed or deactivated.
    /// </summary>
    private static bool Wants(Collider c) =>
        c._index >= 0 && c.Enabled && c._gameObject is { _state: ObjectState.Live or ObjectState.PendingDestroy, ActiveInHierarchy: true };

    /// <summary>
    /// The nearest rigidbody on the collider's object or above, else the collider's own static body. Null while that
    /// rigidbody is still being attached (its object is going live): the collider joins it at the next sync.
    /// </summary>
    private BodySlot? Resolve(Collider c)
    {
        // The walk starts at the collider's own object, so the nearest body wins: a collider under
        // a turret body under a tank body joins the turret.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject._components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb)
                {
                    // The caller gets null and skips the collider for now; the flag makes the next
                    // Sync try again.
                    if (rb._slot is null) _resolveAll = true;
                    return rb._slot;
                }
        }
        return c._ownSlot ??= new BodySlot(this, c.Transform, null);
    }

    private void AttachResolved(Collider c)
    {
        if (Resolve(c) is { } slot) Attach(c, slot);
    }

    private void Attach(Collider c, BodySlot slot)
    {
        c._slot = slot;
        // Records the current pose as seen, so the next Sync does not take the collider for a
        // moved one.
        c._seenPoseVersion = c.Transform.PoseVersion;
        slot.Colliders.Add(c);
        slot.ShapesDirty = true;
        // A static slot enters with its first collider. A rigidbody's slot enters through AddBody
        // or BodyActiveChanged instead.
        if (slot.IsStatic && slot.Body is null) EnterSimulation(slot);
    }

    private void Detach(Collider c)
    {
        var slot = c._slot!;
        _tracker.EndAll(c);
        if (c._shape != null && slot.Body != null) slot.Body.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
        c._shape = null;
        slot.Colliders.Remove(c);
        c._slot = null;
        slot.ShapesDirty = true;
        // An empty static slot leaves the simulation, while a rigidbody stays in without
        // colliders. The collider keeps its _ownSlot for reuse.
        if (slot.IsStatic && slot.Colliders.Count == 0) LeaveSimulation(slot);
    }

    // ---------------- sync ----------------

    /// <summary>
    /// Brings changes since the last step into the simulation: colliders whose body changed (re-parenting, a new
    /// rigidbody above) move to it, moved or resized shapes are rebuilt, and moved transforms move their bodies.
    /// </summary>
    internal void Sync()
    {
        if (_resolveAll)
        {
            // Cleared before the loop, because Resolve may set it again for a body still being
            // attached, and that request must last until the next Sync.
            _resolveAll = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!Wants(c)) continue;
                var slot = Resolve(c);
                if (slot != null && slot != c._slot) _moves.Add((c, slot));
            }
        }

        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            for (int k = 0; k < slot.Colliders.Count; k++)
            {
                var c = slot.Colliders[k];
                int version = c.Transform.PoseVersion;
                if (version == c._seenPoseVersion) continue;
                c._seenPoseVersion = version;
                if (c.Transform == slot.Transform && slot.Rigidbody != null)
                {
                    // On the body's own object: it stays with that body wherever the object goes; only scale matters.
                    if (!slot.ShapesDirty && !NearlyEqual(slot.ToBody(c), c._toBody)) slot.ShapesDirty = true;
                    continue;
                }
                var target = Resolve(c);
                // The new pose version is already recorded, so only the _resolveAll set by Resolve
                // brings this collider back.
                if (target is null) continue;
                if (target != slot) _moves.Add((c, target));
                else if (!slot.ShapesDirty && !NearlyEqual(slot.ToBody(c), c._toBody)) slot.ShapesDirty = true;
            }
        }

        if (_moves.Count > 0)
        {
            for (int i = 0; i < _moves.Count; i++)
            {
                var (c, target) = _moves[i];
                // Both passes can queue the same collider; the second entry finds it already on
                // its target and is skipped.
                if (c._slot == target || !Wants(c)) continue;
                if (c._slot != null) Detach(c);
                Attach(c, target);
            }
            _moves.Clear();
        }

        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.ShapesDirty)
            {
                // Marked before the rebuild, which can make Jitter drop pairs that still touch;
                // VerifyAfterStep checks them again.
                for (int k = 0; k < slot.Colliders.Count; k++) _tracker.MarkForVerification(slot.Colliders[k]);
                slot.Rebuild();
            }
            else if (slot.Transform.PoseVersion != slot.SeenPoseVersion) slot.PushPose();
        }
    }

    private static bool NearlyEqual(in System.Numerics.Matrix4x4 a, in System.Numerics.Matrix4x4 b)
    {
        // Absorbs rounding when a collider and its body move together, which would otherwise force
        // a rebuild. An entry that differs by 0.000005 passes, one by 0.0001 does not, and NaN
        // never compares as equal.
        const float eps = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }
}
