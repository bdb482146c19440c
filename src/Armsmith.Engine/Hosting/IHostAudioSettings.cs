namespace Armsmith.Engine.Hosting;

/// <summary>
/// The player's sound settings from the pause menu, remembered between runs. The audio mixer reads them and
/// listens to <see cref="Changed"/>; the host itself plays nothing.
/// </summary>
public interface IHostAudioSettings
{
    /// <summary>0 (silent) to 1 (full), as set on the slider, independent of muting.</summary>
    float MasterVolume { get; }

    bool Muted { get; }

    /// <summary>What to apply: 0 when muted, else the master volume.</summary>
    float EffectiveVolume { get; }

    /// <summary>Raised after the volume or the mute switch changed.</summary>
    event Action? Changed;
}

/// <summary>The host's sound settings: changed by the pause menu, saved with the window preferences.</summary>
public sealed class HostAudioSettings : IHostAudioSettings
{
    private float _volume = 1f;
    private bool _muted;

    public HostAudioSettings(float volume = 1f, bool muted = false)
    {
        _volume = Clamp(volume);
        _muted = muted;
    }

    public float MasterVolume
    {
        get => _volume;
        set
        {
            float v = Clamp(value);
            if (v == _volume) return;
            _volume = v;
            Changed?.Invoke();
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted) return;
            _muted = value;
            Changed?.Invoke();
        }
    }

    public float EffectiveVolume => _muted ? 0f : _volume;

    public event Action? Changed;

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
