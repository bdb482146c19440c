using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// One frame of the tween kinds the game plays: 2,000 running tweens of one kind (move, rotate, scale, or the fade
/// of a canvas group), each on its own object, against the loop a game would write by hand instead: one record per
/// moving object (its transform or group, from- and to-value, elapsed time and duration), advanced and written
/// through the same public property (the eased position, orientation, scale or alpha). Both pay for the property
/// writes; the figure is what the tween system adds on top.
/// </summary>
[MemoryDiagnoser]
public class TweenKindBenchmarks
{
    private const int Count = 2_000;
    private const float Dt = 1f / 60f;

    [Params("move", "rotate", "scale", "fade")]
    public string Kind { get; set; } = "move";

    private World _tweened = null!;
    private World _manual = null!;

    /// <summary>What a hand-written animation keeps per object.</summary>
    private struct Mover<TTarget, TValue>
    {
        public TTarget Target;
        public TValue From, To;
        public float Elapsed, Duration;

        /// <summary>Advances the clock by one frame and returns the eased share of the way.</summary>
        public float Advance()
        {
            float t = Elapsed + Dt;
            Elapsed = t;
            return Easing.OutQuad(t < Duration ? t / Duration : 1f);
        }
    }

    private Mover<Transform, Vector3>[] _moves = null!, _scales = null!;
    private Mover<Transform, Quaternion>[] _rotations = null!;
    private Mover<CanvasGroup, float>[] _fades = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweened = Build(out var tweenedTransforms, out var tweenedGroups);
        var w = _tweened.Tweens;
        w.Reserve(Count);
        for (int i = 0; i < Count; i++)
        {
            float d = DurationOf(i);
            _ = Kind switch
            {
                "move" => w.Move(tweenedTransforms[i], Target(i), d),
                "rotate" => w.Rotate(tweenedTransforms[i], new Vector3(10f + i % 30, 20f + i % 50, 0f), d),
                "scale" => w.Scale(tweenedTransforms[i], new Vector3(1f + (i & 7)), d),
                _ => w.Fade(tweenedGroups[i], (i & 1) == 0 ? 0f : 1f, d),
            };
        }
        _tweened.Step(Dt); // every tween starts and captures its from-value

        // The same start a game makes: read the current value, then ease towards the target.
        _manual = Build(out var transforms, out var groups);
        _moves = new Mover<Transform, Vector3>[Count];
        _scales = new Mover<Transform, Vector3>[Count];
        _rotations = new Mover<Transform, Quaternion>[Count];
        _fades = new Mover<CanvasGroup, float>[Count];
        for (int i = 0; i < Count; i++)
        {
            float d = DurationOf(i);
            var t = transforms[i];
            _moves[i] = new() { Target = t, From = t.Position, To = Target(i), Duration = d };
            _scales[i] = new() { Target = t, From = t.LocalScale, To = new Vector3(1f + (i & 7)), Duration = d };
            _rotations[i] = new() { Target = t, From = t.Rotation, To = Euler.ToQuaternion(new Vector3(10f + i % 30, 20f + i % 50, 0f)), Duration = d };
            _fades[i] = new() { Target = groups[i], From = groups[i].Alpha, To = (i & 1) == 0 ? 0f : 1f, Duration = d };
        }
    }

    private static Vector3 Target(int i) => new(i % 17, i % 5, i % 11);

    /// <summary>
    /// Long enough that no tween ends however many frames BenchmarkDotNet runs (a fast case runs millions): an ended
    /// tween writes nothing, which would flatter the tween side.
    /// </summary>
    private static float DurationOf(int i) => 1e9f + (i & 15) * 1e3f;

    /// <summary>A world with <see cref="Count"/> objects under a few parents (as a level's are), each with a canvas group.</summary>
    private static World Build(out Transform[] transforms, out CanvasGroup[] groups)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var t = new Transform[Count];
        var g = new CanvasGroup[Count];
        world.Scenes.Register(0, "bench", s =>
        {
            var parents = new GameObject[8];
            for (int p = 0; p < parents.Length; p++) parents[p] = s.CreateObject("parent" + p);
            for (int i = 0; i < Count; i++)
            {
                var o = parents[i % parents.Length].CreateChild("o" + i);
                o.Transform.LocalPosition = new Vector3(i * 0.01f, 0f, 0f);
                t[i] = o.Transform;
                g[i] = o.AddComponent<CanvasGroup>();
            }
        });
        world.Scenes.LoadNow(0);
        transforms = t;
        groups = g;
        return world;
    }

    [Benchmark(Baseline = true, Description = "hand-written loop, same writes")]
    public void HandWritten()
    {
        switch (Kind)
        {
            case "move": HandMoves(_moves); break;
            case "rotate": HandRotations(_rotations); break;
            case "scale": HandScales(_scales); break;
            default: HandFades(_fades); break;
        }
    }

    [Benchmark(Description = "tween system")]
    public void TweenSystemUpdate() => _tweened.Tweens.Update(Dt);

    private static void HandMoves(Mover<Transform, Vector3>[] movers)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            float e = m.Advance();
            m.Target.Position = Blend(m.From, m.To, e);
        }
    }

    private static void HandRotations(Mover<Transform, Quaternion>[] movers)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            float e = m.Advance();
            m.Target.Rotation = Quaternion.Slerp(m.From, m.To, e);
        }
    }

    private static void HandScales(Mover<Transform, Vector3>[] movers)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            float e = m.Advance();
            m.Target.LocalScale = Blend(m.From, m.To, e);
        }
    }

    private static void HandFades(Mover<CanvasGroup, float>[] movers)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            ref var m = ref movers[i];
            float e = m.Advance();
            m.Target.Alpha = Easing.Blend(m.From, m.To, e);
        }
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float e) =>
        new(Easing.Blend(a.X, b.X, e), Easing.Blend(a.Y, b.Y, e), Easing.Blend(a.Z, b.Z, e));
}
