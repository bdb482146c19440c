using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;

namespace Armsmith.Game.audio;

/// <summary>
/// Plays clips on the audio source of its own object. <see cref="Play(AudioClip?, AudioMixer?)"/> plays a clip
/// once and raises <see cref="OnComplete"/> when the clip's length has passed in game seconds: always in a later
/// frame, never inside the call, even for a clip of length 0, so a caller may subscribe right after calling it.
/// <see cref="PlayLoop(AudioClip?, AudioMixer?)"/> loops a clip and never completes. The overloads with a group
/// also take a gain and a pitch (a played clip lasts its length over its pitch) or where a loop starts.
/// <para>Lifecycle: the source is looked up at creation. Destroying or deactivating the object stops its sounds
/// and its completion timers.</para>
/// <para>Bad asset data never throws: a missing clip or source is logged once and plays nothing, and a
/// <see cref="Play(AudioClip?, AudioMixer?)"/> without a clip still completes (next frame), so a one-shot player is
/// removed all the same.</para>
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    private AudioSource? _audioSource;

    /// <summary>Raised once per <see cref="Play(AudioClip?, AudioMixer?)"/>, when its clip's length has passed.</summary>
    public event Action? OnComplete;

    private bool _warned;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Plays <paramref name="audioClip"/> once through the mixer's output group; completes after its length.</summary>
    public void Play(AudioClip? audioClip, AudioMixer? audioMixer) => Play(audioClip, audioMixer?.OutputGroup, 1f, 1f);

    /// <summary>Plays <paramref name="audioClip"/> once through <paramref name="group"/> at a gain and a pitch.</summary>
    public void Play(AudioClip? audioClip, AudioMixerGroup? group, float gain, float pitch)
    {
        float length = audioClip?.Length ?? 0f;
        if (CanPlay(audioClip))
        {
            _audioSource!.OutputGroup = group;
            _audioSource.PlayOneShot(audioClip, gain, pitch);
            length /= pitch > 0 ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        }
        StartRoutine(CompleteAfter(length));
    }

    /// <summary>Loops <paramref name="audioClip"/> as the source's own sound through the mixer's output group.</summary>
    public void PlayLoop(AudioClip? audioClip, AudioMixer? audioMixer) => PlayLoop(audioClip, audioMixer?.OutputGroup, 1f, false);

    /// <summary>
    /// Loops <paramref name="audioClip"/> through <paramref name="group"/> at <paramref name="gain"/>; with
    /// <paramref name="continueLoop"/> from where the clip's last loop in this world stopped, else from
    /// <paramref name="startSeconds"/>.
    /// </summary>
    public void PlayLoop(AudioClip? audioClip, AudioMixerGroup? group, float gain, bool continueLoop, double startSeconds = 0)
    {
        if (!CanPlay(audioClip)) return;
        _audioSource!.Clip = audioClip;
        _audioSource.OutputGroup = group;
        _audioSource.Volume = gain;
        _audioSource.Loop = true;
        _audioSource.ContinueLoop = continueLoop;
        _audioSource.StartSeconds = startSeconds;
        _audioSource.Play();
    }

    private IEnumerator<Wait> CompleteAfter(float seconds)
    {
        yield return Wait.For(seconds);
        OnComplete?.Invoke();
    }

    private bool CanPlay(AudioClip? clip)
    {
        if (_audioSource != null && clip != null) return true;
        if (!_warned)
        {
            _warned = true;
            World.Log.Warning(_audioSource is null
                ? $"Audio player '{GameObject.Name}' has no audio source; it plays nothing."
                : $"Audio player '{GameObject.Name}' was asked to play without a clip.");
        }
        return false;
    }
}
