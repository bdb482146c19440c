using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Tests.Shared;
using Raylib = Raylib_cs.Raylib;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>
/// The real X pointer, driven with xdotool over the test window: the events go through the X server, GLFW and
/// Raylib exactly as a mouse's would. Positions are given in game-view pixels (y up) and mapped to the window
/// through the host's viewport. Each step waits, frame by frame, until Raylib has seen it, so a test never relies
/// on how quickly the X server delivers.
/// </summary>
internal sealed class XPointer
{
    private const int MaxFrames = 300;

    private readonly GameHost _host;
    private readonly string _xdotool;
    private readonly string _window;

    private XPointer(GameHost host, string xdotool, string window)
    {
        _host = host;
        _xdotool = xdotool;
        _window = window;
    }

    /// <summary>The pointer over the host's window; skips the test when xdotool is missing or the window cannot be found.</summary>
    public static XPointer Over(GameHost host)
    {
        string? xdotool = FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        // The window carries the process id (GLFW sets _NET_WM_PID); the title tells it from GLFW's hidden helper window.
        string found = Run(xdotool!, "search", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + System.Text.RegularExpressions.Regex.Escape(host.Options.Title) + "$");
        string? window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Skip.If(window is null, $"xdotool found no window titled \"{host.Options.Title}\" for this process");
        // Without a window manager nothing gives focus; pointer events reach the window under the pointer anyway,
        // but a focused window matches what a player has.
        TryRun(xdotool!, "windowfocus", "--sync", window!);
        return new XPointer(host, xdotool!, window!);
    }

    /// <summary>Where a game-view pixel (y up) lies in the window, in X's coordinates (top-left origin).</summary>
    public Vector2 ToWindow(Vector2 game) =>
        GameViewMapping.GameToWindow(game, _host.WindowViewport, _host.World.ScreenWidth, _host.World.ScreenHeight);

    /// <summary>Moves the pointer to a game-view pixel and runs frames until Raylib reports it there.</summary>
    public void MoveTo(Vector2 game)
    {
        var w = ToWindow(game);
        int x = (int)MathF.Round(w.X), y = (int)MathF.Round(w.Y);
        // No --sync: it waits for the pointer to move and hangs when it is already there.
        Run(_xdotool, "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        PumpUntil(() => Vector2.Distance(Raylib.GetMousePosition(), new Vector2(x, y)) < 0.5f, $"the pointer to reach ({x}, {y})");
    }

    /// <summary>Presses the left button and runs frames until the world's input has the finger down.</summary>
    public void Down()
    {
        SkipUnlessOverWindow();
        Run(_xdotool, "mousedown", "1");
        PumpUntil(() => _host.World.Input.IsPointerDown, "the press to arrive");
    }

    /// <summary>Releases the left button and runs frames until the world's input has the finger up.</summary>
    public void Up()
    {
        Run(_xdotool, "mouseup", "1");
        PumpUntil(() => !_host.World.Input.IsPointerDown, "the release to arrive");
    }

    /// <summary>A press and a release at a game-view pixel, each seen by the world.</summary>
    public void Click(Vector2 game)
    {
        MoveTo(game);
        Down();
        Up();
    }

    /// <summary>
    /// A press and a release at a window pixel (X's coordinates, top-left origin), each seen by Raylib, whether or not
    /// the world takes it: for clicks outside the game area, which must reach nothing.
    /// </summary>
    public void ClickWindow(Vector2 window)
    {
        int x = (int)MathF.Round(window.X), y = (int)MathF.Round(window.Y);
        Run(_xdotool, "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        PumpUntil(() => Vector2.Distance(Raylib.GetMousePosition(), new Vector2(x, y)) < 0.5f, $"the pointer to reach ({x}, {y}) (the window is at {Raylib.GetWindowPosition()}; off the screen the pointer cannot reach)");
        SkipUnlessOverWindow();
        Run(_xdotool, "mousedown", "1");
        PumpUntil(() => Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), "the press to arrive");
        Run(_xdotool, "mouseup", "1");
        PumpUntil(() => !Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), "the release to arrive");
    }

    /// <summary>
    /// Clicks the left button <paramref name="clicks"/> times in one xdotool run without running a frame, so every
    /// press and release waits in the window's queue and reaches Raylib in the same poll: clicks quicker than a
    /// frame. Runs no frame itself.
    /// </summary>
    public void ClickBetweenFrames(int clicks = 1)
    {
        SkipUnlessOverWindow();
        Run(_xdotool, "click", "--repeat", clicks.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
        AwaitDelivery();
    }

    /// <summary>
    /// Presses where the pointer is, moves it to a game-view pixel and releases there, in one xdotool run without
    /// running a frame: a flick quicker than a frame. Runs no frame itself.
    /// </summary>
    public void FlickBetweenFrames(Vector2 to)
    {
        SkipUnlessOverWindow();
        var w = ToWindow(to);
        Run(_xdotool, "mousedown", "1", "mousemove", "--window", _window,
            ((int)MathF.Round(w.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(w.Y)).ToString(CultureInfo.InvariantCulture), "mouseup", "1");
        AwaitDelivery();
    }

    // A round trip after the events: by its reply the server has sent them all to the window.
    private void AwaitDelivery() => Run(_xdotool, "getmouselocation");

    /// <summary>On a desktop session another window may lie over the test window: never press into it.</summary>
    private void SkipUnlessOverWindow()
    {
        string under = Run(_xdotool, "getmouselocation", "--shell")
            .Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault(l => l.StartsWith("WINDOW=", StringComparison.Ordinal)) ?? "";
        Skip.IfNot(under == "WINDOW=" + _window, $"the pointer is over another window ({under}), so it is not pressed");
    }

    /// <summary>Leaves the button up whatever happened, so a failed test does not hold it down for the next.</summary>
    public void Release() => TryRun(_xdotool, "mouseup", "1");

    /// <summary>
    /// Runs frames in which game time stands still until <paramref name="done"/>: how many it takes the X server to
    /// deliver is no part of the game, so the game sees the event after the same game time however long that was.
    /// </summary>
    private void PumpUntil(Func<bool> done, string what)
    {
        float? frameTime = _host.FixedFrameTime;
        _host.FixedFrameTime = 0f;
        try
        {
            for (int i = 0; i < MaxFrames; i++)
            {
                _host.RunFrame();
                if (done()) return;
                Thread.Sleep(1);
            }
        }
        finally
        {
            _host.FixedFrameTime = frameTime;
        }
        throw new Xunit.Sdk.XunitException($"waited {MaxFrames} frames for {what}");
    }

    /// <summary>Runs an xdotool command and returns its output; a failure or a hang fails the test.</summary>
    internal static string Run(string exe, params string[] args)
    {
        var (code, output, error) = Exec(exe, args);
        if (code != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed ({code}): {error.Trim()}");
        return output;
    }

    /// <summary>Runs an xdotool command whose failure does not matter (a hang still fails the test).</summary>
    internal static void TryRun(string exe, params string[] args) => Exec(exe, args);

    private static (int Code, string Output, string Error) Exec(string exe, string[] args)
    {
        using var child = ChildProcess.Start(exe, args, psi =>
        {
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
        });
        var p = child.Process;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            child.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
