using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Physics;

/// <summary>
/// What a collision moment carries, seen from the receiving side: the other collider and its object, this side's
/// collider, and up to four contact points in world space, first contact first. A value type with inline storage:
/// reporting a collision allocates nothing. The other object may be destroyed later; check
/// <see cref="GameObject.IsAlive"/> before keeping it.
/// </summary>
/// <remarks>
/// An end moment carries the contact points of the matching begin, since the pair no longer touches.
/// </remarks>
public readonly struct Collision
{
    private readonly ContactPoints _points;

    /// <summary>A single-contact collision with no colliders attached (handy for driving behaviours in tests).</summary>
    public Collision(GameObject other, Vector3 firstContact)
    {
        Other = other;
        OtherCollider = null;
        Collider = null;
        Normal = Vector3.Zero;
        _points = default;
        _points[0] = firstContact;
        ContactCount = 1;
    }

    internal Collision(Collider self, Collider other, in ContactSet contacts, bool flipNormal)
    {
        Other = other.GameObject;
        OtherCollider = other;
        Collider = self;
        _points = contacts.Points;
        ContactCount = contacts.Count;
        Normal = flipNormal ? -contacts.Normal : contacts.Normal;
    }

    /// <summary>The other collider's object.</summary>
    public GameObject Other { get; }

    public string OtherTag => Other.Tag;

    /// <summary>The collider that was touched, on <see cref="Other"/>.</summary>
    public Collider? OtherCollider { get; }

    /// <summary>The body the other collider belongs to, or null for a static collider.</summary>
    public Rigidbody? OtherRigidbody => OtherCollider?.AttachedRigidbody;

    /// <summary>This side's collider: useful when the moment reaches a body's object for a collider on a child.</summary>
    public Collider? Collider { get; }

    /// <summary>Unit direction that pushes this side away from the other (zero when unknown).</summary>
    public Vector3 Normal { get; }

    /// <summary>How many contact points the report carries (1 to 4).</summary>
    public int ContactCount { get; }

    /// <summary>The first contact point in world space.</summary>
    public Vector3 FirstContact => _points[0];

    /// <summary>Contact point <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>) in world space.</summary>
    public Vector3 GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {ContactCount} contact points.");
        return _points[index];
    }

    public override string ToString() => $"Collision with '{Other.Name}' ({Other.Tag}) at {FirstContact}";
}
