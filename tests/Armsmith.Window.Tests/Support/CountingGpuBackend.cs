using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Support;

/// <summary>A GPU that only hands out numbers and remembers which are alive, to check lifetimes headlessly.</summary>
internal sealed class CountingGpuBackend : IGpuBackend
{
    private uint _next = 1;
    public readonly HashSet<uint> LiveMeshes = new();
    public readonly HashSet<uint> LiveTextures = new();
    public int MeshUploads, TextureUploads;
    public bool FailTextures;

    public bool TryCreateMesh(Mesh mesh, int submesh, out Raylib_cs.Mesh gpu, out string? problem)
    {
        gpu = new Raylib_cs.Mesh { VaoId = _next++ };
        LiveMeshes.Add(gpu.VaoId);
        MeshUploads++;
        problem = null;
        return true;
    }

    public void DestroyMesh(in Raylib_cs.Mesh gpu) => Assert.True(LiveMeshes.Remove(gpu.VaoId), $"mesh {gpu.VaoId} freed twice or never made");

    public bool TryCreateTexture(Sprite sprite, out Raylib_cs.Texture2D texture, out string? problem)
    {
        texture = default;
        if (FailTextures)
        {
            problem = "refused";
            return false;
        }
        texture = new Raylib_cs.Texture2D { Id = _next++, Width = sprite.Width, Height = sprite.Height };
        LiveTextures.Add(texture.Id);
        TextureUploads++;
        problem = null;
        return true;
    }

    public void DestroyTexture(in Raylib_cs.Texture2D texture) => Assert.True(LiveTextures.Remove(texture.Id), $"texture {texture.Id} freed twice or never made");

    public bool TryCreateRenderTarget(int width, int height, out Raylib_cs.RenderTexture2D target, out string? problem)
    {
        target = new Raylib_cs.RenderTexture2D { Id = _next++ };
        problem = null;
        return true;
    }

    public void DestroyRenderTarget(in Raylib_cs.RenderTexture2D target) { }

    public bool TryCreateShader(string vertexSource, string fragmentSource, out Raylib_cs.Shader shader, out string? problem)
    {
        shader = new Raylib_cs.Shader { Id = _next++ };
        problem = null;
        return true;
    }

    public void DestroyShader(in Raylib_cs.Shader shader) { }
}
