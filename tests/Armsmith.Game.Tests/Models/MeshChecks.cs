using System.Numerics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.Tests.Models;

/// <summary>What every mesh the game draws must satisfy to be drawn lit and the right way out.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Drawable (Validate), finite unit normals, one colour per vertex, and every triangle wound so that it faces
    /// the way its vertex normals point: the renderer culls back faces, so an inside-out solid vanishes.
    /// </summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.Null(mesh.Validate());
        var v = mesh.Vertices;
        var n = Assert.IsType<Vector3[]>(mesh.Normals);
        Assert.NotNull(mesh.Colors);
        Assert.NotEmpty(v);
        for (int i = 0; i < n.Length; i++)
        {
            Assert.True(float.IsFinite(v[i].X) && float.IsFinite(v[i].Y) && float.IsFinite(v[i].Z), $"{mesh.Name}: vertex {i} is {v[i]}");
            Assert.True(MathF.Abs(n[i].Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {i} has length {n[i].Length()}");
        }
        int triangles = 0;
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-16f) continue; // a sliver at a lathe's tip
                Vector3 normal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
                Assert.True(Vector3.Dot(face, normal) > 0f,
                    $"{mesh.Name}: submesh {s} triangle {t / 3} faces against its normals");
                triangles++;
            }
        }
        Assert.True(triangles > 0, $"{mesh.Name} has no triangles");
    }
}
