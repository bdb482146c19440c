namespace Armsmith.Engine.Tweening;

/// <summary>
/// Handle to a pooled tween: a slot index and the generation of that slot's current life. Once the tween has
/// finished, been killed or been dropped, the handle does nothing, even after the slot is reused. The default
/// handle is inert.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;
    internal readonly int Index;
    internal readonly int Generation;

    internal Tween(TweenSystem system, int index, int generation)
    {
        _system = system;
        Index = index;
        Generation = generation;
    }

    internal TweenSystem? System => _system;

    /// <summary>True while the tween (or the timeline it was placed in) is waiting or playing.</summary>
    public bool IsActive => _system?.IsActive(this) ?? false;

    /// <summary>True once the timeline it belongs to has had its first update, until it ends.</summary>
    public bool IsPlaying => _system?.IsPlaying(this) ?? false;

    /// <summary>Length including the start delay and every loop; +∞ for endless loops.</summary>
    public float TotalDuration => _system?.TotalDuration(this) ?? 0f;

    /// <summary>
    /// Plays <paramref name="loops"/> times (0 counts as 1; −1 or less loops without end and never completes).
    /// Inside a sequence the tween takes loops × duration of the timeline. Refused once the tween has started.
    /// </summary>
    public Tween SetLoops(int loops, LoopKind kind = LoopKind.Restart)
    {
        _system?.SetLoops(this, loops, kind);
        return this;
    }

    /// <summary>Waits this many seconds before starting (on-start runs when it has passed). Refused once started.</summary>
    public Tween SetDelay(float seconds)
    {
        _system?.SetDelay(this, seconds);
        return this;
    }

    /// <summary>Runs when the tween starts, after its delay, right after it captured its from-value. Replaces any earlier one.</summary>
    public Tween OnStart(Action? callback)
    {
        _system?.SetOnStart(this, callback);
        return this;
    }

    /// <summary>Runs once at the end, after every loop. Replaces any earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        _system?.SetOnComplete(this, callback);
        return this;
    }

    /// <summary>Stops at once with no further writes or callbacks. Inside a sequence this kills the whole timeline.</summary>
    public void Kill() => _system?.Kill(this);

    public bool Equals(Tween other) => _system == other._system && Index == other.Index && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Index, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => $"Tween #{Index}.{Generation}";
}
