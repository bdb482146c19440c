using Armsmith.Engine.Core;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with lit shading. Submesh i uses material i; a submesh past the end of
/// the list uses the last material, and an empty list draws in plain white.
/// </summary>
/// <remarks>
/// <see cref="Materials"/> returns a copy of the list and setting it replaces the whole list: editing the returned
/// array changes nothing until it is written back. GPU copies of the mesh and textures are made on first draw and
/// released when the renderer is destroyed (with its scene) or stops using them.
/// </remarks>
public sealed class MeshRenderer : Component, IRenderRegistrant
{
    private Material[] _materials = [];

    // Run-time state, reset on copies.
    /// <summary>Its holding in the window's GPU resources (0: none); the resources keep what it holds.</summary>
    internal int _gpuHolding;
    int IRenderRegistrant.RegistryIndex { get; set; } = -1;
    internal int _serial;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, params Material[] materials)
    {
        Mesh = mesh;
        _materials = (Material[])materials.Clone();
    }

    public Mesh? Mesh { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>A copy of the material list; assigning replaces the whole list.</summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set => _materials = value is null ? [] : (Material[])value.Clone();
    }

    /// <summary>The first material; setting it replaces element 0 only (or makes a list of one).</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = []; return; }
            var next = _materials.Length > 0 ? (Material[])_materials.Clone() : new Material[1];
            next[0] = value;
            _materials = next;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material drawing submesh <paramref name="submesh"/>, without copying the list; null when the list is empty.</summary>
    public Material? MaterialFor(int submesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(submesh, _materials.Length - 1)];

    internal bool IsVisible => Enabled && Mesh != null && _gameObject is { ActiveInHierarchy: true, IsAlive: true };

    internal override void EngineAttach() => World.Rendering.Add(this);

    internal override void EngineDetach()
    {
        World.Rendering.Remove(this);
    }

    internal override void EngineResetClone()
    {
        _gpuHolding = 0;
        ((IRenderRegistrant)this).RegistryIndex = -1;
        _serial = 0;
    }
}
