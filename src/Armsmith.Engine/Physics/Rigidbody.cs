using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Jitter2.LinearMath;

namespace Armsmith.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The body's shape is every collider on this object and on descendants down to
/// (not including) another body. Its centre of mass is the volume-weighted centre of those shapes.
/// <list type="bullet">
/// <item>Dynamic (default): gravity and contacts move it, and each physics step writes its pose back to the transform.</item>
/// <item>Kinematic: only transform writes move it (tweens, re-parenting); forces, gravity and velocity do not. Its
/// contacts with everything are found by sweeping its shapes from the pose of the previous step to the new one, so a
/// fast tween-moved body (a bullet) reports what it passes and never slips through a thin target. The sweep starts at
/// the pose of the previous step, so a jump (re-using a body elsewhere) is swept too; deactivate the object around a
/// jump, or set it up before its first step, to skip that.</item>
/// </list>
/// Transform writes move any body, kinematic, dynamic or frozen; physics sees the new pose at its next step or query.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;

    internal BodySlot? _slot; // run-time, cleared on copies

    /// <summary>Linear velocity in world units per second. Stored but without effect while kinematic.</summary>
    public Vector3 Velocity
    {
        get => _slot?.Body is { } b && !_isKinematic ? (Vector3)b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_slot?.Body is { } b && !_isKinematic && IsFinite(value)) b.Velocity = value;
        }
    }

    /// <summary>Angular velocity in world space, radians per second. Stored but without effect while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => _slot?.Body is { } b && !_isKinematic ? (Vector3)b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_slot?.Body is { } b && !_isKinematic && IsFinite(value)) b.AngularVelocity = value;
        }
    }

    /// <summary>Whether gravity pulls the body (default true; no effect while kinematic).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_slot?.Body is { } b) b.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by transform writes and pushes dynamic bodies out of its way.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (value) CaptureVelocities();
            _isKinematic = value;
            _slot?.Physics.BodyMotionChanged(_slot);
        }
    }

    /// <summary>Mass in kilograms (default 1); a value that is not positive and finite is refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                _gameObject?.World.Log.Warning($"Mass {value} of {this} is not positive; kept {_mass}.");
                return;
            }
            _mass = value;
            _slot?.Physics.BodyMassChanged(_slot);
        }
    }

    /// <summary>World axes the simulation may not move or turn the body along; transform writes still move it.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_slot?.Body is { } b) b.AllowedMotion = BodySlot.ToMotionAxes(value);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => _slot?.Body is { } b ? (Vector3)b.Position : Transform.TransformPoint(Vector3.Zero);

    /// <summary>True while the simulation has put the body to rest (or it is out of the simulation).</summary>
    public bool IsSleeping => _slot?.Body is not { IsActive: true };

    /// <summary>
    /// Pushes the body away from an explosion. With d the distance from <paramref name="center"/> to the body's centre
    /// of mass, a body with d &lt; <paramref name="radius"/> gets the impulse
    /// <c>force × (1 − d / radius) × fixedDeltaTime</c> along the direction from the centre lowered by
    /// <paramref name="upwardsModifier"/> (<c>center − (0, upwardsModifier, 0)</c>) to the centre of mass; a body at or
    /// beyond the radius gets nothing. So the velocity changes by that impulse divided by the mass. Kinematic bodies,
    /// bodies out of the simulation and a radius that is not positive take no push.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        if (_slot?.Body is not { } b || _isKinematic || !(radius > 0f)) return;
        Vector3 com = b.Position;
        float distance = Vector3.Distance(com, center);
        if (!(distance < radius)) return;
        Vector3 direction = VectorMath.NormalizeOrZero(com - (center - new Vector3(0f, upwardsModifier, 0f)));
        float magnitude = force * (1f - distance / radius) * World.Time.FixedDeltaTime;
        JVector impulse = direction * magnitude;
        if (!IsFinite(impulse)) return;
        b.ApplyImpulse(impulse);
    }

    /// <summary>Keeps the simulation's velocities when the body leaves it or turns kinematic.</summary>
    internal void CaptureVelocities()
    {
        if (_slot?.Body is not { } b || _isKinematic) return;
        _velocity = b.Velocity;
        _angularVelocity = b.AngularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void EngineAttach() => World.Physics.AddBody(this);

    internal override void EngineDetach() => World.Physics.RemoveBody(this);

    internal override void EngineActiveChanged(bool activeInHierarchy) => World.Physics.BodyActiveChanged(this);

    internal override void EngineResetClone() => _slot = null;
}
