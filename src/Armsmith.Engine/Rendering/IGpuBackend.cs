namespace Armsmith.Engine.Rendering;

/// <summary>
/// Makes and frees GPU objects. The window uses <see cref="RaylibGpuBackend"/>; tests count through a fake.
/// Every method runs on the thread that owns the GL context. A failed creation returns false with a reason
/// instead of throwing.
/// </summary>
public interface IGpuBackend
{
    /// <summary>Uploads submesh <paramref name="submesh"/> of <paramref name="mesh"/> (already validated, at least one triangle).</summary>
    bool TryCreateMesh(Mesh mesh, int submesh, out Raylib_cs.Mesh gpu, out string? problem);
    void DestroyMesh(in Raylib_cs.Mesh gpu);

    bool TryCreateTexture(Sprite sprite, out Raylib_cs.Texture2D texture, out string? problem);
    void DestroyTexture(in Raylib_cs.Texture2D texture);

    bool TryCreateRenderTarget(int width, int height, out Raylib_cs.RenderTexture2D target, out string? problem);
    void DestroyRenderTarget(in Raylib_cs.RenderTexture2D target);

    bool TryCreateShader(string vertexSource, string fragmentSource, out Raylib_cs.Shader shader, out string? problem);
    void DestroyShader(in Raylib_cs.Shader shader);
}
