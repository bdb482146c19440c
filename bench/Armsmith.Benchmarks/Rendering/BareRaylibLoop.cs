/*
 * Draws a BenchScene with direct Raylib and rlgl calls. The constructor uploads the meshes,
 * textures, shader and off-screen target and converts every position, colour and light once, so a
 * window with a graphics context must already be open. Frame then only reads that data: it paints
 * the sky, the lit meshes, the sprites from far to near and the labels into the target, and copies
 * the target to the window. The engine draws in the same context between calls, so Frame puts back
 * the culling, depth mask and blending it switches off. Dispose has to run before the window
 * closes.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// The comparison side: the bench scene drawn by a hand-written Raylib-cs loop making the same draw calls as the
/// engine (the same shader and uniforms, one DrawMesh per mesh, one rlgl quad per sprite, the same off-screen view
/// copied into the window, the labels' text with DrawTextEx), with everything static precomputed the way a
/// hand-written loop would.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    private readonly Shader _shader;
    /// <summary>
    /// Its Maps pointer leads to native memory that Frame rewrites for each mesh and Dispose frees.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly RenderTexture2D _target;
    private readonly int _width, _height, _horizonRow;
    /// <summary>
    /// _meshShape, _models, _colors and _emission run in parallel, one entry per mesh.
    /// </summary>
    private readonly int[] _meshShape;
    private readonly Matrix4x4[] _models;
    private readonly Raylib_cs.Color[] _colors;
    private readonly Vector3[] _emission;
    /// <summary>
    /// Kept in drawing order, not scene order: entry k goes with the four corners starting at
    /// _corners[k * 4].
    /// </summary>
    private readonly int[] _spriteTexture;
    private readonly Vector3[] _corners;
    /// <summary>
    /// Position in xyz and range in w, packed as the shader's vec4 array expects; _lightColor
    /// likewise carries the intensity in w.
    /// </summary>
    private readonly Vector4[] _lightPositionRange;
    private readonly Vector4[] _lightColor;
    private readonly Camera3D _camera;
    private readonly Texture2D _white;
    private readonly LabelsBench? _labels;
    private readonly int _locEmission, _locAmbient, _locSunDir, _locSunColor, _locCount, _locPos, _locColor, _locView, _locFogColor, _locFogRange;

    public BareRaylibLoop(BenchScene scene, int width, int height, LabelsBench? labels = null)
    {
        _labels = labels;
        _width = width;
        _height = height;
        // Needed only for the uploads; the GPU objects it makes are released through Raylib in
        // Dispose.
        var upload = new RaylibGpuBackend();
        _meshes = new Raylib_cs.Mesh[scene.Shapes.Length];
        // Uploaded the engine's way (the same vertex layout), then held as plain Raylib objects.
        for (int i = 0; i < _meshes.Length; i++)
            if (upload.TryCreateMesh(scene.Shapes[i], 0, out var mesh, out _)) _meshes[i] = upload.MeshOf(mesh);
        _textures = new Texture2D[scene.Pictures.Length];
        for (int i = 0; i < _textures.Length; i++)
            if (upload.TryCreateTexture(scene.Pictures[i], out var texture, out _)) _textures[i] = upload.TextureOf(texture);
        // Takes the shader source from the engine's default options, so both sides run the same
        // GPU program.
        _shader = Raylib.LoadShaderFromMemory(new SceneRendererOptions().VertexShader, new SceneRendererOptions().FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _target = Raylib.LoadRenderTexture(width, height);
        // Wraps rlgl's built-in white texture, which this class does not own and so does not
        // unload.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // Looked up once, since a search by name in every frame would add cost to the loop.
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _locPos = Raylib.GetShaderLocation(_shader, "lightPositionRange");
        _locColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locView = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");

        int n = BenchScene.MeshCount;
        _meshShape = scene.MeshShape;
        _models = new Matrix4x4[n];
        _colors = new Raylib_cs.Color[n];
        _emission = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            _models[i] = RaylibSpace.ToRaylib(scene.MeshWorld[i]);
            var m = scene.Materials[scene.MeshMaterial[i]];
            _colors[i] = RaylibColors.From(m.Color);
            _emission[i] = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        }

        // Sprites face the default way (forward +z), sorted far to near once.
        var order = Enumerable.Range(0, BenchScene.SpriteCount)
            .OrderByDescending(i => Vector3.DistanceSquared(scene.SpritePosition[i], scene.CameraPosition)).ToArray();
        // One sort is enough because neither the camera nor the sprites move.
        _spriteTexture = new int[order.Length];
        _corners = new Vector3[order.Length * 4];
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            var pic = scene.Pictures[scene.SpritePicture[i]];
            // Half the size in world units: 32 pixels at 32 / 0.6 pixels per unit make 0.6, so hw
            // and hh are 0.3.
            float hw = pic.Width / pic.PixelsPerUnit * 0.5f, hh = pic.Height / pic.PixelsPerUnit * 0.5f;
            var p = scene.SpritePosition[i];
            _spriteTexture[k] = scene.SpritePicture[i];
            // Corners go top left, bottom left, bottom right, top right; Frame pairs them with
            // texture coordinates in this same order.
            _corners[k * 4] = RaylibSpace.ToRaylib(p + new Vector3(-hw, hh, 0));
            _corners[k * 4 + 1] = RaylibSpace.ToRaylib(p + new Vector3(-hw, -hh, 0));
            _corners[k * 4 + 2] = RaylibSpace.ToRaylib(p + new Vector3(hw, -hh, 0));
            _corners[k * 4 + 3] = RaylibSpace.ToRaylib(p + new Vector3(hw, hh, 0));
        }

        _lightPositionRange = new Vector4[BenchScene.LightCount];
        _lightColor = new Vector4[BenchScene.LightCount];
        for (int i = 0; i < BenchScene.LightCount; i++)
        {
            // The range of 5 here and the intensity of 0.8 below repeat the Light values in
            // BenchScene.Build and must change with them.
            _lightPositionRange[i] = new Vector4(RaylibSpace.ToRaylib(scene.LightPosition[i]), 5f);
            var c = scene.LightColor[i];
            _lightColor[i] = new Vector4(c.R, c.G, c.B, 0.8f);
        }
        var forward = Vector3.Normalize(scene.CameraTarget - scene.CameraPosition);
        _camera = new Camera3D(RaylibSpace.ToRaylib(scene.CameraPosition), RaylibSpace.ToRaylib(scene.CameraTarget), Vector3.UnitY,
            BenchScene.FieldOfView, CameraProjection.Perspective);
        // Finds the screen row of the horizon from the camera's pitch and half the vertical field
        // of view. Here tan(pitch) is -5 / 22 = -0.227 and t is 0.521, so the row lies at (1 -
        // 0.437) / 2, about 28 % of the height from the top. Looking down moves it above the
        // middle.
        float pitch = MathF.Asin(forward.Y), t = MathF.Tan(BenchScene.FieldOfView * 0.5f * MathF.PI / 180f);
        _horizonRow = (int)((1f + MathF.Tan(pitch) / t) * 0.5f * height);
    }

    public void Frame()
    {
        var horizon = new Raylib_cs.Color(221, 239, 255, 255);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(horizon);
        // Ends in the clear colour at the horizon row, so there is no seam with the cleared area
        // below.
        Raylib.DrawRectangleGradientV(0, 0, _width, _horizonRow, new Raylib_cs.Color(142, 201, 255, 255), horizon);
        Raylib.BeginMode3D(_camera);

        // These values stay the same from frame to frame but are sent each time, so their upload
        // is part of the measured cost.
        Raylib.SetShaderValue(_shader, _locAmbient, 0.35f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locSunDir, RaylibSpace.ToRaylib(Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f))), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSunColor, new Vector3(0.75f, 0.71f, 0.65f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locCount, BenchScene.LightCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, _locPos, _lightPositionRange.AsSpan(), ShaderUniformDataType.Vec4, BenchScene.LightCount);
        Raylib.SetShaderValueV(_shader, _locColor, _lightColor.AsSpan(), ShaderUniformDataType.Vec4, BenchScene.LightCount);
        Raylib.SetShaderValue(_shader, _locView, _camera.Position, ShaderUniformDataType.Vec3);
        // The same colour as the horizon, 221 / 255 = 0.867 and 239 / 255 = 0.937, so distant
        // meshes fade into the sky.
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(0.867f, 0.937f, 1f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(20f, 100f), ShaderUniformDataType.Vec2);

        // DrawMesh gets a copy of the material, but the copy shares this pointer, so writes
        // through it take effect.
        var maps = _material.Maps;
        for (int i = 0; i < _models.Length; i++)
        {
            maps[0].Texture = _white;
            maps[0].Color = _colors[i];
            // Emission is a plain uniform and not a material map; setting it per mesh works
            // because DrawMesh draws at once instead of queuing.
            Raylib.SetShaderValue(_shader, _locEmission, _emission[i], ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(_meshes[_meshShape[i]], _material, _models[i]);
        }

        // rlgl queues vertices and draws them under the state in force at the flush, so the queue
        // is emptied before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Sprites are still tested against the meshes' depth but write none themselves, which
        // leaves their overlap to the far-to-near order.
        Rlgl.DisableDepthMask();
        for (int k = 0; k < _spriteTexture.Length; k++)
        {
            // Flushes first if four more vertices would not fit, so a quad is not split across
            // batches.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_textures[_spriteTexture[k]].Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            var c = _corners.AsSpan(k * 4, 4);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Draws the queued sprites while culling and depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        // After EndMode3D, so the labels are laid out in pixels of the target, on top of the
        // scene.
        _labels?.DrawBare();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        // The copy replaces the window's pixels instead of blending by the target's alpha. The
        // flushes on either side keep the switch to this one quad.
        Rlgl.DisableColorBlend();
        // The negative source height flips the picture, because OpenGL stores render textures
        // bottom row first.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadShader(_shader);
        // Frees only the map array: UnloadMaterial would also unload the shader, which is already
        // gone by now.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadRenderTexture(_target);
    }
}
