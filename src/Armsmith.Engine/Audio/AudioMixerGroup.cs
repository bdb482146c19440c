namespace Armsmith.Engine.Audio;

/// <summary>
/// A named bus that sources route through. Its volume multiplies the volumes of its parent groups; a muted
/// group is silent. A <see cref="Duck"/> lowers it for a moment (the music under a big moment) and brings it back.
/// Volume and mute reach sounds already playing in the next rendered block.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;
    private float _duckDepth = 1f, _duckGain = 1f;
    private double _duckAttack, _duckHold, _duckRelease, _duckTime = double.PositiveInfinity;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain in [0, 1]; values outside are clamped, NaN counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>The duck's gain now: 1 when no duck is under way.</summary>
    public float DuckGain => _duckGain;

    /// <summary>This group's volume and duck times every parent's, 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Muted) return 0f;
                v *= g._volume * g._duckGain;
            }
            return v;
        }
    }

    /// <summary>
    /// Lowers the group by <paramref name="depthDb"/> dB over <paramref name="attack"/> seconds, holds it for
    /// <paramref name="hold"/> and brings it back over <paramref name="release"/>, on the mix's clock. A duck that
    /// comes while another is under way goes as deep as the deeper of the two and starts its hold afresh.
    /// </summary>
    public void Duck(float depthDb, float attack = 0.08f, float hold = 1.2f, float release = 0.8f)
    {
        float depth = (float)Math.Pow(10, -Math.Abs(depthDb) / 20);
        bool underWay = _duckTime < _duckAttack + _duckHold + _duckRelease;
        _duckDepth = underWay ? Math.Min(depth, _duckDepth) : depth;
        _duckAttack = Math.Max(1e-3, attack);
        _duckHold = Math.Max(0, hold);
        _duckRelease = Math.Max(1e-3, release);
        // Start the attack from where the gain is now, so a second duck does not jump.
        double from = _duckGain >= 1f ? 0 : (1 - _duckGain) / (1 - _duckDepth) * _duckAttack;
        _duckTime = Math.Clamp(from, 0, _duckAttack);
    }

    /// <summary>Moves the duck on by <paramref name="seconds"/> of mixed sound.</summary>
    internal void AdvanceDuck(double seconds)
    {
        if (double.IsPositiveInfinity(_duckTime)) return;
        _duckTime += seconds;
        double t = _duckTime;
        double g;
        if (t < _duckAttack) g = 1 - (1 - _duckDepth) * (t / _duckAttack);
        else if (t < _duckAttack + _duckHold) g = _duckDepth;
        else if (t < _duckAttack + _duckHold + _duckRelease) g = _duckDepth + (1 - _duckDepth) * ((t - _duckAttack - _duckHold) / _duckRelease);
        else
        {
            g = 1;
            _duckTime = double.PositiveInfinity;
        }
        _duckGain = (float)g;
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
