using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning }

/// <summary>Receives every line of a <see cref="DevLog"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>A line segment drawn for one frame to make a query visible (the weapon's diagnostic ray).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The development log: information and warning lines, plus debug-drawn lines.
/// Lines go to every sink in the order they were added; debug lines are kept until the renderer takes them.
/// </summary>
public sealed class DevLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<DebugLine> _debugLines = new();

    public DevLog(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(level, text);
    }

    /// <summary>Queues a line for drawing; the renderer draws and clears them once a frame.</summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        _debugLines.Add(new DebugLine(from, to, color));
        // Headless worlds never drain the list; keep it bounded.
        if (_debugLines.Count > 4096) _debugLines.RemoveRange(0, 2048);
    }

    public IReadOnlyList<DebugLine> DebugLines => _debugLines;
    public void ClearDebugLines() => _debugLines.Clear();
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _entries = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Entries => _entries;
    public IEnumerable<string> Lines => _entries.Select(e => e.Text);
    public IEnumerable<string> InfoLines => _entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text);
    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    public void Write(LogLevel level, string text) => _entries.Add((level, text));
    public void Clear() => _entries.Clear();
}

/// <summary>Writes lines to standard error with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text) =>
        Console.Error.WriteLine(level == LogLevel.Warning ? $"[warn] {text}" : $"[info] {text}");
}

/// <summary>Passes on warnings only (a quiet terminal).</summary>
public sealed class WarningsOnlyLogSink : ILogSink
{
    private readonly ILogSink _inner;

    public WarningsOnlyLogSink(ILogSink inner) => _inner = inner;

    public void Write(LogLevel level, string text)
    {
        if (level >= LogLevel.Warning) _inner.Write(level, text);
    }
}

/// <summary>Writes every line to two sinks.</summary>
public sealed class TeeLogSink : ILogSink
{
    private readonly ILogSink _a, _b;

    public TeeLogSink(ILogSink a, ILogSink b)
    {
        _a = a;
        _b = b;
    }

    public void Write(LogLevel level, string text)
    {
        _a.Write(level, text);
        _b.Write(level, text);
    }
}
