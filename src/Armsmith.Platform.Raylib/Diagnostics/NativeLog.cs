using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Armsmith.Engine.Diagnostics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Diagnostics;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Where the native libraries' own lines go: Raylib's trace log and alsa-lib's error printer, which otherwise write
/// straight to the terminal (about 35 lines at start-up on a machine without a sound card). Routed, they reach the
/// given sink (the log file), warnings and errors always and Raylib's information lines only when verbose.
/// <para>Both libraries take one process-wide C callback, so the sink is held for the process: call
/// <see cref="Route"/> once, before the window or the sound device opens, and <see cref="Stop"/> before the sink
/// is closed.</para>
/// </summary>
public static unsafe partial class NativeLog
{
    // The C callbacks cannot carry a target: one per process, set by the program.
    private static volatile ILogSink? s_sink;
    private static volatile bool s_verbose;

    /// <summary>Sends Raylib's and alsa-lib's lines to <paramref name="sink"/>; with <paramref name="verbose"/> Raylib's information lines too.</summary>
    public static void Route(ILogSink sink, bool verbose)
    {
        s_sink = sink;
        s_verbose = verbose;
        Raylib.SetTraceLogCallback(&OnRaylib);
        try
        {
            if (snd_lib_error_set_handler(&OnAlsa) != 0) sink.Write(LogLevel.Info, "alsa-lib kept its own error printer");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No alsa-lib: nothing of it to quiet.
        }
    }

    /// <summary>Stops writing to the sink (lines after this are dropped).</summary>
    public static void Stop() => s_sink = null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        var sink = s_sink;
        if (sink is null) return;
        var lvl = (TraceLogLevel)level;
        if (lvl < TraceLogLevel.Warning && !s_verbose) return;
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            sink.Write(lvl >= TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, $"raylib: {message}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    /// <summary>alsa-lib's error handler is variadic; the arguments after the format are not read.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        var sink = s_sink;
        if (sink is null) return;
        try
        {
            string f = Marshal.PtrToStringUTF8((nint)file) ?? "?", fn = Marshal.PtrToStringUTF8((nint)function) ?? "?";
            string fmt = Marshal.PtrToStringUTF8((nint)format) ?? "";
            sink.Write(LogLevel.Info, $"alsa-lib: {f}:{line} ({fn}) {fmt}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
