namespace Armsmith.Engine.Audio.Synth;

public enum Waveform { Sine, Square, Triangle }

/// <summary>Periodic waveforms of peak 1, as functions of phase in cycles (any real number; one cycle is 1).</summary>
public static class Oscillator
{
    public static float Sample(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Square => Square(phase),
        _ => Triangle(phase),
    };

    public static float Sine(double phase) => (float)Math.Sin(2.0 * Math.PI * phase);

    /// <summary>+1 for the first half of a cycle, −1 for the second.</summary>
    public static float Square(double phase) => Frac(phase) < 0.5 ? 1f : -1f;

    /// <summary>Starts at 0 rising, like a sine: 0, 1 at a quarter, 0 at half, −1 at three quarters.</summary>
    public static float Triangle(double phase)
    {
        double p = Frac(phase + 0.25);
        return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
    }

    private static double Frac(double x) => x - Math.Floor(x);
}
