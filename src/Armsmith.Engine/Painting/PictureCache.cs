using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Painting;

/// <summary>
/// Painted pictures kept on disk between runs, so a start with a warm cache reads pixels instead of painting them.
/// A set of pictures (with a few numbers that came out of painting them) is stored under a name and the hash of
/// everything that went into it (<see cref="PictureInputs"/>); the file holds that hash and a SHA-256 of its own
/// contents. A file whose hash differs (stale), that is cut short, altered or unreadable (damaged) is never used:
/// the caller paints afresh and the file is replaced. Writing goes through a temporary file and a rename, so a run
/// killed while writing leaves the old file or none, never half a file.
/// <para>Safe to use from several threads at once for different names. Problems (a folder that cannot be written)
/// never stop the game: they are counted and kept in <see cref="Problems"/> for the caller to log.</para>
/// </summary>
public sealed class PictureCache
{
    private static readonly byte[] Magic = "ARMSMITH-PICTURES-1\n"u8.ToArray();
    private const int HashSize = 32;
    private const int MaxPictures = 4096;
    private const int MaxSide = 16384;

    private readonly ConcurrentQueue<string> _problems = new();
    private int _hits, _misses, _rejected, _written;

    /// <param name="folder">Where the files go; made when the first set is written.</param>
    public PictureCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Sets found and used.</summary>
    public int Hits => _hits;

    /// <summary>Sets not found (a first run, or new inputs).</summary>
    public int Misses => _misses;

    /// <summary>Files found but refused: stale or damaged.</summary>
    public int Rejected => _rejected;

    public int Written => _written;

    /// <summary>What went wrong with the folder or a file, for the log; nothing here stops the game.</summary>
    public IReadOnlyCollection<string> Problems => _problems;

    /// <summary>The file a set is kept in.</summary>
    public string PathOf(string name) => Path.Combine(Folder, Sanitize(name) + ".pictures");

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
    public bool TryLoad(string name, ReadOnlySpan<byte> inputs, out PictureSet? set)
    {
        set = null;
        string path = PathOf(name);
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                Interlocked.Increment(ref _misses);
                return false;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"Picture cache file '{path}' could not be read ({e.Message}); painting afresh.");
            Interlocked.Increment(ref _rejected);
            return false;
        }
        set = Parse(data, inputs);
        if (set is null)
        {
            Interlocked.Increment(ref _rejected);
            return false;
        }
        Interlocked.Increment(ref _hits);
        return true;
    }

    /// <summary>Stores a set, replacing any file of that name; a failure is kept in <see cref="Problems"/>.</summary>
    public void Save(string name, ReadOnlySpan<byte> inputs, PictureSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        string path = PathOf(name);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] data = Serialize(set, inputs);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(data);
            File.Move(temp, path, overwrite: true);
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"Picture cache '{Folder}' could not be written ({e.Message}); pictures are painted at every start.");
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // ---------------- the file ----------------
    // magic, inputs hash (32), picture count, per picture: name length, name (UTF-8), width, height, pixels per unit,
    // pixels; number count, numbers (float); then SHA-256 of everything before it. Integers are little-endian.

    private static byte[] Serialize(PictureSet set, ReadOnlySpan<byte> inputs)
    {
        int size = Magic.Length + HashSize + 4;
        foreach (var s in set.Pictures) size += 4 + Encoding.UTF8.GetByteCount(s.Name) + 12 + s.Pixels.Length;
        size += 4 + 4 * set.Numbers.Count + HashSize;
        var data = new byte[size];
        var w = new Writer(data);
        w.Bytes(Magic);
        w.Bytes(InputsHash(inputs));
        w.Int(set.Pictures.Count);
        foreach (var s in set.Pictures)
        {
            byte[] name = Encoding.UTF8.GetBytes(s.Name);
            w.Int(name.Length);
            w.Bytes(name);
            w.Int(s.Width);
            w.Int(s.Height);
            w.Float(s.PixelsPerUnit);
            w.Bytes(s.Pixels);
        }
        w.Int(set.Numbers.Count);
        foreach (float n in set.Numbers) w.Float(n);
        SHA256.HashData(data.AsSpan(0, w.At), data.AsSpan(w.At, HashSize));
        return data;
    }

    private static PictureSet? Parse(byte[] data, ReadOnlySpan<byte> inputs)
    {
        if (data.Length < Magic.Length + 2 * HashSize + 8) return null;
        int body = data.Length - HashSize;
        Span<byte> check = stackalloc byte[HashSize];
        if (!data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        // The inputs first: a stale file is refused without hashing its pixels.
        if (!data.AsSpan(Magic.Length, HashSize).SequenceEqual(InputsHash(inputs))) return null;
        SHA256.HashData(data.AsSpan(0, body), check);
        if (!check.SequenceEqual(data.AsSpan(body, HashSize))) return null;

        var r = new Reader(data, Magic.Length + HashSize, body);
        int count = r.Int();
        if (count is < 0 or > MaxPictures) return null;
        var pictures = new List<Sprite>(count);
        for (int i = 0; i < count; i++)
        {
            int nameLength = r.Int();
            if (nameLength is < 0 or > 1024 || !r.Has(nameLength)) return null;
            string spriteName = Encoding.UTF8.GetString(r.Take(nameLength));
            int width = r.Int(), height = r.Int();
            float ppu = r.Float();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || !(ppu > 0f) || !r.Has(width * height * 4)) return null;
            pictures.Add(new Sprite(spriteName, width, height, r.Take(width * height * 4).ToArray(), ppu));
        }
        int numbers = r.Int();
        if (numbers is < 0 or > 65536 || !r.Has(numbers * 4)) return null;
        var values = new float[numbers];
        for (int i = 0; i < numbers; i++) values[i] = r.Float();
        if (!r.AtEnd || r.Failed) return null;
        return new PictureSet(pictures, values);
    }

    private static byte[] InputsHash(ReadOnlySpan<byte> inputs) => SHA256.HashData(inputs);

    private static string Sanitize(string name)
    {
        var s = new StringBuilder(name.Length);
        foreach (char c in name) s.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return s.ToString();
    }

    private ref struct Writer(byte[] data)
    {
        private readonly Span<byte> _data = data;
        public int At;

        public void Bytes(ReadOnlySpan<byte> b)
        {
            b.CopyTo(_data[At..]);
            At += b.Length;
        }

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_data[At..], v);
            At += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_data[At..], v);
            At += 4;
        }
    }

    private ref struct Reader(byte[] data, int at, int end)
    {
        private readonly ReadOnlySpan<byte> _data = data.AsSpan(0, end);
        private int _at = at;

        public bool Failed { get; private set; }
        public readonly bool AtEnd => _at == _data.Length;
        public readonly bool Has(long bytes) => bytes >= 0 && _at + bytes <= _data.Length;

        public ReadOnlySpan<byte> Take(int n)
        {
            if (!Has(n))
            {
                Failed = true;
                return default;
            }
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public int Int() => Has(4) ? BinaryPrimitives.ReadInt32LittleEndian(Take(4)) : Fail();
        public float Float() => Has(4) ? BinaryPrimitives.ReadSingleLittleEndian(Take(4)) : Fail();

        private int Fail()
        {
            Failed = true;
            return 0;
        }
    }
}

/// <summary>Pictures painted together and the numbers that came out of painting them (sizes, offsets).</summary>
public sealed class PictureSet(IReadOnlyList<Sprite> pictures, IReadOnlyList<float> numbers)
{
    public IReadOnlyList<Sprite> Pictures { get; } = pictures;
    public IReadOnlyList<float> Numbers { get; } = numbers;
}
