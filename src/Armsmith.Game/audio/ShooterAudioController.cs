using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;

namespace Armsmith.Game.audio;

/// <summary>
/// Plays the game's sounds, each on its own copy of <see cref="audioPlayerPrefab"/> under this object, routed
/// through <see cref="mixer"/>'s output group. A one-shot player destroys itself when its clip has run its length
/// (overlapping shots each have their own player); the background player loops and ends with the scene.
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

    [Flags]
    private enum Missing { None = 0, Player = 1, Background = 2, HeadShot = 4, Shots = 8, CorrectSelect = 16 }

    private Missing _warned;

    /// <summary>Starts the looping background music on a player of its own; nothing keeps a reference to it.</summary>
    public void PlayBackgroundClip()
    {
        if (!Has(backgroundClip, Missing.Background, "background clip")) return;
        NewPlayer()?.PlayLoop(backgroundClip, mixer);
    }

    /// <summary>One of <see cref="ShotClips"/>, drawn at random, once.</summary>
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
        PlayOnce(player, clip);
    }

    public void PlayHeadShotClip()
    {
        if (Has(headShotClip, Missing.HeadShot, "head shot clip")) PlayOnce(NewPlayer(), headShotClip);
    }

    public void PlayCorrectSelectClip()
    {
        if (Has(correctSelectClip, Missing.CorrectSelect, "correct-placement clip")) PlayOnce(NewPlayer(), correctSelectClip);
    }

    private void PlayOnce(AudioPlayer? player, AudioClip clip)
    {
        if (player is null) return;
        player.Play(clip, mixer);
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
