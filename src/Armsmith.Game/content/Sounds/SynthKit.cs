using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;

namespace Armsmith.Game.content.Sounds;

/// <summary>The building blocks the recipes add into a buffer: filtered noise, tones, partials, a crack; and the finish.</summary>
internal static class SynthKit
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static float[] Buffer(double seconds) => new float[SampleOps.Count(seconds)];

    public static int At(double seconds) => SampleOps.Count(seconds);

    /// <summary>
    /// Noise between <paramref name="lowHz"/> and <paramref name="highHz"/> (two high-pass and two low-pass poles
    /// pairs), rising over <paramref name="attack"/> and decaying exponentially with time constant
    /// <paramref name="tau"/>, until <paramref name="length"/>.
    /// </summary>
    public static void Noise(Span<float> buf, double start, double length, uint seed, double lowHz, double highHz, double tau,
        float gain, double attack = 0.0008)
    {
        var noise = new NoiseSource(seed);
        var hp1 = Biquad.HighPass(lowHz);
        var hp2 = Biquad.HighPass(lowHz);
        var lp1 = Biquad.LowPass(highHz);
        var lp2 = Biquad.LowPass(highHz);
        int from = At(start), n = At(length);
        for (int i = 0; i < n && from + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double x = lp2.Process(lp1.Process(hp2.Process(hp1.Process(noise.Next()))));
            buf[from + i] += (float)(gain * x * Rise(t, attack) * Math.Exp(-t / tau) * Tail(t, length));
        }
    }

    /// <summary>
    /// A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> with time constant
    /// <paramref name="glide"/>, decaying with <paramref name="tau"/>; <paramref name="drive"/> above 0 saturates
    /// it, adding the harmonics that small speakers play.
    /// </summary>
    public static void Tone(Span<float> buf, double start, double length, double fromHz, double toHz, double glide, double tau,
        float gain, Waveform wave = Waveform.Sine, double drive = 0, double attack = 0.002)
    {
        int from = At(start), n = At(length);
        double phase = 0;
        for (int i = 0; i < n && from + i < buf.Length; i++)
        {
            double t = i / (double)Rate;
            double hz = toHz + (fromHz - toHz) * Math.Exp(-t / Math.Max(glide, 1e-4));
            phase += hz / Rate;
            double x = Oscillator.Sample(wave, phase);
            if (drive > 0) x = Math.Tanh(x * (1 + drive)) / Math.Tanh(1 + drive);
            buf[from + i] += (float)(gain * x * Rise(t, attack) * Math.Exp(-t / tau) * Tail(t, length));
        }
    }

    /// <summary>Sine partials, each (frequency, gain, decay time constant), struck together.</summary>
    public static void Partials(Span<float> buf, double start, double length, ReadOnlySpan<(double Hz, float Gain, double Tau)> partials,
        double attack = 0.001)
    {
        foreach (var (hz, gain, tau) in partials) Tone(buf, start, length, hz, hz, 1, tau, gain, attack: attack);
    }

    /// <summary>A broadband crack of <paramref name="length"/> (1 to 2 ms): noise and a click, sharply decaying.</summary>
    public static void Crack(Span<float> buf, double start, uint seed, float gain, double length = 0.0015)
    {
        var noise = new NoiseSource(seed);
        var hp = Biquad.HighPass(700);
        int from = At(start), n = At(length);
        for (int i = 0; i < n && from + i < buf.Length; i++)
        {
            double u = i / (double)n;
            double env = (1 - u) * (1 - u);
            double click = i < 3 ? 1.0 - i * 0.5 : 0;
            buf[from + i] += (float)(gain * env * (0.7 * hp.Process(noise.Next()) + 0.6 * click));
        }
    }

    /// <summary>A gentle low-pass over the whole buffer (a sound from further away).</summary>
    public static void Dull(Span<float> buf, double hz)
    {
        var lp1 = Biquad.LowPass(hz);
        var lp2 = Biquad.LowPass(hz);
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)lp2.Process(lp1.Process(buf[i]));
    }

    /// <summary>Clean ends and no DC.</summary>
    public static float[] Finish(float[] buf)
    {
        SampleOps.FadeEdges(buf);
        SampleOps.RemoveDc(buf);
        return buf;
    }

    private static double Rise(double t, double attack) => attack <= 0 ? 1 : Math.Min(1.0, t / attack);

    /// <summary>A 5 ms fade before the end of a part, so a part never stops on a step.</summary>
    private static double Tail(double t, double length) => Math.Clamp((length - t) / Envelope.FadeSeconds, 0, 1);
}
