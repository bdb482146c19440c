/*
 * Checks the signal side of the audio engine with computed samples and no world: the loudness
 * meter, the limiter, and the mix with its voices and ducking groups. Sine supplies test tones of
 * known level, and the expected numbers follow from that level and the length of the window. In
 * the mix tests time passes only as blocks are rendered, so positions, duck stages and voice ends
 * are all counted in samples.
 */
using Armsmith.Engine.Audio;
using Armsmith.Tests.Shared;

namespace Armsmith.Engine.Tests.Audio;

public class MixTests
{
    private const int Rate = AudioMix.SampleRate;

    private static float[] Sine(double hz, double dbfs, double seconds, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        // The level is that of the peak: -20 dB gives an amplitude of 0.1. A sine's RMS lies 3 dB
        // below its peak, hence the -23 expected of a -20 tone at 1 kHz.
        double a = Math.Pow(10, dbfs / 20);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / rate));
        return s;
    }

    [Fact]
    public void The_k_weighting_at_48_khz_is_the_standards_own()
    {
        var (shelf, pass) = Loudness.KWeighting(48000);
        Assert.Equal(1.53512485958697, shelf.B0, 6);
        Assert.Equal(-2.69169618940638, shelf.B1, 6);
        Assert.Equal(1.19839281085285, shelf.B2, 6);
        Assert.Equal(-1.69065929318241, shelf.A1, 6);
        Assert.Equal(0.73248077421585, shelf.A2, 6);
        // The numerator 1, -2, 1 sums to zero, so a constant offset adds nothing to the loudness
        // once the filter has settled.
        Assert.Equal(1.0, pass.B0, 6);
        Assert.Equal(-2.0, pass.B1, 6);
        Assert.Equal(1.0, pass.B2, 6);
        Assert.Equal(-1.99004745483398, pass.A1, 6);
        Assert.Equal(0.99007225036621, pass.A2, 6);
    }

    [Theory]
    [InlineData(1000, -20, 44100, -23.0, 0.05)] // the standard's calibration: a 1 kHz sine reads its RMS level in LUFS
    [InlineData(1000, -20, 48000, -23.0, 0.05)]
    [InlineData(1000, 0, 44100, -3.0, 0.05)]
    [InlineData(10000, -20, 44100, -19.6, 0.5)] // the high shelf adds 3.5 to 4 dB up there
    [InlineData(20, -20, 44100, -36.0, 3.0)]    // and the high-pass takes most of a 20 Hz rumble
    public void Sines_read_their_k_weighted_loudness(double hz, double dbfs, int rate, double lufs, double tolerance)
    {
        var s = Sine(hz, dbfs, 2.0, rate);
        // Past the filters' settling, every window reads the same.
        var windows = Loudness.Windows(s.AsSpan(rate / 2), rate, Loudness.MomentaryWindowSeconds);
        Assert.InRange(windows.Min(), lufs - tolerance, lufs + tolerance);
        Assert.InRange(windows.Max(), lufs - tolerance, lufs + tolerance);
        Assert.InRange(Loudness.Integrated(s.AsSpan(rate / 2), rate), lufs - tolerance, lufs + tolerance);
    }

    [Fact]
    public void A_short_sound_counts_as_followed_by_silence_in_a_longer_window()
    {
        // Alone it would read -23; averaged with silence, its energy is spread over the whole
        // window.
        var burst = Sine(1000, -20, 0.05);
        Assert.Equal(-26.0, Loudness.Max(burst, Rate, 0.1), 0); // half a window of it: 3 dB down
        Assert.Equal(-32.0, Loudness.Max(burst, Rate, 0.4), 0); // an eighth: 9 dB down
        Assert.Equal(Loudness.Silence, Loudness.Max(new float[4410], Rate, 0.1));
        // The result is one of the values given: interpolating between neighbours would make it
        // 3.25.
        Assert.Equal(3.0, Loudness.Percentile([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 0.25));
    }

    [Fact]
    public void The_limiter_holds_the_ceiling_and_leaves_quieter_sound_alone()
    {
        var limiter = new Limiter(-1.0);
        var random = new Random(5);
        var loud = new float[Rate];
        // Out of every 5000 samples, 200 reach up to 6 and the rest stay within 0.4. The ceiling
        // of -1 dB is about 0.89, so a peak near 6 needs a gain near 0.15, which the check below
        // 0.2 looks for. The fixed seed repeats the same noise each run.
        for (int i = 0; i < loud.Length; i++) loud[i] = (float)((random.NextDouble() * 2 - 1) * (i % 5000 < 200 ? 6 : 0.4));
        limiter.Process(loud);
        Assert.True(loud.Max(MathF.Abs) <= limiter.Ceiling + 1e-6f, $"peak {loud.Max(MathF.Abs)}");
        Assert.True(limiter.LowestGain < 0.2f);

        var quiet = Sine(440, -6, 0.5);
        // Process works in place, so the input is copied for the comparison.
        var through = (float[])quiet.Clone();
        var fresh = new Limiter(-1.0);
        fresh.Process(through);
        // The limiter delays its output by the look-ahead, so each sample is compared with the
        // input that many places earlier.
        for (int i = Limiter.LookaheadSamples; i < quiet.Length; i++) Assert.Equal(quiet[i - Limiter.LookaheadSamples], through[i], 6);
        Assert.Equal(1f, fresh.LowestGain);
    }

    [Fact]
    public void Pitch_reads_the_clip_faster_and_a_voice_released_when_done_leaves_the_mix()
    {
        var ramp = new float[1000];
        // Each value tells its own index, so an output sample shows which clip sample was read.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 2000f;
        var clip = new AudioClip("ramp", ramp);
        var mix = new AudioMix();
        var voice = mix.Start(clip, pitch: 2f, releaseWhenDone: true);
        var out1 = new float[400];
        mix.Render(out1);
        Assert.Equal(800, voice.PositionSeconds * Rate, 3);
        // Past the limiter's look-ahead, sample k holds ramp[2 (k - 64)].
        Assert.Equal(ramp[2 * (300 - Limiter.LookaheadSamples)], out1[300], 5);
        // The first block used 800 of the 1000 samples; this one needs 800 more, so the voice runs
        // out inside it and is released.
        mix.Render(out1);
        Assert.Equal(0, mix.VoiceCount);
    }

    [Fact]
    public void A_duck_lowers_its_group_and_brings_it_back()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        var mix = new AudioMix();
        // The hum is silent because the test reads the group's volume, not the sound. Rendering is
        // what moves the duck along.
        mix.Start(new AudioClip("hum", new float[Rate]), music, loop: true);
        music.Duck(8f, attack: 0.05f, hold: 0.2f, release: 0.25f);
        var block = new float[Rate / 100];
        var gains = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            mix.Render(block);
            gains.Add(music.EffectiveVolume);
        }
        // 8 dB down is a factor of about 0.398. The attack ends at 50 ms, the hold at 250 ms and
        // the release at 500 ms; with blocks of 10 ms, index 10 falls in the hold and index 30 in
        // the release.
        Assert.Equal(Math.Pow(10, -8 / 20.0), gains[10], 3); // held at 100 ms
        Assert.True(gains[30] > gains[10] && gains[30] < 1f);   // coming back at 300 ms
        Assert.Equal(1f, gains[^1]);                            // back by 500 ms
    }

    [Fact]
    public void Starting_and_mixing_voices_allocates_nothing_once_warm()
    {
        var clip = new AudioClip("tick", Sine(1000, -12, 0.05));
        var mix = new AudioMix();
        var block = new float[735];
        // These rounds let the mix make what it needs on first use before counting starts. At this
        // pitch a tick lasts just over three blocks, so voices overlap as they start and end.
        for (int i = 0; i < 100; i++)
        {
            mix.Start(clip, gain: 0.9f, pitch: 0.97f, releaseWhenDone: true);
            mix.Render(block);
        }
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                mix.Start(clip, gain: 0.9f, pitch: 0.97f, releaseWhenDone: true);
                mix.Render(block);
            }
        }));
    }
}
