using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Armsmith.Engine.Physics;

/// <summary>
/// Finds the contacts of kinematic bodies, which Jitter does not report against static or other kinematic bodies.
/// After each step, every solid shape of a kinematic body is tested against the solid colliders near the path it
/// took since the previous step: touching at the new pose (within <see cref="TouchMargin"/>), or met anywhere along
/// the straight path from the old position to the new one (a linear sweep with the new orientation). So a fast body
/// moved by transform writes reports what it hits and never passes through a thin target, at any frame rate.
/// A pair of two kinematic bodies is tested once, with both motions.
/// </summary>
internal sealed class KinematicSweep
{
    /// <summary>Shapes closer than this count as touching, so resting contacts do not flicker.</summary>
    public const float TouchMargin = 0.01f;

    private readonly List<IDynamicTreeProxy> _candidates = new(32);

    public void Run(JitterWorld jitter, List<BodySlot> slots, ContactTracker tracker, ContactFilter filter, int step)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsKinematic || slot.Body is not { } body) continue;
            Vector3 delta = slot.SweepReady ? (Vector3)body.Position - slot.PrevPosition : Vector3.Zero;
            for (int k = 0; k < slot.Colliders.Count; k++)
            {
                var collider = slot.Colliders[k];
                if (!collider.IsSolid || !collider.IsAlive) continue;
                SweepCollider(jitter, slot, collider, delta, tracker, filter, step);
            }
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsKinematic || slot.Body is not { } body) continue;
            slot.PrevPosition = body.Position;
            slot.SweepReady = true;
        }
    }

    private void SweepCollider(JitterWorld jitter, BodySlot slot, Collider collider, Vector3 delta, ContactTracker tracker, ContactFilter filter, int step)
    {
        var shape = collider._shape!;
        JBoundingBox box = shape.WorldBoundingBox;
        if (delta != Vector3.Zero)
        {
            var start = new JBoundingBox(box.Min - (JVector)delta, box.Max - (JVector)delta);
            JBoundingBox.CreateMerged(box, start, out box);
        }
        var margin = new JVector(TouchMargin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        _candidates.Clear();
        jitter.DynamicTree.Query(_candidates, box);

        var body = slot.Body!;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { Owner: var other }) continue;
            var otherSlot = other._slot;
            if (otherSlot == slot || otherSlot?.Body is not { } otherBody || !other.IsSolid || !other.IsAlive) continue;
            if (otherSlot.IsKinematic && otherSlot.Index < slot.Index) continue; // that body tests the pair
            if (!filter.LayersCollide(collider, other)) continue;

            Vector3 otherDelta = otherSlot.IsKinematic && otherSlot.SweepReady ? (Vector3)otherBody.Position - otherSlot.PrevPosition : Vector3.Zero;
            if (Test(body, shape, delta, otherBody, other._shape!, otherDelta, out var contacts))
                tracker.Touch(collider, other, contacts, swept: true, step);
        }
    }

    /// <summary>Contacts as seen from the first shape: its normal pushes the first shape away from the second.</summary>
    private static bool Test(Jitter2.Dynamics.RigidBody bodyA, RigidBodyShape shapeA, Vector3 deltaA,
        Jitter2.Dynamics.RigidBody bodyB, RigidBodyShape shapeB, Vector3 deltaB, out ContactSet contacts)
    {
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        if (NarrowPhase.Collision(shapeA, shapeB, qa, qb, pa, pb, out JVector pointA, out JVector pointB, out JVector normal, out float penetration)
            && penetration > -TouchMargin)
        {
            contacts = ContactSet.Single((Vector3)(pointA + pointB) * 0.5f, -(Vector3)normal);
            return true;
        }

        contacts = default;
        if (deltaA == Vector3.Zero && deltaB == Vector3.Zero) return false;
        JVector va = deltaA, vb = deltaB;
        JVector startA = pa - va, startB = pb - vb;
        if (!NarrowPhase.Sweep(shapeA, shapeB, qa, qb, startA, startB, va, vb, out pointA, out pointB, out normal, out float lambda)
            || !(lambda <= 1f))
            return false;
        Vector3 hitA = (Vector3)pointA + deltaA * lambda;
        Vector3 hitB = (Vector3)pointB + deltaB * lambda;
        Vector3 push = normal.LengthSquared() > 0f ? -(Vector3)normal : Maths.VectorMath.NormalizeOrZero(deltaB - deltaA);
        contacts = ContactSet.Single((hitA + hitB) * 0.5f, push);
        return true;
    }
}
