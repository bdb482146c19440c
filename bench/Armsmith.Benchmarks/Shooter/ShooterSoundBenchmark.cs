using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Game.audio;
using Armsmith.Game.content.Sounds;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Shooter;

/// <summary>
/// The busiest shooter frame (<see cref="ShooterFrameBenchmark.UnderFire"/>'s world) with its sound mixed every
/// frame as a device would take it: the music and the siren loop, and each frame starts a shot and one more of the
/// game's sounds in turn, so every sound plays and the mix holds as many voices as it ever does (its limit).
/// <see cref="PlayersOnly"/> makes the same two player objects a frame with their completion timer and removal, as
/// the one-shot steps make them, but without a clip: the difference in allocation is what playing a sound costs
/// beyond its player object.
/// </summary>
[MemoryDiagnoser]
public class ShooterSoundBenchmark
{
    private const float Frame = 1f / 60f;

    private World _playing = null!;
    private World _playersOnly = null!;
    private ShooterAudioController _audio = null!;
    private ShooterAudioController _silentAudio = null!;
    private readonly SoundCue[] _cues = Enum.GetValues<SoundCue>().Where(c => c != SoundCue.Siren).ToArray();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _playing = ShooterFrameBenchmark.EnterUnderFire(new RenderingAudioBackend());
        _audio = _playing.FindObjectOfType<ShooterAudioController>()!;
        _audio.PlayLoopCue(SoundCue.Siren);
        for (int i = 0; i < 120; i++) PlayingFrame(); // the mix fills up to its limit of voices
        _playersOnly = ShooterFrameBenchmark.EnterUnderFire(new RenderingAudioBackend());
        _silentAudio = _playersOnly.FindObjectOfType<ShooterAudioController>()!;
    }

    [Benchmark]
    public void EverySoundPlaying() => PlayingFrame();

    [Benchmark]
    public void PlayersOnly()
    {
        for (int i = 0; i < 2; i++)
        {
            var player = _playersOnly.Instantiate(_silentAudio.audioPlayerPrefab, _silentAudio.Transform);
            player.Play(null, _silentAudio.mixer);
            player.OnComplete += () => _playersOnly.Destroy(player.GameObject);
        }
        _playersOnly.Step(Frame);
    }

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// {nameof(EverySoundPlaying)}: {_playing.Audio.Mix.VoiceCount} voices in the mix, limiter's lowest gain {_playing.Audio.Mix.Limiter.LowestGain:F2}");

    private void PlayingFrame()
    {
        _audio.PlayShotClip();
        _audio.PlayCue(_cues[_next++ % _cues.Length]);
        _playing.Step(Frame);
    }
}
