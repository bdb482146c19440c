using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Game.audio;

namespace Armsmith.Game.Tests.Fixtures;

/// <summary>Silent clips and a sound controller built in code. Clips run at 16 samples a second, so their lengths fall on 1/16 s frame ends.</summary>
public static class TestAudio
{
    public const int Rate = 16;

    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * Rate)], Rate);

    /// <summary>The audio player template: an object with an audio source and the player.</summary>
    public static AudioPlayer PlayerTemplate(World world)
    {
        var go = world.CreateTemplate("AudioPlayer");
        go.AddComponent<AudioSource>();
        return go.AddComponent<AudioPlayer>();
    }

    /// <summary>Adds a controller with a 1 s background, a 0.5 s head shot, shots of 0.25, 0.5 and 0.75 s and a 0.25 s placement sound.</summary>
    public static ShooterAudioController AddController(GameObject go, AudioPlayer template, AudioMixer mixer) =>
        go.AddComponent(new ShooterAudioController
        {
            audioPlayerPrefab = template,
            mixer = mixer,
            backgroundClip = Clip("background", 1f),
            headShotClip = Clip("headshot", 0.5f),
            ShotClips = new List<AudioClip> { Clip("shot0", 0.25f), Clip("shot1", 0.5f), Clip("shot2", 0.75f) },
            correctSelectClip = Clip("correct", 0.25f),
        });
}
