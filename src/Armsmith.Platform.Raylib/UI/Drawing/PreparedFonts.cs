using Raylib_cs;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The label fonts' CPU side: finding the files (fontconfig), reading them, rasterising the glyphs into an atlas
/// and its mipmaps. None of it needs the window, so <see cref="Start"/> runs it on a worker thread while the window
/// opens, and the first draw only makes the two textures (<see cref="UiFonts.Load(Armsmith.Engine.Diagnostics.DevLog, PreparedFonts)"/>).
/// The atlases are handed over once; one never taken is freed by <see cref="Dispose"/>.
/// </summary>
public sealed class PreparedFonts : IDisposable
{
    private readonly Task<(FontAtlas? Regular, FontAtlas? Bold)> _work;
    private readonly List<string> _problems = new();
    private bool _taken;

    private PreparedFonts(Func<PreparedFonts, (FontAtlas?, FontAtlas?)> work, bool now)
    {
        _work = now ? Task.FromResult(work(this)) : Task.Run(() => work(this));
    }

    /// <summary>Starts on a worker thread.</summary>
    public static PreparedFonts Start(string regularPattern = "DejaVu Sans", string boldPattern = "DejaVu Sans:bold",
        Func<string, string?>? findFont = null) => new(p => p.Rasterise(regularPattern, boldPattern, findFont), now: false);

    /// <summary>Does the work on this thread.</summary>
    internal static PreparedFonts Make(string regularPattern, string boldPattern, Func<string, string?>? findFont) =>
        new(p => p.Rasterise(regularPattern, boldPattern, findFont), now: true);

    /// <summary>What went wrong reading a file, for the log (valid once <see cref="Take"/> returned).</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The atlases (null for a face that could not be had), waiting for them; a second call gets none.</summary>
    internal (FontAtlas? Regular, FontAtlas? Bold) Take()
    {
        var result = _work.GetAwaiter().GetResult();
        if (_taken) return (null, null);
        _taken = true;
        return result;
    }

    private (FontAtlas?, FontAtlas?) Rasterise(string regularPattern, string boldPattern, Func<string, string?>? findFont)
    {
        findFont ??= FontLocator.Find;
        var regular = FontAtlas.TryMake(findFont(regularPattern), UiFonts.AtlasSize, UiFonts.GlyphCodepoints, _problems);
        var bold = FontAtlas.TryMake(findFont(boldPattern), UiFonts.AtlasSize, UiFonts.GlyphCodepoints, _problems);
        return (regular, bold);
    }

    public void Dispose()
    {
        if (_taken || !_work.IsCompleted) return;
        _taken = true;
        var (regular, bold) = _work.Result;
        regular?.Free();
        bold?.Free();
    }
}

/// <summary>
/// One face rasterised in memory: its glyphs, their places in the atlas image and the image with its mipmaps (made
/// on the CPU: asking the GL driver for them costs a tenth of a second on a software renderer).
/// </summary>
internal sealed unsafe class FontAtlas
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    public string Path { get; }

    public const int Padding = 4; // Raylib's own padding for TTF atlases

    public static FontAtlas? TryMake(string? path, int size, int[] codepoints, List<string> problems)
    {
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"Font '{path}' could not be read: {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            problems.Add($"Font '{path}' could not be loaded.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            problems.Add($"Font '{path}' could not be laid out.");
            return null;
        }
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>
    /// The font with its texture made from the atlas (needs the window); the font owns the glyphs from then on. A
    /// texture id of 0 means the driver refused it: unload the font.
    /// </summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was never turned into a font.</summary>
    public void Free()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
