using Armsmith.Engine.Audio;
using Armsmith.Engine.Randomness;
using Armsmith.Game.audio;
using Armsmith.Game.content.Sounds;

namespace Armsmith.SoundReport;

/// <summary>
/// A scene of sounds on a time line, rendered through the game's mixer (its music and effects groups, the world's
/// <see cref="AudioMix"/> with its limiter) in frames of 1/60 s, as the game starts them: a sound asked for during a
/// frame starts with the next block. Shots draw their clip and their pitch and gain as the game's controller does.
/// </summary>
public sealed class MixScript
{
    private const int FrameSamples = AudioMix.SampleRate / 60;

    private readonly List<(double At, Action<AudioMix, AudioMixer> Start)> _events = new();
    private readonly GameRandom _random;
    private readonly GameRandom _soundRandom;
    private readonly SoundVariation _shots = new();
    private readonly SoundVariation _cues = new(steps: 2, stepSize: 0.0125f, minGain: 0.9f);

    public MixScript(string name, double seconds, int seed)
    {
        Name = name;
        Seconds = seconds;
        _random = new GameRandom(seed);
        _soundRandom = new GameRandom(seed * 31 + 0x50D);
    }

    public string Name { get; }
    public double Seconds { get; }

    /// <summary>The master limiter's deepest cut in the last render, in dB (0 when it never acted).</summary>
    public double LimiterDb { get; private set; }

    /// <summary>The music at the shooter scene's gain, from its start, for the whole script.</summary>
    public MixScript Music(AudioClip music, float gain = 1f, double from = 0)
    {
        _events.Add((0, (mix, mixer) => mix.Start(music, GameMixer.Music(mixer), gain, 1f, loop: true, startSeconds: from)));
        return this;
    }

    /// <summary>A shot as the controller plays it: a uniform pick of the clips, then a pitch and gain.</summary>
    public MixScript Shot(double at, IReadOnlyList<AudioClip> clips)
    {
        var clip = clips[_random.Range(0, clips.Count)];
        var (pitch, gain) = _shots.Next(_soundRandom);
        return Effect(at, clip, gain, pitch);
    }

    /// <summary>A cue as the controller plays it.</summary>
    public MixScript Cue(double at, IReadOnlyList<AudioClip> variants)
    {
        var clip = variants.Count == 1 ? variants[0] : variants[_soundRandom.Range(0, variants.Count)];
        var (pitch, gain) = _cues.Next(_soundRandom);
        return Effect(at, clip, gain, pitch);
    }

    public MixScript Effect(double at, AudioClip clip, float gain = 1f, float pitch = 1f)
    {
        _events.Add((at, (mix, mixer) => mix.Start(clip, GameMixer.Effects(mixer), gain, pitch, releaseWhenDone: true)));
        return this;
    }

    public MixScript Duck(double at, float hold = 1.6f)
    {
        _events.Add((at, (_, mixer) => GameMixer.Music(mixer)?.Duck(GameMixer.DuckDb, attack: 0.06f, hold: hold, release: 0.9f)));
        return this;
    }

    /// <summary>Renders the script; <paramref name="only"/> keeps one group (a stem), the other muted.</summary>
    public float[] Render(string? only = null)
    {
        var mixer = GameMixer.Create();
        if (only != null)
            foreach (var g in mixer.Groups)
                if (g != mixer.Master) g.Muted = g.Name != only;
        var mix = new AudioMix();
        var events = _events.OrderBy(e => e.At).ToList();
        var output = new float[(int)Math.Round(Seconds * AudioMix.SampleRate)];
        int next = 0;
        for (int at = 0; at < output.Length; at += FrameSamples)
        {
            double now = (at + FrameSamples) / (double)AudioMix.SampleRate;
            while (next < events.Count && events[next].At < now) events[next++].Start(mix, mixer);
            mix.Render(output.AsSpan(at, Math.Min(FrameSamples, output.Length - at)));
        }
        LimiterDb = 20 * Math.Log10(mix.Limiter.LowestGain);
        return output;
    }
}
