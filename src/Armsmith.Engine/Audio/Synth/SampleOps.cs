namespace Armsmith.Engine.Audio.Synth;

/// <summary>Small operations on mono sample buffers, all in place or into a given buffer.</summary>
public static class SampleOps
{
    /// <summary>Samples in <paramref name="seconds"/>, rounded to the nearest sample.</summary>
    public static int Count(double seconds, int sampleRate = AudioClip.DefaultSampleRate) =>
        (int)Math.Round(Math.Max(0, seconds) * sampleRate);

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="into"/> from <paramref name="offset"/>; what does not fit is dropped.</summary>
    public static void Mix(Span<float> into, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if ((uint)j < (uint)into.Length) into[j] += source[i] * gain;
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (float s in samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>The peak in dB relative to full scale (1.0); −∞ for silence.</summary>
    public static double PeakDbfs(ReadOnlySpan<float> samples) => ToDb(Peak(samples));

    public static double ToDb(double gain) => gain > 0 ? 20.0 * Math.Log10(gain) : double.NegativeInfinity;

    public static double FromDb(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>The mean sample: the DC offset.</summary>
    public static double Mean(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        return samples.Length > 0 ? sum / samples.Length : 0;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return samples.Length > 0 ? Math.Sqrt(sum / samples.Length) : 0;
    }

    /// <summary>
    /// Takes out the mean (the DC offset) through a Hann-shaped correction, which is 0 at both ends: faded ends stay
    /// at silence, and the correction sits far below hearing (one slow bump over the whole buffer).
    /// </summary>
    public static void RemoveDc(Span<float> samples)
    {
        int n = samples.Length;
        if (n < 3) return;
        double mean = Mean(samples);
        // A Hann window over n samples averages (n - 1) / (2n) of its peak.
        double scale = mean / ((n - 1) / (2.0 * n));
        for (int i = 0; i < n; i++)
        {
            double w = Math.Sin(Math.PI * i / (n - 1));
            samples[i] -= (float)(scale * w * w);
        }
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDbfs"/>; silence stays silent.</summary>
    public static void NormalizePeak(Span<float> samples, double peakDbfs = -3.0)
    {
        float peak = Peak(samples);
        if (peak <= 0f) return;
        float gain = (float)(FromDb(peakDbfs) / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Raised-cosine fades over the first and last <paramref name="seconds"/>, so the ends start and stop at 0.</summary>
    public static void FadeEdges(Span<float> samples, double seconds = Envelope.FadeSeconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        int n = Math.Min(Count(seconds, sampleRate), samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    /// <summary>The largest step between neighbouring samples, and the step from the last sample back to the first.</summary>
    public static (float Inside, float Seam) LargestSteps(ReadOnlySpan<float> samples)
    {
        if (samples.Length < 2) return (0f, 0f);
        float inside = 0f;
        for (int i = 1; i < samples.Length; i++) inside = MathF.Max(inside, MathF.Abs(samples[i] - samples[i - 1]));
        return (inside, MathF.Abs(samples[0] - samples[^1]));
    }
}
