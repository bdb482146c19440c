/*
 * Creation calls draw ids from one shared counter, and meshes and textures also enter a live set
 * that their destroy calls must empty again. Render targets and shaders get ids but are not
 * tracked.
 */
using Armsmith.Engine.Rendering;

namespace Armsmith.Window.Tests.Support;

/// <summary>A GPU that only hands out numbers and remembers which are alive, to check lifetimes headlessly.</summary>
internal sealed class CountingGpuBackend : IGpuBackend
{
    /// <summary>
    /// Shared by all four kinds of resource, so no id repeats across them: a mesh made first gets
    /// 1, a texture made next gets 2.
    /// </summary>
    private int _next = 1;
    public readonly HashSet<int> LiveMeshes = new();
    public readonly HashSet<int> LiveTextures = new();
    /// <summary>
    /// These totals only grow; destroying a resource shrinks its live set but leaves them as they
    /// were.
    /// </summary>
    public int MeshUploads, TextureUploads;
    public bool FailTextures;

    public bool TryCreateMesh(Mesh mesh, int submesh, out GpuMesh gpu, out string? problem)
    {
        gpu = new GpuMesh(_next++);
        LiveMeshes.Add(gpu.Id);
        MeshUploads++;
        problem = null;
        return true;
    }

    /// <summary>
    /// Remove returns false for an id not in the set, so a second free fails the test at the call
    /// that made it.
    /// </summary>
    public void DestroyMesh(GpuMesh gpu) => Assert.True(LiveMeshes.Remove(gpu.Id), $"mesh {gpu.Id} freed twice or never made");

    public bool TryCreateTexture(Sprite sprite, out GpuTexture texture, out string? problem)
    {
        texture = default;
        // Checked before anything is counted, so a refused texture uses up no id and leaves the
        // live set and the upload total unchanged.
        if (FailTextures)
        {
            problem = "refused";
            return false;
        }
        texture = new GpuTexture(_next++, sprite.Width, sprite.Height);
        LiveTextures.Add(texture.Id);
        TextureUploads++;
        problem = null;
        return true;
    }

    public void DestroyTexture(GpuTexture texture) => Assert.True(LiveTextures.Remove(texture.Id), $"texture {texture.Id} freed twice or never made");

    public bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target, out string? problem)
    {
        target = new GpuRenderTarget(_next++, width, height);
        problem = null;
        return true;
    }

    public void DestroyRenderTarget(GpuRenderTarget target) { }

    public bool TryCreateShader(string vertexSource, string fragmentSource, out GpuShader shader, out string? problem)
    {
        shader = new GpuShader(_next++);
        problem = null;
        return true;
    }

    public void DestroyShader(GpuShader shader) { }
}
