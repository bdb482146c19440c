using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// The GPU copies of meshes, sprites, render targets and shaders, made through an <see cref="IGpuBackend"/> and
/// counted here (GL names keep rising after frees, so they cannot be counted from the driver).
/// </summary>
/// <remarks>
/// Lifetimes: a renderer holds the mesh and textures it draws from its first draw until it is destroyed or
/// switches to another mesh or picture; an entry nobody holds is freed at once. What each renderer holds is kept
/// here, in a holding the renderer knows only by number. Draw passes borrow textures with
/// <see cref="TextureFor"/>; borrowed entries live until the current scene is unloaded (<see cref="ReleaseUnused"/>),
/// then are made again on next use. A mesh whose <see cref="Mesh.Version"/> moved is uploaded again in place.
/// Broken meshes and pictures are reported once and drawn as nothing.
/// </remarks>
public sealed class GpuResources : IDisposable
{
    internal sealed class MeshEntry
    {
        public required Mesh Mesh;
        public int Version;
        public MeshPart[] Parts = [];
        public bool Broken;
        public int Holders;
        public bool Borrowed;
    }

    internal struct MeshPart
    {
        public GpuMesh Gpu;
        public bool Present;
    }

    internal sealed class TextureEntry
    {
        public required Sprite Sprite;
        public GpuTexture Texture;
        public bool Broken;
        public int Holders;
        public bool Borrowed;
    }

    /// <summary>What one renderer holds: its mesh and a picture per submesh (a sprite renderer: its picture in slot 0).</summary>
    private struct Holding
    {
        public Component? Owner;
        public MeshEntry? Mesh;
        public TextureEntry?[] Textures;
    }

    private readonly IGpuBackend _backend;
    private Holding[] _holdings = new Holding[64];
    private readonly Stack<int> _freeHoldings = new();
    private int _holdingsUsed;
    private readonly DevLog _log;
    private readonly Dictionary<Mesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshEntry> _meshScratch = new();
    private readonly List<TextureEntry> _textureScratch = new();
    private readonly int[] _live = new int[4];
    private bool _disposed;

    public GpuResources(IGpuBackend backend, DevLog log)
    {
        _backend = backend;
        _log = log;
    }

    public IGpuBackend Backend => _backend;

    /// <summary>Live GPU objects of one kind that were made here.</summary>
    public int Live(GpuResourceKind kind) => _live[(int)kind];

    /// <summary>All live GPU objects made here.</summary>
    public int LiveCount => _live[0] + _live[1] + _live[2] + _live[3];

    /// <summary>How many meshes and sprites have GPU copies (entries, not GPU objects).</summary>
    public int MeshEntryCount => _meshes.Count;
    public int TextureEntryCount => _textures.Count;

    // ---------------- renderers ----------------

