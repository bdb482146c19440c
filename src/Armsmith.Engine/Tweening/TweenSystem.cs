using System.Numerics;
using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tweening;

/// <summary>
/// Tweens and sequences, evaluated against the world's clock.
/// <para>
/// Lifecycle of a tween or sequence built in frame N: it waits until the tween update of frame N + 1 (never
/// inside the call that built it), where it captures its from-values, runs its on-start and advances by that
/// frame's delta; every callback therefore comes in a later frame than the build. Each tween captures its
/// from-value when it starts playing itself, not when it is built. Finished, killed and dropped tweens free their
/// pooled slot; a handle to a freed slot does nothing.
/// </para>
/// <para>
/// Every tween uses one easing, ease-out quadratic (<see cref="Easing.OutQuad"/>), and ends exactly at its target.
/// Any number of tweens may drive one property; they update in creation order, so the newest writes last, and
/// none kills another.
/// </para>
/// <para>
/// Liveness: a tween or sequence whose target's object is destroyed or has a destroy request is dropped at its
/// next update, and again after each of its callbacks: no further writes and no callbacks. A sequence is dropped
/// as a whole when any tween in it has a dead target, and when the scene that was current when it was built is
/// unloaded. Killing and building tweens inside callbacks is safe.
/// </para>
/// </summary>
public sealed partial class TweenSystem
{
    private readonly World _world;
    private Component? _placeholder;

    internal TweenSystem(World world)
    {
        _world = world;
        world.Scenes.Unloaded += OnSceneUnloaded;
    }

    // ---------------- transforms ----------------

    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public Tween Move(Transform target, Vector3 position, float duration) =>
        Create(TweenKind.Move, target, new Vector4(position, 0f), duration, nameof(Move));

    /// <summary>Moves the world x to <paramref name="x"/>; y and z are left to others.</summary>
    public Tween MoveX(Transform target, float x, float duration) =>
        Create(TweenKind.MoveX, target, new Vector4(x, 0f, 0f, 0f), duration, nameof(MoveX));

    /// <summary>Moves the local y to <paramref name="y"/>; x and z are left to others.</summary>
    public Tween LocalMoveY(Transform target, float y, float duration) =>
        Create(TweenKind.LocalMoveY, target, new Vector4(y, 0f, 0f, 0f), duration, nameof(LocalMoveY));

    /// <summary>
    /// Turns the world orientation to the Euler angles <paramref name="eulerAngles"/> (degrees) along the shortest
    /// arc from the orientation captured at the start.
    /// </summary>
    public Tween Rotate(Transform target, Vector3 eulerAngles, float duration)
    {
        var q = Euler.ToQuaternion(eulerAngles);
        return Create(TweenKind.Rotate, target, new Vector4(q.X, q.Y, q.Z, q.W), duration, nameof(Rotate));
    }

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public Tween Scale(Transform target, Vector3 scale, float duration) =>
        Create(TweenKind.Scale, target, new Vector4(scale, 0f), duration, nameof(Scale));

    // ---------------- colour and UI ----------------

    /// <summary>Fades a canvas group's alpha.</summary>
    public Tween Fade(CanvasGroup target, float alpha, float duration) =>
        Create(TweenKind.FadeCanvasGroup, target, new Vector4(alpha, 0f, 0f, 0f), duration, nameof(Fade));

    /// <summary>Fades the alpha of an image's colour.</summary>
    public Tween Fade(Image target, float alpha, float duration) =>
        Create(TweenKind.FadeImage, target, new Vector4(alpha, 0f, 0f, 0f), duration, nameof(Fade));

    /// <summary>Fades the alpha of a label's colour.</summary>
    public Tween Fade(Label target, float alpha, float duration) =>
        Create(TweenKind.FadeLabel, target, new Vector4(alpha, 0f, 0f, 0f), duration, nameof(Fade));

    /// <summary>Fades the alpha of a sprite renderer's colour.</summary>
    public Tween Fade(SpriteRenderer target, float alpha, float duration) =>
        Create(TweenKind.FadeSprite, target, new Vector4(alpha, 0f, 0f, 0f), duration, nameof(Fade));

    /// <summary>Tweens an image's fill amount (the image clamps it to [0, 1]).</summary>
    public Tween Fill(Image target, float amount, float duration) =>
        Create(TweenKind.Fill, target, new Vector4(amount, 0f, 0f, 0f), duration, nameof(Fill));

    /// <summary>Moves a rect's anchored position (canvas units).</summary>
    public Tween AnchorMove(RectTransform target, Vector2 position, float duration) =>
        Create(TweenKind.AnchorMove, target, new Vector4(position.X, position.Y, 0f, 0f), duration, nameof(AnchorMove));

    /// <summary>Tweens a slider's value (the slider clamps it into its range).</summary>
    public Tween SliderValue(Slider target, float value, float duration) =>
        Create(TweenKind.SliderValue, target, new Vector4(value, 0f, 0f, 0f), duration, nameof(SliderValue));

    /// <summary>Tweens a camera's vertical field of view (degrees).</summary>
    public Tween FieldOfView(Camera target, float degrees, float duration) =>
        Create(TweenKind.FieldOfView, target, new Vector4(degrees, 0f, 0f, 0f), duration, nameof(FieldOfView));

