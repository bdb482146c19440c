using System.Numerics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Makes GPU objects with Raylib. Meshes are converted to Raylib's right-handed space here (through
/// <see cref="RaylibSpace"/>). The conversion keeps the picture on screen the same, so a triangle that is
/// clockwise for us is clockwise there too, where front faces are anticlockwise: each triangle's last two indices
/// are swapped. Each submesh is uploaded with only the vertices it uses (16-bit indices).
/// The engine names what is made here by handles; <see cref="MeshOf"/>, <see cref="TextureOf"/>,
/// <see cref="TargetOf"/> and <see cref="ShaderOf"/> give the Raylib objects back for drawing.
/// </summary>
public sealed unsafe class RaylibGpuBackend : IGpuBackend
{
    private int[] _remap = [];
    private readonly Slots<Raylib_cs.Mesh> _meshes = new();
    private readonly Slots<Texture2D> _textures = new();
    private readonly Slots<RenderTexture2D> _targets = new();
    private readonly Slots<Raylib_cs.Shader> _shaders = new();

    /// <summary>The Raylib backend behind a window's GPU resources.</summary>
    public static RaylibGpuBackend Of(GpuResources resources) =>
        resources.Backend as RaylibGpuBackend ?? throw new ArgumentException("Only GPU resources made with Raylib can be drawn.", nameof(resources));

    /// <summary>The Raylib mesh behind a handle made here.</summary>
    public ref readonly Raylib_cs.Mesh MeshOf(GpuMesh mesh) => ref _meshes[mesh.Id];

    public Texture2D TextureOf(GpuTexture texture) => _textures[texture.Id];

    public RenderTexture2D TargetOf(GpuRenderTarget target) => _targets[target.Id];

    public Raylib_cs.Shader ShaderOf(GpuShader shader) => _shaders[shader.Id];

    public bool TryCreateMesh(Mesh mesh, int submesh, out GpuMesh gpu, out string? problem)
    {
        if (!TryUpload(mesh, submesh, out var native, out problem))
        {
            gpu = default;
            return false;
        }
        gpu = new GpuMesh(_meshes.Add(native));
        return true;
    }

    public void DestroyMesh(GpuMesh gpu) => Raylib.UnloadMesh(_meshes.Remove(gpu.Id));

    private bool TryUpload(Mesh mesh, int submesh, out Raylib_cs.Mesh gpu, out string? problem)
    {
        var src = mesh.Vertices;
        var idx = mesh.GetIndices(submesh);
        if (_remap.Length < src.Length) _remap = new int[src.Length];
        Array.Fill(_remap, -1, 0, src.Length);
        int used = 0;
        for (int i = 0; i < idx.Length; i++)
            if (_remap[idx[i]] < 0) _remap[idx[i]] = used++;
        if (used > Mesh.MaxVerticesPerSubmesh)
        {
            gpu = default;
            problem = $"{used} vertices are more than one draw can index";
            return false;
        }

        gpu = new Raylib_cs.Mesh(used, idx.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        if (mesh.Colors != null) gpu.AllocColors();

        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var uv = gpu.TexCoordsAs<Vector2>();
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var col = colors != null ? gpu.ColorsAs<Raylib_cs.Color>() : default;
        for (int v = 0; v < src.Length; v++)
        {
            int d = _remap[v];
            if (d < 0) continue;
            pos[d] = RaylibSpace.ToRaylib(src[v]);
            nrm[d] = RaylibSpace.ToRaylib(normals != null ? normals[v] : Vector3.UnitY);
            uv[d] = uvs != null ? uvs[v] : Vector2.Zero;
            if (colors != null) col[d] = RaylibColors.From(colors[v]);
        }
        var dst = gpu.IndicesAs<ushort>();
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            dst[i] = (ushort)_remap[idx[i]];
            dst[i + 1] = (ushort)_remap[idx[i + 2]];
            dst[i + 2] = (ushort)_remap[idx[i + 1]];
        }

        Raylib.UploadMesh(ref gpu, false);
        if (gpu.VboId == null || gpu.VboId[0] == 0)
        {
            Raylib.UnloadMesh(gpu);
            gpu = default;
            problem = "the driver refused the vertex buffers";
            return false;
        }
        problem = null;
        return true;
    }

    public bool TryCreateTexture(Sprite sprite, out GpuTexture texture, out string? problem)
    {
        if (!TryUpload(sprite, out var native, out problem))
        {
            texture = default;
            return false;
        }
        texture = new GpuTexture(_textures.Add(native), native.Width, native.Height);
        return true;
    }

    public void DestroyTexture(GpuTexture texture) => Raylib.UnloadTexture(_textures.Remove(texture.Id));

    private static bool TryUpload(Sprite sprite, out Texture2D texture, out string? problem)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0)
        {
            texture = default;
            problem = "it has no pixels";
            return false;
        }
        // Mipmaps are made on the CPU: the driver's own mipmap pass costs a shader build on first use (tens of
        // milliseconds on software GL), and the picture is small anyway. Raylib resizes the copy in place.
        int bytes = sprite.Width * sprite.Height * 4;
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)bytes),
            Width = sprite.Width,
            Height = sprite.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        sprite.Pixels.AsSpan(0, bytes).CopyTo(new Span<byte>(image.Data, bytes));
        Raylib.ImageMipmaps(&image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            problem = "the driver refused the texture";
            return false;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        problem = null;
        return true;
    }

    public bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target, out string? problem)
    {
        var native = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (!Raylib.IsRenderTextureValid(native))
        {
            if (native.Id != 0) Raylib.UnloadRenderTexture(native);
            target = default;
            problem = "the frame buffer is incomplete";
            return false;
        }
        Raylib.SetTextureFilter(native.Texture, TextureFilter.Bilinear);
        target = new GpuRenderTarget(_targets.Add(native), native.Texture.Width, native.Texture.Height);
        problem = null;
        return true;
    }

    public void DestroyRenderTarget(GpuRenderTarget target) => Raylib.UnloadRenderTexture(_targets.Remove(target.Id));

    public bool TryCreateShader(string vertexSource, string fragmentSource, out GpuShader shader, out string? problem)
    {
        shader = default;
        var native = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (native.Id == 0 || !Raylib.IsShaderValid(native) || native.Id == Rlgl.GetShaderIdDefault())
        {
            // A failed compile may hand back the default shader; never unload that one.
            if (native.Id != 0 && native.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(native);
            problem = "it did not compile or link (see the Raylib log)";
            return false;
        }
        shader = new GpuShader(_shaders.Add(native));
        problem = null;
        return true;
    }

    public void DestroyShader(GpuShader shader) => Raylib.UnloadShader(_shaders.Remove(shader.Id));

    /// <summary>Objects by handle number (1 up); freed numbers are given out again.</summary>
    private sealed class Slots<T> where T : struct
    {
        private T[] _items = new T[16];
        private readonly Stack<int> _free = new();
        private int _used;

        public ref T this[int id]
        {
            get
            {
                if ((uint)(id - 1) >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(id), id, "not a handle made by this backend");
                return ref _items[id - 1];
            }
        }

        public int Add(T item)
        {
            int index = _free.Count > 0 ? _free.Pop() : _used++;
            if (index == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[index] = item;
            return index + 1;
        }

        public T Remove(int id)
        {
            var item = this[id];
            _items[id - 1] = default;
            _free.Push(id - 1);
            return item;
        }
    }
}
