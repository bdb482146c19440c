using System.Diagnostics;
using System.Runtime.InteropServices;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support;

/// <summary>
/// Finds a display for the window tests: the session's own when DISPLAY answers, else a private Xvfb server that
/// picks a free display number itself (-displayfd) and is stopped with the tests. DISPLAY is set for the native
/// side too (.NET's environment changes do not reach getenv).
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private Process? _xvfb;

    public string? Display { get; private set; }
    public string? Problem { get; private set; }

    public static DisplayServer Find()
    {
        var server = new DisplayServer();
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing) && DisplayCheck.CanOpenX11Display(existing))
        {
            server.Display = existing;
            return server;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            server.Problem = "no display answers and Xvfb is not installed (apt-get install xvfb)";
            return server;
        }
        server.Start(xvfb);
        return server;
    }

    private void Start(string xvfb)
    {
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            _xvfb = Process.Start(psi)!;
        }
        catch (Exception e)
        {
            Problem = $"Xvfb could not be started: {e.Message}";
            return;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            Problem = "Xvfb did not report a display number";
            Dispose();
            return;
        }
        string display = ":" + number.Trim();
        if (!DisplayCheck.CanOpenX11Display(display))
        {
            Problem = $"Xvfb started on {display} but does not answer";
            Dispose();
            return;
        }
        Display = display;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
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

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            try
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
        }
        _xvfb?.Dispose();
        _xvfb = null;
    }
}
