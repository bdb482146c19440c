namespace Armsmith.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in [−1, 1], made in code. Immutable; shared by every source that plays it.
/// Its <see cref="Length"/> is what game timers wait for, whether or not a device plays it.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Takes ownership of <paramref name="samples"/>; do not change the array afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate, not {sampleRate}.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels => 1;
    public int SampleCount => _samples.Length;

    /// <summary>Seconds: samples over sample rate.</summary>
    public float Length => (float)(_samples.Length / (double)SampleRate);

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"AudioClip '{Name}' {Length:0.###} s";
}
