using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.shooter;

namespace Armsmith.Game.targets;

/// <summary>
/// A shootable target of a level: the element type of a level's target list. Each kind keeps its own
/// <see cref="OnShootDown"/> callback list. The protected helpers are the steps the breakable kinds share
/// (the throw, the hit effect and the settle routine); they hold no state.
/// </summary>
public abstract class AbstractObject : Behaviour
{
    /// <summary>Strength of the throw when a target is shot down.</summary>
    public const float ThrowForce = 250f;
    /// <summary>Radius of the throw's explosion.</summary>
    public const float ThrowRadius = 5f;
    /// <summary>Game seconds from touching the ground to lying still.</summary>
    public const float SettleDelay = 0.5f;

    /// <summary>Raised once, by the hit that shoots the target down.</summary>
    public abstract event Action? OnShootDown;

    public abstract bool IsShooted();
    public abstract void Animate();
    public abstract void GetDamage(int dmg);

    /// <summary>
    /// The throw: an explosion of <see cref="ThrowForce"/> from just below the object, off-centre by two random
    /// draws a then b in [−1, 1], then gravity on.
    /// </summary>
    protected void Throw(Rigidbody? rbody)
    {
        float a = World.Random.Range(-1f, 1f);
        float b = World.Random.Range(-1f, 1f);
        if (rbody is null) return;
        Vector3 p = Transform.Position;
        rbody.AddExplosionForce(ThrowForce, new Vector3(p.X - a, p.Y - 0.2f, p.Z + b), ThrowRadius, 0f);
        rbody.UseGravity = true;
    }

    /// <summary>Whether the collision is with a bullet that flies through this target without hitting it.</summary>
    protected bool PassedBy(in Collision collision) =>
        collision.Other.GetComponentInParent<BulletComponent>() is { } bullet && bullet.PassesThrough(this);

    /// <summary>A copy of the hit effect under this object, at the contact point, at a uniform scale. The template plays by itself.</summary>
    protected void SpawnHitEffect(ParticleSystem? ps, float scaleCoef, Vector3 contact)
    {
        if (ps is null) return;
        var copy = World.Instantiate(ps, Transform);
        copy.Transform.Position = contact;
        copy.Transform.LocalScale = new Vector3(scaleCoef, scaleCoef, scaleCoef);
    }

    /// <summary>The object touched the ground: start a settle routine of its own, then stop the body.</summary>
    protected void Land(Rigidbody? rbody)
    {
        if (rbody is null) return;
        StartRoutine(ToKinematic(rbody));
        rbody.Velocity = Vector3.Zero;
    }

    /// <summary>The settle routine: wait <see cref="SettleDelay"/>, let the kind adjust its pose, then make the body kinematic.</summary>
    protected IEnumerator<Wait> ToKinematic(Rigidbody rbody)
    {
        yield return Wait.For(SettleDelay);
        BeforeSettle();
        rbody.IsKinematic = true;
    }

    /// <summary>Runs inside the settle routine just before the body turns kinematic; nothing by default.</summary>
    protected virtual void BeforeSettle() { }
}
