using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// One solid of a weapon part, placed in the weapon's own space (metres; x towards the muzzle, y up,
/// z across; the origin at the trigger). Immutable. Build with the factory methods.
/// </summary>
public sealed class PartPrimitive
{
    private PartPrimitive(PrimitiveKind kind, Vector3 centre, Vector3 size, Axis axis, Vector2[] outline, Color colour)
    {
        Kind = kind;
        Centre = centre;
        Size = size;
        Axis = axis;
        Outline = outline;
        Colour = colour;
    }

    public PrimitiveKind Kind { get; }

    /// <summary>Centre of the solid's bounding box in weapon space.</summary>
    public Vector3 Centre { get; }

    /// <summary>Full extent of the bounding box along x, y and z.</summary>
    public Vector3 Size { get; }

    /// <summary>The axis of a cylinder (X for other kinds).</summary>
    public Axis Axis { get; }

    /// <summary>The convex side outline of a prism in weapon (x, y), counter-clockwise seen from −z; empty for other kinds.</summary>
    public IReadOnlyList<Vector2> Outline { get; }

    public Color Colour { get; }

    public Vector3 Min => Centre - Size * 0.5f;
    public Vector3 Max => Centre + Size * 0.5f;

    /// <summary>Cylinder radius (half the diameter across its axis); sphere radius.</summary>
    public float Radius => Kind switch
    {
        PrimitiveKind.Cylinder => (Axis == Axis.X ? Size.Y : Size.X) * 0.5f,
        _ => Size.X * 0.5f,
    };

    /// <summary>Cylinder length along its axis.</summary>
    public float Length => Axis switch { Axis.X => Size.X, Axis.Y => Size.Y, _ => Size.Z };

    public static PartPrimitive Box(Vector3 centre, Vector3 size, Color colour) =>
        new(PrimitiveKind.Box, centre, Positive(size), Axis.X, System.Array.Empty<Vector2>(), colour);

    public static PartPrimitive Cylinder(Vector3 centre, Axis axis, float radius, float length, Color colour)
    {
        float d = radius * 2f;
        Vector3 size = axis switch
        {
            Axis.X => new Vector3(length, d, d),
            Axis.Y => new Vector3(d, length, d),
            _ => new Vector3(d, d, length),
        };
        return new(PrimitiveKind.Cylinder, centre, Positive(size), axis, System.Array.Empty<Vector2>(), colour);
    }

    public static PartPrimitive Sphere(Vector3 centre, float radius, Color colour) =>
        new(PrimitiveKind.Sphere, centre, Positive(new Vector3(radius * 2f)), Axis.X, System.Array.Empty<Vector2>(), colour);

    /// <summary>A convex side outline extruded across z from <paramref name="zCentre"/> − depth/2 to + depth/2.</summary>
    /// <exception cref="ArgumentException">Fewer than three points, or the outline is not convex.</exception>
    public static PartPrimitive Prism(ReadOnlySpan<Vector2> outline, float zCentre, float depth, Color colour)
    {
        Vector2[] points = CounterClockwise(outline);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 c = (min + max) * 0.5f, s = max - min;
        return new(PrimitiveKind.Prism, new Vector3(c, zCentre), Positive(new Vector3(s, depth)), Axis.X, points, colour);
    }

    /// <summary>Checks convexity and returns the points wound counter-clockwise in (x right, y up).</summary>
    private static Vector2[] CounterClockwise(ReadOnlySpan<Vector2> outline)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("A prism outline needs at least three points.");
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-9f) throw new ArgumentException("A prism outline has no area.");
        float sign = MathF.Sign(area);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n], c = outline[(i + 2) % n];
            Vector2 ab = b - a, bc = c - b;
            if ((ab.X * bc.Y - ab.Y * bc.X) * sign < -1e-9f)
                throw new ArgumentException($"A prism outline is not convex at point {(i + 1) % n} ({b.X}, {b.Y}).");
        }
        Vector2[] points = outline.ToArray();
        if (sign < 0) System.Array.Reverse(points);
        return points;
    }

    private static Vector3 Positive(Vector3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw new ArgumentException($"A primitive's size must be positive, got {size}.");
        return size;
    }
}
