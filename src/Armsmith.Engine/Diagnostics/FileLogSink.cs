using System.Globalization;

namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// Appends lines with a timestamp to a log file that a player can attach to a bug report.
/// The previous run's file is kept as ".old". A file that cannot be opened disables the sink, never the game; one that
/// stops taking lines (a full disk) says so once on the terminal and the game goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _complaints;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public string Path { get; }
    public string? Problem { get; }

    /// <param name="complaints">Where the sink says that it stopped; the standard error stream when null.</param>
    public FileLogSink(string path, TextWriter? complaints = null)
    {
        Path = path;
        _complaints = complaints ?? Console.Error;
        try
        {
            Platform.AppPaths.CreatePrivateFolder(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"log file {path} cannot be written: {e.Message}";
            _writer = null;
        }
    }

    /// <summary>Writes into <paramref name="stream"/> instead of a file of its own (tests give one that fails).</summary>
    internal FileLogSink(Stream stream, string path, TextWriter complaints)
    {
        Path = path;
        _complaints = complaints;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Safe from any thread: the sound device and the native libraries write from their own.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_gate) WriteLocked(level, text);
    }

    private void WriteLocked(LogLevel level, string text)
    {
        if (_writer is null) return;
        try
        {
            string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Debug => "DBG ", _ => "INFO" };
            _writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {text}");
        }
        catch (IOException e)
        {
            // Disk full or gone: stop logging to the file, keep playing, and say so where someone may read it.
            _writer = null;
            try
            {
                _complaints.WriteLine($"armsmith: the log file {Path} stopped taking lines ({e.Message}); the rest of this run is logged on the terminal only.");
            }
            catch (IOException)
            {
                // No terminal either: nothing is left to tell.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) DisposeLocked();
    }

    private void DisposeLocked()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The last lines could not be written: the disk filled up as the program ended.
        }
        _writer = null;
    }
}
