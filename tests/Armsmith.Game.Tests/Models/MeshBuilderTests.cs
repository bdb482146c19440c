/*
 * Checks the geometry MeshBuilder produces: outline, winding, normals, colours, submeshes and
 * picture coordinates. Solids pairs a function that adds one solid with the box it must fill, and
 * a single theory builds each and passes it to MeshChecks.AssertWellFormed before measuring its
 * bounds. The remaining tests cover what one solid cannot show: how several share a vertex list,
 * and which way up a quad carries a picture.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;

namespace Armsmith.Game.Tests.Models;

public class MeshBuilderTests
{
    /// <summary>
    /// One known colour for every solid in the table, so the theory can compare each vertex colour
    /// with it.
    /// </summary>
    private static readonly Color Paint = Color.FromHex("#FF7A1A");

    /// <summary>Each solid, placed off the origin or turned, with the box it must fill (round ones may fall short by their facets).</summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, Vector3, Vector3> Solids => new()
    {
        { "box turned a quarter about y", b => b.Box(new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 3f), Paint, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)),
            new Vector3(-0.5f, -1f, -0.5f), new Vector3(2.5f, 1f, 0.5f) },
        { "cylinder along x", b => b.Cylinder(new Vector3(0f, 1f, 0f), Vector3.UnitX, 0.5f, 2f, Paint, 16),
            new Vector3(-1f, 0.5f, -0.5f), new Vector3(1f, 1.5f, 0.5f) },
        { "cylinder along a diagonal", b => b.Cylinder(Vector3.Zero, new Vector3(1f, 1f, 0f), 0.1f, 2f * MathF.Sqrt(2f), Paint, 16),
            new Vector3(-1.0707f, -1.0707f, -0.1f), new Vector3(1.0707f, 1.0707f, 0.1f) },
        { "cone pointing down", b => b.Cone(Vector3.Zero, -Vector3.UnitY, 0.5f, 1f, Paint, 16),
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        { "sphere", b => b.Sphere(new Vector3(0f, 0f, 2f), 0.5f, Paint, 16, 8),
            new Vector3(-0.5f, -0.5f, 1.5f), new Vector3(0.5f, 0.5f, 2.5f) },
        { "capsule along z", b => b.Capsule(Vector3.Zero, Vector3.UnitZ, 0.2f, 1f, Paint, 16, 4),
            new Vector3(-0.2f, -0.2f, -0.5f), new Vector3(0.2f, 0.2f, 0.5f) },
        { "prism wound counter-clockwise", b => b.Prism(new Vector2[] { new(0f, 0f), new(1f, 0f), new(0f, 1f) }, 0.2f, Matrix4x4.Identity, Paint),
            new Vector3(0f, 0f, -0.1f), new Vector3(1f, 1f, 0.1f) },
        { "prism wound clockwise", b => b.Prism(new Vector2[] { new(0f, 0f), new(0f, 1f), new(1f, 0f) }, 0.2f, Matrix4x4.CreateTranslation(0f, 0f, 1f), Paint),
            new Vector3(0f, 0f, 0.9f), new Vector3(1f, 1f, 1.1f) },
        { "lathe with a shoulder and a point", b => b.Lathe(new Vector2[] { new(0f, 1f), new(0.2f, 0.8f), new(0.2f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f) }, Matrix4x4.Identity, Paint, 16),
            new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "quad facing -z", b => b.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, Paint),
            new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f) },
        { "box mirrored in x", b => b.Add(MeshPrimitives.Box(Vector3.One), Matrix4x4.CreateScale(-2f, 1f, 1f), Paint),
            new Vector3(-1f, -0.5f, -0.5f), new Vector3(1f, 0.5f, 0.5f) },
    };

    /// <summary>
    /// The expected boxes are worked out by hand. The turned box is 1 by 2 by 3 about x = 1, and
    /// the quarter turn lays its length of 3 along x, giving -0.5 to 2.5. The diagonal cylinder's
    /// axis reaches 1 in x and y, and its radius of 0.1 adds 0.1 times the sine of 45 degrees,
    /// giving 1.0707.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Each_solid_is_drawable_faces_outwards_and_fills_its_box(string name, Func<MeshBuilder, MeshBuilder> add, Vector3 min, Vector3 max)
    {
        Mesh mesh = add(new MeshBuilder(name)).Build();

        MeshChecks.AssertWellFormed(mesh);
        Bounds bounds = mesh.Bounds;
        // Facets of a 16-sided round solid lie up to 2 % inside its true outline, never outside it.
        Vector3 slack = (max - min) * 0.02f + new Vector3(1e-4f);
        // Each side may fall short by the slack but overshoot only by rounding. The cylinder along
        // x spans 0.5 to 1.5 in y, so its slack is 0.0201 and its lower bound must lie between
        // 0.4999 and 0.5201. The flat quad has no depth, which leaves its z bounds only the
        // 0.0001.
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.InRange(bounds.Min[axis], min[axis] - 1e-4f, min[axis] + slack[axis]);
            Assert.InRange(bounds.Max[axis], max[axis] - slack[axis], max[axis] + 1e-4f);
        }
        Assert.All(mesh.Colors!, c => Assert.Equal(Paint, c));
    }

    [Fact]
    public void Solids_go_into_the_current_submesh_over_one_shared_vertex_list()
    {
        var b = new MeshBuilder("two parts");
        b.Box(Vector3.Zero, Vector3.One, Paint);
        // Solids added from here on go to submesh 2. Index 1 is skipped on purpose: it must still
        // exist in the built mesh, but empty, so that material slots keep their numbers.
        b.Submesh = 2;
        b.Box(new Vector3(2f, 0f, 0f), Vector3.One, Color.White);
        Mesh mesh = b.Build();

        Assert.Equal(3, mesh.SubmeshCount);
        // A box has 6 faces of 2 triangles with 3 indices each, which makes 36.
        Assert.Equal(36, mesh.GetIndices(0).Length);
        Assert.Empty(mesh.GetIndices(1));
        Assert.Equal(36, mesh.GetIndices(2).Length);
        // The second box is centred at x = 2 and is 1 wide, so its vertices lie between 1.5 and
        // 2.5. Indices not offset past the first box's vertices would land between -0.5 and 0.5
        // and fail.
        Assert.All(mesh.GetIndices(2), i => Assert.InRange(mesh.Vertices[i].X, 1.5f, 2.5f));
        Assert.All(mesh.GetIndices(2), i => Assert.Equal(Color.White, mesh.Colors![i]));
    }

    [Fact]
    public void A_quad_maps_the_top_left_of_a_picture_to_the_top_left_seen_from_its_front()
    {
        // Facing +Z, the viewer's right is -X: the corner at +X, +Y is the viewer's top left.
        Mesh mesh = new MeshBuilder("screen").Quad(Vector3.Zero, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Paint).Build();
        // Picture coordinates start at the top left, so the vertex at (0, 0) is the one to find.
        // The two axis vectors are half extents, so that corner is the centre minus the right
        // vector plus the up vector: (0, 0, 0) - (-1, 0, 0) + (0, 1, 0) = (1, 1, 0).
        int topLeft = Array.FindIndex(mesh.Uvs!, uv => uv == Vector2.Zero);

        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Vertices[topLeft]);
        MeshChecks.AssertWellFormed(mesh);
    }
}
