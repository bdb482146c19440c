namespace Armsmith.Engine.Audio.Synth;

/// <summary>A one-pole low-pass filter (6 dB per octave above the cutoff), starting from silence.</summary>
public struct OnePoleLowPass
{
    private readonly float _a;
    private float _y;

    public OnePoleLowPass(double cutoffHz, int sampleRate)
    {
        double fc = Math.Clamp(cutoffHz, 1.0, sampleRate * 0.49);
        _a = (float)(1.0 - Math.Exp(-2.0 * Math.PI * fc / sampleRate));
        _y = 0f;
    }

    public float Process(float x)
    {
        _y += _a * (x - _y);
        return _y;
    }
}
