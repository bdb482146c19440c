using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>
/// Reacts to a bullet's first collision: leaves an impact (unless it hit an "Enemy") and removes the bullet. A bullet
/// fired at a target flies through targets already shot down on its way (see <see cref="PassesThrough"/>).
/// </summary>
public sealed class BulletComponent : Behaviour
{
    public event Action? OnEnemyCollisionEnter;
    public event Action? OnDestroyEvent;

    public ParticleSystem collisionPs = null!;

    // Each target's pass-or-stop, decided at the first contact with it, so that the bullet and the target read the
    // same answer whichever of the two hears the contact first (the target's hit may shoot it down meanwhile).
    private Dictionary<AbstractObject, bool>? _decided;

    /// <summary>The target the bullet was fired at; null for a bullet fired at a point.</summary>
    public AbstractObject? MeantFor { get; set; }

    /// <summary>
    /// Whether the bullet flies on through <paramref name="target"/> without hitting it: it does when the target was
    /// already shot down and the bullet was fired at another one. A target that fell into the line of fire would
    /// otherwise stop every later bullet and the targets behind it could never be shot down. Bullets that meet the
    /// target they were fired at, standing or not, hit it as before.
    /// </summary>
    public bool PassesThrough(AbstractObject target)
    {
        if (MeantFor is null || ReferenceEquals(target, MeantFor)) return false;
        _decided ??= new Dictionary<AbstractObject, bool>(ReferenceEqualityComparer.Instance);
        if (!_decided.TryGetValue(target, out bool passes))
        {
            passes = target.IsShooted();
            _decided[target] = passes;
        }
        return passes;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Other.GetComponentInParent<AbstractObject>() is { } target && PassesThrough(target)) return;
        if (collision.OtherTag == Tags.Enemy)
        {
            OnEnemyCollisionEnter?.Invoke();
        }
        else if (collisionPs != null)
        {
            var impact = World.Instantiate(collisionPs, collision.FirstContact, Quaternion.Identity);
            impact.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
            impact.Play();
        }
        World.Destroy(GameObject);
    }

    protected override void OnDestroy() => OnDestroyEvent?.Invoke();
}
