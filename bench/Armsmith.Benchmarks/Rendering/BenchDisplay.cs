/*
 * Open reuses the display named by DISPLAY if it can be opened, and otherwise starts an Xvfb and
 * points the process at it. Call it before any window is opened, and dispose the result after the
 * last one closes, since that ends the private server.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>The display the render benches draw on: the session's, or a private Xvfb picked with -displayfd.</summary>
internal sealed partial class BenchDisplay : IDisposable
{
    /// <summary>
    /// Null when the session's display is reused, in which case Dispose stops nothing.
    /// </summary>
    private Process? _xvfb;

    public string Display { get; private set; } = "";

    public static BenchDisplay Open()
    {
        var d = new BenchDisplay();
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing) && DisplayCheck.CanOpenX11Display(existing))
        {
            d.Display = existing;
            return d;
        }
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        d._xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        // Standard error is read and dropped, because a full pipe would block the server.
        d._xvfb.ErrorDataReceived += (_, _) => { };
        d._xvfb.BeginErrorReadLine();
        // Waits until Xvfb has picked a free number and written it to standard output; "99"
        // becomes ":99".
        string number = d._xvfb.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("Xvfb gave no display");
        d.Display = ":" + number;
        Environment.SetEnvironmentVariable("DISPLAY", d.Display);
        // Native code (GLFW) reads the C environment, not .NET's copy.
        if (setenv("DISPLAY", d.Display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set for native code");
        return d;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb?.Dispose();
    }
}
