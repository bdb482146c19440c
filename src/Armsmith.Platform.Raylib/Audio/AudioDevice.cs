using Armsmith.Engine.Diagnostics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Audio;

using Armsmith.Engine.Audio;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The process's sound output, owned by the program: open it once at start-up, hand <see cref="Backend"/> to each
/// world (<c>world.Audio.UseBackend(device.Backend)</c>) and dispose it at exit, after the worlds are done.
/// Without a working device (none present, a server, CI) it logs one warning and gives a silent backend: the game
/// runs the same, unheard.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    // Raylib has one audio device per process; a second open would share and then close it under the first.
    private static int s_raylibOpen;

    private readonly RaylibAudioBackend? _raylib;
    private bool _disposed;

    private AudioDevice(IAudioBackend backend, RaylibAudioBackend? raylib)
    {
        Backend = backend;
        _raylib = raylib;
    }

    public IAudioBackend Backend { get; }

    /// <summary>True when sounds reach a device.</summary>
    public bool IsAudible => Backend.IsAudible;

    /// <summary>A device that plays nothing (tests, a muted run).</summary>
    public static AudioDevice Silent() => new(new NullAudioBackend(), null);

    /// <summary>Opens Raylib's audio device; falls back to silence with one warning in <paramref name="log"/>.</summary>
    public static AudioDevice Open(DevLog log)
    {
        if (Interlocked.CompareExchange(ref s_raylibOpen, 1, 0) != 0)
        {
            log.Warning("The audio device is already open in this process; this one stays silent.");
            return Silent();
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                var backend = new RaylibAudioBackend(log);
                return new AudioDevice(backend, backend);
            }
            log.Warning("No audio device could be opened; the game runs without sound.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Audio is unavailable ({e.GetType().Name}: {e.Message}); the game runs without sound.");
        }
        Volatile.Write(ref s_raylibOpen, 0);
        return Silent();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_raylib is null) return;
        _raylib.Close();
        Raylib.CloseAudioDevice();
        Volatile.Write(ref s_raylibOpen, 0);
    }
}
