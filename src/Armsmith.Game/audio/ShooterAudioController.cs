using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Game.content.Sounds;

namespace Armsmith.Game.audio;

/// <summary>
/// Plays the game's sounds, each on its own copy of <see cref="audioPlayerPrefab"/> under this object, routed
/// through <see cref="mixer"/>: the music through its music group, everything else through its effects group. A
/// one-shot player destroys itself when its clip has run its length (overlapping shots each have their own player);
/// a looping player ends with the scene.
/// <para>Each shot draws its clip uniformly from <see cref="ShotClips"/> on the world's random source, then a
/// small pitch and gain from the world's sound source (<see cref="SoundVariation"/>), so automatic fire never plays
/// the same pitch twice in a row. The placement chime rises a whole step with each placed part. The background
/// loop carries on from where the last scene's stopped, at <see cref="backgroundVolume"/> (a quieter bed in the
/// workshop). Further sounds (<see cref="PlayCue"/>) are the listeners' (<see cref="ShooterSounds"/>,
/// <see cref="CraftSounds"/>).</para>
/// <para>Missing asset data (no player template, no clip, no shot clips) is logged once per kind and that sound
/// is skipped: no player is made for it.</para>
/// </summary>
public sealed class ShooterAudioController : Behaviour
{
    public AudioPlayer audioPlayerPrefab = null!;
    public AudioMixer mixer = null!;
    public AudioClip backgroundClip = null!;
    public AudioClip headShotClip = null!;
    public List<AudioClip> ShotClips = new();
    public AudioClip correctSelectClip = null!;

    /// <summary>The clips of the further sounds; without it those sounds are skipped.</summary>
    public GameSounds? sounds;

    /// <summary>Gain of the background loop: 1 in the shooter scene, lower in the workshop.</summary>
    public float backgroundVolume = 1f;

    [Flags]
    private enum Missing { None = 0, Player = 1, Background = 2, HeadShot = 4, Shots = 8, CorrectSelect = 16, Sounds = 32 }

    private readonly SoundVariation _shotVariation = new();
    private readonly SoundVariation _cueVariation = new(steps: 2, stepSize: 0.0125f, minGain: 0.9f);
    private Missing _warned;
    private int _placed;

    /// <summary>Placement chimes played so far in this scene.</summary>
    public int PlacedCount => _placed;

    /// <summary>How shots vary.</summary>
    public SoundVariation ShotVariation => _shotVariation;

    /// <summary>The pitch step of the last shot, for checks.</summary>
    public int? LastShotPitchStep => _shotVariation.LastStep;

    /// <summary>Starts the looping background music on a player of its own; nothing keeps a reference to it.</summary>
    public void PlayBackgroundClip()
    {
        if (!Has(backgroundClip, Missing.Background, "background clip")) return;
        NewPlayer()?.PlayLoop(backgroundClip, GameMixer.Music(mixer), backgroundVolume, continueLoop: true);
    }

    /// <summary>One of <see cref="ShotClips"/>, drawn at random, once, at a pitch other than the last shot's.</summary>
    public void PlayShotClip()
    {
        if (!Has(ShotClips is { Count: > 0 } ? ShotClips : null, Missing.Shots, "shot clips")) return;
        var player = NewPlayer();
        if (player is null) return;
        var clip = ShotClips[World.Random.Range(0, ShotClips.Count)];
        if (!Has(clip, Missing.Shots, "shot clips"))
        {
            World.Destroy(player.GameObject);
            return;
        }
        var (pitch, gain) = _shotVariation.Next(World.Audio.Random);
        PlayOnce(player, clip, gain, pitch);
    }

    public void PlayHeadShotClip()
    {
        if (Has(headShotClip, Missing.HeadShot, "head shot clip")) PlayOnce(NewPlayer(), headShotClip, 1f, 1f);
    }

    /// <summary>The placement chime, a whole step higher for each part placed before it in this scene.</summary>
    public void PlayCorrectSelectClip()
    {
        if (!Has(correctSelectClip, Missing.CorrectSelect, "correct-placement clip")) return;
        float pitch = MathF.Pow(2f, SoundRecipes.ChimeStepSemitones * Math.Min(_placed, 12) / 12f);
        _placed++;
        PlayOnce(NewPlayer(), correctSelectClip, 1f, pitch);
    }

    /// <summary>A further sound, once, with a slight variation (one of its variants when it has several).</summary>
    public void PlayCue(SoundCue cue, float gain = 1f)
    {
        if (!Has(sounds, Missing.Sounds, "sound bank")) return;
        var variants = sounds!.Variants(cue);
        var clip = variants.Count == 1 ? variants[0] : variants[World.Audio.Random.Range(0, variants.Count)];
        var (pitch, g) = _cueVariation.Next(World.Audio.Random);
        PlayOnce(NewPlayer(), clip, gain * g, pitch);
    }

    /// <summary>A further sound looping from <paramref name="startSeconds"/> until the scene ends.</summary>
    public void PlayLoopCue(SoundCue cue, double startSeconds = 0)
    {
        if (!Has(sounds, Missing.Sounds, "sound bank")) return;
        NewPlayer()?.PlayLoop(sounds!.Cue(cue), GameMixer.Effects(mixer), 1f, continueLoop: false, startSeconds);
    }

    /// <summary>Dips the music for a big moment (the win, the loss, the last target).</summary>
    public void DuckMusic(float depthDb = GameMixer.DuckDb, float hold = 1.2f) =>
        GameMixer.Music(mixer)?.Duck(depthDb, attack: 0.06f, hold: hold, release: 0.9f);

    private void PlayOnce(AudioPlayer? player, AudioClip clip, float gain, float pitch)
    {
        if (player is null) return;
        player.Play(clip, GameMixer.Effects(mixer), gain, pitch);
        player.OnComplete += () => World.Destroy(player.GameObject);
    }

    private AudioPlayer? NewPlayer() =>
        Has(audioPlayerPrefab, Missing.Player, "audio player template") ? World.Instantiate(audioPlayerPrefab, Transform) : null;

    private bool Has(object? asset, Missing kind, string what)
    {
        if (asset != null) return true;
        if ((_warned & kind) == 0)
        {
            _warned |= kind;
            World.Log.Warning($"Sound controller '{GameObject.Name}' has no {what}; that sound is skipped.");
        }
        return false;
    }
}
