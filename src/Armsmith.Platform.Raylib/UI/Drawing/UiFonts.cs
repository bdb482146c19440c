using Armsmith.Engine.Diagnostics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The regular and bold faces labels are drawn with, loaded from TTF files found on the system
/// (<see cref="FontLocator"/>), from memory to keep file names out of native string marshalling. The glyphs loaded
/// are the ones the game prints: ASCII, Latin-1 (with the no-break space and ×), dashes, bullets, arrows, stars and
/// check marks. Without a usable file the face falls back to Raylib's built-in font, with a warning. Needs a window.
/// </summary>
public sealed class UiFonts : IGlyphMetrics, IDisposable
{
    /// <summary>Line height the atlases are rendered at; smaller text is scaled down through mipmaps.</summary>
    public const int AtlasSize = 72;

    public static readonly int[] Codepoints = BuildCodepoints();

    internal static int[] GlyphCodepoints => Codepoints;

    private readonly FontFace _regular;
    private readonly FontFace _bold;

    private UiFonts(FontFace regular, FontFace bold, bool fallback)
    {
        _regular = regular;
        _bold = bold;
        UsesFallback = fallback;
    }

    /// <summary>True when at least one face is Raylib's built-in font.</summary>
    public bool UsesFallback { get; }

    internal FontFace Face(bool bold) => bold ? _bold : _regular;

    public float AscentRatio => _regular.AscentRatio;

    public float Advance(int codepoint, bool bold, float size)
    {
        var face = Face(bold);
        return (face.Table.AdvanceOf(face.Table.Resolve(codepoint)) + face.ExtraAdvance) * size / face.BaseSize;
    }

    /// <param name="log">Where a missing or broken font is reported.</param>
    /// <param name="regularPattern">Fontconfig pattern of the regular face.</param>
    /// <param name="boldPattern">Fontconfig pattern of the bold face; the regular face stands in when it is missing.</param>
    /// <param name="findFont">Resolves a pattern to a file; <see cref="FontLocator.Find"/> unless given.</param>
    public static UiFonts Load(DevLog log, string regularPattern = "DejaVu Sans", string boldPattern = "DejaVu Sans:bold",
        Func<string, string?>? findFont = null) =>
        Load(log, PreparedFonts.Make(regularPattern, boldPattern, findFont));

    /// <summary>
    /// The faces from atlases rasterised beforehand (<see cref="PreparedFonts.Start"/>, on a worker thread while
    /// the window opened): only their textures are made here. Waits for them if they are not ready yet.
    /// </summary>
    public static UiFonts Load(DevLog log, PreparedFonts prepared)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(prepared);
        var (regularAtlas, boldAtlas) = prepared.Take();
        foreach (string problem in prepared.Problems) log.Warning(problem);
        var regular = Upload(regularAtlas, log);
        var bold = Upload(boldAtlas, log) ?? regular;
        bool fallback = regular is null;
        if (regular is null)
        {
            log.Warning("No TrueType font was found (install fonts-dejavu-core and fontconfig); labels use Raylib's built-in font.");
            regular = new FontFace(Raylib.GetFontDefault(), owned: false, extraAdvance: 1f);
            bold = regular;
        }
        return new UiFonts(regular, bold!, fallback);
    }

    private static FontFace? Upload(FontAtlas? atlas, DevLog log)
    {
        if (atlas is null) return null;
        var font = atlas.ToFont();
        if (font.Texture.Id == 0)
        {
            log.Warning($"Font '{atlas.Path}' could not be loaded.");
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2716, 0x2717, 0x2718,
        ]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!ReferenceEquals(_bold, _regular)) _bold.Dispose();
        _regular.Dispose();
    }
}
