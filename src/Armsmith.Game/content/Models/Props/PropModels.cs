using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using static Armsmith.Game.content.Models.ModelPalette;

namespace Armsmith.Game.content.Models.Props;

public enum GroundKind { Sand, Asphalt, RoofTar }

public enum BarrelColour { Red, Blue, Olive }

public enum WallKind { Concrete, Brick }

/// <summary>
/// The static scenery of the levels: ground pieces, crates, fences, barrels, walls, a desk, a billboard and a
/// rooftop edge. Each call returns a fresh template root with a <see cref="MeshRenderer"/> and a static
/// <see cref="BoxCollider"/> (no body: nothing here moves). Every model stands on its root's origin, faces +Z and
/// is centred on x and z unless its summary says otherwise. Meshes are shared.
/// </summary>
public sealed class PropModels
{
    /// <summary>How thick a ground piece is below its top face at y = 0.</summary>
    public const float GroundThickness = 0.2f;

    private readonly World _world;
    private readonly ModelKit _kit;

    public PropModels(World world, ModelKit kit)
    {
        _world = world;
        _kit = kit;
    }

    private GameObject Static(string name, Mesh mesh, Vector3 colliderSize, Vector3 colliderCentre)
    {
        GameObject go = _world.CreateTemplate(name);
        go.AddComponent(new MeshRenderer(mesh, _kit.Solid));
        go.AddComponent(new BoxCollider { Size = colliderSize, Center = colliderCentre });
        return go;
    }

    // ---------------- ground ----------------

    /// <summary>
    /// A flat ground piece "Ground {kind}" tagged "Ground", <paramref name="width"/> along x by
    /// <paramref name="depth"/> along z, its top face at y = 0 and a box collider <see cref="GroundThickness"/>
    /// deep. Asphalt has a dashed centre line along z and edge lines; a roof has a lighter rim; sand a few low drifts.
    /// </summary>
    public GameObject Ground(GroundKind kind, float width = 30f, float depth = 30f)
    {
        var go = Static($"Ground {kind}", GroundMesh(kind, width, depth),
            new Vector3(width, GroundThickness, depth), new Vector3(0f, -GroundThickness * 0.5f, 0f));
        go.Tag = Tags.Ground;
        return go;
    }

