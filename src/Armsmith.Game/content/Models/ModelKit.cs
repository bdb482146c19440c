using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models;

/// <summary>
/// The shared assets of the content models: one mesh per shape, built on first use and then handed to every
/// template that needs it, and the few materials they are drawn with. Vertex-coloured meshes are drawn with
/// <see cref="Solid"/> (plain white, so the vertex colours show as they are); see-through glass and glowing parts
/// get their own materials. One kit serves any number of templates and worlds; it is not thread-safe.
/// </summary>
public sealed class ModelKit
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<Color, Material> _flat = new();
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    /// <summary>White and opaque: vertex colours show unchanged.</summary>
    public Material Solid { get; } = new("Solid", Color.White);

    /// <summary>See-through bottle glass; its tint comes from the vertex colours.</summary>
    public Material Glass { get; } = new("Glass", Color.White.WithAlpha(0.78f));

    /// <summary>Clear glass is paler and lets more through; its darker rim keeps the outline.</summary>
    public Material ClearGlass { get; } = new("ClearGlass", Color.White.WithAlpha(0.62f));

    /// <summary>The bright glint on glass and lenses: lit a little from within so it never goes grey.</summary>
    public Material Highlight { get; } = new("Highlight", Color.White) { Emission = new Color(0.45f, 0.45f, 0.45f) };

    /// <summary>The police car's lenses, glowing whether or not their light is on.</summary>
    public Material RedLens { get; } = new("RedLens", Color.FromHex("#FF3B3B")) { Emission = Color.FromHex("#B01818") };
    public Material BlueLens { get; } = new("BlueLens", Color.FromHex("#3B7BFF")) { Emission = Color.FromHex("#1838B8") };

    /// <summary>Car windows: dark blue, not see-through (nothing is modelled inside).</summary>
    public Material Window { get; } = new("Window", Color.FromHex("#2C4A66")) { Emission = Color.FromHex("#0E1A26") };

    /// <summary>The mesh stored under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public Mesh Mesh(string key, Func<Mesh> build)
    {
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = build();
        _meshes.Add(key, mesh);
        return mesh;
    }

    /// <summary>The material stored under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public Material Material(string key, Func<Material> make)
    {
        if (_materials.TryGetValue(key, out var material)) return material;
        material = make();
        _materials.Add(key, material);
        return material;
    }

    /// <summary>How many meshes have been built so far.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Every mesh built so far, by key.</summary>
    public IReadOnlyDictionary<string, Mesh> Meshes => _meshes;

    /// <summary>An opaque material of one colour, shared by everything of that colour (for meshes without vertex colours).</summary>
    public Material Flat(Color colour)
    {
        if (_flat.TryGetValue(colour, out var m)) return m;
        m = new Material("Flat " + colour, colour);
        _flat.Add(colour, m);
        return m;
    }
}
