using System.Runtime.InteropServices;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Tests.Shared;

namespace Armsmith.Window.Tests.Support;

/// <summary>
/// Finds a display for the window tests: the session's own when DISPLAY answers, else a private Xvfb server that
/// picks a free display number itself (-displayfd) and ends with the tests, or with the test host. It does not
/// reset when its last client leaves (-noreset): the checks' connections come and go before the window's, and a
/// window that connects during a reset is refused. DISPLAY is set for the native side too (.NET's environment
/// changes do not reach getenv).
/// </summary>
internal sealed partial class DisplayServer : IDisposable
{
    private ChildProcess? _xvfb;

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
        try
        {
            _xvfb = ChildProcess.Start(xvfb, ["-displayfd", "1", "-screen", "0", "2560x1600x24", "-nolisten", "tcp", "-noreset"], psi =>
            {
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
            });
        }
        catch (Exception e)
        {
            Problem = $"Xvfb could not be started: {e.Message}";
            return;
        }
        var xvfbProcess = _xvfb.Process;
        xvfbProcess.ErrorDataReceived += (_, _) => { };
        xvfbProcess.BeginErrorReadLine();
        var line = xvfbProcess.StandardOutput.ReadLineAsync();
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
        // Native code (GLFW) reads the C environment, not .NET's copy.
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set for native code");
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

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        _xvfb?.Dispose();
        _xvfb = null;
    }
}
