using Armsmith.Engine.Core;

namespace Armsmith.Engine.Audio;

/// <summary>
/// Plays clips on an object through an output group. <see cref="Play"/> plays <see cref="Clip"/> as the source's
/// own sound (looping with <see cref="Loop"/>); <see cref="PlayOneShot"/> adds sounds that overlap it and each other.
/// <para>Timing is game time: a sound that does not loop plays until its clip's length has passed on the world's
/// clock, checked in the source's every-frame moment, so <see cref="IsPlaying"/> turns false in the first frame
/// at or after that moment, never inside the call that started it, with or without a device.</para>
/// <para>Life: a template never plays. Disabling or deactivating the source, or destroying its object, stops
/// every sound of it and ends its timers. Volume changes reach playing sounds in the next frame, group changes
/// in the next rendered block; the group chosen when a sound starts is the one it plays through.</para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private Voice? _main;
    private List<Voice> _shots = new();
    private bool _warnedNoClip;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>
    /// When set, a looping <see cref="Play"/> carries on from where the clip's last loop stopped (in this world)
    /// instead of from its start.
    /// </summary>
    public bool ContinueLoop { get; set; }

    /// <summary>Seconds into the clip at which <see cref="Play"/> starts (when not continuing a loop).</summary>
    public double StartSeconds { get; set; }

    /// <summary>Plays <see cref="Clip"/> from the creation moment on when set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Linear gain in [0, 1]; values outside are clamped, NaN counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The source's own sound or any one-shot is still within its length (or looping).</summary>
    public bool IsPlaying => _main != null || _shots.Count > 0;

    /// <summary>One-shots still within their length.</summary>
    public int OneShotCount => _shots.Count;

    /// <summary>The clips of the one-shots still within their length.</summary>
    public IEnumerable<AudioClip> OneShotClips
    {
        get
        {
            foreach (var v in _shots)
                if (v.Clip is { } c) yield return c;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the source's own sound if one was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(Clip)) return;
        StopMain();
        _main = Start(Clip!, Loop, 1f, 1f, StartSeconds);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source is playing, at <paramref name="volumeScale"/> of its
    /// volume and <paramref name="pitch"/> times its rate (so it lasts its length over the pitch).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (!CanPlay(clip)) return;
        _shots.Add(Start(clip!, false, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f), pitch, 0));
    }

    /// <summary>Stops the source's own sound and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _shots.Count; i++) World.Audio.Release(_shots[i]);
        _shots.Clear();
    }

    private void StopMain()
    {
        if (_main is null) return;
        World.Audio.Release(_main);
        _main = null;
    }

    private bool CanPlay(AudioClip? clip)
    {
        if (_gameObject is not { State: ObjectState.Live } || !IsActiveAndEnabled) return false;
        if (clip != null) return true;
        if (!_warnedNoClip)
        {
            _warnedNoClip = true;
            World.Log.Warning($"AudioSource on '{GameObject.Name}' was asked to play without a clip.");
        }
        return false;
    }

    private Voice Start(AudioClip clip, bool loop, float scale, float pitch, double startSeconds)
    {
        var voice = World.Audio.StartSound(clip, OutputGroup, _volume * scale, pitch, loop, ContinueLoop, startSeconds);
        voice.Scale = scale;
        voice.EndTime = World.Time.Time + clip.Length / voice.Pitch;
        return voice;
    }

    // ---------------- moments ----------------

    internal override void EngineResetClone()
    {
        _main = null;
        _shots = new List<Voice>();
        _warnedNoClip = false;
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update(float deltaTime)
    {
        var audio = World.Audio;
        double now = World.Time.Time + 1e-9;
        if (_main != null)
        {
            if (!_main.Loop && now >= _main.EndTime) StopMain();
            else Refresh(audio, _main);
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var v = _shots[i];
            if (now >= v.EndTime)
            {
                audio.Release(v);
                _shots.RemoveAt(i);
            }
            else Refresh(audio, v);
        }
    }

    private void Refresh(AudioSystem audio, Voice v)
    {
        float target = _volume * v.Scale;
        if (target != v.Gain) audio.Mix.SetGain(v, target);
    }

    protected override void OnDisable() => Stop();

    internal override void EngineDetach() => Stop();
}
