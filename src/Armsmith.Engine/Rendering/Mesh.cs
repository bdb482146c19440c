using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Triangle geometry made in code, in the object's local space (left-handed: x right, y up, z forward).
/// Triangles are wound clockwise when seen from their front side. Texture coordinates put (0, 0) at the picture's
/// top left, matching <see cref="Sprite.Pixels"/>. A mesh may have several submeshes (index lists over the same
/// vertices); a renderer draws submesh i with its material i.
/// </summary>
/// <remarks>
/// Arrays are held by reference: after editing an array in place, assign it again or call <see cref="MarkChanged"/>
/// so the renderer uploads the new data. A mesh is an asset: many renderers may share it.
/// </remarks>
public sealed class Mesh
{
    /// <summary>Most vertices one submesh may use (the GPU index format is 16-bit).</summary>
    public const int MaxVerticesPerSubmesh = 65535;

    private Vector3[] _vertices = [];
    private Vector3[]? _normals;
    private Vector2[]? _uvs;
    private Color[]? _colors;
    private int[][] _submeshes = [[]];
    private Bounds? _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Rises on every change; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; MarkChanged(); }
    }

    /// <summary>One unit normal per vertex; null makes the renderer treat every vertex as facing up.</summary>
    public Vector3[]? Normals
    {
        get => _normals;
        set { _normals = value; MarkChanged(); }
    }

    public Vector2[]? Uvs
    {
        get => _uvs;
        set { _uvs = value; MarkChanged(); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    public int SubmeshCount => _submeshes.Length;

    /// <summary>The indices of submesh 0 (three per triangle).</summary>
    public int[] Triangles
    {
        get => _submeshes[0];
        set => SetIndices(value, 0);
    }

    public int[] GetIndices(int submesh) => _submeshes[submesh];

    /// <summary>Sets the indices of one submesh, adding empty submeshes up to it when needed.</summary>
    public void SetIndices(int[] indices, int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (submesh >= _submeshes.Length)
        {
            var grown = new int[submesh + 1][];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < _submeshes.Length ? _submeshes[i] : [];
            _submeshes = grown;
        }
        _submeshes[submesh] = indices ?? [];
        MarkChanged();
    }

    /// <summary>Sets the number of submeshes, dropping or adding empty ones.</summary>
    public void SetSubmeshCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var next = new int[count][];
        for (int i = 0; i < count; i++) next[i] = i < _submeshes.Length ? _submeshes[i] : [];
        _submeshes = next;
        MarkChanged();
    }

    /// <summary>Tells the renderer that array contents were edited in place.</summary>
    public void MarkChanged()
    {
        Version++;
        _bounds = null;
    }

    /// <summary>The local box around every vertex (zero-sized at the origin for an empty mesh).</summary>
    public Bounds Bounds => _bounds ??= Bounds.Around(_vertices);

    /// <summary>
    /// Describes the first fault that stops the mesh from being drawn (array lengths, indices out of range, a
    /// triangle list whose length is not a multiple of three, too many vertices), or null when it is drawable.
    /// </summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (_normals != null && _normals.Length != n) return $"mesh '{Name}' has {_normals.Length} normals for {n} vertices";
        if (_uvs != null && _uvs.Length != n) return $"mesh '{Name}' has {_uvs.Length} uvs for {n} vertices";
        if (_colors != null && _colors.Length != n) return $"mesh '{Name}' has {_colors.Length} colours for {n} vertices";
        for (int s = 0; s < _submeshes.Length; s++)
        {
            var idx = _submeshes[s];
            if (idx.Length % 3 != 0) return $"mesh '{Name}' submesh {s} has {idx.Length} indices, not a multiple of 3";
            for (int i = 0; i < idx.Length; i++)
                if ((uint)idx[i] >= (uint)n) return $"mesh '{Name}' submesh {s} index {idx[i]} is outside its {n} vertices";
        }
        if (n > MaxVerticesPerSubmesh)
        {
            // Each submesh is uploaded with only the vertices it uses; the limit applies to those.
            for (int s = 0; s < _submeshes.Length; s++)
                if (CountUsedVertices(s) > MaxVerticesPerSubmesh)
                    return $"mesh '{Name}' submesh {s} uses more than {MaxVerticesPerSubmesh} vertices";
        }
        return null;
    }

    private int CountUsedVertices(int submesh)
    {
        var seen = new bool[_vertices.Length];
        int count = 0;
        foreach (int i in _submeshes[submesh])
            if (!seen[i]) { seen[i] = true; count++; }
        return count;
    }

    public override string ToString() => $"Mesh '{Name}' ({_vertices.Length} vertices, {_submeshes.Length} submeshes)";

    // Primitives, sized like the game's props. See MeshPrimitives for the shapes' exact layout.
    public static Mesh Box(Vector3 size) => MeshPrimitives.Box(size);
    public static Mesh Box(float size = 1f) => MeshPrimitives.Box(new Vector3(size));
    public static Mesh Plane(float width = 10f, float depth = 10f) => MeshPrimitives.Plane(width, depth);
    public static Mesh Sphere(float radius = 0.5f, int segments = 20, int rings = 14) => MeshPrimitives.Sphere(radius, segments, rings);
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 20) => MeshPrimitives.Cylinder(radius, height, segments);
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int capRings = 6) => MeshPrimitives.Capsule(radius, height, segments, capRings);
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 20) => MeshPrimitives.Cone(radius, height, segments);
}
