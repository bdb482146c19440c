namespace Armsmith.Engine.Audio;

/// <summary>
/// Loudness as the ear weighs it (ITU-R BS.1770): the signal goes through the K-weighting (a high shelf of about
/// +4 dB above 1.5 kHz, then a high-pass at 38 Hz) and its mean square over a window reads
/// −0.691 + 10·log10(mean square) LUFS, so a full-scale 1 kHz sine reads −3 LUFS. Windows of 100 ms follow a
/// transient as it is heard, 400 ms windows are the standard's momentary loudness. A clip shorter than a window
/// counts as followed by silence. Analysis only: allocates its results.
/// </summary>
public static class Loudness
{
    /// <summary>The level given to silence, so that statistics stay finite.</summary>
    public const double Silence = -120.0;

    public const double ShortWindowSeconds = 0.100;
    public const double MomentaryWindowSeconds = 0.400;
    public const double HopSeconds = 0.010;

    /// <summary>The two K-weighting stages for <paramref name="sampleRate"/>, as (b0, b1, b2, a1, a2) with a0 = 1.</summary>
    public static (Biquad Shelf, Biquad HighPass) KWeighting(int sampleRate)
    {
        // The standard's two stages as analogue prototypes (bilinear transform), so any sample rate gets its own
        // coefficients; at 48 kHz they are the standard's table.
        const double shelfGainDb = 3.999843853973347, shelfQ = 0.7071752369554196, shelfHz = 1681.974450955533;
        const double passQ = 0.5003270373238773, passHz = 38.13547087602444;

        double k = Math.Tan(Math.PI * shelfHz / sampleRate);
        double vh = Math.Pow(10, shelfGainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / shelfQ + k * k;
        var shelf = new Biquad(
            (vh + vb * k / shelfQ + k * k) / a0,
            2 * (k * k - vh) / a0,
            (vh - vb * k / shelfQ + k * k) / a0,
            2 * (k * k - 1) / a0,
            (1 - k / shelfQ + k * k) / a0);

        k = Math.Tan(Math.PI * passHz / sampleRate);
        a0 = 1 + k / passQ + k * k;
        // The standard leaves the high-pass's numerator at 1, −2, 1.
        var pass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / passQ + k * k) / a0);
        return (shelf, pass);
    }

    /// <summary>The K-weighted signal.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var (shelf, pass) = KWeighting(sampleRate);
        var y = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) y[i] = pass.Process(shelf.Process(samples[i]));
        return y;
    }

    /// <summary>Loudness of mean square <paramref name="meanSquare"/> in LUFS.</summary>
    public static double ToLufs(double meanSquare) => meanSquare > 1e-12 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    /// <summary>
    /// The loudness of every window of <paramref name="windowSeconds"/> stepped by <see cref="HopSeconds"/>, from the
    /// start until the window covers the last sample.
    /// </summary>
    public static double[] Windows(ReadOnlySpan<float> samples, int sampleRate, double windowSeconds)
    {
        var k = KWeighted(samples, sampleRate);
        var sums = new double[k.Length + 1];
        for (int i = 0; i < k.Length; i++) sums[i + 1] = sums[i] + k[i] * k[i];
        int window = Math.Max(1, (int)Math.Round(windowSeconds * sampleRate));
        int hop = Math.Max(1, (int)Math.Round(HopSeconds * sampleRate));
        int count = k.Length <= window ? 1 : 1 + (k.Length - window + hop - 1) / hop;
        var result = new double[count];
        for (int w = 0; w < count; w++)
        {
            int start = w * hop, end = Math.Min(k.Length, start + window);
            result[w] = ToLufs((sums[end] - sums[start]) / window);
        }
        return result;
    }

    /// <summary>The loudest window of <paramref name="windowSeconds"/>.</summary>
    public static double Max(ReadOnlySpan<float> samples, int sampleRate, double windowSeconds) =>
        Windows(samples, sampleRate, windowSeconds).Max();

    /// <summary>The value below which <paramref name="fraction"/> of <paramref name="values"/> lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        if (values.Count == 0) return Silence;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Integrated loudness: 400 ms blocks overlapping by 75 %, gated at −70 LUFS and then 10 LU under the
    /// loudness of the blocks that passed.
    /// </summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var k = KWeighted(samples, sampleRate);
        int block = (int)Math.Round(MomentaryWindowSeconds * sampleRate), step = block / 4;
        var powers = new List<double>();
        for (int start = 0; start + block <= k.Length; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += k[i] * k[i];
            powers.Add(sum / block);
        }
        var loud = powers.Where(p => ToLufs(p) > -70).ToList();
        if (loud.Count == 0) return Silence;
        double relative = ToLufs(loud.Average()) - 10;
        var kept = loud.Where(p => ToLufs(p) > relative).ToList();
        return kept.Count == 0 ? Silence : ToLufs(kept.Average());
    }
}

/// <summary>A second-order IIR section (direct form I) with a0 normalised to 1; starts from silence.</summary>
public struct Biquad
{
    public readonly double B0, B1, B2, A1, A2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        B0 = b0;
        B1 = b1;
        B2 = b2;
        A1 = a1;
        A2 = a2;
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    /// <summary>A resonant low-pass (RBJ cookbook); <paramref name="q"/> 0.707 is flat.</summary>
    public static Biquad LowPass(double hz, double q = 0.7071, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Angles(hz, q, sampleRate);
        double a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public static Biquad HighPass(double hz, double q = 0.7071, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Angles(hz, q, sampleRate);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A band-pass with 0 dB at its centre.</summary>
    public static Biquad BandPass(double hz, double q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Angles(hz, q, sampleRate);
        double a0 = 1 + alpha;
        return new Biquad(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private static (double Cos, double Alpha) Angles(double hz, double q, int sampleRate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1, sampleRate * 0.49) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05)));
    }

    public double Process(double x)
    {
        double y = B0 * x + B1 * _x1 + B2 * _x2 - A1 * _y1 - A2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
