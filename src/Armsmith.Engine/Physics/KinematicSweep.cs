using System.Numerics;
using Armsmith.Engine.Maths;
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
/// A pair of two kinematic bodies is tested from both sides (each side's path finds the other), with both motions;
/// the tracker keeps one pair.
/// </summary>
internal sealed class KinematicSweep
{
    /// <summary>Shapes closer than this count as touching, so resting contacts do not flicker.</summary>
    public const float TouchMargin = 0.01f;

    private readonly List<IDynamicTreeProxy> _candidates = new(32);

    /// <param name="slots">The kinematic slots in the simulation.</param>
    public void Run(JitterWorld jitter, List<BodySlot> slots, ContactTracker tracker, ContactFilter filter, int step)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Body is not { } body) continue;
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
            if (slot.Body is not { } body) continue;
            slot.PrevPosition = body.Position;
            slot.SweepReady = true;
        }
    }

    /// <summary>
    /// The proxies whose bounds overlap <paramref name="box"/>: a walk over the tree's nodes with a stack on the
    /// stack, cheaper than the general query for the many small boxes swept each step.
    /// </summary>
    private static void QueryTree(DynamicTree tree, in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var query = new TreeBox(box);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (TreeBox.Disjoint(node.ExpandedBox, query)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is { } proxy && !JBoundingBox.Disjoint(proxy.WorldBoundingBox, box)) hits.Add(proxy);
                continue;
            }
            if (top + 2 > stack.Length)
            {
                // Deeper than any tree of this game's size: let Jitter finish the job.
                hits.Clear();
                tree.Query(hits, box);
                return;
            }
            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    private struct Hit
    {
        public Collider Other;
        public float Time;
        public ContactSet Contacts;
    }

    private readonly List<Hit> _hits = new(8);
    private static readonly Comparison<Hit> ByTime = static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Other._id.CompareTo(b.Other._id);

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
        QueryTree(jitter.DynamicTree, box, _candidates);

        var body = slot.Body!;
        _hits.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { Owner: var other }) continue;
            var otherSlot = other._slot;
            if (otherSlot == slot || otherSlot?.Body is not { } otherBody || !other.IsSolid || !other.IsAlive) continue;
            if (!filter.LayersCollide(collider, other)) continue;

            Vector3 otherDelta = otherSlot.IsKinematic && otherSlot.SweepReady ? (Vector3)otherBody.Position - otherSlot.PrevPosition : Vector3.Zero;
            if (Test(body, shape, delta, otherBody, other._shape!, otherDelta, out var time, out var contacts))
                _hits.Add(new Hit { Other = other, Time = time, Contacts = contacts });
        }
        _candidates.Clear();
        // First impact first, so a body crossing two targets in one step meets the nearer one first.
        if (_hits.Count > 1) _hits.Sort(ByTime);
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            tracker.Touch(collider, hit.Other, hit.Contacts, swept: true, step);
        }
        _hits.Clear();
    }

    /// <summary>
    /// Whether the shapes met during the step, when (0..1 along the motion) and where. A moving pair is swept from
    /// the old poses to the new ones; a pair that did not meet on the way (or did not move) counts as touching when
    /// the shapes are within <see cref="TouchMargin"/> at the new poses. Contacts are seen from the first shape:
    /// the normal pushes it away from the second.
    /// </summary>
    private static bool Test(Jitter2.Dynamics.RigidBody bodyA, RigidBodyShape shapeA, Vector3 deltaA,
        Jitter2.Dynamics.RigidBody bodyB, RigidBodyShape shapeB, Vector3 deltaB, out float time, out ContactSet contacts)
    {
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        JVector pointA, pointB, normal;

        if (deltaA != Vector3.Zero || deltaB != Vector3.Zero)
        {
            JVector va = deltaA, vb = deltaB;
            JVector startA = pa - va, startB = pb - vb;
            if (NarrowPhase.Sweep(shapeA, shapeB, qa, qb, startA, startB, va, vb, out pointA, out pointB, out normal, out float lambda)
                && lambda >= 0f && lambda <= 1f)
            {
                if (lambda > 0f)
                {
                    Vector3 hitA = (Vector3)pointA + deltaA * lambda;
                    Vector3 hitB = (Vector3)pointB + deltaB * lambda;
                    Vector3 push = normal.LengthSquared() > 0f ? -(Vector3)normal : VectorMath.NormalizeOrZero(deltaB - deltaA);
                    time = lambda;
                    contacts = ContactSet.Single((hitA + hitB) * 0.5f, push);
                    return true;
                }
                // Overlapping at the start: whether they still touch at the end decides (a teleport away ends it).
            }
        }

        if (NarrowPhase.Collision(shapeA, shapeB, qa, qb, pa, pb, out pointA, out pointB, out normal, out float penetration)
            && penetration > -TouchMargin)
        {
            time = deltaA == Vector3.Zero && deltaB == Vector3.Zero ? 0f : 1f;
            contacts = ContactSet.Single((Vector3)(pointA + pointB) * 0.5f, -(Vector3)normal);
            return true;
        }

        time = 0f;
        contacts = default;
        return false;
    }
}
