namespace Armsmith.Engine.Tweening;

/// <summary>
/// Handle to a pooled sequence: a timeline of tweens, pauses and nested sequences. Build it in one go; it plays
/// from the next frame on. Once it has started, its layout is fixed: appending, joining, delays and loops are
/// refused with a warning, while callbacks may still be replaced. The default handle is inert.
/// <para>
/// Layout: <see cref="Append(Tween)"/> places an item at the current end of the whole sequence (the latest end
/// so far), <see cref="Join(Tween)"/> places it together with the last appended item without moving that anchor,
/// and <see cref="AppendInterval"/> appends an empty stretch (an item of its own: a join right after it starts
/// with it). A nested sequence keeps its own delay and loops, its on-start runs when the parent reaches its start
/// (after its delay) and its on-complete at its own end, before the parent's. Each pass of a restart loop replays
/// every item, callbacks included; mirrored passes rewind values only, without callbacks.
/// </para>
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenSystem? _system;
    internal readonly int Index;
    internal readonly int Generation;

    internal Sequence(TweenSystem system, int index, int generation)
    {
        _system = system;
        Index = index;
        Generation = generation;
    }

    internal TweenSystem? System => _system;

    /// <summary>True while the sequence (or the timeline it was placed in) is waiting or playing.</summary>
    public bool IsActive => _system?.IsActive(this) ?? false;

    /// <summary>True once its timeline has had its first update, until it ends.</summary>
    public bool IsPlaying => _system?.IsPlaying(this) ?? false;

    /// <summary>Length including the start delay and every loop; +∞ for endless loops.</summary>
    public float TotalDuration => _system?.TotalDuration(this) ?? 0f;

    /// <summary>Places a tween at the current end of the sequence; it no longer plays on its own.</summary>
    public Sequence Append(Tween tween)
    {
        _system?.Place(this, tween.System == _system ? tween.Index : -1, tween.Generation, isSequence: false, ItemKind.Append);
        return this;
    }

    /// <summary>Places a sequence at the current end; it no longer plays on its own, but its callbacks still run.</summary>
    public Sequence Append(Sequence sequence)
    {
        _system?.Place(this, sequence.System == _system ? sequence.Index : -1, sequence.Generation, isSequence: true, ItemKind.Append);
        return this;
    }

    /// <summary>Starts a tween together with the last appended item.</summary>
    public Sequence Join(Tween tween)
    {
        _system?.Place(this, tween.System == _system ? tween.Index : -1, tween.Generation, isSequence: false, ItemKind.Join);
        return this;
    }

    /// <summary>Starts a sequence together with the last appended item.</summary>
    public Sequence Join(Sequence sequence)
    {
        _system?.Place(this, sequence.System == _system ? sequence.Index : -1, sequence.Generation, isSequence: true, ItemKind.Join);
        return this;
    }

    /// <summary>Appends a pause of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _system?.AppendPause(this, seconds);
        return this;
    }

    /// <summary>Waits this many seconds before starting; on-start runs when it has passed. Nested, it delays the sequence inside its parent.</summary>
    public Sequence SetDelay(float seconds)
    {
        _system?.SetDelay(this, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (0 counts as 1; −1 or less loops without end and never completes).</summary>
    public Sequence SetLoops(int loops, LoopKind kind = LoopKind.Restart)
    {
        _system?.SetLoops(this, loops, kind);
        return this;
    }

    /// <summary>Runs once when the sequence starts (after its delay). Replaces any earlier one.</summary>
    public Sequence OnStart(Action? callback)
    {
        _system?.SetOnStart(this, callback);
        return this;
    }

    /// <summary>Runs once after every item and every loop. Replaces any earlier one.</summary>
    public Sequence OnComplete(Action? callback)
    {
        _system?.SetOnComplete(this, callback);
        return this;
    }

    /// <summary>Stops at once with no further writes or callbacks. Nested, this kills the whole timeline.</summary>
    public void Kill() => _system?.Kill(this);

    public bool Equals(Sequence other) => _system == other._system && Index == other.Index && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Index, Generation);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
    public override string ToString() => $"Sequence #{Index}.{Generation}";
}
