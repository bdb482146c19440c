using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Armsmith.Platform.Raylib.Particles;

using Armsmith.Engine.Particles;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws every live, active particle effect of a world as camera-facing quads, one Raylib batch per effect, inside
/// the main camera's 3D mode after the opaque meshes. Particles test depth but do not write it, so they never hide
/// each other or the transparent things drawn after them. Effects draw in the order they went live; particles of
/// one effect are not sorted. Allocates nothing per frame.
/// <para>Needs a window with a GL context: the round particle texture is made on the first frame that needs it
/// and released by <see cref="Dispose"/>, which must run before the window closes.</para>
/// </summary>
public sealed class ParticleDrawPass : IDrawPass, IDisposable
{
    private const int RoundTextureSize = 32;

    private readonly World _world;
    private Texture2D _round;
    private bool _roundMade;

    public ParticleDrawPass(World world, int order = 100)
    {
        _world = world;
        Order = order;
    }

    public DrawStage Stage => DrawStage.World3D;
    public int Order { get; }

    public void Draw(in DrawContext context)
    {
        var camera = context.Camera;
        if (camera is null || _world.Particles.Systems.Count == 0) return;

        Quaternion camRot = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camRot);

        var systems = _world.Particles.Systems;
        bool stateChanged = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var pool = ps.Pool;
            if (pool is null || pool.Count == 0 || !ps.IsActiveAndEnabled) continue;
            if (!stateChanged)
            {
                // GL state changes need the pending batch flushed first.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                stateChanged = true;
            }
            DrawSystem(ps, pool, right, up);
        }
        if (stateChanged)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawSystem(ParticleSystem ps, ParticlePool pool, Vector3 right, Vector3 up)
    {
        var settings = ps.Settings;
        bool additive = settings.Blend == ParticleBlend.Additive;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);

        uint texture = settings.Look == ParticleLook.Round ? RoundTextureId() : Rlgl.GetTextureIdDefault();
        bool local = settings.Space == SimulationSpace.Local;
        Matrix4x4 toWorld = ps.Transform.LocalToWorldMatrix;
        float scale = ps.UniformScale();

        Rlgl.CheckRenderBatchLimit(pool.Count * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < pool.Count; i++)
        {
            float life = ParticleSystem.Life01(pool, i);
            float half = ps.SizeAt(pool, i, life) * scale * 0.5f;
            if (half <= 0f) continue;
            var c = ps.ColorAt(pool, i, life);
            if (c.A <= 0.003f) continue;
            Vector3 center = local ? Vector3.Transform(pool.Position[i], toWorld) : pool.Position[i];

            float a = pool.Rotation[i] * (MathF.PI / 180f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            Vector3 r = (right * cos + up * sin) * half;
            Vector3 u = (up * cos - right * sin) * half;

            Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Corner(center - r - u, 0f, 1f);
            Corner(center + r - u, 1f, 1f);
            Corner(center + r + u, 1f, 0f);
            Corner(center - r + u, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        if (additive) Raylib.EndBlendMode();
    }

    private static void Corner(Vector3 ours, float u, float v)
    {
        Vector3 p = RaylibSpace.ToRaylib(ours);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private unsafe uint RoundTextureId()
    {
        if (_roundMade) return _round.Id;
        _roundMade = true;
        const int n = RoundTextureSize;
        var pixels = new RlColor[n * n];
        float radius = n * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // A one-and-a-half pixel soft rim keeps the dot round without blurring it.
                float alpha = Math.Clamp((radius - d) / 1.5f, 0f, 1f);
                pixels[y * n + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(alpha * 255f));
            }
        fixed (RlColor* data = pixels)
        {
            var image = new Image { Data = data, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _round = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(_round))
        {
            _world.Log.Warning("Round particle texture could not be made; particles draw as squares.");
            _round = default;
            _round.Id = Rlgl.GetTextureIdDefault();
            return _round.Id;
        }
        Raylib.SetTextureFilter(_round, TextureFilter.Bilinear);
        return _round.Id;
    }

    /// <summary>Releases the round particle texture; call before the window closes.</summary>
    public void Dispose()
    {
        if (_roundMade && _round.Id != 0 && _round.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(_round);
        _round = default;
        _roundMade = false;
    }
}
