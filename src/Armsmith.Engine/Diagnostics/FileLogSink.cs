using System.Globalization;

namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// Appends lines with a timestamp to a log file that a player can attach to a bug report.
/// The previous run's file is kept as ".old". A file that cannot be opened disables the sink, never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public string Path { get; }
    public string? Problem { get; }

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"log file {path} cannot be written: {e.Message}";
            _writer = null;
        }
    }

    /// <summary>Safe from any thread: the sound device and the native libraries write from their own.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Debug => "DBG ", _ => "INFO" };
                _writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {text}");
            }
            catch (IOException)
            {
                _writer = null; // disk full: stop logging to file, keep playing
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
