using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The shooter scene's clips: the three shot variants, the head shot and the background tune, synthesised from
/// <see cref="SoundRecipes"/>. Immutable; one set serves any number of worlds (the tune takes a moment to render).
/// </summary>
public sealed record ShooterSceneSounds(IReadOnlyList<AudioClip> ShotClips, AudioClip HeadShot, AudioClip Background)
{
    public static ShooterSceneSounds Synthesize()
    {
        var shots = new AudioClip[SoundRecipes.ShotVariants];
        for (int v = 0; v < shots.Length; v++) shots[v] = new AudioClip($"Shot{v}", SoundRecipes.Shot(v));
        return new ShooterSceneSounds(shots, new AudioClip("HeadShot", SoundRecipes.HeadShot()), new AudioClip("BackgroundTune", SoundRecipes.Tune()));
    }
}
