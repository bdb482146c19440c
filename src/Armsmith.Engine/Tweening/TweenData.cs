using System.Numerics;
using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tweening;

/// <summary>The property a tween drives; decides how its target is read at the start and written every update.</summary>
internal enum TweenKind : byte
{
    /// <summary>No property (a tween built without a target): it keeps its place in a timeline and writes nothing.</summary>
    None,
    Move,
    MoveX,
    LocalMoveY,
    Rotate,
    Scale,
    FadeCanvasGroup,
    FadeImage,
    FadeLabel,
    FadeSprite,
    Fill,
    AnchorMove,
    SliderValue,
    FieldOfView,
    Value,
    FloatSlot,
}

/// <summary>Where a pooled tween or sequence slot stands.</summary>
internal enum NodeState : byte
{
    Free,
    /// <summary>Built, waiting or playing.</summary>
    Active,
    /// <summary>Killed or dropped; the update frees it when it reaches its entry.</summary>
    Dead,
}

[Flags]
internal enum TweenFlags : byte
{
    None = 0,
    /// <summary>The start moment has passed (standalone tweens: from-values captured and on-start run).</summary>
    Started = 1,
    /// <summary>From-values were read; they are never read again (restart loops replay from them).</summary>
    Captured = 2,
    Mirror = 4,
    /// <summary>Mirrored with an even loop count: the last leg ends at the from-value.</summary>
    EndsAtFrom = 8,
    /// <summary>Placed in a sequence; it no longer plays on its own.</summary>
    Nested = 16,
    /// <summary>Its timeline has begun playing: loops and delay can no longer change.</summary>
    Locked = 32,
    /// <summary>Its <see cref="TweenInfo"/> holds something (callbacks, delegates, vectors); plain float tweens never touch it.</summary>
    HasInfo = 64,
}

/// <summary>
/// The per-frame part of a tween, read-mostly and small (40 bytes). Vector values live in <see cref="TweenInfo"/>.
/// </summary>
internal struct TweenCore
{
    /// <summary>
    /// The component written (for a float-bank tween, the bank). Its object decides whether the tween plays on:
    /// a component never changes object, so the object is not kept beside it.
    /// </summary>
    public object Target;
    /// <summary>From- and to-value of single-float kinds.</summary>
    public float FromX;
    public float ToX;
    /// <summary>Length of one loop.</summary>
    public float Duration;
    /// <summary>Loops × duration, or +∞ for endless loops.</summary>
    public float Total;
    /// <summary>Start delay.</summary>
    public float Delay;
    public int Generation;
    /// <summary>Slot of a float bank (checked against the bank's size when the tween is built).</summary>
    public int Slot;
    public TweenKind Kind;
    public TweenFlags Flags;
    public NodeState State;

    /// <summary>The target's object: its liveness decides whether the tween plays on.</summary>
    public readonly GameObject Owner => Unsafe.As<Component>(Target)._gameObject!;
}

/// <summary>
/// The rarely touched part of a tween: callbacks, delegates and vector values. Valid only when the
/// core has <see cref="TweenFlags.HasInfo"/>.
/// </summary>
internal struct TweenInfo
{
    /// <summary>From- and to-value of vector kinds (positions, scales, orientations as x, y, z, w, anchored positions).</summary>
    public Vector4 From;
    public Vector4 To;
    public Action? OnStart;
    public Action? OnComplete;
    public Func<float>? Getter;
    public Action<float>? Setter;
}

/// <summary>What a sequence item holds.</summary>
internal enum ItemKind : byte
{
    /// <summary>Placed at the current end of the whole sequence.</summary>
    Append,
    /// <summary>Placed together with the last appended item.</summary>
    Join,
    /// <summary>An empty stretch appended at the end.</summary>
    Pause,
}

/// <summary>One entry of a sequence's timeline, linked in insertion order (which is also start-time order).</summary>
internal struct SequenceItem
{
    public int Next;
    public int Prev;
    /// <summary>Tween index (≥ 0) or the complement of a sequence index (&lt; 0); unused for pauses.</summary>
    public int Node;
    public ItemKind Kind;
    public float Pause;
    /// <summary>Start within one pass of the owning sequence (set when its timeline is laid out).</summary>
    public double Start;
    /// <summary>Length of the child including its delay and loops (+∞ for endless).</summary>
    public double Span;
}

