using System.Runtime.InteropServices;
using Armsmith.Engine.Diagnostics;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Audio;

using Armsmith.Engine.Audio;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plays through Raylib's audio device. One-shots are Raylib sounds built from the clip's samples (16-bit) with
/// sound aliases for overlapping voices; loops are music streams over a WAV image kept in native memory, which
/// Raylib repeats without a gap. A clip that Raylib refuses is logged once and stays silent. Made only by
/// <see cref="AudioDevice"/> once the device is ready; after <see cref="Close"/> every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private enum Kind { Sound, Alias, Loop, Silent }

    private struct Entry
    {
        public Kind Kind;
        public Sound Sound;
        public Music Music;
        public nint WavImage;
    }

    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    private readonly DevLog _log;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private int _next = 1;
    private bool _closed;

    public RaylibAudioBackend(DevLog log) => _log = log;

    public bool IsAudible => !_closed;

    public int LoadSound(AudioClip clip)
    {
        if (_closed || clip.SampleCount == 0) return Add(new Entry { Kind = Kind.Silent });
        var pcm = new short[clip.SampleCount];
        var samples = clip.Samples;
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavEncoder.ToPcm16(samples[i]);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(sound)) return Failed(clip.Name);
        return Add(new Entry { Kind = Kind.Sound, Sound = sound });
    }

    public int LoadAlias(int sound)
    {
        if (_closed || !_entries.TryGetValue(sound, out var e) || e.Kind != Kind.Sound) return Add(new Entry { Kind = Kind.Silent });
        var alias = Raylib.LoadSoundAlias(e.Sound);
        if (!Raylib.IsSoundValid(alias)) return Failed("an alias");
        return Add(new Entry { Kind = Kind.Alias, Sound = alias });
    }

    public int LoadLoop(AudioClip clip)
    {
        if (_closed || clip.SampleCount == 0) return Add(new Entry { Kind = Kind.Silent });
        int size = WavEncoder.HeaderBytes + clip.SampleCount * 2;
        // The stream decodes from this memory while it plays, so it lives until the stream is unloaded.
        nint image = (nint)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(new Span<byte>((void*)image, size), clip.Samples, clip.SampleRate);
        Music music;
        fixed (byte* type = WavType)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)image, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)image);
            return Failed(clip.Name);
        }
        music.Looping = true;
        return Add(new Entry { Kind = Kind.Loop, Music = music, WavImage = image });
    }

    public void Unload(int handle)
    {
        if (!_entries.Remove(handle, out var e) || _closed) return;
        Release(e);
    }

    public void Play(int handle, float volume)
    {
        if (!Get(handle, out var e)) return;
        if (e.Kind == Kind.Loop)
        {
            Raylib.StopMusicStream(e.Music); // rewinds
            Raylib.SetMusicVolume(e.Music, volume);
            Raylib.PlayMusicStream(e.Music);
        }
        else
        {
            Raylib.SetSoundVolume(e.Sound, volume);
            Raylib.PlaySound(e.Sound);
        }
    }

    public void Stop(int handle)
    {
        if (!Get(handle, out var e)) return;
        if (e.Kind == Kind.Loop) Raylib.StopMusicStream(e.Music);
        else Raylib.StopSound(e.Sound);
    }

    public void Pause(int handle)
    {
        if (!Get(handle, out var e)) return;
        if (e.Kind == Kind.Loop) Raylib.PauseMusicStream(e.Music);
        else Raylib.PauseSound(e.Sound);
    }

    public void Resume(int handle)
    {
        if (!Get(handle, out var e)) return;
        if (e.Kind == Kind.Loop) Raylib.ResumeMusicStream(e.Music);
        else Raylib.ResumeSound(e.Sound);
    }

    public void SetVolume(int handle, float volume)
    {
        if (!Get(handle, out var e)) return;
        if (e.Kind == Kind.Loop) Raylib.SetMusicVolume(e.Music, volume);
        else Raylib.SetSoundVolume(e.Sound, volume);
    }

    public void Update(int handle)
    {
        if (Get(handle, out var e) && e.Kind == Kind.Loop) Raylib.UpdateMusicStream(e.Music);
    }

    /// <summary>Releases everything still loaded (aliases first) before the device closes.</summary>
    public void Close()
    {
        if (_closed) return;
        foreach (var e in _entries.Values)
            if (e.Kind == Kind.Alias) Release(e);
        foreach (var e in _entries.Values)
            if (e.Kind != Kind.Alias) Release(e);
        _entries.Clear();
        _closed = true;
    }

    private bool Get(int handle, out Entry e)
    {
        if (!_closed && _entries.TryGetValue(handle, out e) && e.Kind != Kind.Silent) return true;
        e = default;
        return false;
    }

    private static void Release(in Entry e)
    {
        switch (e.Kind)
        {
            case Kind.Alias: Raylib.UnloadSoundAlias(e.Sound); break;
            case Kind.Sound: Raylib.UnloadSound(e.Sound); break;
            case Kind.Loop:
                Raylib.UnloadMusicStream(e.Music);
                NativeMemory.Free((void*)e.WavImage);
                break;
        }
    }

    private int Failed(string what)
    {
        if (_warned.Add(what)) _log.Warning($"Sound '{what}' could not be loaded; it stays silent.");
        return Add(new Entry { Kind = Kind.Silent });
    }

    private int Add(Entry e)
    {
        int h = _next++;
        _entries[h] = e;
        return h;
    }
}
