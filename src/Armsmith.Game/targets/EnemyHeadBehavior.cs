using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.targets;

/// <summary>
/// A bandit's head hit zone: a child object with its own collider. A player bullet ("Bullet") that strikes it
/// raises <see cref="OnHeadShot"/> with the first contact point and <c>true</c>; the bandit listens and takes
/// double damage. The bandit's object carries no physics body, so a head hit reaches only the head.
/// </summary>
public sealed class EnemyHeadBehavior : Behaviour
{
    /// <summary>(world contact point, is-head-shot); raised inside the collision moment.</summary>
    public event Action<Vector3, bool>? OnHeadShot;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != Tags.Bullet) return;
        OnHeadShot?.Invoke(collision.FirstContact, true);
    }
}
