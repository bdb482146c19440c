using Armsmith.Engine.Diagnostics;

namespace Armsmith.Desktop;

/// <summary>
/// Keeps the lines of something started on another thread until the main log takes them over, then forwards
/// every later line there. Lines are written from one thread at a time: the starter's before the hand-over (which
/// waits for it), the main thread's after.
/// </summary>
internal sealed class HandOverLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _kept = new();
    private DevLog? _target;

    public void Write(LogLevel level, string text)
    {
        if (_target is { } t) t.Write(level, text);
        else _kept.Add((level, text));
    }

    public void HandOver(DevLog target)
    {
        foreach (var (level, text) in _kept) target.Write(level, text);
        _kept.Clear();
        _target = target;
    }
}
