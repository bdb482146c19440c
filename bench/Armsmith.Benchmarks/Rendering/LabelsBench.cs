using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Platform.Raylib.UI.Drawing;
using Raylib_cs;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// The frame bench's text: <see cref="Count"/> short labels in the game's look (white, dark outline) spread over
/// the view. The engine side is a screen-overlay canvas holding one <see cref="Label"/> per text, drawn by the
/// UI pass; the bare side draws the same strings at the same places with <c>DrawTextEx</c> from a font loaded the
/// way the UI loads it (same file, atlas size, glyphs, mipmaps and filter), the outline as eight offset copies
/// like the UI's. Strings are encoded once, so neither side formats text per frame.
/// <para>Lifecycle: <see cref="CreatePass"/> once the bench scene is loaded, <see cref="LoadBare"/> with the window
/// open, <see cref="DrawBare"/> inside the bare loop's texture mode, <see cref="Dispose"/> before the window closes.</para>
/// </summary>
internal sealed unsafe class LabelsBench : IDisposable
{
    public const int Count = 100;
    public const float FontSize = 22f;
    private const float Outline = 2f;

    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private static readonly string[] Words = ["Bandit", "x1\u00A0234", "+25", "Level 3", "Headshot!", "0/5", "Ammo 30", "Wanted"];

    private readonly string[] _texts = new string[Count];
    private readonly Vector2[] _topLeft = new Vector2[Count]; // view pixels, y down
    private readonly IntPtr[] _utf8 = new IntPtr[Count];
    private UiDrawPass? _pass;
    private Font _font;
    private bool _fontLoaded;

    public LabelsBench()
    {
        var rng = new System.Random(7);
        for (int i = 0; i < Count; i++)
        {
            _texts[i] = Words[i % Words.Length] + " " + rng.Next(100);
            // Twenty rows of five over the 540 by 960 view, jittered so glyphs do not line up.
            _topLeft[i] = new Vector2(6f + (i % 5) * 106f + rng.Next(6), 20f + (i / 5) * 46f + rng.Next(10));
        }
    }

    /// <summary>Glyphs drawn per frame by each side (spaces draw nothing), outline copies not counted.</summary>
    public int Glyphs
    {
        get
        {
            int n = 0;
            foreach (var t in _texts)
                foreach (char c in t)
                    if (c is not (' ' or '\u00A0')) n++;
            return n;
        }
    }

    /// <summary>Builds the canvas in the loaded scene and returns the pass that draws it.</summary>
    public IDrawPass CreatePass(GameHost host)
    {
        var scene = host.World.Scenes.Current ?? throw new InvalidOperationException("load the bench scene first");
        var canvas = scene.CreateCanvas("Labels");
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var root = canvas.GameObject;
        for (int i = 0; i < Count; i++)
        {
            // Anchored at the top-left, so the anchored position is the text's top-left corner in pixels.
            var rect = root.CreateUiChild($"label {i}", new Vector2(0f, 1f), new Vector2(_topLeft[i].X, -_topLeft[i].Y), new Vector2(200f, FontSize * 1.3f));
            rect.GameObject.AddComponent(new Label
            {
                Text = _texts[i], FontSize = FontSize, Alignment = TextAnchor.UpperLeft,
                Effect = TextEffect.Outline, EffectDistance = Outline,
            });
        }
        _pass = new UiDrawPass();
        return _pass;
    }

    /// <summary>Loads the font and encodes the strings for the bare side; needs the window.</summary>
    public void LoadBare()
    {
        string path = FontLocator.Find("DejaVu Sans") ?? throw new InvalidOperationException("no TrueType font for the labels (fonts-dejavu-core)");
        byte[] data = File.ReadAllBytes(path);
        _font = Raylib.LoadFontFromMemory(".ttf", data, UiFonts.AtlasSize, UiFonts.Codepoints, UiFonts.Codepoints.Length);
        var texture = _font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font.Texture = texture;
        _fontLoaded = true;
        for (int i = 0; i < Count; i++)
        {
            // The font has no advance for the no-break space: a hand-written loop prints a plain space.
            byte[] bytes = Encoding.UTF8.GetBytes(_texts[i].Replace('\u00A0', ' ') + "\0");
            _utf8[i] = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, _utf8[i], bytes.Length);
        }
    }

    /// <summary>The bare loop's text: outline copies, then the white text, label by label as the UI draws them.</summary>
    public void DrawBare()
    {
        var outline = new Raylib_cs.Color(0x1B, 0x1E, 0x23, 255);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < Count; i++)
        {
            var text = (sbyte*)_utf8[i];
            for (int k = 0; k < OutlineOffsets.Length; k++)
                Raylib.DrawTextEx(_font, text, _topLeft[i] + OutlineOffsets[k] * Outline, FontSize, 0f, outline);
            Raylib.DrawTextEx(_font, text, _topLeft[i], FontSize, 0f, white);
        }
    }

    public void Dispose()
    {
        _pass?.Dispose();
        _pass = null;
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _fontLoaded = false;
        for (int i = 0; i < Count; i++)
        {
            if (_utf8[i] != IntPtr.Zero) Marshal.FreeHGlobal(_utf8[i]);
            _utf8[i] = IntPtr.Zero;
        }
    }
}
