using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Models;

/// <summary>The solids a <see cref="MeshBuilder"/> knows, each placed in the mesh's own space.</summary>
public sealed partial class MeshBuilder
{
    private static readonly Mesh UnitBox = MeshPrimitives.Box(Vector3.One);

    /// <summary>A box of full extent <paramref name="size"/> around <paramref name="centre"/>, optionally turned.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        Add(UnitBox, Place(centre, rotation ?? Quaternion.Identity, size), colour);

    /// <summary>A round bar with flat ends along <paramref name="axis"/> (any direction), <paramref name="length"/> long.</summary>
    public MeshBuilder Cylinder(Vector3 centre, Vector3 axis, float radius, float length, Color colour, int segments = 12)
    {
        float h = length * 0.5f;
        Span<Vector2> profile = stackalloc Vector2[] { new(radius, h), new(radius, -h) };
        return Lathe(profile, Place(centre, FromTo(Vector3.UnitY, axis)), colour, segments);
    }

    /// <summary>A cone with its base circle at centre − axis·height/2 and its tip at centre + axis·height/2.</summary>
    public MeshBuilder Cone(Vector3 centre, Vector3 axis, float radius, float height, Color colour, int segments = 12)
    {
        float h = height * 0.5f;
        Span<Vector2> profile = stackalloc Vector2[] { new(0f, h), new(radius, -h) };
        return Lathe(profile, Place(centre, FromTo(Vector3.UnitY, axis)), colour, segments);
    }

