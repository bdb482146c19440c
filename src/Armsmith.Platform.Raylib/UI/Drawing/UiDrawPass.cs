using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;
using Maths = Armsmith.Engine.Maths;
using RlColor = Raylib_cs.Color;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Drawing;
using Armsmith.Engine.UI.Text;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws every canvas with Raylib in the <see cref="DrawStage.ScreenUI"/> stage: world-space canvases projected
/// through the main camera, then screen-overlay canvases, each item of <see cref="UiDrawList"/> as textured quads
/// (labels glyph by glyph, outline or shadow first). Screen canvases are clipped to the game area, world-space
/// ones to the camera's picture (the whole target when it widens into the margins), margins canvases to the target. Back-face culling is off
/// while it draws, so world-space UI seen from behind shows mirrored rather than vanishing.
/// <para>Resources: fonts are loaded on the first draw (a window must exist); one texture per sprite is made on first
/// use and all of them are freed when a scene is unloaded and on <see cref="Dispose"/>. A steady frame allocates
/// nothing. Create, draw and dispose on the window's thread.</para>
/// </summary>
public sealed class UiDrawPass : IDrawPass, IDisposable
{
    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly UiDrawList _list = new();
    private readonly TextLayout _layout = new();
    private readonly UiTextureCache _textures = new();
    private readonly Action<Scene> _onUnloaded;
    private readonly string _regularPattern, _boldPattern;
    private readonly Func<string, string?>? _findFont;
    private UiFonts? _fonts;
    private readonly PreparedFonts? _prepared;
    private World? _world;
    private bool _disposed;

    /// <param name="order">Position among the stage's passes (ascending).</param>
    /// <param name="regularFont">Fontconfig pattern of the regular face.</param>
    /// <param name="boldFont">Fontconfig pattern of the bold face.</param>
    /// <param name="findFont">Resolves a pattern to a font file (<see cref="FontLocator.Find"/> unless given).</param>
    /// <param name="prepared">Fonts rasterised beforehand on a worker thread; the patterns are then unused.</param>
    public UiDrawPass(int order = 0, string regularFont = "DejaVu Sans", string boldFont = "DejaVu Sans:bold",
        Func<string, string?>? findFont = null, PreparedFonts? prepared = null)
    {
        _prepared = prepared;
        _findFont = findFont;
        Order = order;
        _regularPattern = regularFont;
        _boldPattern = boldFont;
        _onUnloaded = _ => _textures.Clear();
    }

    public DrawStage Stage => DrawStage.ScreenUI;
    public int Order { get; }

    /// <summary>Sprite textures alive now.</summary>
    public int LiveTextureCount => _textures.LiveCount;

    /// <summary>Sprite textures made so far, freed ones included.</summary>
    public int CreatedTextureCount => _textures.CreatedCount;

    /// <summary>The fonts, once the first frame has loaded them.</summary>
    public UiFonts? Fonts => _fonts;

