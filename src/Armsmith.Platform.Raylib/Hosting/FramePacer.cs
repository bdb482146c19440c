using System.Diagnostics;

namespace Armsmith.Platform.Raylib.Hosting;

/// <summary>
/// Keeps the frame cap: after a frame is presented, waits until the next frame's moment. It sleeps for all but the
/// last millisecond and yields through that one, so a frame starts on time without a busy core. A frame that ran
/// late moves the schedule on instead of rushing the next frames to catch up. A rate of 0 never waits.
/// </summary>
internal struct FramePacer
{
    private readonly long _period;
    private long _next;

    public FramePacer(int framesPerSecond) => _period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;

    public void Wait()
    {
        if (_period == 0) return;
        long now = Stopwatch.GetTimestamp();
        _next = _next == 0 || now - _next > _period ? now + _period : _next + _period;
        long left = _next - now;
        if (left <= 0) return;
        int sleepMs = (int)(left * 1000 / Stopwatch.Frequency) - 1;
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (Stopwatch.GetTimestamp() < _next) Thread.Yield();
    }
}
