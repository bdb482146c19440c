/*
 * Measures the rendered samples of the game's sounds directly, with no world or player. One theory
 * holds every clip to common limits, and the other tests look at single recipes through energy,
 * filters and the strength of chosen frequencies. The helpers at the end do that arithmetic, and
 * the spectral checks compare ratios between results, so they do not depend on how loud a clip is.
 */
using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Audio;

public class SoundRecipesTests
{
    /// <summary>
    /// Level turns seconds into sample positions with this rate, so the sounds it is given must be
    /// rendered at it.
    /// </summary>
    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly GameSounds Sounds = GameSounds.Shared;

    /// <summary>
    /// Hands out names instead of clips, so each clip is its own readable test case; the test finds
    /// the clip again through Find.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var (clip, _) in Sounds.All) data.Add(clip.Name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so clip names have to be unique.
    /// </summary>
    private static (AudioClip Clip, SoundKind Kind) Find(string name) => Sounds.All.Single(c => c.Clip.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_has_clean_ends_no_dc_peaks_under_the_ceiling_and_its_kinds_loudness(string name)
    {
        var (clip, kind) = Find(name);
        var s = clip.Samples.ToArray();
        Assert.InRange(Math.Abs(SampleOps.Mean(s)), 0, 1e-4);
        // A clip that starts or stops away from zero clicks. Ambience is exempt here; the joins of
        // the siren and the tune have tests of their own.
        if (kind != SoundKind.Ambience) Assert.InRange(MathF.Abs(s[0]), 0f, 1e-3f);
        if (kind != SoundKind.Ambience) Assert.InRange(MathF.Abs(s[^1]), 0f, 1e-3f);
        // A clip's own peaks stay under the master's ceiling; a transient held there costs a little loudness.
        Assert.InRange(SampleOps.PeakDbfs(s), -40, GameSounds.ClipPeakDbfs + 0.1);
        // The range is lopsided: a target of -20 would accept -22 to -19.9, leaving room below for
        // clips held back by their peaks.
        Assert.InRange(GameSounds.Measure(s, kind), GameSounds.TargetLufs(kind) - 2, GameSounds.TargetLufs(kind) + 0.1);
    }

    [Fact]
    public void Recipes_are_pure_functions()
    {
        var sniper = WeaponDefinitions.OfType(WeaponType.Sniper).Shot;
        // Arrays are compared sample by sample, so any noise in a recipe has to be repeatable.
        Assert.Equal(SoundRecipes.Shot(sniper, 2), SoundRecipes.Shot(sniper, 2));
        Assert.Equal(BackgroundTune.Render(), BackgroundTune.Render());
    }

    [Fact]
    public void The_tune_is_sixteen_bars_of_whole_beats_and_its_seam_is_no_step()
    {
        var s = Sounds.Background.Samples.ToArray();
        // 100 beats a minute at 44100 samples a second make 26460 samples a beat. The 64 beats
        // below are 16 bars of four, or 38.4 seconds.
        Assert.Equal(44100 * 60 / 100, BackgroundTune.SamplesPerBeat);
        Assert.Equal(0, s.Length % BackgroundTune.SamplesPerBeat);
        Assert.Equal(64, s.Length / BackgroundTune.SamplesPerBeat);

        var (inside, seam) = SampleOps.LargestSteps(s);
        Assert.True(seam <= inside * 0.05f, $"seam step {seam} against {inside} inside");
        // 44 samples are about 1 ms and 220 about 5 ms, so the tune is nearly silent on both sides
        // of its seam.
        Assert.InRange(SampleOps.Rms(s.AsSpan(0, 44)), 0, 0.01);
        Assert.InRange(SampleOps.Rms(s.AsSpan(s.Length - 220)), 0, 0.01);
    }

    [Fact]
    public void The_siren_loops_without_a_step_and_its_high_tone_comes_first()
    {
        var s = Sounds.Cue(SoundCue.Siren).Samples.ToArray();
        var (inside, seam) = SampleOps.LargestSteps(s);
        Assert.True(seam <= inside * 1.5f, $"seam step {seam} against {inside} inside");
        // Each window lies within one tone and is tested against the other tone's frequency, which
        // shows the order as well as the pitches.
        Assert.True(Level(s, 0.2, 0.5, 960) > 5 * Level(s, 0.2, 0.5, 770));
        Assert.True(Level(s, 0.9, 1.2, 770) > 5 * Level(s, 0.9, 1.2, 960));
    }

    [Fact]
    public void The_placement_chime_sounds_880_first_and_adds_1320_after_60_ms()
    {
        var s = SoundRecipes.CorrectPlacement();
        // Both windows last 45 ms and keep clear of the entry at 60 ms, so their levels can be
        // compared directly.
        double early1320 = Level(s, 0.005, 0.050, 1320), late1320 = Level(s, 0.065, 0.110, 1320);
        double early880 = Level(s, 0.005, 0.050, 880);
        Assert.True(late1320 > 20 * early1320, $"1320 Hz before {early1320}, after {late1320}");
        Assert.True(early880 > 20 * early1320);
        Assert.True(Level(s, 0.28, 0.305, 1320) < 0.05 * late1320);
    }

    [Fact]
    public void The_head_hit_rings_inharmonic_metal_and_holds_no_gunshot()
    {
        var s = SoundRecipes.HeadPing();
        // 2881 is about 1.54 times 1870, so it is no harmonic of it, and 2375 lies midway as the
        // measure of what is not ringing.
        double ping = Level(s, 0.03, 0.10, 1870), partial = Level(s, 0.03, 0.10, 2881), between = Level(s, 0.03, 0.10, 2375);
        Assert.True(ping > 10 * between && partial > 10 * between, $"1870: {ping}, 2881: {partial}, 2375: {between}");
        // No shot inside it: its impact is over within 70 ms, where a shot's blast goes on.
        var low = Filtered(Filtered(s, Biquad.LowPass(1200)), Biquad.LowPass(1200));
        // 3087 samples are 70 ms at 44100 a second. The clip must hold at least twice that, or the
        // second span throws.
        double impact = Energy(low.AsSpan(0, 3087)), after = Energy(low.AsSpan(3087, 3087));
        Assert.True(after < 0.05 * impact, $"under 1.2 kHz: {impact} in the first 70 ms, {after} in the next");
    }

    [Fact]
    public void Shots_keep_their_energy_above_150_hz_and_each_weapon_sounds_its_own()
    {
        var recipes = WeaponDefinitions.All.Select(w => w.Shot).ToList();
        // Two weapons may share a length or a body frequency, but not both.
        Assert.Equal(recipes.Count, recipes.Select(r => (r.Length, r.BodyHz)).Distinct().Count());
        foreach (var r in recipes)
        {
            Assert.InRange(r.BodyHz, 150, 300);
            Assert.True(r.BandLowHz >= 1000 && r.BandHighHz <= 6000);
        }
        foreach (var type in Enum.GetValues<WeaponType>())
            foreach (var shot in Sounds.Shots(type))
            {
                // Little of a shot lies under 120 Hz, which small speakers do not play.
                var s = shot.Samples.ToArray();
                // Filtering twice steepens the cut. Each pass gets a new filter, because a biquad
                // carries state from the samples before.
                double total = Energy(s), low = Energy(Filtered(Filtered(s, Biquad.LowPass(120)), Biquad.LowPass(120)));
                Assert.True(low <= 0.1 * total, $"{shot.Name}: {low / total:P0} under 120 Hz");
            }
        // The bandit's shot is the duller one: less of it above 3 kHz than of any weapon's.
        double Bright(AudioClip c) => Energy(Filtered(c.Samples.ToArray(), Biquad.HighPass(3000))) / Energy(c.Samples.ToArray());
        // Brightness is a share of the clip's own energy, so loudness cancels out. The brightest
        // bandit variant is the one the weapons must beat twofold.
        double bandit = Sounds.Variants(SoundCue.BanditShot).Max(Bright);
        Assert.All(Enum.GetValues<WeaponType>(), t => Assert.True(Bright(Sounds.Shots(t)[0]) > 2 * bandit, $"{t}"));
    }

    private static double Energy(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (float x in s) e += (double)x * x;
        return e;
    }

    private static float[] Filtered(float[] s, Biquad f)
    {
        var y = new float[s.Length];
        for (int i = 0; i < s.Length; i++) y[i] = (float)f.Process(s[i]);
        return y;
    }

    /// <summary>Amplitude of one frequency over a window (Goertzel).</summary>
    private static double Level(float[] s, double from, double to, double hz)
    {
        // The window is cut at the clip's end and must still hold a sample, since the result is
        // divided by its length. At 44100 a second, 0.2 to 0.5 s covers samples 8820 to 22049.
        int a = (int)(from * Rate), b = Math.Min(s.Length, (int)(to * Rate));
        double w = 2 * Math.PI * hz / Rate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double s0 = s[i] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        // Rounding can push the power just below zero, hence the Max. A steady sine of amplitude 1
        // reads about 0.5, so results suit comparison with each other.
        return Math.Sqrt(Math.Max(0, power)) / (b - a);
    }
}
