using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;

namespace Armsmith.Engine.Painting;

/// <summary>
/// Painted pictures kept on disk between runs (through <see cref="CacheFiles"/>, which refuses stale and damaged
/// files), so a start with a warm cache reads pixels instead of painting them. A set of pictures, with a few
/// numbers that came out of painting them, is stored under a name and the hash of everything that went into it
/// (<see cref="CacheInputs"/>).
/// <para>Safe to use from several threads at once for different names; problems never stop the game (see
/// <see cref="Problems"/>).</para>
/// </summary>
public sealed class PictureCache
{
    private const int MaxPictures = 4096;
    private const int MaxSide = 16384;

    private readonly CacheFiles _files;

    /// <param name="folder">Where the files go; made when the first set is written.</param>
    public PictureCache(string folder) => _files = new CacheFiles(folder, "ARMSMITH-PICTURES-1", ".pictures", "Picture");

    public string Folder => _files.Folder;

    /// <summary>Sets found and used.</summary>
    public int Hits => _files.Hits;

    /// <summary>Sets not found (a first run, or new inputs).</summary>
    public int Misses => _files.Misses;

    /// <summary>Files found but refused: stale or damaged.</summary>
    public int Rejected => _files.Rejected;

    public int Written => _files.Written;

    /// <summary>What went wrong with the folder or a file, for the log; nothing here stops the game.</summary>
    public IReadOnlyCollection<string> Problems => _files.Problems;

    /// <summary>The file a set is kept in.</summary>
    public string PathOf(string name) => _files.PathOf(name);

    /// <summary>
    /// Returns the set stored under <paramref name="name"/> when its hash is <paramref name="inputs"/> and the file
    /// is whole; otherwise paints it with <paramref name="paint"/> and stores the result.
    /// </summary>
    public PictureSet GetOrPaint(string name, ReadOnlySpan<byte> inputs, Func<PictureSet> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (TryLoad(name, inputs, out var set)) return set!;
        set = paint();
        Save(name, inputs, set);
        return set;
    }

    /// <summary>Reads a set; false (and counted) when it is missing, stale or damaged.</summary>
    public bool TryLoad(string name, ReadOnlySpan<byte> inputs, out PictureSet? set) => _files.TryLoad(name, inputs, Parse, out set);

    /// <summary>Stores a set, replacing any file of that name; a failure is kept in <see cref="Problems"/>.</summary>
    public void Save(string name, ReadOnlySpan<byte> inputs, PictureSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        int size = 4;
        foreach (var s in set.Pictures) size += CacheWriter.SizeOf(s.Name) + 12 + s.Pixels.Length;
        size += 4 + 4 * set.Numbers.Count;
        _files.Save(name, inputs, size, (ref CacheWriter w) =>
        {
            w.Int(set.Pictures.Count);
            foreach (var s in set.Pictures)
            {
                w.Name(s.Name);
                w.Int(s.Width);
                w.Int(s.Height);
                w.Float(s.PixelsPerUnit);
                w.Bytes(s.Pixels);
            }
            w.Int(set.Numbers.Count);
            foreach (float n in set.Numbers) w.Float(n);
        });
    }

    // The payload: picture count, per picture: name, width, height, pixels per unit, pixels; number count, numbers.
    private static PictureSet? Parse(ref CacheReader r)
    {
        int count = r.Int();
        if (count is < 0 or > MaxPictures) return null;
        var pictures = new List<Sprite>(count);
        for (int i = 0; i < count; i++)
        {
            if (r.Name() is not { } spriteName) return null;
            int width = r.Int(), height = r.Int();
            float ppu = r.Float();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || !(ppu > 0f) || !r.Has((long)width * height * 4)) return null;
            pictures.Add(new Sprite(spriteName, width, height, r.Take(width * height * 4).ToArray(), ppu));
        }
        int numbers = r.Int();
        if (numbers is < 0 or > 65536 || !r.Has(numbers * 4L)) return null;
        var values = new float[numbers];
        for (int i = 0; i < numbers; i++) values[i] = r.Float();
        return new PictureSet(pictures, values);
    }
}

/// <summary>Pictures painted together and the numbers that came out of painting them (sizes, offsets).</summary>
public sealed class PictureSet(IReadOnlyList<Sprite> pictures, IReadOnlyList<float> numbers)
{
    public IReadOnlyList<Sprite> Pictures { get; } = pictures;
    public IReadOnlyList<float> Numbers { get; } = numbers;
}
