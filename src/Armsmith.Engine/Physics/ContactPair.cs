namespace Armsmith.Engine.Physics;

/// <summary>
/// Two colliders that are touching, from the begin that was reported until the end. <see cref="A"/> is the collider
/// registered first. Pooled: a pair is reused only after its end has been dispatched.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;

    /// <summary>Found by the kinematic sweep (else reported by Jitter's contact events).</summary>
    public bool Swept;

    /// <summary>The last step in which the sweep saw the pair touching.</summary>
    public int SeenStep;

    /// <summary>Jitter dropped the pair's contact while rebuilding shapes: confirm it after the next step.</summary>
    public bool Verify;

    /// <summary>Listed as touching (false once ended).</summary>
    public bool Touching;

    /// <summary>Which sides received the begin; only they receive the end.</summary>
    public bool BeganA, BeganB;

    /// <summary>Queued moments that still refer to this pair.</summary>
    public int Queued;

    /// <summary>The begin's contacts, as seen from <see cref="A"/>; the end carries them too.</summary>
    public ContactSet Contacts;

    public static long MakeKey(Collider x, Collider y) =>
        x._id < y._id ? ((long)x._id << 32) | (uint)y._id : ((long)y._id << 32) | (uint)x._id;
}
