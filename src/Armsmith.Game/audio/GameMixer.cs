using Armsmith.Engine.Audio;

namespace Armsmith.Game.audio;

/// <summary>
/// The game's mixer: a music group and an effects group under the master. The settings offer each group's volume
/// and mute (<see cref="AudioMixerGroup.Volume"/>, <see cref="AudioMixerGroup.Muted"/>); the master's limiter is the
/// world's mix (<see cref="AudioMix"/>). A mixer without these groups (a test's) routes both through its output group.
/// </summary>
public static class GameMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";

    /// <summary>How far the music dips under the win, the loss and the last target, in dB.</summary>
    public const float DuckDb = 8f;

    public static AudioMixer Create(string name = "Armsmith")
    {
        var mixer = new AudioMixer(name);
        mixer.AddGroup(MusicGroup);
        mixer.OutputGroup = mixer.AddGroup(EffectsGroup);
        return mixer;
    }

    public static AudioMixerGroup? Music(AudioMixer? mixer) => mixer is null ? null : mixer.FindGroup(MusicGroup) ?? mixer.OutputGroup;

    public static AudioMixerGroup? Effects(AudioMixer? mixer) => mixer is null ? null : mixer.FindGroup(EffectsGroup) ?? mixer.OutputGroup;
}
