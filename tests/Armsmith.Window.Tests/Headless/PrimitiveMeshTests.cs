/*
 * Checks the built-in shapes for winding, normals and size, and the Mesh type for its validation
 * and version counting. The Shapes table pairs each mesh with the size its bounds must have, and
 * one theory runs the same geometric checks over all of them. The remaining tests build small
 * meshes by hand to provoke particular validation messages or edits.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Headless;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// The plane is flat, so its height is 0. A capsule of radius 0.5 cannot be shorter than its
    /// two caps, so a height of 0.2 still measures 1.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { "plane", Mesh.Plane(4f, 6f), new Vector3(4f, 0f, 6f) },
        { "sphere", Mesh.Sphere(0.5f, 12, 8), new Vector3(1f, 1f, 1f) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "capsule", Mesh.Capsule(0.5f, 2f, 12, 4), new Vector3(1f, 2f, 1f) },
        { "short capsule is a sphere", Mesh.Capsule(0.5f, 0.2f, 12, 4), new Vector3(1f, 1f, 1f) },
        { "cone", Mesh.Cone(0.5f, 1f, 12), new Vector3(1f, 1f, 1f) },
    };

    /// <summary>
    /// Every triangle is clockwise seen from outside (its cross product, left-handed, points the way its normals
    /// do), non-degenerate, and the shape fills its nominal size around the origin. A wrong winding would be culled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_face_outwards_and_have_their_size(string name, Mesh mesh, Vector3 size)
    {
        // Validated first, so the loops below can index vertices and normals without running out
        // of range.
        Assert.Null(mesh.Validate());
        var v = mesh.Vertices;
        var n = mesh.Normals!;
        var idx = mesh.Triangles;
        Assert.True(idx.Length >= 3, name);
        for (int i = 0; i < idx.Length; i += 3)
        {
            // The length of the cross product is twice the triangle's area, so a value near zero
            // means its corners lie on a line or coincide.
            var cross = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            Assert.True(cross.Length() > 1e-7f, $"{name}: triangle {i / 3} is degenerate");
            // The sum is not normalised, because only the sign of the dot product matters.
            var normal = n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.999f, 1.001f);

        var b = mesh.Bounds;
        Assert.True(Vector3.Distance(b.Size, size) < 1e-3f, $"{name}: size {b.Size}, expected {size}");
        Assert.True(b.Center.Length() < 1e-3f, $"{name}: centre {b.Center}");
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 is outside")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 is outside")]
    public void Validation_names_the_fault(int[] indices, string expected)
    {
        // Three vertices allow indices 0 to 2. The first row has only two indices, so it fails on
        // the count and not on the range.
        var mesh = new Mesh("m") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = indices };
        Assert.Contains(expected, mesh.Validate());
    }

    [Fact]
    public void Validation_catches_attribute_arrays_of_the_wrong_length()
    {
        var mesh = new Mesh("m") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2], Normals = [Vector3.UnitY] };
        Assert.Contains("1 normals for 3 vertices", mesh.Validate());
    }

    [Fact]
    public void Submeshes_grow_on_demand_and_every_edit_moves_the_version()
    {
        var mesh = Mesh.Box(1f);
        int v0 = mesh.Version;
        // Writing submesh 2 directly also creates submesh 1, which stays empty.
        mesh.SetIndices([0, 1, 2], 2);
        Assert.Equal(3, mesh.SubmeshCount);
        Assert.Empty(mesh.GetIndices(1));
        mesh.MarkChanged();
        // One for SetIndices and one for MarkChanged; growing the submesh list does not add a step
        // of its own.
        Assert.Equal(v0 + 2, mesh.Version);
    }
}
