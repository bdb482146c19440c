namespace Armsmith.Engine.Audio;

/// <summary>
/// Where the world's <see cref="AudioMix"/> goes: a device, or nothing. Once a frame, on the main thread, the world
/// hands the backend its mix; a device renders as much as it is about to play (it keeps its own clock), a backend
/// without a device moves the mix on by the frame's length so that music keeps its place.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sounds reach a device; false for a silent backend.</summary>
    bool IsAudible { get; }

    /// <summary>Takes the next part of <paramref name="mix"/>; <paramref name="frameSeconds"/> is the frame's unscaled length.</summary>
    void Feed(AudioMix mix, float frameSeconds);

    /// <summary>Holds the output where it is (the game stopped stepping) or lets it go on.</summary>
    void SetPaused(bool paused);

    /// <summary>Lets go of the device's side; the backend feeds nothing afterwards.</summary>
    void Close();
}

/// <summary>
/// The backend without a device (tests, CI, a machine without sound): nothing is mixed, the mix is moved on by each
/// frame's length.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private double _carry;

    public bool IsAudible => false;

    public void Feed(AudioMix mix, float frameSeconds) => mix.Skip(FrameSamples(ref _carry, frameSeconds));

    public void SetPaused(bool paused) { }

    public void Close() { }

    /// <summary>Whole samples in a frame, carrying the fraction to the next one so no time is lost.</summary>
    internal static int FrameSamples(ref double carry, float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds <= 0) return 0;
        // A long stall (a debugger, a slow first frame) moves on by at most a second's worth.
        double exact = Math.Min(frameSeconds, 1f) * AudioMix.SampleRate + carry;
        int n = (int)exact;
        carry = exact - n;
        return n;
    }
}

/// <summary>
/// A backend that mixes every frame as a device would, on game frames instead of a device's clock, and keeps what
/// it mixed when asked to (benchmarks of the frame with its sound, tests that listen to a world).
/// </summary>
public sealed class RenderingAudioBackend : IAudioBackend
{
    private readonly List<float>? _kept;
    private float[] _block = new float[2048];
    private double _carry;
    private bool _paused;

    public RenderingAudioBackend(bool keep = false) => _kept = keep ? new List<float>() : null;

    public bool IsAudible => true;

    /// <summary>Everything mixed so far when made with keep; empty otherwise.</summary>
    public IReadOnlyList<float> Kept => (IReadOnlyList<float>?)_kept ?? Array.Empty<float>();

    public void Feed(AudioMix mix, float frameSeconds)
    {
        if (_paused) return;
        int n = NullAudioBackend.FrameSamples(ref _carry, frameSeconds);
        if (n > _block.Length) _block = new float[n];
        var block = _block.AsSpan(0, n);
        mix.Render(block);
        if (_kept != null)
            foreach (float s in block) _kept.Add(s);
    }

    public void SetPaused(bool paused) => _paused = paused;

    public void Close() { }
}
