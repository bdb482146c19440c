namespace Armsmith.Engine.Audio;

/// <summary>
/// One sound a source has started: which backend handle plays it (0 once it was cut or its backend changed) and,
/// for a sound that ends, the game time at which it does. Owned by one source at a time and recycled by the
/// <see cref="AudioSystem"/> when released.
/// </summary>
internal sealed class Voice
{
    public AudioSystem? System;
    public AudioClip? Clip;
    public int Handle;
    public bool Loop;
    /// <summary>Volume before the player's master volume: source × group × one-shot scale.</summary>
    public float Volume;
    /// <summary>The one-shot's own scale of the source's volume.</summary>
    public float Scale = 1f;
    public double EndTime;
    public AudioSystem.Slot? SlotRef;

    public void Attach(AudioSystem system, AudioClip clip, int handle, bool loop, float volume)
    {
        System = system;
        Clip = clip;
        Handle = handle;
        Loop = loop;
        Volume = volume;
    }

    public void Detach()
    {
        System = null;
        Clip = null;
        Handle = 0;
        SlotRef = null;
    }
}
