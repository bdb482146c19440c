using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models;

/// <summary>
/// Merges solids into one <see cref="Mesh"/> with a colour per vertex, so a whole part is one draw with one shared
/// white material (the renderer multiplies vertex colours with the material colour). Each solid is placed by a
/// matrix (scale, then rotation, then translation); normals go through the inverse transpose, and a mirroring
/// matrix keeps the winding clockwise-from-the-front. Solids go into the current <see cref="Submesh"/>, so a part
/// that needs another material (a monitor's screen, a lamp's lens) gets its own submesh.
/// </summary>
/// <remarks>
/// Round solids are smooth around and crisp along their profile (every profile band has its own vertices), flat
/// faces have their own vertices: the low-poly look. Built once per shape; meshes are assets and are shared.
/// </remarks>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colours = new();
    private readonly List<List<int>> _submeshes = new() { new List<int>() };
    private int _submesh;

    public MeshBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>The submesh that solids go into from now on (drawn with material <c>Submesh</c>); grows the list when needed.</summary>
    public int Submesh
    {
        get => _submesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_submeshes.Count <= value) _submeshes.Add(new List<int>());
            _submesh = value;
        }
    }

    public int VertexCount => _vertices.Count;

    /// <summary>A placement matrix: scale first, then rotation, then translation.</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Appends every triangle of <paramref name="mesh"/> (all its submeshes) transformed by <paramref name="transform"/>, in one colour.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color colour)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        int start = _vertices.Count;
        Matrix4x4 normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], transform));
            Vector3 normal = n != null ? n[i] : Vector3.UnitY;
            _normals.Add(SafeNormalize(Vector3.TransformNormal(normal, normalMatrix)));
            _uvs.Add(uv != null ? uv[i] : Vector2.Zero);
            _colours.Add(colour);
        }
        bool mirrored = transform.GetDeterminant() < 0f;
        var target = _submeshes[_submesh];
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                target.Add(start + idx[i]);
                target.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
                target.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
            }
        }
        return this;
    }

    /// <summary>Adds one vertex and returns its index (for shapes built triangle by triangle).</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color colour)
    {
        _vertices.Add(position);
        _normals.Add(SafeNormalize(normal));
        _uvs.Add(uv);
        _colours.Add(colour);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Adds the triangle (a, b, c) so that its front faces along <paramref name="facing"/>: the corners are taken
    /// in the order that is clockwise seen from that side.
    /// </summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var target = _submeshes[_submesh];
        target.Add(a);
        if (Vector3.Dot(cross, facing) >= 0f) { target.Add(b); target.Add(c); }
        else { target.Add(c); target.Add(b); }
    }

    /// <summary>The mesh of everything added, with vertex colours and one index list per submesh.</summary>
    public Mesh Build()
    {
        var mesh = new Mesh(Name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colours.ToArray(),
        };
        mesh.SetSubmeshCount(_submeshes.Count);
        for (int s = 0; s < _submeshes.Count; s++) mesh.SetIndices(_submeshes[s].ToArray(), s);
        return mesh;
    }

    /// <summary>The matrix that carries normals the way <paramref name="m"/> carries points (inverse transpose, no translation).</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.Translation = Vector3.Zero;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    private static Vector3 SafeNormalize(Vector3 n)
    {
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }
}
