using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Armsmith.Platform.Raylib.Hosting;

/// <summary>
/// Tells whether the X display can give the OpenGL 3.3 core context that Raylib's renderer needs, before Raylib
/// tries: where it cannot (a driver limited to GL 2.1, a server without GLX, a virtual machine without 3D, indirect
/// GLX over ssh -X), Raylib's window creation takes the process down with a segmentation fault. The check makes such
/// a context on the side through GLX and throws it away.
/// </summary>
public static unsafe class OpenGlCheck
{
    private const int GlxRgbaBit = 0x1, GlxWindowBit = 0x1;
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfile = 0x9126, GlxCoreProfileBit = 0x1;

    [ThreadStatic]
    private static int t_errors;

    /// <summary>Null when a GL 3.3 core context can be made on <paramref name="display"/>; otherwise a sentence for the player.</summary>
    public static string? FindProblem(string? display)
    {
        if (!TryLoad(["libX11.so.6", "libX11.so"], out var x11)) return "the X11 library (libX11.so.6) is missing.";
        if (!TryLoad(["libGL.so.1", "libGL.so"], out var gl)) return "no OpenGL library (libGL.so.1) is installed.";
        var open = (delegate* unmanaged<nint, nint>)Export(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)Export(x11, "XCloseDisplay");
        var sync = (delegate* unmanaged<nint, int, int>)Export(x11, "XSync");
        var setHandler = (delegate* unmanaged<nint, nint>)Export(x11, "XSetErrorHandler");
        var xfree = (delegate* unmanaged<nint, int>)Export(x11, "XFree");
        var query = (delegate* unmanaged<nint, int*, int*, int>)Export(gl, "glXQueryExtension");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)Export(gl, "glXQueryVersion");
        var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(gl, "glXChooseFBConfig");
        var getProc = (delegate* unmanaged<byte*, nint>)Export(gl, "glXGetProcAddressARB");
        var destroy = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
        if (open == null || close == null || sync == null || setHandler == null || xfree == null || query == null
            || queryVersion == null || choose == null || getProc == null || destroy == null)
            return "the OpenGL library lacks GLX, which the window needs.";

        var name = display is null ? 0 : Marshal.StringToCoTaskMemUTF8(display);
        nint d = open(name);
        if (name != 0) Marshal.FreeCoTaskMem(name);
        if (d == 0) return $"cannot open the X display '{display}'.";
        // X errors (a refused context is one) would otherwise end the process in Xlib's default handler.
        nint previous = setHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
        t_errors = 0;
        try
        {
            int eb, ev, major, minor;
            if (query(d, &eb, &ev) == 0) return "the X server has no GLX extension, so it cannot show OpenGL.";
            if (queryVersion(d, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return "the X server's GLX is older than 1.3.";

            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0,
            };
            int count = 0;
            // Screen 0 is the default screen of every display Raylib's window layer opens.
            nint* configs = choose(d, 0, attributes, &count);
            if (configs == null || count == 0) return "the display offers no OpenGL window format (no accelerated GLX visual).";
            try
            {
                nint create;
                fixed (byte* fn = "glXCreateContextAttribsARB\0"u8) create = getProc(fn);
                if (create == 0) return "the OpenGL driver cannot make versioned contexts (no GLX_ARB_create_context).";
                int* context = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfile, GlxCoreProfileBit, 0 };
                nint ctx = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(d, configs[0], 0, 1, context);
                sync(d, 0);
                if (ctx != 0) destroy(d, ctx);
                sync(d, 0);
                if (ctx == 0 || t_errors > 0)
                    return "the OpenGL driver cannot give an OpenGL 3.3 context (it offers an older version, or the display " +
                           "has no 3D acceleration, as over ssh -X or in a virtual machine without 3D).";
                return null;
            }
            finally
            {
                xfree((nint)configs);
            }
        }
        finally
        {
            setHandler(previous);
            close(d);
        }
    }

    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable("DISPLAY"));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        t_errors++;
        return 0;
    }

    private static bool TryLoad(string[] names, out nint library)
    {
        foreach (string n in names)
            if (NativeLibrary.TryLoad(n, out library)) return true;
        library = 0;
        return false;
    }

    private static void* Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? (void*)address : null;
}
