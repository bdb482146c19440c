using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support;

/// <summary>
/// One real window for all window tests, owned by a dedicated thread: GL contexts belong to the thread that made
/// them, and xunit runs tests on pool threads, so every test hands its body to that thread with <see cref="Run"/>.
/// When no display can be found the fixture stays unavailable and the tests report themselves skipped.
/// <para>Every test starts from the same random state whatever ran before it (the world's random sequences are
/// reseeded), each frame steps the world by <see cref="FrameTime"/>, not by the time the frame really took, and
/// physics solves its contacts in a repeatable order: a test's game runs the same way every time.</para>
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly DisplayServer _display;
    private GameHost? _host;

    /// <summary>The stepped clock of every frame a test runs.</summary>
    public const float FrameTime = 1f / 60f;

    private const int Seed = 7;

    public WindowFixture()
    {
        Root = Directory.CreateTempSubdirectory("armsmith-window-tests-").FullName;
        ScreenshotDir = Path.Combine(AppContext.BaseDirectory, "artifacts", "screenshots");
        Directory.CreateDirectory(ScreenshotDir);
        _display = DisplayServer.Find();
        if (_display.Problem != null)
        {
            SkipReason = _display.Problem;
            return;
        }

        var opened = new TaskCompletionSource<string?>();
        _thread = new Thread(() => Loop(opened)) { IsBackground = true, Name = "window" };
        _thread.Start();
        SkipReason = opened.Task.Wait(TimeSpan.FromSeconds(30)) ? opened.Task.Result : "the window did not open in time";
    }

    /// <summary>Null when the window is open; otherwise why the window tests are skipped.</summary>
    public string? SkipReason { get; }

    public string Root { get; }
    public string ScreenshotDir { get; }
    public CaptureLogSink LogLines { get; } = new();

    private void Loop(TaskCompletionSource<string?> opened)
    {
        try
        {
            var world = new World(new WorldOptions { Log = new DevLog(LogLines), Seed = Seed });
            // Contacts solved in a repeatable order, not in the order the broad phase happened to find them.
            world.Physics.Deterministic = true;
            _host = new GameHost(world, new HostOptions
            {
                Title = "Armsmith window tests",
                TargetFps = 0,
                FixedFrameTime = FrameTime,
                PauseOnFocusLoss = false,
                PreferencesPath = Path.Combine(Root, "config", "window.json"),
                PicturesDir = Path.Combine(Root, "pictures"),
                PrivateWorkDir = Path.Combine(Root, "state", "work"),
            });
            int code = _host.Open();
            if (code != HostExitCode.Ok)
            {
                opened.SetResult($"the window could not be opened (code {code})");
                return;
            }
            _host.Setup(null);
            opened.SetResult(null);
        }
        catch (Exception e)
        {
            opened.TrySetResult($"the window could not be opened: {e.Message}");
            return;
        }
        foreach (var item in _work.GetConsumingEnumerable()) item();
        _host.Close();
    }

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it, rethrowing its failure.</summary>
    public void Run(Action<GameHost> body) => Run(h => { body(h); return 0; });

    public T Run<T>(Func<GameHost, T> body)
    {
        Skip.If(SkipReason != null, SkipReason);
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                _host!.World.Reseed(Seed);
                _host.FixedFrameTime = FrameTime;
                done.SetResult(body(_host));
            }
            catch (Exception e) { done.SetException(e); }
        });
        try
        {
            return done.Task.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(20));
        _display.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
