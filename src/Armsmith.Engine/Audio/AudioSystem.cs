using Armsmith.Engine.Core;
using Armsmith.Engine.Randomness;

namespace Armsmith.Engine.Audio;

/// <summary>
/// The sound of one world: its <see cref="Mix"/>, the backend that takes it every frame (silent until the program
/// hands over a device), the player's own volume, mute and pause, and a random source of its own for variations
/// of sounds (seeded with the world, so runs repeat, and apart from the game's draws, so sound never changes what
/// happens).
/// <para>Where looping clips stood when their voices stopped is kept, so a loop can carry on from there
/// (<see cref="AudioSource.ContinueLoop"/>): the music goes on across scene loads instead of restarting.</para>
/// <para>Timing never comes from here: sources time their sounds on game time, and a silent backend changes
/// nothing but what is heard.</para>
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Most voices one clip plays at once.</summary>
    public const int MaxVoicesPerClip = AudioMix.MaxVoicesPerClip;

    private readonly Dictionary<AudioClip, double> _loopPositions = new(ReferenceEqualityComparer.Instance);
    private IAudioBackend _backend = new NullAudioBackend();
    private float _master = 1f;
    private bool _muted, _paused;

    internal AudioSystem(World world)
    {
        Random = new GameRandom(world.Seed is int seed ? unchecked(seed * 31 + 0x50D) : null);
    }

    public IAudioBackend Backend => _backend;

    /// <summary>Everything that plays is summed, limited and scaled here.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>Draws for sound variations (pitch, gain) only.</summary>
    public GameRandom Random { get; }

    /// <summary>True when sounds reach a device.</summary>
    public bool IsAudible => _backend.IsAudible;

    /// <summary>The player's overall volume in [0, 1] (the pause menu's slider); applies at once to playing sounds.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Mix.OutputGain = _muted ? 0f : _master;
        }
    }

    /// <summary>Silences everything without stopping it (the pause menu's mute).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Mix.OutputGain = _muted ? 0f : _master;
        }
    }

    /// <summary>
    /// Holds every playing sound where it is. The program sets it while it stops stepping the world (pause menu,
    /// minimised window).
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _backend.SetPaused(value);
        }
    }

    /// <summary>Voices that sources hold now.</summary>
    public int ActiveVoiceCount => Mix.VoiceCount;

    /// <summary>
    /// Switches to another backend (the program's device); the old one is closed. Playing sounds go on through the
    /// new one from where they are.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, _backend)) return;
        _backend.Close();
        _backend = backend;
        if (_paused) _backend.SetPaused(true);
    }

    /// <summary>Stops every voice and lets go of the device's side (before the device closes).</summary>
    public void ReleaseAll()
    {
        Mix.StopAll();
        _backend.Close();
        _backend = new NullAudioBackend();
    }

    /// <summary>Where <paramref name="clip"/> stood, in seconds, when its last looping voice stopped; 0 before.</summary>
    public double LoopPosition(AudioClip clip) => _loopPositions.GetValueOrDefault(clip);

    /// <summary>The frame's end: the backend takes the mix (<paramref name="frameSeconds"/> unscaled).</summary>
    internal void EndFrame(float frameSeconds)
    {
        if (!_paused) _backend.Feed(Mix, frameSeconds);
    }

    // ---------------- voices (for sources) ----------------

    internal Voice StartSound(AudioClip clip, AudioMixerGroup? group, float volume, float pitch, bool loop, bool continueLoop,
        double startSeconds)
    {
        double start = loop && continueLoop && _loopPositions.TryGetValue(clip, out double at) ? at : startSeconds;
        return Mix.Start(clip, group, volume, pitch, loop, start);
    }

    /// <summary>Stops a voice; the caller must drop it.</summary>
    internal void Release(Voice voice)
    {
        if (voice.Mix != Mix) return;
        if (voice.Loop && voice.Clip is { } clip) _loopPositions[clip] = voice.PositionSeconds;
        Mix.Stop(voice);
    }
}
