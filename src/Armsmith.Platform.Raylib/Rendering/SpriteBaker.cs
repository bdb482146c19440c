/*
 * Renders an object and its active children into an off-screen target and returns the pixels as a
 * sprite, with a transparent background. Bake collects the mesh renderers, fits an orthographic
 * camera around their joint bounds, draws them through the shared SceneRenderer, then reads the
 * picture back into managed memory. Draw submits one renderer's submeshes, BakeLighting supplies
 * lighting that doesn't depend on the scene's lights, and Outline edits the finished bytes. The
 * list of found renderers is shared state: Bake refills it on each call and walks it twice, for
 * framing and for drawing.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Raylib_cs;
using Color = Armsmith.Engine.Maths.Color;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's <see cref="ISpriteBaker"/> (reached as <c>world.Rendering.Baker</c>, null while headless). Meshes
/// and textures are borrowed for the current scene; the render target lives only during the bake.
/// </summary>
internal sealed unsafe class SpriteBaker : ISpriteBaker
{
    private readonly SceneRenderer _renderer;
    private readonly GpuResources _resources;
    private readonly RaylibGpuBackend _gpu;
    private readonly List<MeshRenderer> _found = new();

    public SpriteBaker(SceneRenderer renderer, GpuResources resources)
    {
        _renderer = renderer;
        _resources = resources;
        _gpu = RaylibGpuBackend.Of(resources);
    }

    /// <summary>
    /// Null means that no enabled, active renderer has a mesh, that the render target could not be
    /// made, or that the pixels could not be read back.
    /// </summary>
    public Sprite? Bake(GameObject root, int width, int height, BakeOptions? options = null)
    {
        options ??= new BakeOptions();
        // At least 1 keeps the aspect division below from dividing by zero; at most 4096 limits
        // the pixel buffer to 64 MiB.
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: false);

        // Frame the object's bounds as seen from the view direction.
        var toView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(options.ViewRotation));
        Bounds? box = null;
        foreach (var r in _found)
        {
            // Draw repeats this test. Keep the two alike, or something could be drawn that the
            // camera was not framed for.
            if (!r.Enabled || r.Mesh is null || !r.GameObject.ActiveInHierarchy) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * toView);
            box = box is { } acc ? acc.Encapsulate(b) : b;
        }
        if (box is not { } view) return null;

        float aspect = width / (float)height;
        var size = view.Size;
        // The larger of the height and the width converted through the aspect wins, so both fit. A
        // 4 by 2 box at aspect 1 with margin 0.1 gives max(1, 2) / 0.8 = 2.5, so the box fills 80%
        // of the width. The 0.05 floor keeps a margin of 0.5 or more from dividing by zero or
        // turning negative.
        float halfHeight = MathF.Max(size.Y * 0.5f, size.X * 0.5f / aspect) / MathF.Max(0.05f, 1f - 2f * options.Margin);
        if (halfHeight < 1e-4f) halfHeight = 1f;
        var centreInView = view.Center;
        float depth = size.Z + 2f;
        // One unit in front of the nearest point, so the box spans distances 1 to size.Z + 1,
        // inside the 0.01 and size.Z + 3 clip planes.
        var cameraInView = new Vector3(centreInView.X, centreInView.Y, view.Min.Z - 1f);
        // World to view: rotate into the view's axes, then move the camera to the origin.
        var worldToView = toView * Matrix4x4.CreateTranslation(-cameraInView);

        if (!_resources.TryCreateRenderTarget(width, height, out var handle)) return null;
        try
        {
            var target = _gpu.TargetOf(handle);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            SceneRenderer.Begin3D(worldToView, orthographic: true, halfHeight, aspect, 0.01f, depth + 1f);
            if (_renderer.Lit is { } lit) lit.SetFrame(BakeLighting(options));
            foreach (var r in _found) Draw(r);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null) return null;
                // The copy below counts on four bytes per pixel.
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                // OpenGL render textures are read back bottom row first, while the sprite wants
                // its top row first.
                Raylib.ImageFlipVertical(ref image);
                var px = new byte[width * height * 4];
                // Copied to managed memory because the native image is freed in the finally block.
                new ReadOnlySpan<byte>(image.Data, px.Length).CopyTo(px);
                if (options.OutlinePixels > 0) Outline(px, width, height, options.OutlinePixels, options.OutlineColor);
                return new Sprite($"{root.Name} picture", width, height, px, options.PixelsPerUnit);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            _resources.DestroyRenderTarget(handle);
        }
    }

    private void Draw(MeshRenderer r)
    {
        if (!r.Enabled || r.Mesh is not { } mesh || !r.GameObject.ActiveInHierarchy) return;
        var model = r.Transform.LocalToWorldMatrix;
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            // A submesh without a GPU mesh is skipped; the others still draw.
            if (_resources.MeshFor(mesh, s) is not { } gpu) continue;
            var m = r.MaterialFor(s) ?? new Material("Default");
            var tex = m.Texture is { } t ? _resources.TextureFor(t) : null;
            _renderer.DrawMesh(new RenderList.MeshDraw
            {
                Gpu = gpu, Material = m, Model = model, Texture = tex ?? default, HasTexture = tex.HasValue,
            });
        }
    }

    private FrameLighting BakeLighting(BakeOptions options)
    {
        var o = _renderer.Options;
        var c = o.DefaultSunColor;
        return new FrameLighting
        {
            Ambient = 0.45f,
            // The sun keeps its place relative to the view, so every picture is lit alike.
            SunDirection = RaylibSpace.ToRaylib(Vector3.Transform(o.DefaultSunDirection, options.ViewRotation)),
            SunColor = new Vector3(c.R, c.G, c.B) * o.DefaultSunIntensity,
            PointCount = 0,
            ViewPosition = Vector3.Zero,
            FogColor = Vector3.One,
            FogRange = new Vector2(1e9f, 2e9f),
        };
    }

    /// <summary>Paints the outline colour on clear pixels within <paramref name="radius"/> of the shape.</summary>
    internal static void Outline(byte[] px, int w, int h, int radius, Color color)
    {
        // The mask is taken before any painting, so freshly outlined pixels don't count as shape
        // and the outline can't spread past the radius.
        var solid = new bool[w * h];
        for (int i = 0; i < solid.Length; i++) solid[i] = px[i * 4 + 3] > 127;
        var c = RaylibColors.From(color);
        int r2 = radius * radius;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (solid[y * w + x]) continue;
                bool near = false;
                for (int dy = -radius; dy <= radius && !near; dy++)
                {
                    int yy = y + dy;
                    // A negative row turns into a huge unsigned number, so one comparison rejects
                    // both edges.
                    if ((uint)yy >= (uint)h) continue;
                    for (int dx = -radius; dx <= radius; dx++)
                    {
                        int xx = x + dx;
                        // Keeps the reach round: with radius 2 the offset (2, 0) gives 4 and
                        // counts, while (2, 1) gives 5 and doesn't.
                        if ((uint)xx >= (uint)w || dx * dx + dy * dy > r2) continue;
                        if (solid[yy * w + xx]) { near = true; break; }
                    }
                }
                if (!near) continue;
                int i = (y * w + x) * 4;
                // Replaces the pixel without blending, so faint edge pixels with alpha up to 127
                // take the outline colour too.
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
            }
    }
}