/// <summary>A pooled sequence: its items, settings, callbacks, and (for a top-level one) its play state.</summary>
internal struct SequenceData
{
    public int Generation;
    public NodeState State;
    public bool Locked;
    /// <summary>Top-level only: the first update has happened.</summary>
    public bool Started;
    public int Parent;
    /// <summary>The scene that was current when it was built; the sequence ends with it.</summary>
    public Scene? Scene;
    public int FirstItem;
    public int LastItem;
    public float Delay;
    public int Loops;
    public LoopKind LoopKind;
    public Action? OnStart;
    public Action? OnComplete;
    /// <summary>Length of one pass (set by the layout).</summary>
    public double Duration;
    /// <summary>Loops × duration, or +∞ for endless loops (set by the layout).</summary>
    public double Total;
    /// <summary>Top-level only: local time reached so far.</summary>
    public double Elapsed;
    /// <summary>Top-level only: the next moment at which something in the timeline starts or ends.</summary>
    public double NextEvent;
    /// <summary>
    /// Top-level only: the tweens of the tree, at any depth, linked through the leaf list for the liveness check
    /// (set by the layout; runs of tweens on one object are linked once).
    /// </summary>
    public int FirstLeaf;
    /// <summary>
    /// Top-level only: the tweens in progress after the last full travel, linked in timeline order, each with the
    /// offset that maps the sequence's time to its own. Valid until <see cref="NextEvent"/> when
    /// <see cref="InProgressValid"/>: until then nothing starts or ends, so a frame only rewrites these.
    /// </summary>
    public int FirstInProgress;
    public bool InProgressValid;
}

/// <summary>How a running standalone tween's short path writes its property.</summary>
internal enum ShortWrite : byte
{
    /// <summary>Not on the short path: the entry goes through the full update.</summary>
    Off,
    /// <summary>Through <see cref="TweenTargets.Apply"/> from the tween's core and info.</summary>
    Core,
    /// <summary>A float-bank slot, everything read from the entry.</summary>
    FloatSlot,
    /// <summary>A canvas group's alpha, everything read from the entry.</summary>
    CanvasGroupAlpha,
    /// <summary>A transform's local scale, its end values read from the tween's info.</summary>
    LocalScale,
    /// <summary>A transform's world position, its end values read from the tween's info.</summary>
    Position,
    /// <summary>A transform's world orientation, its end values read from the tween's info.</summary>
    Rotation,
}

/// <summary>
/// The per-frame part of an entry of the update list (32 bytes, half a cache line): a standalone tween's clock
/// and, once it has started, a copy of what its short path needs (for a float-bank tween, everything, so the
/// common frame reads nothing but these; its settings cannot change after the start). Which node the entry stands
/// for is kept apart in <see cref="RootId"/>, read only off the short path.
/// </summary>
internal struct RootEntry
{
    /// <summary>Short path: the component written (a float bank, a canvas group, a transform...); its object decides liveness.</summary>
    public object? Target;
    /// <summary>Standalone tweens: seconds since the start moment (negative during the start delay).</summary>
    public float Clock;
    public float FromX;
    public float ToX;
    public float Duration;
    public int Slot;
    /// <summary>How the short path writes, or <see cref="ShortWrite.Off"/> for the full path.</summary>
    public ShortWrite Fast;
}

/// <summary>
/// Which top-level tween or sequence an entry of the update list stands for, in creation order, parallel to the
/// <see cref="RootEntry"/> array.
/// </summary>
internal struct RootId
{
    /// <summary>Marks an entry that left the list; removed by the next compaction.</summary>
    public const int Gone = int.MinValue;

    /// <summary>Tween index (≥ 0), the complement of a sequence index (&lt; 0), or <see cref="Gone"/>.</summary>
    public int Node;
    public int Generation;
}
