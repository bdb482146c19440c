namespace Armsmith.Engine.Audio;

/// <summary>
/// The master's brick-wall limiter: looks <see cref="LookaheadSamples"/> ahead, so the gain has already come down
/// when a peak arrives (the gain is the average, over the look-ahead, of the lowest gain any sample of the last
/// look-ahead span needs, so it never exceeds what the sample leaving the delay needs), then recovers over
/// <see cref="ReleaseSeconds"/>. A soft clip behind it keeps
/// even rounding under full scale. Delays the signal by the look-ahead. Allocates only when made.
/// </summary>
public sealed class Limiter
{
    public const int LookaheadSamples = 64;
    public const double ReleaseSeconds = 0.12;

    private readonly float[] _delay = new float[LookaheadSamples];
    private readonly float[] _gains = new float[LookaheadSamples];
    // The window's minimum: a queue of (sample number, need) with needs rising from head to tail.
    private readonly long[] _minAt = new long[LookaheadSamples + 2];
    private readonly float[] _minNeed = new float[LookaheadSamples + 2];
    private readonly float _release;
    private int _at, _head, _count;
    private long _n;
    private float _held = 1f;
    private double _gainSum = LookaheadSamples;

    /// <param name="ceilingDbfs">The highest output level; below 0 so that the soft clip is never reached in practice.</param>
    public Limiter(double ceilingDbfs = -1.0, int sampleRate = AudioClip.DefaultSampleRate)
    {
        Ceiling = (float)Math.Pow(10, Math.Min(ceilingDbfs, 0) / 20);
        _release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
        Array.Fill(_gains, 1f);
    }

    /// <summary>The ceiling as a linear level.</summary>
    public float Ceiling { get; }

    /// <summary>The lowest gain applied since <see cref="ResetStats"/>: 1 when the limiter never acted.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void ResetStats() => LowestGain = 1f;

    /// <summary>Limits <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        float ceiling = Ceiling;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float a = MathF.Abs(x);
            float need = a > ceiling ? ceiling / a : 1f;
            // Hold the lowest need for the look-ahead span, then release towards 1.
            float lowest = WindowMin(need);
            _held = MathF.Min(lowest, _held + (1f - _held) * _release);

            _gainSum += _held - _gains[_at];
            _gains[_at] = _held;
            float delayed = _delay[_at];
            _delay[_at] = x;
            if (++_at == LookaheadSamples) _at = 0;

            float g = (float)(_gainSum / LookaheadSamples);
            if (g < LowestGain) LowestGain = g;
            samples[i] = SoftClip(delayed * g);
        }
    }

    /// <summary>Forgets the signal in flight (a new render from silence).</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_gains, 1f);
        _gainSum = LookaheadSamples;
        _held = 1f;
        _at = 0;
        _head = 0;
        _count = 0;
        _n = 0;
    }

    /// <summary>Adds this sample's need and gives the lowest need of the last look-ahead + 1 samples.</summary>
    private float WindowMin(float need)
    {
        int cap = _minAt.Length;
        // Needs at or above the new one can never be the minimum again.
        while (_count > 0 && _minNeed[(_head + _count - 1) % cap] >= need) _count--;
        int tail = (_head + _count) % cap;
        _minAt[tail] = _n;
        _minNeed[tail] = need;
        _count++;
        while (_minAt[_head] < _n - LookaheadSamples)
        {
            _head = (_head + 1) % cap;
            _count--;
        }
        _n++;
        return _minNeed[_head];
    }

    /// <summary>Linear up to 0.9, then bends smoothly towards 1 without reaching it.</summary>
    public static float SoftClip(float x)
    {
        const float knee = 0.9f, room = 1f - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0 ? -bent : bent;
    }
}
