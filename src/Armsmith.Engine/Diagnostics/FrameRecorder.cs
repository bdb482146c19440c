using System.Diagnostics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Diagnostics;

/// <summary>
/// Times the frames of one world for a <see cref="FrameReportWriter"/>. The host calls, once a frame and in this
/// order, <see cref="BeginFrame"/> (before input and the step), <see cref="EndUpdate"/>, <see cref="EndDraw"/> (before
/// the present) and <see cref="EndFrame"/> (after the present, before any wait for the frame cap). A load that takes
/// effect during a frame marks that frame and the next <see cref="LoadTail"/> ones: the new scene's first frames and
/// its first draw, where its textures and meshes are made, belong to the load. Recording allocates nothing.
/// <para>Lifecycle: made with the world and its writer; <see cref="Dispose"/> unhooks it from the world and closes the
/// writer.</para>
/// </summary>
public sealed class FrameRecorder : IDisposable
{
    /// <summary>Frames after the one that applied a load that still belong to it.</summary>
    public const int LoadTail = 2;

    private readonly World _world;
    private readonly FrameReportWriter _writer;
    private readonly Action<Scene> _onLoaded;
    private long _frame;
    private long _start, _updated, _drawn;
    private long _allocated;
    private int _gen0, _gen1, _gen2;
    private int _loads;
    private int _loadFramesLeft;
    private string _loadName = "-";
    private string _lastScene = "";
    private bool _disposed;

    public FrameRecorder(World world, FrameReportWriter writer)
    {
        _world = world;
        _writer = writer;
        _onLoaded = OnLoaded;
        world.Scenes.Loaded += _onLoaded;
        if (world.Scenes.Current is { } current)
        {
            // The scene loaded before recording began (the first screen): its first frames are its load.
            _lastScene = current.Name;
            _loads = 1;
            _loadName = ">" + current.Name;
            _loadFramesLeft = LoadTail + 1;
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frame;

    public FrameReportWriter Writer => _writer;

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _updated = _drawn = 0;
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
    }

    public void EndUpdate() => _updated = Stopwatch.GetTimestamp();

    public void EndDraw() => _drawn = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        if (_disposed || _start == 0) return;
        long end = Stopwatch.GetTimestamp();
        long updated = _updated != 0 ? _updated : end;
        long drawn = _drawn != 0 ? _drawn : updated;
        _frame++;
        int load = 0;
        string loadName = "-";
        if (_loadFramesLeft > 0)
        {
            load = _loads;
            loadName = _loadName;
            _loadFramesLeft--;
        }
        var scene = _world.Scenes.Current?.Name ?? "-";
        _writer.Add(new FrameRecord(
            _frame, scene, load, loadName,
            Milliseconds(_start, updated), Milliseconds(updated, drawn), Milliseconds(drawn, end),
            GC.GetAllocatedBytesForCurrentThread() - _allocated,
            GC.CollectionCount(0) - _gen0, GC.CollectionCount(1) - _gen1, GC.CollectionCount(2) - _gen2));
        _start = 0;
    }

    private void OnLoaded(Scene scene)
    {
        _loads++;
        _loadName = _lastScene + ">" + scene.Name;
        _lastScene = scene.Name;
        // This frame and the tail; a load that comes within the tail of another starts its own count.
        _loadFramesLeft = LoadTail + 1;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Scenes.Loaded -= _onLoaded;
        _writer.Dispose();
    }
}