    public void Draw(in DrawContext context)
    {
        if (_disposed) return;
        var world = context.World;
        Attach(world);
        _fonts ??= _prepared != null ? UiFonts.Load(world.Log, _prepared) : UiFonts.Load(world.Log, _regularPattern, _boldPattern, _findFont);

        _list.Build(world, context.Camera);
        if (_list.Count == 0) return;

        var vp = context.Viewport;
        var screen = UiProjector.Screen(vp, world.ScreenWidth, world.ScreenHeight);
        var projected = context.Camera is { } cam ? UiProjector.World(vp, world.ScreenWidth, world.ScreenHeight, cam) : screen;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Screen canvases stay in the game area, world-space ones go wherever the camera's picture goes, and a
        // margins canvas covers the whole target.
        var target = context.Target;
        var margins = UiProjector.Screen(target, target.Width, target.Height);
        var picture = context.Camera is { WidensIntoMargins: true } ? target : vp;
        CanvasMode? mode = null;
        for (int i = 0; i < _list.Count; i++)
        {
            var item = _list[i];
            var m = item.Canvas.Mode;
            if (m != mode)
            {
                if (mode != null) Raylib.EndScissorMode();
                var clip = m switch { CanvasMode.WorldSpace => picture, CanvasMode.Margins => target, _ => vp };
                Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                mode = m;
            }
            var projector = m switch { CanvasMode.WorldSpace => projected, CanvasMode.Margins => margins, _ => screen };
            if (item.Kind == UiDrawKind.Quad) DrawQuadItem(item, projector);
            else DrawText(item, projector);
        }
        if (mode != null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void Attach(World world)
    {
        if (ReferenceEquals(world, _world)) return;
        if (_world != null)
        {
            _world.Scenes.Unloaded -= _onUnloaded;
            _textures.Clear();
        }
        _world = world;
        world.Scenes.Unloaded += _onUnloaded;
    }

    // ---------------- quads ----------------

    private void DrawQuadItem(in UiDrawItem item, in UiProjector projector)
    {
        uint texture = item.Sprite is { } s ? _textures.Get(s) : Rlgl.GetTextureIdDefault();
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        var r = item.Rect;
        Quad(projector, item.LocalToWorld, texture, r.X, r.Y, r.X + r.Width, r.Y + r.Height, item.Uv, item.Color);
    }

    /// <summary>A rectangle (x0, y0)–(x1, y1) in local units, y up, with UVs whose v runs down from the top row.</summary>
    private static void Quad(in UiProjector projector, in Matrix4x4 m, uint texture, float x0, float y0, float x1, float y1, Vector4 uv, Maths.Color color)
    {
        if (!projector.Project(Vector3.Transform(new Vector3(x0, y1, 0), m), out var tl)
            || !projector.Project(Vector3.Transform(new Vector3(x0, y0, 0), m), out var bl)
            || !projector.Project(Vector3.Transform(new Vector3(x1, y0, 0), m), out var br)
            || !projector.Project(Vector3.Transform(new Vector3(x1, y1, 0), m), out var tr))
            return;
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RlColor ToRaylib(Maths.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    // ---------------- text ----------------

    private void DrawText(in UiDrawItem item, in UiProjector projector)
    {
        var label = item.Label!;
        var fonts = _fonts!;
        _layout.Layout(label, item.Rect, fonts);
        if (_layout.Count == 0) return;

        if (label.Effect != TextEffect.None && label.EffectDistance > 0f)
        {
            var e = label.EffectColor;
            // The outline fades with the text's own alpha, so a fading label goes see-through rather than dark.
            var effect = new Maths.Color(e.R * item.Tint.R, e.G * item.Tint.G, e.B * item.Tint.B, e.A * item.Tint.A * label.Color.A);
            if (label.Effect == TextEffect.Shadow)
                Glyphs(item, projector, new Vector2(label.EffectDistance, -label.EffectDistance), effect, true);
            else
                for (int k = 0; k < OutlineOffsets.Length; k++)
                    Glyphs(item, projector, OutlineOffsets[k] * label.EffectDistance, effect, true);
        }
        Glyphs(item, projector, Vector2.Zero, item.Color, false);
    }

    private void Glyphs(in UiDrawItem item, in UiProjector projector, Vector2 offset, Maths.Color effect, bool isEffect)
    {
        var fonts = _fonts!;
        var parsed = item.Label!.Parsed;
        for (int i = 0; i < _layout.Count; i++)
        {
            var g = _layout[i];
            if (GlyphTable.IsBlank(g.Codepoint)) continue;
            var face = fonts.Face(g.Bold);
            int index = face.Table.Resolve(g.Codepoint);
            if (index < 0) continue;
            var rec = face.Recs[index];
            float scale = g.Size / face.BaseSize;
            float pad = face.Padding;
            float x0 = g.X + offset.X + (face.OffsetX[index] - pad) * scale;
            float top = g.Top + offset.Y - (face.OffsetY[index] - pad) * scale;
            float x1 = x0 + (rec.Width + 2 * pad) * scale;
            float bottom = top - (rec.Height + 2 * pad) * scale;
            var tex = face.Texture;
            float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
            var uv = new Vector4((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
            var color = isEffect ? effect : TextLayout.RunColor(parsed, g.Run, item.Color, item.Tint);
            Quad(projector, item.LocalToWorld, tex.Id, x0, bottom, x1, top, uv, color);
        }
    }

    /// <summary>Frees the sprite textures and the fonts. Call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_world != null) _world.Scenes.Unloaded -= _onUnloaded;
        _textures.Clear();
        _fonts?.Dispose();
        _fonts = null;
        _prepared?.Dispose();
    }
}
