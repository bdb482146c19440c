using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Armsmith.Platform.Raylib.Input;

using Armsmith.Engine.Input;

/// <summary>
/// Finds a function in a loaded shared library by name even when the library does not export it: an ELF file's full
/// symbol table (.symtab) lists its internal functions too, unless the file was stripped. The address is the
/// library's load address plus the symbol's value. The load address comes from one exported function
/// (<c>anchor</c>) and is checked against a second (<c>check</c>), so a symbol table that does not belong to the
/// mapped file gives no address rather than a wrong one.
/// <para>Linux, 64-bit little-endian ELF only. Every failure (file not found, another format, no symbol table, the
/// name missing or defined twice, the check failing) gives 0; nothing throws.</para>
/// </summary>
internal static class ElfSymbols
{
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTableType = 2;   // SHT_SYMTAB
    private const int FunctionType = 2;       // STT_FUNC
    private const long MaxTableBytes = 64L << 20;

    /// <summary>The address of function <paramref name="name"/> in <paramref name="library"/>, or 0.</summary>
    public static nint FindFunction(nint library, string name, string anchor, string check)
    {
        if (!OperatingSystem.IsLinux() || library == 0) return 0;
        if (NativeLibrary.TryGetExport(library, name, out var exported)) return exported;
        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAt) ||
            !NativeLibrary.TryGetExport(library, check, out var checkAt)) return 0;
        try
        {
            if (MappedFile(anchorAt) is not { } path) return 0;
            Span<ulong> values = stackalloc ulong[3];
            if (!ReadFunctionValues(path, [name, anchor, check], values)) return 0;
            ulong loadAddress = (ulong)anchorAt - values[1];
            if (loadAddress + values[2] != (ulong)checkAt) return 0;
            return (nint)(loadAddress + values[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            return 0;
        }
    }

    /// <summary>The file mapped at an address in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            int dash = parts[0].IndexOf('-');
            if (dash < 0) continue;
            ulong start = ulong.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end) return parts[5].Trim() is { Length: > 0 } p && p[0] == '/' && File.Exists(p) ? p : null;
        }
        return null;
    }

    /// <summary>Each name's value among the file's defined functions; false unless every name is there exactly once.</summary>
    private static bool ReadFunctionValues(string path, string[] names, Span<ulong> values)
    {
        using var file = File.OpenHandle(path);
        Span<byte> header = stackalloc byte[64];
        if (!ReadExactly(file, header, 0)) return false;
        // \x7fELF, 64-bit, little-endian
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1) return false;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (entrySize != SectionHeaderSize || count == 0) return false;

        var sections = new byte[count * SectionHeaderSize];
        if (!ReadExactly(file, sections, sectionsAt)) return false;
        int symtab = -1;
        for (int i = 0; i < count && symtab < 0; i++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(sections.AsSpan(i * SectionHeaderSize + 4)) == SymbolTableType) symtab = i;
        if (symtab < 0) return false;   // stripped
        var symSection = sections.AsSpan(symtab * SectionHeaderSize, SectionHeaderSize);
        int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(symSection[0x28..]);
        if (link <= 0 || link >= count) return false;
        var symbols = ReadSection(file, symSection);
        var strings = ReadSection(file, sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize));
        if (symbols is null || strings is null) return false;

        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
        Span<int> found = stackalloc int[names.Length];
        found.Clear();
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var sym = symbols.AsSpan(at, SymbolSize);
            if ((sym[4] & 0xf) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            var rest = strings.AsSpan(nameAt);
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            var symName = rest[..end];
            for (int n = 0; n < names.Length; n++)
            {
                if (!symName.SequenceEqual(wanted[n])) continue;
                values[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                found[n]++;
            }
        }
        foreach (int f in found)
            if (f != 1) return false;
        return true;
    }

    private static byte[]? ReadSection(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> section)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (offset <= 0 || size <= 0 || size > MaxTableBytes) return null;
        var bytes = new byte[size];
        return ReadExactly(file, bytes, offset) ? bytes : null;
    }

    private static bool ReadExactly(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n <= 0) return false;
            into = into[n..];
            offset += n;
        }
        return true;
    }
}
