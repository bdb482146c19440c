using System.Numerics;
using Armsmith.Engine.Core;
using Raylib_cs;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Draws the world's sprite renderers as textured quads in the 3D view (stage <see cref="DrawStage.World3D"/>,
/// order 0): sorted by sorting order, then far to near; tested against the depth of meshes but not writing it, so
/// a higher order draws over a lower one; both faces drawn, so the back shows the picture mirrored.
/// </summary>
internal sealed class WorldSpritePass : IDrawPass
{
    private readonly World _world;
    private readonly GpuResources _resources;
    private SpriteDraw[] _draws = new SpriteDraw[64];
    private readonly SpriteOrder _order = new();

    public WorldSpritePass(World world, GpuResources resources)
    {
        _world = world;
        _resources = resources;
    }

    public DrawStage Stage => DrawStage.World3D;
    public int Order => 0;

    public int LastCount { get; private set; }

    public void Draw(in DrawContext context)
    {
        var sprites = _world.Rendering.SpriteRenderers;
        var camPos = context.Camera != null ? context.Camera.Transform.Position : Vector3.Zero;
        int n = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.IsVisible) continue;
            if (n == _draws.Length) Array.Resize(ref _draws, n * 2);
            _draws[n++] = new SpriteDraw(r, Vector3.DistanceSquared(r.Transform.Position, camPos));
        }
        LastCount = 0;
        if (n == 0) return;
        Array.Sort(_draws, 0, n, _order);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var r = _draws[i].Renderer;
            var tex = _resources.Hold(r);
            if (tex is null) continue;
            DrawQuad(r, tex.Texture);
            LastCount++;
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(_draws, 0, n);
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

    private readonly record struct SpriteDraw(SpriteRenderer Renderer, float DistanceSquared);

    /// <summary>Ascending sorting order, then far to near, then registration.</summary>
    private sealed class SpriteOrder : IComparer<SpriteDraw>
    {
        public int Compare(SpriteDraw a, SpriteDraw b)
        {
            int c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (c != 0) return c;
            c = b.DistanceSquared.CompareTo(a.DistanceSquared);
            return c != 0 ? c : a.Renderer._serial.CompareTo(b.Renderer._serial);
        }
    }
}
