using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Input;

using Armsmith.Engine.Input;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Every press and release of the left mouse button in the order GLFW reports them, each with the pointer's window
/// position at that moment. Raylib keeps only the button's state as of its last poll, so a press and a release that
/// reach the window in the same poll leave no trace there (and its gesture system sees the release too and clears
/// the tap). This log puts a callback of ours in GLFW's mouse-button slot and calls Raylib's own from it, so Raylib
/// works as before. The packaged Raylib does not export GLFW's functions; the slot's setter is found in the library's
/// symbol table (<see cref="ElfSymbols"/>).
/// <para>One log per process: GLFW calls back into a static method, and Raylib has one window. <see cref="Get"/> is
/// null where the setter cannot be found (another platform, a stripped library): callers then have only Raylib's
/// state. Entries are numbered from 0 for the life of the process and handed out once
/// (<see cref="Take"/>); only the last <see cref="Capacity"/> are kept.</para>
/// <para>Everything happens on the window's thread: GLFW calls back from inside Raylib's poll, at the end of
/// EndDrawing.</para>
/// </summary>
internal sealed unsafe class MouseButtonLog
{
    public const int Capacity = 64;

    private const int GlfwRelease = 0, GlfwPress = 1, GlfwLeftButton = 0;

    private static MouseButtonLog? s_log;
    private static bool s_searched;

    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCallback;
    private readonly Entry[] _entries = new Entry[Capacity];
    private nint _chained;
    private nint _window;
    private bool _lastDown;
    private long _taken;

    /// <summary>A press (Down) or release, at a window position as Raylib reports the mouse.</summary>
    public readonly record struct Entry(bool Down, Vector2 Position);

    private MouseButtonLog(nint setCallback) => _setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;

    /// <summary>How many entries were ever logged: the number the next one gets.</summary>
    public long Count { get; private set; }

    /// <summary>The process's log, or null where GLFW's callback setter cannot be found. Looks once.</summary>
    public static MouseButtonLog? Get()
    {
        if (s_searched) return s_log;
        s_searched = true;
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
        {
            nint set = ElfSymbols.FindFunction(library, "glfwSetMouseButtonCallback", anchor: "GetWindowHandle", check: "IsMouseButtonDown");
            if (set != 0) s_log = new MouseButtonLog(set);
        }
        return s_log;
    }

    /// <summary>
    /// Puts the callback in front of Raylib's on the open window unless it is there already: call once a frame before
    /// reading. It notices a new window, and a window that lost the callback (the log's last entry and Raylib's button
    /// state both come from the one callback, so when they differ ours is not being called).
    /// </summary>
    public void Attach()
    {
        if (!Raylib.IsWindowReady()) return;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (window == _window && down == _lastDown) return;
        nint ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        nint previous = _setCallback(window, ours);
        // Never chain to ourselves: that would call back forever.
        if (previous != ours) _chained = previous;
        _window = window;
        _lastDown = down;
    }

    /// <summary>
    /// Hands out the entries numbered from <paramref name="notBefore"/> on that no one took yet (at most the last
    /// <see cref="Capacity"/>, at most <paramref name="into"/>'s length, oldest first) and marks everything logged so
    /// far as taken; returns how many. Each entry is handed out once, so two feeds on one world never deliver one
    /// click twice.
    /// </summary>
    public int Take(long notBefore, Span<Entry> into)
    {
        long count = Count;
        long from = Math.Max(Math.Max(_taken, notBefore), count - Capacity);
        _taken = count;
        if (from >= count) return 0;
        int n = (int)Math.Min(count - from, into.Length);
        for (int i = 0; i < n; i++) into[i] = _entries[(int)((from + i) % Capacity)];
        return n;
    }

    private void Add(bool down, Vector2 position)
    {
        _entries[(int)(Count % Capacity)] = new Entry(down, position);
        Count++;
        _lastDown = down;
    }

    // Must not throw: an exception cannot cross back into GLFW.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var log = s_log;
        if (log is null) return;
        if (button == GlfwLeftButton && (action == GlfwPress || action == GlfwRelease))
            log.Add(action == GlfwPress, Raylib.GetMousePosition());
        if (log._chained != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)log._chained)(window, button, action, mods);
    }
}
