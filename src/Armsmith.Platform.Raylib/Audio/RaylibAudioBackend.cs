using Armsmith.Engine.Diagnostics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Audio;

using Armsmith.Engine.Audio;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plays the world's <see cref="AudioMix"/> through one Raylib audio stream (mono, 16-bit, 44.1 kHz): every frame,
/// each of the stream's two buffers that the device has played is refilled from the mix. Everything that is heard
/// has gone through our own mixer and its limiter, exactly as the sound report renders it. A buffer holds
/// <see cref="BufferFrames"/> samples, two frames at 60 fps: a new sound is heard within about two frames, and a
/// frame may take twice its time before the device runs dry. Made only by <see cref="AudioDevice"/> once the device
/// is ready; after <see cref="Close"/> every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int BufferFrames = 1470;

    private readonly DevLog _log;
    private readonly float[] _mixed = new float[BufferFrames];
    private readonly short[] _pcm = new short[BufferFrames];
    private AudioStream _stream;
    private bool _open, _closed, _paused;

    public RaylibAudioBackend(DevLog log)
    {
        _log = log;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMix.SampleRate, 16, 1);
        _open = Raylib.IsAudioStreamValid(_stream);
        if (!_open)
        {
            _log.Warning("The sound stream could not be opened; the game runs without sound.");
            return;
        }
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsAudible => _open && !_closed;

    public void Feed(AudioMix mix, float frameSeconds)
    {
        if (!IsAudible || _paused) return;
        // At most both buffers per frame: after a long stall the device has played silence, not our mix.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mix.Render(_mixed);
            for (int s = 0; s < BufferFrames; s++) _pcm[s] = WavEncoder.ToPcm16(_mixed[s]);
            fixed (short* data = _pcm) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (!IsAudible) return;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    /// <summary>Stops and unloads the stream before the device closes.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (!_open) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
