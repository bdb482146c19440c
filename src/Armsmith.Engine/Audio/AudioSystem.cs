using Armsmith.Engine.Core;

namespace Armsmith.Engine.Audio;

/// <summary>
/// The sound of one world: which backend plays (silent until the program hands over a device), the player's own
/// volume, mute and pause, and the voices that sources play through.
/// <para>Loading: a clip is loaded the first time a source plays it, then gets up to <see cref="MaxVoicesPerClip"/>
/// voices that share its samples (overlapping one-shots; the oldest is cut when all are busy) and one loop stream
/// per source that loops it. When a scene has been unloaded, every voice that no live source holds is released,
/// so loading a scene again and again leaves <see cref="LoadedSoundCount"/> where it was.</para>
/// <para>Timing never comes from here: sources time their sounds on game time, and a silent backend changes
/// nothing but what is heard.</para>
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Most voices one clip plays at once.</summary>
    public const int MaxVoicesPerClip = 8;

    internal sealed class Slot
    {
        public int Handle;
        public Voice? Owner;
        public long Order;
    }

    private sealed class ClipEntry
    {
        public readonly List<Slot> Sounds = new(); // [0] is the loaded sound, the rest its aliases
        public readonly List<Slot> Loops = new();
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _active = new();
    private readonly Stack<Voice> _free = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _master = 1f;
    private bool _muted, _paused;
    private long _order;

    internal AudioSystem(World world)
    {
        world.Scenes.Unloaded += OnSceneUnloaded;
    }

    public IAudioBackend Backend => _backend;

    /// <summary>True when sounds reach a device.</summary>
    public bool IsAudible => _backend.IsAudible;

    /// <summary>The player's overall volume in [0, 1] (the pause menu's slider); applies at once to playing sounds.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    /// <summary>Silences everything without stopping it (the pause menu's mute).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyVolumes();
        }
    }

    /// <summary>
    /// Holds every playing sound where it is. The program sets it while it stops stepping the world (pause menu,
    /// minimised window), so that loop streams are not starved.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var v in _active)
                if (v.Handle != 0)
                {
                    if (value) _backend.Pause(v.Handle);
                    else _backend.Resume(v.Handle);
                }
        }
    }

    /// <summary>Sounds, aliases and loop streams loaded through the backend now.</summary>
    public int LoadedSoundCount { get; private set; }

    /// <summary>Voices that sources hold now.</summary>
    public int ActiveVoiceCount => _active.Count;

    /// <summary>
    /// Switches to another backend (the program's device). Everything loaded on the old one is released first;
    /// sources that were playing go on timing their sounds but are heard again only from their next play.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        ReleaseAll();
        _backend = backend;
    }

    /// <summary>Stops and releases every voice and loaded sound (before the device closes).</summary>
    public void ReleaseAll()
    {
        foreach (var v in _active)
        {
            if (v.SlotRef is Slot slot)
            {
                _backend.Stop(slot.Handle);
                slot.Owner = null;
            }
            v.Detach(); // the source still holds it; a detached voice is never pooled
        }
        _active.Clear();
        foreach (var entry in _clips.Values) ReleaseIdle(entry);
        _clips.Clear();
    }

    // ---------------- voices (for sources) ----------------

    internal Voice StartSound(AudioClip clip, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var entry)) _clips[clip] = entry = new ClipEntry();
        var slot = loop ? TakeLoopSlot(clip, entry) : TakeSoundSlot(clip, entry);
        var voice = _free.Count > 0 ? _free.Pop() : new Voice();
        voice.Attach(this, clip, slot.Handle, loop, volume);
        slot.Owner = voice;
        slot.Order = ++_order;
        voice.SlotRef = slot;
        _active.Add(voice);
        _backend.Play(slot.Handle, Effective(volume));
        if (_paused) _backend.Pause(slot.Handle);
        return voice;
    }

    /// <summary>Stops a voice and frees its slot; the caller must drop the voice.</summary>
    internal void Release(Voice voice)
    {
        if (voice.System != this) return;
        if (voice.SlotRef is Slot slot)
        {
            _backend.Stop(slot.Handle);
            slot.Owner = null;
        }
        _active.Remove(voice);
        voice.Detach();
        _free.Push(voice);
    }

    internal void SetVolume(Voice voice, float volume)
    {
        voice.Volume = volume;
        if (voice.Handle != 0) _backend.SetVolume(voice.Handle, Effective(volume));
    }

    internal void Pump(Voice voice)
    {
        if (voice.Handle != 0 && voice.Loop && !_paused) _backend.Update(voice.Handle);
    }

    private Slot TakeSoundSlot(AudioClip clip, ClipEntry entry)
    {
        var sounds = entry.Sounds;
        for (int i = 0; i < sounds.Count; i++)
            if (sounds[i].Owner is null) return sounds[i];
        if (sounds.Count < MaxVoicesPerClip)
        {
            var slot = new Slot { Handle = sounds.Count == 0 ? Load(_backend.LoadSound(clip)) : Load(_backend.LoadAlias(sounds[0].Handle)) };
            sounds.Add(slot);
            return slot;
        }
        // All busy: cut the oldest; its source keeps timing it, unheard.
        Slot oldest = sounds[0];
        for (int i = 1; i < sounds.Count; i++)
            if (sounds[i].Order < oldest.Order) oldest = sounds[i];
        Steal(oldest);
        return oldest;
    }

    private Slot TakeLoopSlot(AudioClip clip, ClipEntry entry)
    {
        foreach (var s in entry.Loops)
            if (s.Owner is null) return s;
        var slot = new Slot { Handle = Load(_backend.LoadLoop(clip)) };
        entry.Loops.Add(slot);
        return slot;
    }

    private void Steal(Slot slot)
    {
        if (slot.Owner is not { } owner) return;
        _backend.Stop(slot.Handle);
        _active.Remove(owner);
        owner.Handle = 0;
        owner.SlotRef = null;
        slot.Owner = null;
    }

    private int Load(int handle)
    {
        LoadedSoundCount++;
        return handle;
    }

    private void Unload(int handle)
    {
        _backend.Unload(handle);
        LoadedSoundCount--;
    }

    private float Effective(float volume) => _muted ? 0f : volume * _master;

    private void ApplyVolumes()
    {
        foreach (var v in _active)
            if (v.Handle != 0) _backend.SetVolume(v.Handle, Effective(v.Volume));
    }

    // ---------------- scene ends ----------------

    private void OnSceneUnloaded(Scene scene)
    {
        List<AudioClip>? empty = null;
        foreach (var (clip, entry) in _clips)
            if (ReleaseIdle(entry)) (empty ??= new()).Add(clip);
        if (empty != null)
            foreach (var clip in empty) _clips.Remove(clip);
    }

    /// <summary>Unloads every slot nobody holds (aliases before their sound); true when nothing is left.</summary>
    private bool ReleaseIdle(ClipEntry entry)
    {
        var sounds = entry.Sounds;
        for (int i = sounds.Count - 1; i >= 1; i--)
            if (sounds[i].Owner is null)
            {
                Unload(sounds[i].Handle);
                sounds.RemoveAt(i);
            }
        if (sounds.Count == 1 && sounds[0].Owner is null)
        {
            Unload(sounds[0].Handle);
            sounds.Clear();
        }
        for (int i = entry.Loops.Count - 1; i >= 0; i--)
            if (entry.Loops[i].Owner is null)
            {
                Unload(entry.Loops[i].Handle);
                entry.Loops.RemoveAt(i);
            }
        return sounds.Count == 0 && entry.Loops.Count == 0;
    }
}
