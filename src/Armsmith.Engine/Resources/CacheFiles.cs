using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Armsmith.Engine.Resources;

/// <summary>
/// Things made at start-up (painted pictures, synthesised sounds) kept on disk between runs, so a start with a warm
/// cache reads them instead of making them. Each is stored under a name and the hash of everything that went into
/// it (<see cref="CacheInputs"/>); the file holds its format's mark, that hash, the payload and a SHA-256 of all of
/// it. A file whose hash differs (stale), that is cut short, altered, unreadable or whose payload does not parse
/// (damaged) is never used: the caller makes the thing afresh and the file is replaced. Writing goes through a
/// temporary file and a rename, so a run killed while writing leaves the old file or none, never half a file.
/// <para>Safe to use from several threads at once for different names. Problems (a folder that cannot be written)
/// never stop the game: they are counted and kept in <see cref="Problems"/> for the caller to log.</para>
/// </summary>
public sealed class CacheFiles
{
    private const int HashSize = 32;

    private readonly byte[] _magic;
    private readonly string _extension;
    private readonly string _what;
    private readonly ConcurrentQueue<string> _problems = new();
    private int _hits, _misses, _rejected, _written;

    /// <param name="folder">Where the files go; made when the first one is written.</param>
    /// <param name="format">The format's name and version, the first line of every file ("ARMSMITH-SOUNDS-1").</param>
    /// <param name="extension">The files' extension, with its dot.</param>
    /// <param name="what">What is kept, for messages ("Picture", "Sound").</param>
    public CacheFiles(string folder, string format, string extension, string what)
    {
        Folder = folder;
        _magic = Encoding.ASCII.GetBytes(format + "\n");
        _extension = extension;
        _what = what;
    }

    public string Folder { get; }

    /// <summary>Files found and used.</summary>
    public int Hits => _hits;

    /// <summary>Files not found (a first run, or new inputs).</summary>
    public int Misses => _misses;

    /// <summary>Files found but refused: stale or damaged.</summary>
    public int Rejected => _rejected;

    public int Written => _written;

    /// <summary>What went wrong with the folder or a file, for the log; nothing here stops the game.</summary>
    public IReadOnlyCollection<string> Problems => _problems;

    /// <summary>The file a thing is kept in.</summary>
    public string PathOf(string name) => Path.Combine(Folder, Sanitize(name) + _extension);

    /// <summary>Reads a payload into a value.</summary>
    public delegate T? Parser<T>(ref CacheReader payload) where T : class;

    /// <summary>Writes a payload of exactly the size announced.</summary>
    public delegate void Filler(ref CacheWriter payload);

