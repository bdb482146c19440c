using System.Numerics;
using System.Runtime.CompilerServices;

namespace Armsmith.Engine.Physics;

/// <summary>Up to four world-space contact points stored inline, so a collision report never allocates.</summary>
[InlineArray(Capacity)]
internal struct ContactPoints
{
    public const int Capacity = 4;
    private Vector3 _first;
}

/// <summary>The contact points and separating direction of one touching pair, as seen from the pair's first collider.</summary>
internal struct ContactSet
{
    public ContactPoints Points;
    public int Count;

    /// <summary>Unit direction that pushes the pair's first collider away from the second.</summary>
    public Vector3 Normal;

    public void Add(Vector3 point)
    {
        if (Count < ContactPoints.Capacity) Points[Count++] = point;
    }

    public static ContactSet Single(Vector3 point, Vector3 normal)
    {
        var set = new ContactSet { Normal = normal };
        set.Add(point);
        return set;
    }
}
