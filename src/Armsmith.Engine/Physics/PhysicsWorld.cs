using System.Numerics;
using Armsmith.Engine.Core;
using JitterWorld = Jitter2.World;
using SolveMode = Jitter2.SolveMode;

namespace Armsmith.Engine.Physics;

/// <summary>
/// The simulation behind bodies and colliders, on Jitter2 (never visible to game code). Axes are the engine's own
/// (left-handed, y up); gravity is (0, −9.81, 0).
/// <para>Each physics step (<see cref="World.Step"/> calls it after the behaviours' physics-step moments), in order:</para>
/// <list type="number">
/// <item>Sync: transform writes since the last step move their bodies (kinematic, dynamic and frozen alike);
/// re-parented colliders join their new body; changed shapes are rebuilt.</item>
/// <item>Simulate: Jitter steps single-threaded, in pieces of at most 1/60 s; its contact events are only recorded.</item>
/// <item>Write back: dynamic bodies' poses go to their transforms.</item>
/// <item>Detect: pairs Jitter dropped while rebuilding are re-checked; kinematic bodies are swept
/// (see <see cref="KinematicSweep"/>).</item>
/// <item>Dispatch: collision begin and end moments are delivered (see <see cref="ContactTracker"/>): first those queued
/// since the last step (removals), then the simulation's in the order the pairs' colliders were registered, then the
/// sweep's in order of impact.</item>
/// </list>
/// Queries sync first, so they see transform writes made since the last step.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001",
    Justification = "The world owns its physics and frees it in World.Dispose; game code never disposes it.")]
public sealed partial class PhysicsWorld
{
    private const float MaxJitterStep = 1f / 60f;

    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly ContactFilter _filter;
    private readonly KinematicSweep _sweep = new();
    private JitterWorld? _jitter; // made with the first collider or body
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _deterministic;
    private int _step;
    private readonly List<BodySlot> _awake = new();          // dynamic slots awake after the last step
    private readonly List<BodySlot> _kinematicSlots = new();

    internal PhysicsWorld(World world)
    {
        _world = world;
        Layers = new CollisionLayers(world.Log.Warning);
        _filter = new ContactFilter(Layers);
        _tracker = new ContactTracker(world);
    }

    /// <summary>Which tags collide with which; every pair collides by default.</summary>
    public CollisionLayers Layers { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_jitter != null) _jitter.Gravity = value;
        }
    }

    /// <summary>
    /// Solves contacts in a repeatable order, so the same inputs give the same run (tests and replays).
    /// Slower than the default.
    /// </summary>
    public bool Deterministic
    {
        get => _deterministic;
        set
        {
            _deterministic = value;
            if (_jitter != null) _jitter.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Bodies in the simulation (rigidbodies plus one static body per collider without a rigidbody).</summary>
    public int SimulatedBodyCount => _slots.Count;

    /// <summary>Pairs of colliders touching now.</summary>
    public int TouchingPairCount => _tracker.PairCount;

    internal void Step(float fixedDeltaTime)
    {
        if (_jitter is null || !(fixedDeltaTime > 0f)) return;
        _step++;
        Sync();

        int pieces = Math.Max(1, (int)MathF.Ceiling(fixedDeltaTime / MaxJitterStep - 1e-4f));
        float dt = fixedDeltaTime / pieces;
        _tracker.BeginJitterStep();
        for (int i = 0; i < pieces; i++) _jitter.Step(dt, multiThread: false);
        _tracker.EndJitterStep();

        WriteBack();

        _tracker.VerifyAfterStep(_jitter);
        _sweep.Run(_jitter, _kinematicSlots, _tracker, _filter, _step);
        _tracker.EndUnseenSweeps(_step);
        _tracker.Dispatch();
    }

    /// <summary>
    /// Writes the poses of awake dynamic bodies to their transforms, and once more for bodies that fell asleep in
    /// this step (their last move). Sleeping bodies cost nothing.
    /// </summary>
    private void WriteBack()
    {
        var active = _jitter!.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodySlot { IsDynamic: true } slot) continue;
            slot.WriteBack();
            slot.WrittenStep = _step;
        }
        for (int i = 0; i < _awake.Count; i++)
        {
            var slot = _awake[i];
            if (slot.WrittenStep != _step && slot.Body != null && slot.IsDynamic) slot.WriteBack();
        }
        _awake.Clear();
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is BodySlot { IsDynamic: true } slot) _awake.Add(slot);
    }

    /// <summary>Frees the simulation's unmanaged memory; the world is not stepped afterwards.</summary>
    internal void Dispose()
    {
        _jitter?.Dispose();
        _jitter = null;
    }

    private JitterWorld Jitter()
    {
        if (_jitter != null) return _jitter;
        _jitter = new JitterWorld
        {
            Gravity = _gravity,
            SolveMode = _deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            BroadPhaseFilter = _filter,
        };
        return _jitter;
    }
}
