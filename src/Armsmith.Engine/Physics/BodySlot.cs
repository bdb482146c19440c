using System.Numerics;
using Armsmith.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Armsmith.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders that make up its shape: a <see cref="Physics.Rigidbody"/>'s body, or the static
/// body of one collider that has no rigidbody above it. The Jitter body sits at the centre of mass (the
/// volume-weighted centre of the shapes) with the followed transform's rotation; <see cref="LocalCom"/> maps between
/// the two. Runs on the main thread only, never inside a Jitter step.
/// </summary>
internal sealed class BodySlot
{
    /// <summary>
    /// Jitter damps per step and its defaults take about a fifth of a body's speed each second at our rate; bodies
    /// here keep their linear speed and lose about 5 % of their spin per second.
    /// </summary>
    public const float AngularDampingPerStep = 0.0005f;

    public readonly PhysicsWorld Physics;
    public readonly Transform Transform;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new(2);

    /// <summary>The Jitter body while in the simulation, else null.</summary>
    public RigidBody? Body;

    /// <summary>Position in the world's list of simulated slots, −1 when out.</summary>
    public int Index = -1;

    /// <summary>Position in the world's list of kinematic slots, −1 when not listed.</summary>
    public int KinematicIndex = -1;

    /// <summary>The last step whose pose was written back.</summary>
    public int WrittenStep = -1;

    public int SeenPoseVersion = -1;
    public Vector3 LocalCom;
    public bool ShapesDirty;

    // Kinematic sweeps start from the Jitter pose at the end of the previous step.
    public Vector3 PrevPosition;
    public bool SweepReady;

    public BodySlot(PhysicsWorld physics, Transform transform, Rigidbody? rigidbody)
    {
        Physics = physics;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public bool IsStatic => Rigidbody is null;
    public bool IsKinematic => Rigidbody is { IsKinematic: true };
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public MotionType Motion => Rigidbody is null ? MotionType.Static : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Creates the Jitter body: motion settings first, then pose, then shapes and mass.</summary>
    public void Enter(JitterWorld jitter, Action<Arbiter> onBegin, Action<Arbiter> onEnd)
    {
        var body = jitter.CreateRigidBody();
        body.Tag = this;
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        body.MotionType = Motion;
        Body = body;
        if (Rigidbody is { } rb)
        {
            body.Damping = (0f, AngularDampingPerStep);
            body.AffectedByGravity = rb.UseGravity;
            body.AllowedMotion = ToMotionAxes(rb.Constraints);
        }
        Rebuild();
        if (Rigidbody is { IsKinematic: false } dyn)
        {
            if (IsFinite(dyn.StoredVelocity)) body.Velocity = dyn.StoredVelocity;
            if (IsFinite(dyn.StoredAngularVelocity)) body.AngularVelocity = dyn.StoredAngularVelocity;
        }
        SweepReady = false;
    }

    /// <summary>Removes the Jitter body. The caller has already ended the colliders' contacts.</summary>
    public void Leave(JitterWorld jitter)
    {
        if (Body is null) return;
        Rigidbody?.CaptureVelocities();
        for (int i = 0; i < Colliders.Count; i++) Colliders[i]._shape = null;
        jitter.Remove(Body);
        Body = null;
    }

    /// <summary>
    /// Rebuilds the shapes from the colliders' current geometry: the centre of mass moves to the shapes' centre, the
    /// body is placed there, fresh shapes are added (never shared) and the mass is set. Jitter drops the old shapes'
    /// contacts silently; the caller re-checks them after the next step.
    /// </summary>
    public void Rebuild()
    {
        ShapesDirty = false;
        var body = Body;
        if (body is null) return;
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);

        Span<ShapeGeometry> geometry = Colliders.Count <= 8 ? stackalloc ShapeGeometry[Colliders.Count] : new ShapeGeometry[Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            c._shape = null;
            c._toBody = ToBody(c);
            c._seenPoseVersion = c.Transform.PoseVersion;
            geometry[i] = ShapeGeometry.Measure(c, c._toBody);
            float v = MathF.Max(geometry[i].Volume, 1e-9f);
            weighted += geometry[i].Offset * v;
            volume += v;
        }
        Vector3 oldCom = LocalCom;
        LocalCom = volume > 0f ? weighted / volume : Vector3.Zero;

        Quaternion rotation = Transform.Rotation;
        Vector3 position = Transform.Position + Vector3.Transform(LocalCom, rotation);
        if (IsFinite(position) && IsFinite(rotation))
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        SeenPoseVersion = Transform.PoseVersion;
        if (SweepReady) PrevPosition += Vector3.Transform(LocalCom - oldCom, rotation);

        for (int i = 0; i < Colliders.Count; i++)
        {
            RigidBodyShape shape = geometry[i].CreateShape(Colliders[i], geometry[i].Offset - LocalCom);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Colliders[i]._shape = shape;
        }
        if (Rigidbody is { } rb)
        {
            body.SetMassInertia(rb.Mass);
            body.SetActivationState(true);
        }
    }

    /// <summary>Moves the Jitter body to the followed transform's pose (a transform write).</summary>
    public void PushPose()
    {
        SeenPoseVersion = Transform.PoseVersion;
        if (Body is not { } body) return;
        Quaternion rotation = Transform.Rotation;
        Vector3 position = LocalCom == Vector3.Zero ? Transform.Position : Transform.Position + Vector3.Transform(LocalCom, rotation);
        if (!IsFinite(position) || !IsFinite(rotation)) return;
        // Each Jitter setter refreshes bounds and drops cached contacts: skip the one that did not change.
        if ((Vector3)body.Position != position) body.Position = position;
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
    }

    /// <summary>Writes a dynamic body's simulated pose to its transform and marks the write as seen.</summary>
    public void WriteBack()
    {
        var body = Body!;
        Quaternion rotation = body.Orientation;
        Vector3 position = (Vector3)body.Position - Vector3.Transform(LocalCom, rotation);
        if (Transform.Parent is null) Transform.SetLocalPositionAndRotation(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);
        SeenPoseVersion = Transform.PoseVersion;
        for (int i = 0; i < Colliders.Count; i++)
            Colliders[i]._seenPoseVersion = Colliders[i].Transform.PoseVersion;
    }

    /// <summary>The collider object's local-to-body matrix: scale, rotation and offset relative to the body frame.</summary>
    public Matrix4x4 ToBody(Collider c)
    {
        if (c.Transform == Transform) return Matrix4x4.CreateScale(Transform.LossyScale);
        var inverseBody = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
        return c.Transform.LocalToWorldMatrix * inverseBody;
    }

    public Collider? FindCollider(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i]._shape is { } s && s.ShapeId == shapeId) return Colliders[i];
        return null;
    }

    public static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
