namespace Armsmith.Engine.Rendering;

/// <summary>
/// Makes and frees GPU objects, named by the engine's handles. The window's platform supplies the real one; tests
/// count through a fake. Every method runs on the thread that owns the GL context. A failed creation returns false
/// with a reason instead of throwing.
/// </summary>
public interface IGpuBackend
{
    /// <summary>Uploads submesh <paramref name="submesh"/> of <paramref name="mesh"/> (already validated, at least one triangle).</summary>
    bool TryCreateMesh(Mesh mesh, int submesh, out GpuMesh gpu, out string? problem);
    void DestroyMesh(GpuMesh gpu);

    bool TryCreateTexture(Sprite sprite, out GpuTexture texture, out string? problem);
    void DestroyTexture(GpuTexture texture);

    bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target, out string? problem);
    void DestroyRenderTarget(GpuRenderTarget target);

    bool TryCreateShader(string vertexSource, string fragmentSource, out GpuShader shader, out string? problem);
    void DestroyShader(GpuShader shader);
}
