using System.Globalization;
using System.Text;

namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// Writes a frame report: a text file with a header, start-up marks and one tab-separated line per frame
/// (<see cref="FrameReport.Columns"/>). Lines are formatted into a byte buffer that is written out when it fills
/// and on <see cref="Dispose"/>, so adding a frame allocates nothing and a report of a crashed run keeps all but
/// its last few frames.
/// </summary>
public sealed class FrameReportWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _used;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file and writes the header.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written.</exception>
    public FrameReportWriter(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Text(FrameReport.Header);
        Text("\n");
        Text(FrameReport.ColumnLine);
        Text("\n");
    }

    /// <summary>Notes a start-up moment: <paramref name="milliseconds"/> after the program's Main began.</summary>
    public void Mark(string name, double milliseconds)
    {
        Room(name.Length * 3 + 64);
        Text(FrameReport.MarkPrefix);
        Text(Clean(name));
        Text("\t");
        Number(milliseconds);
        Text("\n");
    }

    public void Add(in FrameRecord r)
    {
        if (_disposed) return;
        Room(r.Scene.Length * 3 + r.LoadName.Length * 3 + 160);
        Integer(r.Frame);
        Text("\t");
        Text(r.Scene);
        Text("\t");
        Integer(r.Load);
        Text("\t");
        Text(r.LoadName);
        Text("\t");
        Number(r.UpdateMs);
        Text("\t");
        Number(r.DrawMs);
        Text("\t");
        Number(r.PresentMs);
        Text("\t");
        Integer(r.AllocatedBytes);
        Text("\t");
        Integer(r.Gen0);
        Text("\t");
        Integer(r.Gen1);
        Text("\t");
        Integer(r.Gen2);
        Text("\n");
    }

    /// <summary>Writes out what is buffered.</summary>
    public void Flush()
    {
        if (_used == 0 || _disposed) return;
        _file.Write(_buffer, 0, _used);
        _file.Flush();
        _used = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _file.Dispose();
    }

    private static string Clean(string name) => name.Replace('\t', ' ').Replace('\n', ' ');

    private void Room(int bytes)
    {
        if (_used + bytes > _buffer.Length) Flush();
    }

    private void Text(string s) => _used += Encoding.UTF8.GetBytes(s, _buffer.AsSpan(_used));

    private void Integer(long value)
    {
        value.TryFormat(_buffer.AsSpan(_used), out int n, default, CultureInfo.InvariantCulture);
        _used += n;
    }

    /// <summary>Milliseconds with three decimals (a microsecond), invariant.</summary>
    private void Number(double value)
    {
        if (!double.IsFinite(value)) value = 0;
        value.TryFormat(_buffer.AsSpan(_used), out int n, "F3", CultureInfo.InvariantCulture);
        _used += n;
    }
}
