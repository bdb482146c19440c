using Jitter2.Collision;

namespace Armsmith.Engine.Physics;

/// <summary>
/// Decides, inside Jitter's step and for the kinematic sweep, which shape pairs may touch: never a trigger, and only
/// tags the collision layers let collide. Jitter asks again every step, so changes apply to later contacts.
/// </summary>
internal sealed class ContactFilter(CollisionLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayersCollide(ca, cb);
    }

    public bool LayersCollide(Collider a, Collider b) =>
        !layers.HasRules || layers.Collides(TagIndex(a), TagIndex(b));

    // The tag is read live (it may change at any time); the lookup is cached per collider.
    private int TagIndex(Collider c)
    {
        string tag = c._gameObject!.Tag;
        if (!ReferenceEquals(tag, c._tagSeen) || c._tagVersion != layers.Version)
        {
            c._tagSeen = tag;
            c._tagIndex = layers.IndexOf(tag);
            c._tagVersion = layers.Version;
        }
        return c._tagIndex;
    }
}
