using System.Globalization;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Tests.Shared;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>
/// The real X keyboard, driven with xdotool at the test window: key events go through the X server, GLFW and Raylib
/// as a keyboard's would (sent to the focused window through the XTEST extension, not as synthetic events). After each step a round trip to the server makes sure the events were sent to the window;
/// the given frames then let Raylib read them.
/// </summary>
internal sealed class XKeys
{
    private readonly GameHost _host;
    private readonly string _xdotool;
    private readonly string _window;

    private XKeys(GameHost host, string xdotool, string window)
    {
        _host = host;
        _xdotool = xdotool;
        _window = window;
    }

    /// <summary>The keyboard at the host's window; skips the test when xdotool is missing or the window cannot be found.</summary>
    public static XKeys At(GameHost host)
    {
        string? xdotool = Environment.GetEnvironmentVariable("PATH")?.Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        string found = XPointer.Run(xdotool!, "search", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", "^" + System.Text.RegularExpressions.Regex.Escape(host.Options.Title) + "$");
        string? window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Skip.If(window is null, $"xdotool found no window titled \"{host.Options.Title}\" for this process");
        XPointer.TryRun(xdotool!, "windowfocus", "--sync", window!);
        return new XKeys(host, xdotool!, window!);
    }

    /// <summary>Presses and releases a key (an X key name: Left, Return, space) in one go, then runs <paramref name="frames"/> frames.</summary>
    public void Tap(string key, int frames = 2) => Send(frames, "key", key);

    public void Down(string key, int frames = 2) => Send(frames, "keydown", key);

    public void Up(string key, int frames = 2) => Send(frames, "keyup", key);

    /// <summary>Leaves the keys up whatever happened, so a failed test does not hold one down for the next.</summary>
    public void ReleaseAll()
    {
        foreach (var k in new[] { "space", "Return", "Left", "Right", "Up", "Down", "Escape" })
            XPointer.TryRun(_xdotool, "keyup", k);
    }

    private void Send(int frames, params string[] args)
    {
        // Nothing else gives the focus back without a window manager.
        XPointer.TryRun(_xdotool, "windowfocus", "--sync", _window);
        XPointer.Run(_xdotool, args);
        XPointer.Run(_xdotool, "getmouselocation"); // a round trip: the server has sent the events
        for (int i = 0; i < frames; i++) _host.RunFrame();
    }
}
