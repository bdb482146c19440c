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
        canOpenDisplay ??= HoldX11Display;
        return canOpenDisplay(display) ? null : $"cannot open the X display '{display}' (is the server running and reachable?).";
    }

    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable);

    // The connection of the last check that found the display, until the window has its own.
    private static nint s_held;

    /// <summary>
    /// Opens and closes a connection to the X server through libX11. The library stays loaded: Raylib loads it
    /// anyway, and unloading and reloading it costs more than the check.
    /// </summary>
    public static bool CanOpenX11Display(string display)
    {
        nint handle = OpenX11(display);
        if (handle == 0) return false;
        CloseX11(handle);
        return true;
    }

    /// <summary>
    /// Like <see cref="CanOpenX11Display"/>, but keeps the connection until <see cref="ReleaseHeldConnection"/>. An X
    /// server whose last client leaves resets itself (Xvfb does, run alone or by xvfb-run); a window that connects
    /// during the reset is refused, and Raylib's window call does not survive that (it goes on into its GL set-up
    /// and crashes). Held, the check's connection keeps the server from resetting until the window is connected.
    /// </summary>
    public static bool HoldX11Display(string display)
    {
        nint handle = OpenX11(display);
        if (handle == 0) return false;
        nint previous = Interlocked.Exchange(ref s_held, handle);
        if (previous != 0) CloseX11(previous);
        return true;
    }

    /// <summary>Closes the connection the last check kept, if any: call once the window is open (or failed to open).</summary>
    public static void ReleaseHeldConnection()
    {
        nint held = Interlocked.Exchange(ref s_held, 0);
        if (held != 0) CloseX11(held);
    }

    private static nint OpenX11(string display)
    {
        if (!TryX11(out var lib) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)) return 0;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static void CloseX11(nint handle)
    {
        if (TryX11(out var lib) && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            _ = ((delegate* unmanaged<IntPtr, int>)close)(handle);
    }

    private static bool TryX11(out nint lib) =>
        NativeLibrary.TryLoad("libX11.so.6", out lib) || NativeLibrary.TryLoad("libX11.so", out lib);
}