    public MeshBuilder Sphere(Vector3 centre, float radius, Color colour, int segments = 12, int rings = 8) =>
        Add(MeshPrimitives.Sphere(radius, segments, rings), Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A sphere stretched to the full extent <paramref name="size"/> (an egg, a round pad).</summary>
    public MeshBuilder Ellipsoid(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null, int segments = 12, int rings = 8) =>
        Add(MeshPrimitives.Sphere(0.5f, segments, rings), Place(centre, rotation ?? Quaternion.Identity, size), colour);

    /// <summary>A capsule of full <paramref name="height"/> (caps included) along <paramref name="axis"/>.</summary>
    public MeshBuilder Capsule(Vector3 centre, Vector3 axis, float radius, float height, Color colour, int segments = 12, int capRings = 4) =>
        Add(MeshPrimitives.Capsule(radius, MathF.Max(height, 2f * radius), segments, capRings),
            Place(centre, FromTo(Vector3.UnitY, axis)), colour);

    /// <summary>
    /// Turns a profile around the local y axis, then places the result by <paramref name="transform"/>. The profile
    /// gives (distance from the axis, height) and walks the outside from top to bottom; each band between two
    /// points gets its own vertices and the outward normal of its slope. Ends with a radius above zero are closed
    /// by flat caps.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, Matrix4x4 transform, Color colour, int segments = 12, bool caps = true)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs two points at least.");
        segments = Math.Max(3, segments);
        var local = new MeshBuilder("lathe");
        float totalLength = 0f;
        for (int p = 0; p + 1 < profile.Length; p++) totalLength += Vector2.Distance(profile[p], profile[p + 1]);
        float walked = 0f;
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            Vector2 a = profile[p], b = profile[p + 1];
            Vector2 d = b - a;
            float len = d.Length();
            if (len < 1e-7f) continue;
            var n2 = new Vector2(-d.Y, d.X) / len; // outward when walking the outside downwards
            float v0 = walked / totalLength, v1 = (walked + len) / totalLength;
            walked += len;
            int ring = local.VertexCount;
            for (int j = 0; j <= segments; j++)
            {
                float angle = MathF.Tau * j / segments;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                var normal = new Vector3(n2.X * c, n2.Y, n2.X * s);
                float u = (float)j / segments;
                local.Vertex(new Vector3(a.X * c, a.Y, a.X * s), normal, new Vector2(u, v0), colour);
                local.Vertex(new Vector3(b.X * c, b.Y, b.X * s), normal, new Vector2(u, v1), colour);
            }
            for (int j = 0; j < segments; j++)
            {
                int u0 = ring + 2 * j, l0 = u0 + 1, u1 = u0 + 2, l1 = u0 + 3;
                float mid = MathF.Tau * (j + 0.5f) / segments;
                var facing = new Vector3(n2.X * MathF.Cos(mid), n2.Y, n2.X * MathF.Sin(mid));
                if (a.X > 1e-6f) local.Triangle(u0, u1, l1, facing);
                if (b.X > 1e-6f) local.Triangle(u0, l1, l0, facing);
            }
        }
        if (caps)
        {
            if (profile[0].X > 1e-6f) local.Disc(profile[0].Y, profile[0].X, segments, up: true, colour);
            if (profile[^1].X > 1e-6f) local.Disc(profile[^1].Y, profile[^1].X, segments, up: false, colour);
        }
        return Add(local.Build(), transform, colour);
    }

    /// <summary>
    /// A one-sided rectangle around <paramref name="centre"/> spanning ±<paramref name="right"/> and
    /// ±<paramref name="up"/> (half extents, as seen by someone facing its front), facing
    /// <paramref name="facing"/>. A picture laid on it reads the right way round from the front: texture
    /// coordinate (0, 0) is the top left corner.
    /// </summary>
    public MeshBuilder Quad(Vector3 centre, Vector3 right, Vector3 up, Vector3 facing, Color colour)
    {
        int tl = Vertex(centre - right + up, facing, new Vector2(0f, 0f), colour);
        int tr = Vertex(centre + right + up, facing, new Vector2(1f, 0f), colour);
        int br = Vertex(centre + right - up, facing, new Vector2(1f, 1f), colour);
        int bl = Vertex(centre - right - up, facing, new Vector2(0f, 1f), colour);
        Triangle(tl, tr, br, facing);
        Triangle(tl, br, bl, facing);
        return this;
    }

    /// <summary>A flat disc at height y in the local xz plane, facing up or down.</summary>
    private void Disc(float y, float radius, int segments, bool up, Color colour)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f), colour);
        int first = VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float angle = MathF.Tau * j / segments;
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            Vertex(new Vector3(radius * c, y, radius * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s), colour);
        }
        for (int j = 0; j < segments; j++) Triangle(centre, first + j, first + j + 1, normal);
    }

    /// <summary>
    /// A convex outline in the local (x, y) plane extruded across z from −depth/2 to +depth/2, then placed by
    /// <paramref name="transform"/>. The two caps map the outline's bounds onto texture coordinates 0..1 (top left
    /// at the highest y, lowest x), so a picture can be laid on them; the sides are flat.
    /// </summary>
    public MeshBuilder Prism(ReadOnlySpan<Vector2> outline, float depth, Matrix4x4 transform, Color colour)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("A prism outline needs three points at least.");
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            centre += p;
        }
        centre /= n;
        Vector2 span = Vector2.Max(max - min, new Vector2(1e-6f));
        float h = depth * 0.5f;
        var local = new MeshBuilder("prism");

        foreach (float z in stackalloc float[] { -h, h })
        {
            var normal = new Vector3(0f, 0f, MathF.Sign(z));
            int first = local.VertexCount;
            for (int i = 0; i < n; i++)
            {
                Vector2 p = outline[i];
                var uv = new Vector2((p.X - min.X) / span.X, (max.Y - p.Y) / span.Y);
                local.Vertex(new Vector3(p, z), normal, uv, colour);
            }
            for (int i = 1; i + 1 < n; i++) local.Triangle(first, first + i, first + i + 1, normal);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            Vector2 e = b - a;
            if (e.LengthSquared() < 1e-14f) continue;
            var side = new Vector2(e.Y, -e.X);
            // Outward is away from the outline's centre, whichever way the points run.
            if (Vector2.Dot(side, (a + b) * 0.5f - centre) < 0f) side = -side;
            var normal = new Vector3(Vector2.Normalize(side), 0f);
            int q = local.VertexCount;
            local.Vertex(new Vector3(a, -h), normal, new Vector2(0f, 0f), colour);
            local.Vertex(new Vector3(b, -h), normal, new Vector2(1f, 0f), colour);
            local.Vertex(new Vector3(b, h), normal, new Vector2(1f, 1f), colour);
            local.Vertex(new Vector3(a, h), normal, new Vector2(0f, 1f), colour);
            local.Triangle(q, q + 1, q + 2, normal);
            local.Triangle(q, q + 2, q + 3, normal);
        }
        return Add(local.Build(), transform, colour);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners and circumradius <paramref name="radius"/> in the (x, y) plane, first corner at <paramref name="startDegrees"/>.</summary>
    public static Vector2[] RegularOutline(int sides, float radius, float startDegrees = 90f)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * Euler.Deg2Rad;
            points[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// One solid of a weapon blueprint, moved by −<paramref name="origin"/> (a part's slot position, so the part's
    /// mesh is centred on its slot).
    /// </summary>
    public MeshBuilder Primitive(PartPrimitive p, Vector3 origin)
    {
        Vector3 c = p.Centre - origin;
        switch (p.Kind)
        {
            case PrimitiveKind.Box:
                return Box(c, p.Size, p.Colour);
            case PrimitiveKind.Cylinder:
            {
                Vector3 axis = p.Axis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
                return Cylinder(c, axis, p.Radius, p.Length, p.Colour, SegmentsFor(p.Radius));
            }
            case PrimitiveKind.Sphere:
                return Sphere(c, p.Radius, p.Colour, SegmentsFor(p.Radius), Math.Max(4, SegmentsFor(p.Radius) * 2 / 3));
            default:
            {
                var outline = p.Outline;
                var points = new Vector2[outline.Count];
                var shift = new Vector2(origin.X, origin.Y);
                for (int i = 0; i < points.Length; i++) points[i] = outline[i] - shift;
                return Prism(points, p.Size.Z, Matrix4x4.CreateTranslation(0f, 0f, c.Z), p.Colour);
            }
        }
    }

    /// <summary>Fewer sides for thin rods: they read round at phone size with less geometry.</summary>
    private static int SegmentsFor(float radius) => radius < 0.006f ? 6 : radius < 0.015f ? 10 : radius < 0.04f ? 14 : 18;

    /// <summary>The shortest rotation that turns unit vector <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            Vector3 side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }
        Vector3 axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