    /// <summary>
    /// The value stored under <paramref name="name"/> when it was made from <paramref name="inputs"/>, the file is
    /// whole and <paramref name="parse"/> reads all of its payload (a null from it, or bytes left over, refuse the
    /// file); otherwise false, counted as a miss or a refusal.
    /// </summary>
    public bool TryLoad<T>(string name, ReadOnlySpan<byte> inputs, Parser<T> parse, out T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        value = null;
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
            _problems.Enqueue($"{_what} cache file '{path}' could not be read ({e.Message}); making it afresh.");
            Interlocked.Increment(ref _rejected);
            return false;
        }
        value = Parse(data, inputs, parse);
        if (value is null)
        {
            Interlocked.Increment(ref _rejected);
            return false;
        }
        Interlocked.Increment(ref _hits);
        return true;
    }

    /// <summary>Stores a payload of <paramref name="payloadSize"/> bytes, replacing any file of that name; a failure is kept in <see cref="Problems"/>.</summary>
    public void Save(string name, ReadOnlySpan<byte> inputs, int payloadSize, Filler fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        string path = PathOf(name);
        string temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] data = Serialize(inputs, payloadSize, fill);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                f.Write(data);
            File.Move(temp, path, overwrite: true);
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"{_what} cache '{Folder}' could not be written ({e.Message}); it is made afresh at every start.");
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    // ---------------- the file ----------------
    // format line, inputs hash (32), payload, then SHA-256 of everything before it.

    private byte[] Serialize(ReadOnlySpan<byte> inputs, int payloadSize, Filler fill)
    {
        int head = _magic.Length + HashSize;
        var data = new byte[head + payloadSize + HashSize];
        _magic.CopyTo(data, 0);
        SHA256.HashData(inputs, data.AsSpan(_magic.Length, HashSize));
        var w = new CacheWriter(data.AsSpan(head, payloadSize));
        fill(ref w);
        if (w.At != payloadSize) throw new InvalidOperationException($"A {_what.ToLowerInvariant()} cache payload was announced as {payloadSize} bytes and written as {w.At}.");
        SHA256.HashData(data.AsSpan(0, head + payloadSize), data.AsSpan(head + payloadSize, HashSize));
        return data;
    }

    private T? Parse<T>(byte[] data, ReadOnlySpan<byte> inputs, Parser<T> parse) where T : class
    {
        if (data.Length < _magic.Length + 2 * HashSize) return null;
        int body = data.Length - HashSize;
        if (!data.AsSpan(0, _magic.Length).SequenceEqual(_magic)) return null;
        // The inputs first: a stale file is refused without hashing all of it.
        Span<byte> check = stackalloc byte[HashSize];
        SHA256.HashData(inputs, check);
        if (!data.AsSpan(_magic.Length, HashSize).SequenceEqual(check)) return null;
        SHA256.HashData(data.AsSpan(0, body), check);
        if (!check.SequenceEqual(data.AsSpan(body, HashSize))) return null;
        int head = _magic.Length + HashSize;
        var r = new CacheReader(data.AsSpan(head, body - head));
        var value = parse(ref r);
        return value != null && r.AtEnd && !r.Failed ? value : null;
    }

    private static string Sanitize(string name)
    {
        var s = new StringBuilder(name.Length);
        foreach (char c in name) s.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return s.ToString();
    }
}

/// <summary>Writes a cache payload: little-endian integers and floats, bytes, UTF-8 names with their length.</summary>
public ref struct CacheWriter(Span<byte> data)
{
    private readonly Span<byte> _data = data;

    public int At { get; private set; }

    /// <summary>The bytes <see cref="Name"/> takes for <paramref name="name"/>.</summary>
    public static int SizeOf(string name) => 4 + Encoding.UTF8.GetByteCount(name);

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

    /// <summary>Floats as little-endian bytes, in one copy on a little-endian machine.</summary>
    public void Floats(ReadOnlySpan<float> values)
    {
        if (BitConverter.IsLittleEndian) Bytes(MemoryMarshal.AsBytes(values));
        else foreach (float v in values) Float(v);
    }

    public void Name(string name)
    {
        byte[] b = Encoding.UTF8.GetBytes(name);
        Int(b.Length);
        Bytes(b);
    }
}

/// <summary>Reads a cache payload; a read past the end sets <see cref="Failed"/> and gives zeros, never throws.</summary>
public ref struct CacheReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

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

    /// <summary>Fills <paramref name="values"/> from as many floats; false (and <see cref="Failed"/>) when fewer are left.</summary>
    public bool Floats(Span<float> values)
    {
        if (!Has(4L * values.Length))
        {
            Failed = true;
            return false;
        }
        var bytes = Take(4 * values.Length);
        if (BitConverter.IsLittleEndian) bytes.CopyTo(MemoryMarshal.AsBytes(values));
        else for (int i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(4 * i)..]);
        return true;
    }

    /// <summary>A name written by <see cref="CacheWriter.Name"/>, at most <paramref name="maxBytes"/> long; null when it does not fit.</summary>
    public string? Name(int maxBytes = 1024)
    {
        int length = Int();
        if (length < 0 || length > maxBytes || !Has(length))
        {
            Failed = true;
            return null;
        }
        return Encoding.UTF8.GetString(Take(length));
    }

    private int Fail()
    {
        Failed = true;
        return 0;
    }
}
