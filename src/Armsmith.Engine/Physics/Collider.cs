using System.Numerics;
using Armsmith.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Armsmith.Engine.Physics;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest <see cref="Rigidbody"/> on its own object or an
/// ancestor; without one it is static. The object's lossy scale applies to the shape.
/// <list type="bullet">
/// <item>A disabled collider, or one on an inactive object, is out of the simulation: it pushes nothing, reports nothing
/// and queries skip it.</item>
/// <item>A trigger pushes nothing and reports nothing in this game, but raycasts and overlap spheres include it.</item>
/// <item>Switching <see cref="Enabled"/> or <see cref="IsTrigger"/> while touching ends the current collisions (both
/// sides get the end) and applies to later contacts.</item>
/// </list>
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;

    // Run-time state, owned by PhysicsWorld and cleared on copies.
    internal BodySlot? _slot;          // the body this collider is part of
    internal BodySlot? _ownSlot;       // its own static body, used while no rigidbody is above
    internal RigidBodyShape? _shape;   // the Jitter shape while in the simulation
    internal int _id;                  // order of registration: the stable order of query results
    internal int _index = -1;          // position in the world's collider list
    internal int _seenPoseVersion = -1;
    internal Matrix4x4 _toBody;        // collider object → body frame, as last measured
    internal List<ContactPair>? _pairs; // pairs this collider is touching now
    internal string? _tagSeen;
    internal int _tagIndex = -1;
    internal int _tagVersion = -1;

    /// <summary>False takes the collider out of the simulation and out of queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_index >= 0) World.Physics.ColliderStateChanged(this);
        }
    }

    /// <summary>A trigger neither pushes nor reports collisions; raycasts and overlap spheres still find it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_index >= 0) World.Physics.ColliderTriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with: the nearest on its object or an ancestor, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => _gameObject?.GetComponentInParent<Rigidbody>();

    internal Vector3 CenterValue => _center;

    /// <summary>Whether the collider takes part in the simulation right now.</summary>
    internal bool InSimulation => _shape != null;

    /// <summary>Whether the collider may push and report: in the simulation and not a trigger.</summary>
    internal bool IsSolid => _shape != null && !_isTrigger;

    /// <summary>Fills the primitive's kind and dimensions for an object scale (absolute values).</summary>
    internal abstract void MeasureInto(ref ShapeGeometry geometry, Vector3 scale);

    /// <summary>Call when a size property changed: the shape is rebuilt before the next query or step.</summary>
    protected void GeometryChanged()
    {
        if (_index >= 0) World.Physics.ColliderGeometryChanged(this);
    }

    internal override void EngineAttach() => World.Physics.AddCollider(this);

    internal override void EngineDetach() => World.Physics.RemoveCollider(this);

    internal override void EngineActiveChanged(bool activeInHierarchy) => World.Physics.ColliderStateChanged(this);

    internal override void EngineResetClone()
    {
        _slot = null;
        _ownSlot = null;
        _shape = null;
        _id = 0;
        _index = -1;
        _seenPoseVersion = -1;
        _toBody = default;
        _pairs = null;
        _tagSeen = null;
        _tagIndex = -1;
        _tagVersion = -1;
    }
}
