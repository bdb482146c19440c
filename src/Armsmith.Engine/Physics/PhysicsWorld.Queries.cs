using System.Numerics;
using Armsmith.Engine.Maths;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Armsmith.Engine.Physics;

// Raycasts and overlap spheres. Both see every collider in the simulation, triggers included; disabled colliders and
// colliders on inactive objects are not in it. Layers do not apply to queries.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(32);
    private static readonly Comparison<Collider> ByRegistration = static (a, b) => a._id.CompareTo(b._id);
    private static readonly DynamicTree.RayCastFilterPost SkipShapesAroundOrigin = static hit => hit.Lambda > 0f;

    /// <summary>
    /// The nearest collider the ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/>. A max distance of 0 (or less), a zero direction or a non-finite origin hits
    /// nothing; colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Vector3 dir = VectorMath.NormalizeOrZero(direction);
        if (_jitter is null || !(maxDistance > 0f) || dir == Vector3.Zero || !BodySlot.IsFinite(origin)) return false;
        Sync();
        if (!_jitter.DynamicTree.RayCast(origin, dir, maxDistance, null, SkipShapesAroundOrigin,
                out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not IColliderShape shape)
            return false;
        hit = new RaycastHit(shape.Owner, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>A ray without a length limit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance) =>
        Raycast(origin, direction, maxDistance, out _);

    /// <summary>
    /// The object of the first collider along an unlimited ray, or null: the shape the input system's tap ray wants
    /// (<c>world.Input.ColliderRaycast = world.Physics.RaycastObject</c>).
    /// </summary>
    public Core.GameObject? RaycastObject(Vector3 origin, Vector3 direction) =>
        Raycast(origin, direction, float.PositiveInfinity, out var hit) ? hit.GameObject : null;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider that overlaps the sphere, ordered by when
    /// each collider first joined the physics world, and returns how many. A negative or non-finite radius finds
    /// nothing; radius 0 tests the point.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (_jitter is null || !(radius >= 0f) || !float.IsFinite(radius) || !BodySlot.IsFinite(center)) return 0;
        Sync();
        radius = MathF.Max(radius, ShapeGeometry.MinExtent);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryCandidates.Clear();
        _jitter.DynamicTree.Query(_queryCandidates, box);

        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not IColliderShape { Owner: var collider } || collider._shape is not { RigidBody: { } body } shape) continue;
            JQuaternion orientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition)) results.Add(collider);
        }
        _queryCandidates.Clear();
        if (results.Count > 1) results.Sort(ByRegistration);
        return results.Count;
    }
}
