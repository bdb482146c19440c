using System.Runtime.InteropServices;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;

/// <summary>
/// Tells whether a window can be opened before Raylib tries: without a display its window call takes the whole
/// process down, so the program checks first and exits with a message instead.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>
    /// Null when a display is reachable; otherwise a sentence for the player. Raylib's window layer speaks X11 (on
    /// Wayland through XWayland), so DISPLAY must be set and its server must answer.
    /// </summary>
    public static string? FindProblem(Func<string, string?> env, Func<string, bool>? canOpenDisplay = null)
    {
        string? display = env("DISPLAY");
        string? wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            if (string.IsNullOrWhiteSpace(wayland))
                return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Armsmith opens a window and needs a " +
                       "graphical session (on a machine without one, run it under Xvfb: xvfb-run -a armsmith).";
            return $"Wayland session '{wayland}' found but DISPLAY is not set: Armsmith reaches Wayland through " +
                   "XWayland. Enable XWayland or set DISPLAY.";
        }
        canOpenDisplay ??= CanOpenX11Display;
        return canOpenDisplay(display) ? null : $"cannot open the X display '{display}' (is the server running and reachable?).";
    }

    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Opens and closes a connection to the X server through libX11. The library stays loaded: Raylib loads it
    /// anyway, and unloading and reloading it costs more than the check.
    /// </summary>
    public static bool CanOpenX11Display(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero) return false;
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
    }
}