    public Mesh GroundMesh(GroundKind kind, float width, float depth) => _kit.Mesh($"ground {kind} {width} {depth}", () =>
    {
        var b = new MeshBuilder($"Ground {kind}");
        Color top = kind switch { GroundKind.Sand => Sand, GroundKind.Asphalt => Asphalt, _ => RoofTar };
        b.Box(new Vector3(0f, -GroundThickness * 0.5f, 0f), new Vector3(width, GroundThickness, depth), top);
        const float lift = 0.01f;
        switch (kind)
        {
            case GroundKind.Asphalt:
                for (float z = -depth * 0.5f + 1f; z + 1.5f < depth * 0.5f; z += 3f)
                    b.Box(new Vector3(0f, lift * 0.5f, z + 0.75f), new Vector3(0.15f, lift, 1.5f), RoadWhite);
                foreach (float x in new[] { -1f, 1f })
                    b.Box(new Vector3(x * (width * 0.5f - 0.6f), lift * 0.5f, 0f), new Vector3(0.12f, lift, depth), RoadYellow);
                foreach (float x in new[] { -1f, 1f })
                    b.Box(new Vector3(x * (width * 0.5f - 0.2f), 0.06f, 0f), new Vector3(0.4f, 0.12f, depth), AsphaltEdge); // kerbs
                break;
            case GroundKind.RoofTar:
                foreach (float x in new[] { -1f, 1f })
                    b.Box(new Vector3(x * (width * 0.5f - 0.3f), lift * 0.5f, 0f), new Vector3(0.6f, lift, depth), RoofGravel);
                foreach (float z in new[] { -1f, 1f })
                    b.Box(new Vector3(0f, lift * 0.5f, z * (depth * 0.5f - 0.3f)), new Vector3(width, lift, 0.6f), RoofGravel);
                break;
            default:
                // A few low rocks give the eye a sense of distance on the open sand.
                ReadOnlySpan<Vector4> rocks = stackalloc Vector4[]
                {
                    new(-0.31f, 0.22f, 0.35f, 0f), new(0.27f, -0.17f, 0.25f, 30f), new(-0.12f, -0.34f, 0.3f, 70f),
                    new(0.37f, 0.33f, 0.4f, 15f), new(0.05f, 0.41f, 0.22f, 50f), new(-0.42f, -0.05f, 0.28f, 80f),
                };
                foreach (Vector4 r in rocks)
                    b.Ellipsoid(new Vector3(r.X * width, 0.04f, r.Y * depth), new Vector3(r.Z, r.Z * 0.55f, r.Z * 0.8f), SandDark,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.W * Euler.Deg2Rad), segments: 6, rings: 4);
                break;
        }
        return b.Build();
    });

    // ---------------- crates, barrels ----------------

    /// <summary>A wooden crate "Crate", a cube of edge <paramref name="size"/> with a darker frame and a cross brace on the front.</summary>
    public GameObject Crate(float size = 0.8f) =>
        Static("Crate", CrateMesh(size), new Vector3(size), new Vector3(0f, size * 0.5f, 0f));

    public Mesh CrateMesh(float s) => _kit.Mesh($"crate {s}", () =>
    {
        var b = new MeshBuilder("Crate");
        float h = s * 0.5f, f = s * 0.1f, e = s * 0.02f;
        b.Box(new Vector3(0f, h, 0f), new Vector3(s - 2f * e), CrateWood);
        // Frame: the twelve edges, a little proud of the faces.
        for (int a = -1; a <= 1; a += 2)
            for (int c = -1; c <= 1; c += 2)
            {
                b.Box(new Vector3(a * (h - f * 0.5f), h, c * (h - f * 0.5f)), new Vector3(f, s, f), CrateFrame);
                b.Box(new Vector3(0f, h + a * (h - f * 0.5f), c * (h - f * 0.5f)), new Vector3(s, f, f), CrateFrame);
                b.Box(new Vector3(a * (h - f * 0.5f), h + c * (h - f * 0.5f), 0f), new Vector3(f, f, s), CrateFrame);
            }
        // Plank seams and a diagonal brace on the front and back.
        float diagonal = MathF.Sqrt(2f) * (s - 2f * f);
        foreach (float z in new[] { -1f, 1f })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * Euler.Deg2Rad * z);
            b.Box(new Vector3(0f, h, z * (h - e * 0.5f)), new Vector3(diagonal, f * 0.8f, e * 1.5f), CrateFrame, turn);
            for (int i = 1; i < 3; i++)
                b.Box(new Vector3(0f, f + (s - 2f * f) * i / 3f, z * (h - e)), new Vector3(s - 2f * f, e * 0.6f, e), CrateFrame);
        }
        return b.Build();
    });

    /// <summary>An oil drum "Barrel", 0.9 m tall and 0.6 m across, with two ribs and a lid rim.</summary>
    public GameObject Barrel(BarrelColour colour = BarrelColour.Red) =>
        Static($"Barrel {colour}", BarrelMesh(colour), new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f));

    public Mesh BarrelMesh(BarrelColour colour) => _kit.Mesh($"barrel {colour}", () =>
    {
        Color paint = colour switch { BarrelColour.Red => BarrelRed, BarrelColour.Blue => BarrelBlue, _ => BarrelOlive };
        var b = new MeshBuilder($"Barrel {colour}");
        Span<Vector2> body = stackalloc Vector2[] { new(0.27f, 0.9f), new(0.29f, 0.88f), new(0.29f, 0.02f), new(0.27f, 0f) };
        b.Lathe(body, Matrix4x4.Identity, paint, segments: 18);
        foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.6f])
            b.Cylinder(new Vector3(0f, y, 0f), Vector3.UnitY, 0.3f, 0.035f, Darker(paint), 18);
        b.Cylinder(new Vector3(0f, 0.895f, 0f), Vector3.UnitY, 0.285f, 0.02f, BarrelRim, 18);
        b.Cylinder(new Vector3(0.14f, 0.91f, 0.06f), Vector3.UnitY, 0.035f, 0.02f, BarrelRim, 8); // bung
        b.Box(new Vector3(0f, 0.45f, 0.292f), new Vector3(0.2f, 0.16f, 0.01f), SignWhite);      // label
        return b.Build();
    });

    private static Color Darker(Color c) => Color.Lerp(c, Color.Black, 0.28f);

    // ---------------- fences, walls ----------------

    /// <summary>A wooden picket fence section "Fence", <paramref name="length"/> along x and 1.1 m high.</summary>
    public GameObject Fence(float length = 2.4f) =>
        Static("Fence", FenceMesh(length), new Vector3(length, 1.1f, 0.12f), new Vector3(0f, 0.55f, 0f));

    public Mesh FenceMesh(float length) => _kit.Mesh($"fence {length}", () =>
    {
        var b = new MeshBuilder("Fence");
        float half = length * 0.5f;
        foreach (float x in new[] { -half + 0.06f, half - 0.06f })
        {
            b.Box(new Vector3(x, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), FenceDark);
            b.Cone(new Vector3(x, 1.24f, 0f), Vector3.UnitY, 0.07f, 0.08f, FenceDark, 4);
        }
        foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.85f])
            b.Box(new Vector3(0f, y, -0.06f), new Vector3(length, 0.08f, 0.03f), FenceDark);
        int pickets = Math.Max(2, (int)(length / 0.16f));
        float step = (length - 0.24f) / pickets;
        for (int i = 0; i < pickets; i++)
        {
            float x = -half + 0.12f + step * (i + 0.5f);
            b.Box(new Vector3(x, 0.5f, -0.085f), new Vector3(step * 0.72f, 0.96f, 0.02f), FenceWood);
            Vector2[] tip = { new(-step * 0.36f, 0f), new(step * 0.36f, 0f), new(0f, 0.09f) };
            b.Prism(tip, 0.02f, Matrix4x4.CreateTranslation(x, 0.98f, -0.085f), FenceWood);
        }
        return b.Build();
    });

    /// <summary>
    /// A wall section "Wall {kind}", <paramref name="length"/> along x, <paramref name="height"/> high and 0.3 m
    /// thick, with a capping course; brick shows its bond on the front (+Z) and back.
    /// </summary>
    public GameObject Wall(WallKind kind = WallKind.Concrete, float length = 3f, float height = 1.2f) =>
        Static($"Wall {kind}", WallMesh(kind, length, height), new Vector3(length, height, 0.3f), new Vector3(0f, height * 0.5f, 0f));

    public Mesh WallMesh(WallKind kind, float length, float height) => _kit.Mesh($"wall {kind} {length} {height}", () =>
    {
        var b = new MeshBuilder($"Wall {kind}");
        const float t = 0.3f, cap = 0.08f;
        if (kind == WallKind.Concrete)
        {
            b.Box(new Vector3(0f, (height - cap) * 0.5f, 0f), new Vector3(length, height - cap, t), Concrete);
            for (float x = -length * 0.5f + 1f; x < length * 0.5f - 0.01f; x += 1f)
                b.Box(new Vector3(x, (height - cap) * 0.5f, 0f), new Vector3(0.025f, height - cap, t + 0.01f), ConcreteDark);
        }
        else
        {
            b.Box(new Vector3(0f, (height - cap) * 0.5f, 0f), new Vector3(length - 0.01f, height - cap, t - 0.02f), BrickMortar);
            const float bw = 0.25f, bh = 0.075f, joint = 0.012f;
            int rows = (int)((height - cap) / (bh + joint));
            for (int r = 0; r < rows; r++)
            {
                float y = r * (bh + joint) + joint + bh * 0.5f;
                float shift = r % 2 == 0 ? 0f : bw * 0.5f;
                for (float x0 = -length * 0.5f - shift; x0 < length * 0.5f; x0 += bw + joint)
                {
                    float a = MathF.Max(x0, -length * 0.5f), c = MathF.Min(x0 + bw, length * 0.5f);
                    if (c - a < 0.02f) continue;
                    Color brick = ((r * 7 + (int)((x0 + 10f) / bw) * 3) % 5) == 0 ? Darker(Brick) : Brick;
                    b.Box(new Vector3((a + c) * 0.5f, y, 0f), new Vector3(c - a, bh, t), brick);
                }
            }
        }
        b.Box(new Vector3(0f, height - cap * 0.5f, 0f), new Vector3(length + 0.04f, cap, t + 0.06f), ConcreteDark);
        return b.Build();
    });

    // ---------------- desk, billboard, roof ----------------

    public const float DeskHeight = 0.78f;

    /// <summary>A wooden desk "Desk", 1.2 by 0.6 m and 0.78 m high, with drawers on its right (+X).</summary>
    public GameObject Desk() =>
        Static("Desk", DeskMesh(withKeyboard: false), new Vector3(1.2f, DeskHeight, 0.6f), new Vector3(0f, DeskHeight * 0.5f, 0f));

    /// <summary>The desk, optionally with a keyboard at the front (+Z).</summary>
    public Mesh DeskMesh(bool withKeyboard) => _kit.Mesh($"desk {withKeyboard}", () =>
    {
        var b = new MeshBuilder("Desk");
        b.Box(new Vector3(0f, DeskHeight - 0.02f, 0f), new Vector3(1.2f, 0.04f, 0.6f), DeskTop);
        b.Box(new Vector3(0f, DeskHeight - 0.05f, 0f), new Vector3(1.16f, 0.02f, 0.56f), DeskEdge);
        foreach (float x in new[] { -0.55f, 0.55f })
            foreach (float z in new[] { -0.25f, 0.25f })
                b.Box(new Vector3(x, (DeskHeight - 0.04f) * 0.5f, z), new Vector3(0.05f, DeskHeight - 0.04f, 0.05f), DeskLeg);
        b.Box(new Vector3(0.36f, DeskHeight - 0.2f, 0f), new Vector3(0.4f, 0.26f, 0.5f), DeskEdge);       // drawers
        b.Box(new Vector3(0.36f, DeskHeight - 0.2f, 0.252f), new Vector3(0.12f, 0.025f, 0.01f), DeskLeg); // handle
        if (withKeyboard)
        {
            b.Box(new Vector3(0f, DeskHeight + 0.012f, 0.15f), new Vector3(0.44f, 0.024f, 0.15f), Keyboard);
            for (int row = 0; row < 3; row++)
                b.Box(new Vector3(0f, DeskHeight + 0.026f, 0.1f + row * 0.045f), new Vector3(0.4f, 0.006f, 0.032f), KeyCap);
        }
        return b.Build();
    });

    /// <summary>
    /// A billboard "Billboard": a flat board <paramref name="width"/> by <paramref name="height"/> on two posts,
    /// its lower edge 1.8 m up, painted the same on both faces (material 1 carries the picture; the picture
    /// reads the same mirrored, so the board also works turned to the camera with its x scale at −1).
    /// </summary>
    public GameObject Billboard(float width = 4f, float height = 2f)
    {
        const float foot = 1.8f;
        GameObject go = _world.CreateTemplate("Billboard");
        go.AddComponent(new MeshRenderer(BillboardMesh(width, height), _kit.Solid, BillboardPicture));
        go.AddComponent(new BoxCollider { Size = new Vector3(width + 0.2f, foot + height + 0.1f, 0.4f), Center = new Vector3(0f, (foot + height + 0.1f) * 0.5f, -0.06f) });
        return go;
    }

    /// <summary>The billboard's picture: the game's orange target on a sunny field, left-right symmetric.</summary>
    public Material BillboardPicture => _kit.Material("billboard picture", () =>
        new Material("Billboard", Color.White) { Texture = BillboardPainting.Paint(), Emission = new Color(0.08f, 0.08f, 0.08f) });

    public Mesh BillboardMesh(float width, float height) => _kit.Mesh($"billboard {width} {height}", () =>
    {
        const float foot = 1.8f, thick = 0.12f;
        var b = new MeshBuilder("Billboard");
        float cy = foot + height * 0.5f;
        // The posts stand behind the board so they never cross the picture on the front (+Z).
        foreach (float x in new[] { -width * 0.3f, width * 0.3f })
            b.Box(new Vector3(x, (foot + height * 0.6f) * 0.5f, -thick * 0.5f - 0.07f), new Vector3(0.14f, foot + height * 0.6f, 0.14f), BillboardFrame);
        b.Box(new Vector3(0f, cy, 0f), new Vector3(width + 0.16f, height + 0.16f, thick), BillboardFrame);
        b.Box(new Vector3(0f, foot - 0.15f, 0.2f), new Vector3(width * 0.8f, 0.05f, 0.4f), BillboardFrame); // catwalk
        b.Submesh = 1;
        float z = thick * 0.5f + 0.002f;
        // Both faces carry the picture; the back is the front seen from behind (the art is symmetric).
        b.Quad(new Vector3(0f, cy, z), new Vector3(-width * 0.5f, 0f, 0f), new Vector3(0f, height * 0.5f, 0f), Vector3.UnitZ, Color.White);
        b.Quad(new Vector3(0f, cy, -z), new Vector3(width * 0.5f, 0f, 0f), new Vector3(0f, height * 0.5f, 0f), -Vector3.UnitZ, Color.White);
        return b.Build();
    });

    /// <summary>
    /// A rooftop edge "RooftopEdge": a parapet 0.6 m high and 0.3 m thick along x, <paramref name="length"/> long,
    /// with a metal coping, a drain spout on the outer (+Z) side and a vent box on the roof (−Z) side.
    /// </summary>
    public GameObject RooftopEdge(float length = 4f) =>
        Static("RooftopEdge", RooftopEdgeMesh(length), new Vector3(length, 0.64f, 0.34f), new Vector3(0f, 0.32f, 0f));

    public Mesh RooftopEdgeMesh(float length) => _kit.Mesh($"rooftop edge {length}", () =>
    {
        var b = new MeshBuilder("Rooftop edge");
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(length, 0.6f, 0.3f), Concrete);
        b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(length + 0.02f, 0.04f, 0.34f), PoleGrey);
        b.Box(new Vector3(0f, -0.4f, 0.16f), new Vector3(length, 0.8f, 0.02f), ConcreteDark);             // facade below
        b.Box(new Vector3(length * 0.25f, 0.08f, 0.2f), new Vector3(0.1f, 0.06f, 0.2f), PoleDark);        // spout
        b.Box(new Vector3(-length * 0.3f, 0.2f, -0.55f), new Vector3(0.7f, 0.4f, 0.5f), PoleGrey);        // vent box
        b.Box(new Vector3(-length * 0.3f, 0.41f, -0.55f), new Vector3(0.5f, 0.02f, 0.4f), PoleDark);
        return b.Build();
    });
}
