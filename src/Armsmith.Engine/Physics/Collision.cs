using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Physics;

/// <summary>
/// What a collision moment carries: the other collider's object and the contact points in world space,
/// first contact first. The other object may be destroyed later; check <see cref="GameObject.IsAlive"/> before
/// keeping it.
/// </summary>
public readonly struct Collision
{
    public Collision(GameObject other, Vector3 firstContact)
    {
        Other = other;
        FirstContact = firstContact;
    }

    public GameObject Other { get; }
    public string OtherTag => Other.Tag;
    public Vector3 FirstContact { get; }
}
