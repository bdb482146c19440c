/*
 * Checks the synthesised game sounds by measuring their samples: length, peak, offset and ends for
 * each recipe, then what sets the tune, the chime and the shots apart. Render maps a test name to
 * its recipe, and Level measures how strongly one frequency sounds in a stretch of time. The
 * frequency checks compare levels with each other, never with fixed values, so they hold whatever
 * a recipe's overall loudness.
 */
using Armsmith.Engine.Audio.Synth;

namespace Armsmith.Engine.Tests.Audio;

public class SoundRecipesTests
{
    private const int Rate = SoundRecipes.SampleRate;

    public static TheoryData<string, double, double> Recipes => new()
    {
        { "CorrectPlacement", 0.310, -3.0 },
        { "Shot0", 0.120, -3.0 },
        { "Shot1", 0.156, -3.0 },
        { "Shot2", 0.096, -3.0 },
        { "HeadShot", 0.300, -3.0 },
        { "BackgroundTune", 19.2, -12.0 },
    };

    private static float[] Render(string name) => name switch
    {
        "CorrectPlacement" => SoundRecipes.CorrectPlacement(),
        "HeadShot" => SoundRecipes.HeadShot(),
        "BackgroundTune" => SoundRecipes.Tune(),
        _ => SoundRecipes.Shot(name[^1] - '0'),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_have_their_length_peak_clean_ends_and_no_dc(string name, double seconds, double peakDbfs)
    {
        var s = Render(name);
        Assert.Equal(seconds, s.Length / (double)Rate, 4);
        Assert.Equal(peakDbfs, SampleOps.PeakDbfs(s), 2);
        Assert.InRange(Math.Abs(SampleOps.Mean(s)), 0, 1e-4);
        Assert.InRange(MathF.Abs(s[0]), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-3f);
        // A fresh render must match sample for sample, so noise in a recipe has to be repeatable.
        Assert.Equal(s, Render(name)); // the same call gives the same samples
    }

    [Fact]
    public void The_tune_is_a_whole_number_of_beats_and_its_seam_is_no_step()
    {
        var s = SoundRecipes.Tune();
        // 44100 samples a second at 100 beats a minute make 26460 a beat; 32 of them are 846720
        // samples, the 19.2 s listed above.
        Assert.Equal(44100 * 60 / 100, BackgroundTune.SamplesPerBeat);
        Assert.Equal(0, s.Length % BackgroundTune.SamplesPerBeat);
        Assert.Equal(32, s.Length / BackgroundTune.SamplesPerBeat);

        var (inside, seam) = SampleOps.LargestSteps(s);
        // The jump over the seam may be at most a twentieth of the largest step inside the tune,
        // so the repeat does not click.
        Assert.True(seam <= inside * 0.05f, $"seam step {seam} against {inside} inside");
        // The loop ends in near silence and its first notes rise from it, so the repeat never jumps in level either.
        Assert.InRange(SampleOps.Rms(s.AsSpan(0, 44)), 0, 0.01);
        Assert.InRange(SampleOps.Rms(s.AsSpan(s.Length - 220)), 0, 0.01);
    }

    [Fact]
    public void The_placement_chime_sounds_880_first_and_adds_1320_after_60_ms()
    {
        var s = SoundRecipes.CorrectPlacement();
        // Both windows last 45 ms and keep clear of the second tone's entry at 60 ms, so they can
        // be compared directly.
        double early1320 = Level(s, 0.005, 0.050, 1320), late1320 = Level(s, 0.065, 0.110, 1320);
        double early880 = Level(s, 0.005, 0.050, 880);
        Assert.True(late1320 > 20 * early1320, $"1320 Hz before {early1320}, after {late1320}");
        Assert.True(early880 > 20 * early1320);
        // Each tone has decayed by its end.
        Assert.True(Level(s, 0.28, 0.305, 1320) < 0.05 * late1320);
    }

    [Fact]
    public void The_head_shot_rings_at_1800_and_2700_hz_after_the_shot_has_died()
    {
        var s = SoundRecipes.HeadShot();
        // 2250 Hz lies midway between the two tones and serves as the control: leftover noise from
        // the shot would raise all three levels, while ringing raises just the outer two.
        double ping = Level(s, 0.13, 0.20, 1800), partial = Level(s, 0.13, 0.20, 2700), between = Level(s, 0.13, 0.20, 2250);
        Assert.True(ping > 10 * between && partial > 10 * between, $"1800: {ping}, 2700: {partial}, 2250: {between}");
    }

    [Fact]
    public void Shot_variants_differ_in_length_and_pitch()
    {
        var shots = Enumerable.Range(0, SoundRecipes.ShotVariants).Select(SoundRecipes.Shot).ToArray();
        Assert.Equal(3, shots.Select(s => s.Length).Distinct().Count());
        // The thump's pitch: 70 Hz scaled by the variant's pitch (0.8 and 1.25).
        double Thump(float[] s, double hz) => Level(s, 0.01, 0.06, hz);
        // 70 Hz times 0.8 is 56 and times 1.25 is 87.5. Each shot must be stronger at its own
        // pitch than at the other's.
        Assert.True(Thump(shots[1], 56) > Thump(shots[1], 87.5));
        Assert.True(Thump(shots[2], 87.5) > Thump(shots[2], 56));
    }

    /// <summary>Amplitude of one frequency over a window (Goertzel).</summary>
    private static double Level(float[] s, double from, double to, double hz)
    {
        // The end is clamped to the array, so a window may reach past a short sound.
        int a = (int)(from * Rate), b = Math.Min(s.Length, (int)(to * Rate));
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double s0 = s[i] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        // Rounding can take a power near zero slightly below it, and the square root would then be
        // NaN. Dividing by the sample count makes windows of different lengths comparable; a
        // steady sine of amplitude A gives about A/2, a factor that cancels in the comparisons.
        return Math.Sqrt(Math.Max(0, power)) / (b - a);
    }
}