    /// <summary>The entry for the renderer's current mesh, held by it; null when it has none or it cannot be drawn.</summary>
    internal MeshEntry? Hold(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null && !Holds(r, r._gpuHolding)) return null;
        ref var h = ref HoldingOf(r, ref r._gpuHolding);
        var held = h.Mesh;
        if (held != null && !ReferenceEquals(held.Mesh, mesh))
        {
            Unhold(held);
            h.Mesh = held = null;
        }
        if (mesh is null) return null;
        if (held is null)
        {
            held = GetOrMake(mesh);
            held.Holders++;
            h.Mesh = held;
        }
        else if (held.Version != mesh.Version) Upload(held);
        return held.Broken ? null : held;
    }

    /// <summary>The texture entry for the picture on submesh <paramref name="submesh"/> of a mesh renderer, held by it.</summary>
    internal TextureEntry? Hold(MeshRenderer r, int submesh, Sprite? sprite)
    {
        if (sprite is null && !Holds(r, r._gpuHolding)) return null;
        ref var h = ref HoldingOf(r, ref r._gpuHolding);
        if (h.Textures.Length <= submesh)
        {
            if (sprite is null) return null;
            Array.Resize(ref h.Textures, submesh + 1);
        }
        return Hold(ref h.Textures[submesh], sprite);
    }

    internal TextureEntry? Hold(SpriteRenderer r)
    {
        var sprite = r.Sprite;
        if (sprite is null && !Holds(r, r._gpuHolding)) return null;
        ref var h = ref HoldingOf(r, ref r._gpuHolding);
        if (h.Textures.Length == 0) h.Textures = new TextureEntry?[1];
        return Hold(ref h.Textures[0], sprite);
    }

    /// <summary>Lets go of everything a renderer holds (it was destroyed); entries nobody else holds are freed.</summary>
    internal void Release(Component owner, ref int holding)
    {
        if (!Holds(owner, holding))
        {
            holding = 0;
            return;
        }
        ref var h = ref _holdings[holding - 1];
        if (h.Mesh is { } m) Unhold(m);
        foreach (var t in h.Textures)
            if (t != null) Unhold(t);
        h = default;
        _freeHoldings.Push(holding - 1);
        holding = 0;
    }

    /// <summary>How many renderers hold something here.</summary>
    internal int HoldingCount => _holdingsUsed - _freeHoldings.Count;

    /// <summary>Whether number <paramref name="holding"/> is this owner's holding here (a number from other resources is not).</summary>
    private bool Holds(Component owner, int holding) =>
        holding > 0 && holding <= _holdingsUsed && ReferenceEquals(_holdings[holding - 1].Owner, owner);

    /// <summary>The owner's holding, made when it has none here yet.</summary>
    private ref Holding HoldingOf(Component owner, ref int holding)
    {
        if (Holds(owner, holding)) return ref _holdings[holding - 1];
        int index = _freeHoldings.Count > 0 ? _freeHoldings.Pop() : _holdingsUsed++;
        if (index == _holdings.Length) Array.Resize(ref _holdings, index * 2);
        _holdings[index] = new Holding { Owner = owner, Textures = [] };
        holding = index + 1;
        return ref _holdings[index];
    }

    /// <summary>The texture entry for a picture in a holding's slot, swapping the held entry when the picture changed.</summary>
    private TextureEntry? Hold(ref TextureEntry? slot, Sprite? sprite)
    {
        var held = slot;
        if (held != null && !ReferenceEquals(held.Sprite, sprite))
        {
            Unhold(held);
            slot = held = null;
        }
        if (sprite is null) return null;
        if (held is null)
        {
            held = GetOrMake(sprite);
            held.Holders++;
            slot = held;
        }
        return held.Broken ? null : held;
    }

    // ---------------- borrowing (draw passes) ----------------

    /// <summary>
    /// The GPU texture of a picture for a draw pass, kept until the current scene is unloaded; null when the
    /// picture cannot be uploaded.
    /// </summary>
    public GpuTexture? TextureFor(Sprite sprite)
    {
        var e = GetOrMake(sprite);
        e.Borrowed = true;
        return e.Broken ? null : e.Texture;
    }

    /// <summary>The GPU meshes of a mesh's submesh for a draw pass, kept until the current scene is unloaded.</summary>
    public GpuMesh? MeshFor(Mesh mesh, int submesh = 0)
    {
        var e = GetOrMake(mesh);
        e.Borrowed = true;
        if (e.Version != mesh.Version) Upload(e);
        if (e.Broken || (uint)submesh >= (uint)e.Parts.Length || !e.Parts[submesh].Present) return null;
        return e.Parts[submesh].Gpu;
    }

    /// <summary>Frees every entry that no renderer holds (borrowed ones included). Called when a scene is unloaded.</summary>
    public void ReleaseUnused()
    {
        _meshScratch.Clear();
        foreach (var e in _meshes.Values)
        {
            e.Borrowed = false;
            if (e.Holders <= 0) _meshScratch.Add(e);
        }
        foreach (var e in _meshScratch) Free(e);
        _meshScratch.Clear();

        _textureScratch.Clear();
        foreach (var e in _textures.Values)
        {
            e.Borrowed = false;
            if (e.Holders <= 0) _textureScratch.Add(e);
        }
        foreach (var e in _textureScratch) Free(e);
        _textureScratch.Clear();
    }

    // ---------------- targets and shaders ----------------

    public bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target)
    {
        if (!_backend.TryCreateRenderTarget(width, height, out target, out var problem))
        {
            _log.Warning($"A {width}x{height} render target could not be made: {problem}");
            return false;
        }
        _live[(int)GpuResourceKind.RenderTarget]++;
        return true;
    }

    public void DestroyRenderTarget(GpuRenderTarget target)
    {
        _backend.DestroyRenderTarget(target);
        _live[(int)GpuResourceKind.RenderTarget]--;
    }

    public bool TryCreateShader(string vertex, string fragment, out GpuShader shader, out string? problem)
    {
        if (!_backend.TryCreateShader(vertex, fragment, out shader, out problem)) return false;
        _live[(int)GpuResourceKind.Shader]++;
        return true;
    }

    public void DestroyShader(GpuShader shader)
    {
        _backend.DestroyShader(shader);
        _live[(int)GpuResourceKind.Shader]--;
    }

    // ---------------- internals ----------------

    private MeshEntry GetOrMake(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e)) return e;
        e = new MeshEntry { Mesh = mesh };
        _meshes.Add(mesh, e);
        Upload(e);
        return e;
    }

    private TextureEntry GetOrMake(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var e)) return e;
        e = new TextureEntry { Sprite = sprite };
        _textures.Add(sprite, e);
        if (_backend.TryCreateTexture(sprite, out e.Texture, out var problem)) _live[(int)GpuResourceKind.Texture]++;
        else
        {
            e.Broken = true;
            _log.Warning($"{sprite} cannot be drawn: {problem}");
        }
        return e;
    }

    private void Upload(MeshEntry e)
    {
        FreeParts(e);
        var mesh = e.Mesh;
        e.Version = mesh.Version;
        e.Broken = false;
        if (mesh.Validate() is { } fault)
        {
            e.Broken = true;
            _log.Warning($"{mesh} cannot be drawn: {fault}");
            return;
        }
        if (e.Parts.Length != mesh.SubmeshCount) e.Parts = new MeshPart[mesh.SubmeshCount];
        for (int s = 0; s < e.Parts.Length; s++)
        {
            if (mesh.GetIndices(s).Length == 0) continue;
            if (_backend.TryCreateMesh(mesh, s, out var gpu, out var problem))
            {
                e.Parts[s] = new MeshPart { Gpu = gpu, Present = true };
                _live[(int)GpuResourceKind.Mesh]++;
            }
            else _log.Warning($"{mesh} submesh {s} could not be uploaded: {problem}");
        }
    }

    private void FreeParts(MeshEntry e)
    {
        for (int i = 0; i < e.Parts.Length; i++)
        {
            if (!e.Parts[i].Present) continue;
            _backend.DestroyMesh(e.Parts[i].Gpu);
            _live[(int)GpuResourceKind.Mesh]--;
            e.Parts[i] = default;
        }
    }

    private void Unhold(MeshEntry e)
    {
        if (--e.Holders <= 0 && !e.Borrowed) Free(e);
    }

    private void Unhold(TextureEntry e)
    {
        if (--e.Holders <= 0 && !e.Borrowed) Free(e);
    }

    private void Free(MeshEntry e)
    {
        if (_disposed) return;
        FreeParts(e);
        _meshes.Remove(e.Mesh);
    }

    private void Free(TextureEntry e)
    {
        if (_disposed) return;
        if (!e.Broken)
        {
            _backend.DestroyTexture(e.Texture);
            _live[(int)GpuResourceKind.Texture]--;
        }
        e.Broken = true;
        _textures.Remove(e.Sprite);
    }

    /// <summary>Frees every mesh and texture (render targets and shaders belong to their makers).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var e in _meshes.Values) FreeParts(e);
        foreach (var e in _textures.Values)
            if (!e.Broken)
            {
                _backend.DestroyTexture(e.Texture);
                _live[(int)GpuResourceKind.Texture]--;
            }
        _meshes.Clear();
        _textures.Clear();
        Array.Clear(_holdings);
        _freeHoldings.Clear();
        _holdingsUsed = 0;
        _disposed = true;
    }
}
