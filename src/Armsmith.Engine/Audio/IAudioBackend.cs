namespace Armsmith.Engine.Audio;

/// <summary>
/// What actually makes sound: a device, or nothing. Handles are positive integers of the backend's own, and 0 is
/// never a handle. A backend that cannot load a clip still returns a handle, one that plays nothing, so callers
/// never branch on failure. Every call is made on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sounds reach a device; false for a silent backend.</summary>
    bool IsAudible { get; }

    /// <summary>Loads a clip to be played as a whole.</summary>
    int LoadSound(AudioClip clip);

    /// <summary>A further voice over a loaded sound's samples, so the same clip can play overlapping.</summary>
    int LoadAlias(int sound);

    /// <summary>Loads a clip as a stream that repeats without a gap until stopped.</summary>
    int LoadLoop(AudioClip clip);

    /// <summary>Releases a handle; aliases must be released before the sound they share.</summary>
    void Unload(int handle);

    /// <summary>Plays from the start at a linear volume in [0, 1].</summary>
    void Play(int handle, float volume);
    void Stop(int handle);
    void Pause(int handle);
    void Resume(int handle);
    void SetVolume(int handle, float volume);

    /// <summary>Feeds a loop stream; called every frame while it plays.</summary>
    void Update(int handle);
}

/// <summary>
/// The backend without a device (tests, CI, a machine without sound): every call succeeds and nothing plays.
/// Keeps count of loaded handles so leaks show up headless too.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _loaded = new();
    private int _next = 1;

    public bool IsAudible => false;

    /// <summary>Handles loaded and not yet released.</summary>
    public int LoadedCount => _loaded.Count;

    public int LoadSound(AudioClip clip) => New();
    public int LoadAlias(int sound) => New();
    public int LoadLoop(AudioClip clip) => New();
    public void Unload(int handle) => _loaded.Remove(handle);
    public void Play(int handle, float volume) { }
    public void Stop(int handle) { }
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void Update(int handle) { }

    private int New()
    {
        int h = _next++;
        _loaded.Add(h);
        return h;
    }
}
