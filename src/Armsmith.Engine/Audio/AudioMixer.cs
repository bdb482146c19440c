namespace Armsmith.Engine.Audio;

/// <summary>
/// A tree of output groups under <see cref="Master"/>. <see cref="OutputGroup"/> is the group a sound is routed
/// through when the game asks the mixer for its output (the master until another is chosen). Asset data: the
/// mixer belongs to no scene. The player's own volume and mute setting is not here but on
/// <see cref="AudioSystem"/>, which the program sets.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        OutputGroup = Master;
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The group sounds go through by default.</summary>
    public AudioMixerGroup OutputGroup { get; set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, float volume = 1f, AudioMixerGroup? parent = null)
    {
        if (FindGroup(name) != null) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        if (parent != null && parent.Mixer != this) throw new ArgumentException($"Group '{parent}' belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master) { Volume = volume };
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }
}
