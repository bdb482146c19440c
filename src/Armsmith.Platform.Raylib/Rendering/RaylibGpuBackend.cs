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
/// </summary>
public sealed unsafe class RaylibGpuBackend : IGpuBackend
{
    private int[] _remap = [];

    public bool TryCreateMesh(Mesh mesh, int submesh, out Raylib_cs.Mesh gpu, out string? problem)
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

    public void DestroyMesh(in Raylib_cs.Mesh gpu) => Raylib.UnloadMesh(gpu);

    public bool TryCreateTexture(Sprite sprite, out Texture2D texture, out string? problem)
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

    public void DestroyTexture(in Texture2D texture) => Raylib.UnloadTexture(texture);

    public bool TryCreateRenderTarget(int width, int height, out RenderTexture2D target, out string? problem)
    {
        target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (!Raylib.IsRenderTextureValid(target))
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = default;
            problem = "the frame buffer is incomplete";
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        problem = null;
        return true;
    }

    public void DestroyRenderTarget(in RenderTexture2D target) => Raylib.UnloadRenderTexture(target);

    public bool TryCreateShader(string vertexSource, string fragmentSource, out Shader shader, out string? problem)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            // A failed compile may hand back the default shader; never unload that one.
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
            shader = default;
            problem = "it did not compile or link (see the Raylib log)";
            return false;
        }
        problem = null;
        return true;
    }

    public void DestroyShader(in Shader shader) => Raylib.UnloadShader(shader);
}
