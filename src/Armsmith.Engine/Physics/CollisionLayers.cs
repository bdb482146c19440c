namespace Armsmith.Engine.Physics;

/// <summary>
/// Which object tags collide with which, as data: every pair collides until a scene says otherwise, for example
/// <c>physics.Layers.SetCollides("Bullet", "Bullet", false)</c>. A pair that does not collide neither pushes nor
/// reports. Rules stay in force until changed or <see cref="Reset"/>; queries (raycasts, overlaps) ignore them.
/// Up to 64 distinct tags can take part in rules.
/// </summary>
public sealed class CollisionLayers
{
    public const int MaxTags = 64;

    private readonly Dictionary<string, int> _indexOf = new(StringComparer.Ordinal);
    private readonly ulong[] _ignores = new ulong[MaxTags]; // bit j of row i: tags i and j do not collide
    private readonly Action<string> _warn;

    internal CollisionLayers(Action<string> warn) => _warn = warn;

    /// <summary>Rises on every change, so cached tag lookups know when to refresh.</summary>
    internal int Version { get; private set; }

    /// <summary>False while every pair collides (the common case costs nothing).</summary>
    internal bool HasRules { get; private set; }

    /// <summary>Sets whether objects tagged <paramref name="tagA"/> collide with objects tagged <paramref name="tagB"/> (both ways).</summary>
    public void SetCollides(string tagA, string tagB, bool collides)
    {
        if (tagA is null || tagB is null)
        {
            _warn("Collision layers: a null tag was ignored.");
            return;
        }
        int a = IndexFor(tagA, create: !collides);
        int b = IndexFor(tagB, create: !collides);
        if (a < 0 || b < 0) return; // a rule that collides is the default for unknown tags
        if (collides)
        {
            _ignores[a] &= ~(1UL << b);
            _ignores[b] &= ~(1UL << a);
        }
        else
        {
            _ignores[a] |= 1UL << b;
            _ignores[b] |= 1UL << a;
        }
        HasRules = false;
        for (int i = 0; i < _indexOf.Count; i++)
            if (_ignores[i] != 0) HasRules = true;
        Version++;
    }

    public bool Collides(string tagA, string tagB) => Collides(IndexOf(tagA), IndexOf(tagB));

    /// <summary>Every pair collides again.</summary>
    public void Reset()
    {
        Array.Clear(_ignores);
        _indexOf.Clear();
        HasRules = false;
        Version++;
    }

    /// <summary>The tag's row, or −1 for a tag no rule names (it collides with everything).</summary>
    internal int IndexOf(string tag) => tag != null && _indexOf.TryGetValue(tag, out int i) ? i : -1;

    internal bool Collides(int a, int b) => a < 0 || b < 0 || (_ignores[a] & (1UL << b)) == 0;

    private int IndexFor(string tag, bool create)
    {
        if (_indexOf.TryGetValue(tag, out int i)) return i;
        if (!create) return -1;
        if (_indexOf.Count >= MaxTags)
        {
            _warn($"Collision layers: more than {MaxTags} tags; the rule for '{tag}' was ignored.");
            return -1;
        }
        i = _indexOf.Count;
        _indexOf[tag] = i;
        return i;
    }
}
