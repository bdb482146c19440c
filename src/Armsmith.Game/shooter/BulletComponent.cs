using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.shooter;

/// <summary>Reacts to a bullet's first collision: leaves an impact (unless it hit an "Enemy") and removes the bullet.</summary>
public sealed class BulletComponent : Behaviour
{
    public event Action? OnEnemyCollisionEnter;
    public event Action? OnDestroyEvent;

    public ParticleSystem collisionPs = null!;

    protected override void OnCollisionEnter(Collision collision)
    {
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
