using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Builds the primitive shapes, centred on the local origin with y as the long axis. Round shapes are made as
/// lathes (a profile turned around y) with smooth normals; flat faces (box sides, caps, the plane) get their own
/// vertices so edges stay crisp, as the low-poly look wants.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given size: 24 vertices, one quad of two triangles per side.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        // Each side: outward normal, then the directions that look right and up to someone facing that side.
        b.Quad(new(0, 0, -h.Z), Vector3.UnitX * h.X, Vector3.UnitY * h.Y, -Vector3.UnitZ);   // front (faces -z)
        b.Quad(new(0, 0, h.Z), -Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ);    // back
        b.Quad(new(h.X, 0, 0), Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX);     // right
        b.Quad(new(-h.X, 0, 0), -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, -Vector3.UnitX);  // left
        b.Quad(new(0, h.Y, 0), Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY);     // top
        b.Quad(new(0, -h.Y, 0), Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, -Vector3.UnitY);  // bottom
        return b.Build("Box");
    }

    /// <summary>A flat rectangle in the xz plane facing +y (a ground).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, Vector3.UnitX * (width * 0.5f), Vector3.UnitZ * (depth * 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var profile = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float phi = VectorMath.Pi * i / rings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, radius * c, s, c));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder of the given total height with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder();
        b.Lathe([new ProfilePoint(radius, h, 1, 0), new ProfilePoint(radius, -h, 1, 0)], segments);
        b.Cap(h, radius, segments, up: true);
        b.Cap(-h, radius, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule of the given total height (at least two radii): a cylinder with half spheres on both ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float offset = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<ProfilePoint>(capRings * 2 + 2);
        for (int i = 0; i <= capRings; i++)
        {
            float phi = VectorMath.Pi * 0.5f * i / capRings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, offset + radius * c, s, c));
        }
        // Without a cylinder part the two equators coincide; keep one.
        for (int i = offset > 0f ? 0 : 1; i <= capRings; i++)
        {
            float phi = VectorMath.Pi * 0.5f * (1f + (float)i / capRings);
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            profile.Add(new ProfilePoint(radius * s, -offset + radius * c, s, c));
        }
        var b = new Builder();
        b.Lathe(profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>A cone standing on its base: base at y = -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        // The side normal leans up by the slope of the side.
        var n = Vector2.Normalize(new Vector2(height, radius));
        var b = new Builder();
        b.Lathe([new ProfilePoint(0, h, n.X, n.Y), new ProfilePoint(radius, -h, n.X, n.Y)], segments);
        b.Cap(-h, radius, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A point of a lathe profile: distance from the y axis, height, and the normal's radial and y parts.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        /// <summary>A quad centred at c spanning ±right and ±up, wound clockwise as seen from the side it faces.</summary>
        public void Quad(Vector3 c, Vector3 right, Vector3 up, Vector3 normal)
        {
            int o = _v.Count;
            Add(c - right + up, normal, new(0, 0)); // top left
            Add(c + right + up, normal, new(1, 0)); // top right
            Add(c + right - up, normal, new(1, 1)); // bottom right
            Add(c - right - up, normal, new(0, 1)); // bottom left
            Tri(o, o + 1, o + 2);
            Tri(o, o + 2, o + 3);
        }

        /// <summary>
        /// Turns a profile (top to bottom) around y. Angle 0 is +x and angles grow towards +z, which runs left to
        /// right for someone looking at the surface from outside, so (upper j, upper j+1, lower j+1) is clockwise.
        /// </summary>
        public void Lathe(IReadOnlyList<ProfilePoint> profile, int segments)
        {
            int start = _v.Count;
            int stride = segments + 1;
            for (int r = 0; r < profile.Count; r++)
            {
                var p = profile[r];
                if (IsTip(p)) p = p with { Radius = 0f };
                for (int j = 0; j <= segments; j++)
                {
                    float a = 2f * VectorMath.Pi * j / segments;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    // The tip of a profile (radius 0) takes the normal of the segment's middle, not of its edge.
                    if (p.Radius == 0f)
                    {
                        float mid = 2f * VectorMath.Pi * (j + 0.5f) / segments;
                        c = MathF.Cos(mid); s = MathF.Sin(mid);
                    }
                    var normal = Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s));
                    Add(new Vector3(p.Radius * MathF.Cos(a), p.Y, p.Radius * MathF.Sin(a)), normal,
                        new Vector2((float)j / segments, (float)r / (profile.Count - 1)));
                }
            }
            for (int r = 0; r + 1 < profile.Count; r++)
            {
                bool upperIsTip = IsTip(profile[r]), lowerIsTip = IsTip(profile[r + 1]);
                for (int j = 0; j < segments; j++)
                {
                    int u0 = start + r * stride + j, u1 = u0 + 1;
                    int l0 = u0 + stride, l1 = l0 + 1;
                    if (!upperIsTip) Tri(u0, u1, l1);
                    if (!lowerIsTip) Tri(u0, l1, l0);
                }
            }
        }

        // Poles computed with sines land a hair off the axis; they are still poles.
        private static bool IsTip(ProfilePoint p) => MathF.Abs(p.Radius) < 1e-5f;

        /// <summary>A flat disc at height y facing up or down.</summary>
        public void Cap(float y, float radius, int segments, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = _v.Count;
            Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * VectorMath.Pi * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Add(new Vector3(radius * c, y, radius * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s));
            }
            for (int j = 0; j < segments; j++)
            {
                int a = centre + 1 + j, b = a + 1;
                // Seen from above, growing angles run anticlockwise; seen from below, clockwise.
                if (up) Tri(centre, b, a);
                else Tri(centre, a, b);
            }
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        private void Tri(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uvs = _uv.ToArray(),
            Triangles = _i.ToArray(),
        };
    }
}
