namespace Armsmith.Engine.Audio.Synth;

/// <summary>Gain curves over time in seconds; each is 0 outside its span and never above 1.</summary>
public static class Envelope
{
    /// <summary>Length of the fades that keep every start and end click-free.</summary>
    public const double FadeSeconds = 0.005;

    /// <summary>
    /// An exponential decay from 1 at t = 0 that reaches <paramref name="floorDb"/> (a negative level) at
    /// <paramref name="length"/>, with a <see cref="FadeSeconds"/> ramp to 0 at the end; 0 from then on.
    /// </summary>
    public static float Decay(double t, double length, double floorDb = -50.0)
    {
        if (t < 0 || t >= length) return 0f;
        double tau = length / (-floorDb / 20.0 * Math.Log(10.0));
        double release = Math.Min(1.0, (length - t) / FadeSeconds);
        return (float)(Math.Exp(-t / tau) * release);
    }

    /// <summary>A straight ramp from 1 at t = 0 to 0 at <paramref name="length"/>.</summary>
    public static float Linear(double t, double length) =>
        t < 0 || t >= length ? 0f : (float)(1.0 - t / length);

    /// <summary>
    /// A played note: a rise to 1 over <paramref name="attack"/>, a fall to <paramref name="sustain"/> over
    /// <paramref name="decay"/>, held until <paramref name="length"/> − <paramref name="release"/>, then a fall to 0 at
    /// <paramref name="length"/>.
    /// </summary>
    public static float Note(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0 || t >= length) return 0f;
        double g;
        if (t < attack) g = t / attack;
        else if (t < attack + decay) g = 1.0 - (1.0 - sustain) * (t - attack) / decay;
        else g = sustain;
        double untilEnd = length - t;
        if (untilEnd < release) g *= untilEnd / release;
        return (float)g;
    }
}