    // ---------------- plain floats ----------------

    /// <summary>
    /// Tweens a float read through <paramref name="getter"/> (once, at the start) and written through
    /// <paramref name="setter"/> (every update). <paramref name="owner"/> decides liveness: the tween is dropped
    /// when its object is destroyed.
    /// </summary>
    public Tween Value(Component owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        if (setter is null)
        {
            _world.Log.Warning("Value tween has no setter; it keeps its time and changes nothing.");
            return Create(TweenKind.None, null, default, duration, nameof(Value));
        }
        var t = Create(TweenKind.Value, owner, new Vector4(to, 0f, 0f, 0f), duration, nameof(Value));
        ref var info = ref InfoFor(t.Index);
        info.Getter = getter;
        info.Setter = setter;
        return t;
    }

    /// <summary>Tweens slot <paramref name="slot"/> of a float bank; the cheapest float target (no delegate call).</summary>
    public Tween Float(FloatBank bank, int slot, float to, float duration)
    {
        if (bank != null && (uint)slot >= (uint)bank.Count)
        {
            _world.Log.Warning($"Float tween slot {slot} is outside the bank's {bank.Count} slots; it keeps its time and changes nothing.");
            return Create(TweenKind.None, null, default, duration, nameof(Float));
        }
        return Create(TweenKind.FloatSlot, bank, new Vector4(to, 0f, 0f, 0f), duration, nameof(Float), slot);
    }

    // ---------------- sequences ----------------

    /// <summary>
    /// Builds an empty sequence. It plays from the next frame on unless it is placed in another sequence first,
    /// and it ends with the scene that is current now.
    /// </summary>
    public Sequence Sequence()
    {
        int j = AllocSequence();
        ref var s = ref _seqs[j];
        int generation = s.Generation;
        s = default;
        s.Generation = generation;
        s.State = NodeState.Active;
        s.Parent = -1;
        s.Scene = _world.Scenes.Current;
        s.FirstItem = -1;
        s.LastItem = -1;
        s.FirstLeaf = -1;
        s.FirstInProgress = -1;
        s.Loops = 1;
        AddRoot(~j, generation);
        return new Sequence(this, j, generation);
    }

    // ---------------- the whole system ----------------

    /// <summary>Top-level tweens and sequences that are waiting or playing.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int r = 0; r < _rootCount; r++)
                if (IsLiveRoot(_rootIds[r])) n++;
            return n;
        }
    }

    /// <summary>Kills every tween and sequence: no further writes or callbacks. Slots are freed at the next update.</summary>
    public void KillAll()
    {
        for (int r = 0; r < _rootCount; r++)
        {
            var id = _rootIds[r];
            if (!IsLiveRoot(id)) continue;
            if (id.Node < 0) MarkDead(id.Node);
            else
            {
                _core[id.Node].State = NodeState.Dead;
                _roots[r].Fast = ShortWrite.Off;
            }
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        for (int r = 0; r < _rootCount; r++)
        {
            var id = _rootIds[r];
            if (id.Node < 0 && IsLiveRoot(id) && _seqs[~id.Node].Scene == scene) MarkDead(id.Node);
        }
    }

    /// <summary>True when the entry still stands for a top-level node that is waiting or playing.</summary>
    private bool IsLiveRoot(RootId e)
    {
        if (e.Node == RootId.Gone) return false;
        if (e.Node >= 0)
        {
            ref var c = ref _core[e.Node];
            return c.Generation == e.Generation && c.State == NodeState.Active && (c.Flags & TweenFlags.Nested) == 0;
        }
        ref var s = ref _seqs[~e.Node];
        return s.Generation == e.Generation && s.State == NodeState.Active && s.Parent < 0;
    }

    // Inlined into each builder, where the kind is a constant: building a tween is most of what starting one costs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Tween Create(TweenKind kind, Component? target, Vector4 to, float duration, string what, int slot = 0)
    {
        if (target is null || target._gameObject is null) return CreateWithoutTarget(kind, target, duration, what);
        float d = NonNegative(duration);
        int i = AllocTween();
        // Freed slots hold no references and default values, so only the settings are written here.
        ref var c = ref _core[i];
        int generation = c.Generation;
        c.Target = target;
        c.ToX = to.X;
        c.Duration = d;
        c.Total = d;
        c.Slot = slot;
        c.Kind = kind;
        c.State = NodeState.Active;
        if (TweenTargets.IsWide(kind)) InfoFor(i).To = to;
        AddRoot(i, generation);
        return new Tween(this, i, generation);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Tween CreateWithoutTarget(TweenKind kind, Component? target, float duration, string what)
    {
        if (kind != TweenKind.None)
            _world.Log.Warning(target is null
                ? $"{what} tween has no target; it keeps its time and changes nothing."
                : $"{what} tween's target {target.GetType().Name} is on no object; it keeps its time and changes nothing.");
        return Create(TweenKind.None, _placeholder ??= _world.CreateTemplate("(tween without target)").Transform, default, duration, what);
    }

    private static float NonNegative(float seconds) => seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
}
