using System.Diagnostics;
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Raylib_cs;
using Color = Armsmith.Engine.Maths.Color;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws one world into the bound render target, in this order: sky; then, with a main camera, in its 3D view:
/// opaque meshes, see-through meshes far to near, <see cref="DrawStage.World3D"/> passes (world sprites at order 0),
/// debug lines; then <see cref="DrawStage.ScreenUI"/> passes and <see cref="DrawStage.HostOverlay"/> passes in
/// game-view pixels. Passes of a stage run in ascending order, ties in the order they were added.
/// </summary>
/// <remarks>
/// The projection is the main camera's own (vertical field of view or orthographic half height, its aspect, near
/// and far planes), so what <see cref="Camera.WorldToScreenPoint"/> computes is where things appear. Per-frame work
/// allocates nothing once the scratch arrays have grown to the scene. When the surface shader does not build, the
/// renderer logs a warning and draws unlit with Raylib's default shader.
/// </remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly World _world;
    private readonly GpuResources _resources;
    private readonly RaylibGpuBackend _gpu;
    private readonly DevLog _log;
    private readonly SceneRendererOptions _options;
    private readonly List<IDrawPass> _passes = new();
    private readonly FrameLighting _lighting = new();
    private readonly LitShader? _lit;
    internal LitShader? Lit => _lit;
    internal SceneRendererOptions Options => _options;
    private readonly GpuShader _litShader;
    private Raylib_cs.Material _material;
    private readonly Texture2D _whiteTexture;
    private readonly WorldSpritePass _spritePass;

    private readonly RenderList _queue = new();
    private Light[] _pointScratch = new Light[16];
    private float[] _pointKeys = new float[16];
    private int _meshDraws, _transparentDraws;
    private GpuRenderTarget _aheadTarget;
    private bool _hasAheadTarget;
    private bool _disposed;

    public SceneRenderer(World world, GpuResources resources, SceneRendererOptions? options = null)
    {
        _world = world;
        _resources = resources;
        _gpu = RaylibGpuBackend.Of(resources);
        _log = world.Log;
        _options = options ?? new SceneRendererOptions();

        _material = Raylib.LoadMaterialDefault();
        _whiteTexture = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (resources.TryCreateShader(_options.VertexShader, _options.FragmentShader, out _litShader, out var problem))
        {
            var shader = _gpu.ShaderOf(_litShader);
            _lit = new LitShader(shader);
            _material.Shader = shader;
        }
        else _log.Warning($"The surface shader could not be built ({problem}); drawing unlit.");

        _spritePass = new WorldSpritePass(_queue, _gpu);
        AddPass(_spritePass);
    }

    /// <summary>False when the surface shader failed and meshes are drawn unlit.</summary>
    public bool IsLit => _lit != null;

    /// <summary>Draw the lines queued with <see cref="DevLog.DrawLine"/> (they are cleared every frame either way).</summary>
    public bool ShowDebugLines { get; set; }

    public RenderStats LastFrame { get; private set; }

    public IReadOnlyList<IDrawPass> Passes => _passes;

    /// <summary>Adds a pass, keeping passes sorted by stage, then order, then insertion.</summary>
    public void AddPass(IDrawPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        int i = _passes.Count;
        while (i > 0 && Compare(_passes[i - 1], pass) > 0) i--;
        _passes.Insert(i, pass);
    }

    public bool RemovePass(IDrawPass pass) => _passes.Remove(pass);

    private static int Compare(IDrawPass a, IDrawPass b) =>
        a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Order.CompareTo(b.Order);

    /// <summary>Draws the world into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels, all of it game area.</summary>
    public void Render(int width, int height) => Render(width, height, new Viewport(0, 0, width, height));

    /// <summary>
    /// Draws the world into the bound target of <paramref name="width"/> by <paramref name="height"/> pixels whose
    /// game area is <paramref name="gameArea"/> (target pixels, y down). The sky fills the whole target; a camera
    /// that <see cref="Camera.WidensIntoMargins"/> is drawn over all of it with the game area's projection carried
    /// on, any other is cut at the game area. Screen UI is drawn in the game area; host overlays over the target.
    /// </summary>
    public void Render(int width, int height, in Viewport gameArea)
    {
        var registry = _world.Rendering;
        var camera = registry.MainCamera;
        var env = registry.Environment;
        _meshDraws = _transparentDraws = 0;

        var whole = new Viewport(0, 0, width, height);
        DrawSky(camera, env, whole, gameArea);
        bool widened = camera is { WidensIntoMargins: true };
        var context = new DrawContext(_world, camera, gameArea) { Target = whole };
        if (camera != null)
        {
            bool cut = !widened && gameArea != whole;
            if (cut) Raylib.BeginScissorMode(gameArea.X, gameArea.Y, gameArea.Width, gameArea.Height);
            Begin3D(camera, whole, gameArea);
            PrepareLighting(camera, env);
            if (_lit != null) _lit.SetFrame(_lighting);
            _queue.Collect(registry, _resources, camera.Transform.Position);
            DrawQueued();
            RunPasses(DrawStage.World3D, context);
            if (ShowDebugLines) DrawDebugLines();
            Raylib.EndMode3D();
            if (cut) Raylib.EndScissorMode();
        }
        _world.Log.ClearDebugLines();
        _queue.Clear();
        RunPasses(DrawStage.ScreenUI, context);
        // The program's overlays (the pause menu) dim and lay out over the whole target.
        RunPasses(DrawStage.HostOverlay, new DrawContext(_world, camera, whole));
        LastFrame = new RenderStats(_meshDraws, _transparentDraws, _spritePass.LastCount, _lighting.PointCount, camera != null);
    }

    private void RunPasses(DrawStage stage, in DrawContext context)
    {
        for (int i = 0; i < _passes.Count; i++)
        {
            var p = _passes[i];
            if (p.Stage == stage) p.Draw(context);
        }
    }

    // ---------------- sky ----------------

    /// <summary>
    /// Clears to the horizon colour and paints the gradient from the camera's background colour at the top of the
    /// game area down to the horizon line (where a level line of sight meets the view; the game area's foot for
    /// orthographic cameras), across the whole target. Above the game area the sky keeps its top colour and below
    /// the horizon the horizon colour, so the game area looks the same whatever is drawn round it.
    /// </summary>
    private static void DrawSky(Camera? camera, in EnvironmentValues env, in Viewport whole, in Viewport game)
    {
        var horizon = RaylibColors.From(env.Horizon.WithAlpha(1f));
        Raylib.ClearBackground(horizon);
        if (camera is null) return;
        var top = RaylibColors.From(camera.Background.WithAlpha(1f));
        float horizonRow = game.Y + game.Height;
        if (!camera.Orthographic)
        {
            var forward = camera.Transform.Forward;
            float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)); // up is positive
            float t = camera.HalfHeightAtUnitDistance;
            // Screen height of the horizon relative to the middle, in half-heights (positive is above the middle).
            float ny = t > 1e-6f ? -MathF.Tan(pitch) / t : 0f;
            horizonRow = game.Y + (1f - ny) * 0.5f * game.Height;
        }
        if (horizonRow <= game.Y) return;
        if (game.Y > 0) Raylib.DrawRectangle(0, 0, whole.Width, game.Y, top);
        // A gradient that runs past the bottom edge is clipped there, keeping its slope.
        int rows = (int)MathF.Min(horizonRow - game.Y, game.Height * 64f);
        Raylib.DrawRectangleGradientV(0, game.Y, whole.Width, rows, top, horizon);
    }

    // ---------------- 3D ----------------

    /// <summary>
    /// The camera's projection over the whole target: the game area's own, carried on past its edges to the
    /// target's, so the game area's pixels are the same whatever surrounds them.
    /// </summary>
    private static void Begin3D(Camera camera, in Viewport whole, in Viewport game)
    {
        float near = camera.NearClip, far = camera.FarClip;
        float halfHeight = camera.Orthographic ? camera.OrthographicSize : camera.HalfHeightAtUnitDistance;
        var extent = new WindowLayout(whole.Width, whole.Height, game, whole).ViewInGameUnits();
        Begin3D(camera.DrawnWorldToCamera, camera.Orthographic, halfHeight, camera.Aspect, near, far, extent);
    }

    /// <summary>
    /// Raylib's 3D mode with our projection: <paramref name="halfHeight"/> is the orthographic half height, or the
    /// tangent of half the vertical field of view. <paramref name="worldToView"/> is ours (left-handed).
    /// <paramref name="extent"/> gives the drawn edges in the projection's normalised units (-1 to 1 draws just it).
    /// </summary>
    internal static void Begin3D(in Matrix4x4 worldToView, bool orthographic, float halfHeight, float aspect, float near, float far,
        (float Left, float Right, float Bottom, float Top)? extent = null)
    {
        var (l, r, b, t) = extent ?? (-1f, 1f, -1f, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (orthographic)
        {
            if (far <= near) far = near + 1;
            double top = halfHeight, side = top * aspect;
            Rlgl.Ortho(side * l, side * r, top * b, top * t, near, far);
        }
        else
        {
            if (near <= 0) near = 0.01f;
            if (far <= near) far = near + 1;
            double top = near * (double)halfHeight, side = top * aspect;
            Rlgl.Frustum(side * l, side * r, top * b, top * t, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToRaylib(worldToView));
        Rlgl.EnableDepthTest();
    }

    private void PrepareLighting(Camera camera, in EnvironmentValues env)
    {
        var f = _lighting;
        var lights = _world.Rendering.Lights;
        var camPos = camera.Transform.Position;
        Light? sun = _world.Rendering.Sun;
        int points = 0;
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            if (!l.IsLit || l.Kind == LightKind.Directional) continue;
            if (points == _pointScratch.Length)
            {
                Array.Resize(ref _pointScratch, points * 2);
                Array.Resize(ref _pointKeys, points * 2);
            }
            _pointScratch[points] = l;
            _pointKeys[points] = Vector3.DistanceSquared(l.Transform.Position, camPos);
            points++;
        }
        // More lights than the shader takes: keep the ones nearest the camera.
        if (points > Light.MaxPointLights) Array.Sort(_pointKeys, _pointScratch, 0, points);
        f.PointCount = Math.Min(points, Light.MaxPointLights);
        for (int i = 0; i < f.PointCount; i++)
        {
            var l = _pointScratch[i];
            var p = RaylibSpace.ToRaylib(l.Transform.Position);
            f.PointPositionRange[i] = new Vector4(p, MathF.Max(l.Range, 1e-3f));
            f.PointColor[i] = new Vector4(l.Color.R, l.Color.G, l.Color.B, l.Intensity);
        }
        Array.Clear(_pointScratch, 0, points);

        if (sun != null)
        {
            f.SunDirection = RaylibSpace.ToRaylib(Vector3.Normalize(sun.Transform.Forward));
            f.SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        else
        {
            f.SunDirection = RaylibSpace.ToRaylib(_options.DefaultSunDirection);
            var c = _options.DefaultSunColor;
            f.SunColor = new Vector3(c.R, c.G, c.B) * _options.DefaultSunIntensity;
        }
        f.Ambient = env.Ambient;
        f.ViewPosition = RaylibSpace.ToRaylib(camPos);
        f.FogColor = new Vector3(env.Horizon.R, env.Horizon.G, env.Horizon.B);
        f.FogRange = env.Fog ? new Vector2(env.FogStart, MathF.Max(env.FogEnd, env.FogStart + 1e-3f)) : new Vector2(1e9f, 2e9f);
    }

    private void DrawQueued()
    {
        var q = _queue;
        for (int i = 0; i < q.OpaqueCount; i++) DrawMesh(q.Opaque[i]);
        _meshDraws = q.OpaqueCount;
        if (q.TransparentCount == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < q.TransparentCount; i++) DrawMesh(q.Transparent[i]);
        Rlgl.EnableDepthMask();
        _transparentDraws = q.TransparentCount;
    }

    internal void DrawMesh(in RenderList.MeshDraw d)
    {
        var map = _material.Maps;
        map[0].Texture = d.HasTexture ? _gpu.TextureOf(d.Texture) : _whiteTexture;
        map[0].Color = RaylibColors.From(d.Material.Color);
        _lit?.SetEmission(d.Material.Emission);
        // A mirrored model (negative scale on an odd number of axes) turns its faces inside out: cull the
        // other side for it, so a billboard at x scale -1 still shows its front.
        bool mirrored = d.Model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(_gpu.MeshOf(d.Gpu), _material, RaylibSpace.ToRaylib(d.Model));
        if (mirrored) Rlgl.SetCullFace(1);
    }

    // ---------------- drawing ahead ----------------

    /// <summary>
    /// Draws meshes of <see cref="RenderRegistry.Ahead"/> into a small target of its own, the way frames draw them,
    /// until the queue is empty or <paramref name="budgetMilliseconds"/> have passed (one draw always goes: a
    /// single draw may take longer on its own). Call it outside any other target. The target is freed once the
    /// queue is empty.
    /// </summary>
    /// <returns>The draws made.</returns>
    public int DrawAhead(double budgetMilliseconds)
    {
        var queue = _world.Rendering.Ahead;
        if (queue.Pending == 0)
        {
            FreeAheadTarget();
            return 0;
        }
        if (!_hasAheadTarget && !(_hasAheadTarget = _resources.TryCreateRenderTarget(AheadSize, AheadSize, out _aheadTarget)))
            return 0;
        long start = Stopwatch.GetTimestamp();
        int drawn = 0;
        Raylib.BeginTextureMode(_gpu.TargetOf(_aheadTarget));
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The unit cube each mesh is fitted into, seen from two units in front (our z is forward).
        Begin3D(Matrix4x4.CreateTranslation(0f, 0f, 2f), false, 0.5f, 1f, 0.1f, 10f);
        _lit?.SetFrame(_lighting);
        while (queue.TryTake(_resources, out var draw))
        {
            bool seeThrough = draw.Material.IsTransparent;
            if (seeThrough) Rlgl.DisableDepthMask();
            DrawMesh(draw);
            if (seeThrough) Rlgl.EnableDepthMask();
            drawn++;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) break;
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return drawn;
    }

    private const int AheadSize = 16;

    private void FreeAheadTarget()
    {
        if (!_hasAheadTarget) return;
        _resources.DestroyRenderTarget(_aheadTarget);
        _hasAheadTarget = false;
    }

    private void DrawDebugLines()
    {
        var lines = _world.Log.DebugLines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(RaylibSpace.ToRaylib(l.From), RaylibSpace.ToRaylib(l.To), RaylibColors.From(l.Color));
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FreeAheadTarget();
        if (_lit != null) _resources.DestroyShader(_litShader);
        // The material's maps were allocated by Raylib; the shader is ours and the texture is the default one.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
