namespace Armsmith.Engine.Audio.Synth;

/// <summary>
/// The game's sounds, synthesised at 44.1 kHz mono. Effects peak at <see cref="EffectPeakDbfs"/> and start and
/// end with 5 ms fades; the background tune peaks lower (<see cref="TunePeakDbfs"/>) so it sits under the effects
/// even when everything goes through one output group. Every recipe is a pure function: the same call gives the
/// same samples.
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const double EffectPeakDbfs = -3.0;
    public const double TunePeakDbfs = -12.0;

    /// <summary>How many shot variants <see cref="Shot"/> knows.</summary>
    public const int ShotVariants = 3;

    /// <summary>Two sine tones a fifth apart, 880 Hz then 1320 Hz 60 ms later, each decaying over 250 ms.</summary>
    public static float[] CorrectPlacement()
    {
        const double second = 0.060, decay = 0.250;
        var buf = new float[SampleOps.Count(second + decay)];
        AddDecayingSine(buf, 0, 880.0, decay, 1f);
        AddDecayingSine(buf, SampleOps.Count(second), 1320.0, decay, 0.85f);
        return Finish(buf, EffectPeakDbfs);
    }

    /// <summary>
    /// A shot: white noise through a low-pass near 3 kHz with a 120 ms exponential decay, over a 70 Hz sine thump of
    /// 80 ms. Variant 0 is the plain shot, 1 lower and longer, 2 higher and shorter (wrapped into range).
    /// </summary>
    public static float[] Shot(int variant = 0)
    {
        var buf = new float[ShotLength(variant)];
        AddShot(buf, variant);
        return Finish(buf, EffectPeakDbfs);
    }

    /// <summary>A head shot: a metallic ping (1.8 kHz with a 2.7 kHz partial, 300 ms decay) over the plain shot.</summary>
    public static float[] HeadShot()
    {
        const double decay = 0.300;
        var buf = new float[Math.Max(SampleOps.Count(decay), ShotLength(0))];
        AddShot(buf, 0);
        // The shot alone peaks near 1; the ping sits just under it so the thump still leads.
        AddDecayingSine(buf, 0, 1800.0, decay, 0.55f);
        AddDecayingSine(buf, 0, 2700.0, decay * 0.8, 0.3f);
        return Finish(buf, EffectPeakDbfs);
    }

    /// <summary>The background loop; see <see cref="BackgroundTune"/>.</summary>
    public static float[] Tune() => BackgroundTune.Render(TunePeakDbfs);

    /// <summary>All recipes as named clips: "CorrectPlacement", "Shot0".."Shot2", "HeadShot", "BackgroundTune".</summary>
    public static IReadOnlyList<AudioClip> AllClips()
    {
        var list = new List<AudioClip> { new("CorrectPlacement", CorrectPlacement()) };
        for (int v = 0; v < ShotVariants; v++) list.Add(new AudioClip($"Shot{v}", Shot(v)));
        list.Add(new AudioClip("HeadShot", HeadShot()));
        list.Add(new AudioClip("BackgroundTune", Tune()));
        return list;
    }

    // ---------------- parts ----------------

    private static (double Pitch, double Length) ShotShape(int variant) => ((variant % ShotVariants + ShotVariants) % ShotVariants) switch
    {
        0 => (1.0, 1.0),
        1 => (0.8, 1.3),
        _ => (1.25, 0.8),
    };

    private static int ShotLength(int variant) => SampleOps.Count(0.120 * ShotShape(variant).Length);

    private static void AddShot(Span<float> buf, int variant)
    {
        var (pitch, length) = ShotShape(variant);
        double noiseDecay = 0.120 * length, thumpDecay = 0.080 * length;
        var noise = new NoiseSource(0x5107u + (uint)variant);
        // Two poles make the 3 kHz corner audible without a resonant filter.
        var lp1 = new OnePoleLowPass(3000.0 * pitch, SampleRate);
        var lp2 = new OnePoleLowPass(3000.0 * pitch, SampleRate);
        int n = Math.Min(buf.Length, SampleOps.Count(noiseDecay));
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            float filtered = lp2.Process(lp1.Process(noise.Next()));
            buf[i] += 1.6f * filtered * Envelope.Decay(t, noiseDecay, -40.0);
        }

        double f0 = 70.0 * pitch, phase = 0;
        int m = Math.Min(buf.Length, SampleOps.Count(thumpDecay));
        for (int i = 0; i < m; i++)
        {
            double t = i / (double)SampleRate;
            // A slight drop in pitch over the first 20 ms gives the thump its punch.
            double f = f0 * (1.0 + 0.3 * Math.Exp(-t / 0.02));
            phase += f / SampleRate;
            buf[i] += 0.9f * Oscillator.Sine(phase) * Envelope.Decay(t, thumpDecay, -40.0);
        }
    }

    private static void AddDecayingSine(Span<float> buf, int offset, double hz, double decay, float gain)
    {
        int n = SampleOps.Count(decay);
        for (int i = 0; i < n && offset + i < buf.Length; i++)
        {
            double t = i / (double)SampleRate;
            float attack = (float)Math.Min(1.0, t / Envelope.FadeSeconds);
            buf[offset + i] += gain * attack * Oscillator.Sine(hz * t) * Envelope.Decay(t, decay);
        }
    }

    private static float[] Finish(float[] buf, double peakDbfs)
    {
        SampleOps.FadeEdges(buf);
        SampleOps.RemoveDc(buf);
        SampleOps.NormalizePeak(buf, peakDbfs);
        return buf;
    }
}
