using System.Numerics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;

/// <summary>
/// Draws the world's sprite renderers as textured quads in the 3D view (stage <see cref="DrawStage.World3D"/>,
/// order 0), in the order the frame's <see cref="RenderList"/> sorted them (sorting order, then far to near);
/// tested against the depth of meshes but not writing it, so a higher order draws over a lower one; both faces
/// drawn, so the back shows the picture mirrored.
/// </summary>
internal sealed class WorldSpritePass : IDrawPass
{
    private readonly RenderList _queue;
    private readonly RaylibGpuBackend _gpu;

    public WorldSpritePass(RenderList queue, RaylibGpuBackend gpu)
    {
        _queue = queue;
        _gpu = gpu;
    }

    public DrawStage Stage => DrawStage.World3D;
    public int Order => 0;

    public int LastCount { get; private set; }

    public void Draw(in DrawContext context)
    {
        int n = _queue.SpriteCount;
        LastCount = n;
        if (n == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var draws = _queue.Sprites;
        for (int i = 0; i < n; i++) DrawQuad(draws[i].Renderer, _gpu.TextureOf(draws[i].Texture));
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawQuad(SpriteRenderer r, in Texture2D texture)
    {
        var sprite = r.Sprite!;
        float hw = sprite.Width / sprite.PixelsPerUnit * 0.5f;
        float hh = sprite.Height / sprite.PixelsPerUnit * 0.5f;
        var m = r.Transform.LocalToWorldMatrix;
        // The picture's x runs along local +x and its top along local +y, so it reads correctly from the -z side.
        var tl = RaylibSpace.ToRaylib(Vector3.Transform(new Vector3(-hw, hh, 0), m));
        var tr = RaylibSpace.ToRaylib(Vector3.Transform(new Vector3(hw, hh, 0), m));
        var br = RaylibSpace.ToRaylib(Vector3.Transform(new Vector3(hw, -hh, 0), m));
        var bl = RaylibSpace.ToRaylib(Vector3.Transform(new Vector3(-hw, -hh, 0), m));
        var c = RaylibColors.From(r.Color);

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }
}
