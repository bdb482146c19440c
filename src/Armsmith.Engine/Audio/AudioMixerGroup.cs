namespace Armsmith.Engine.Audio;

/// <summary>
/// A named bus that sources route through. Its volume multiplies the volumes of its parent groups; a muted
/// group is silent. Changes reach sounds already playing in the next frame.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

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

    /// <summary>This group's volume times every parent's, 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Muted) return 0f;
                v *= g._volume;
            }
            return v;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
