using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Tweening;

/// <summary>
/// One frame of the tween kinds the game plays: 2,000 running tweens of one kind (move, rotate, scale, or the fade
/// of a canvas group), each on its own object, against a hand-written loop that advances the same clocks and makes
/// the same writes through the same properties (the eased position, orientation, scale or alpha). Both pay for the
/// property writes; the figure is what the tween system adds on top.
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
    private Transform[] _transforms = null!;
    private CanvasGroup[] _groups = null!;
    private float[] _elapsed = null!, _duration = null!, _fromAlpha = null!, _toAlpha = null!;
    private Vector3[] _from = null!, _to = null!;
    private Quaternion[] _fromRotation = null!, _toRotation = null!;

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

        _manual = Build(out _transforms, out _groups);
        _elapsed = new float[Count];
        _duration = new float[Count];
        _from = new Vector3[Count];
        _to = new Vector3[Count];
        _fromRotation = new Quaternion[Count];
        _toRotation = new Quaternion[Count];
        _fromAlpha = new float[Count];
        _toAlpha = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            _duration[i] = DurationOf(i);
            var t = _transforms[i];
            _from[i] = Kind == "scale" ? t.LocalScale : t.Position;
            _to[i] = Kind == "scale" ? new Vector3(1f + (i & 7)) : Target(i);
            _fromRotation[i] = t.Rotation;
            _toRotation[i] = Euler.ToQuaternion(new Vector3(10f + i % 30, 20f + i % 50, 0f));
            _fromAlpha[i] = _groups[i].Alpha;
            _toAlpha[i] = (i & 1) == 0 ? 0f : 1f;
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
            case "move":
                for (int i = 0; i < Count; i++)
                {
                    float e = Advance(i);
                    _transforms[i].Position = Blend(_from[i], _to[i], e);
                }
                break;
            case "rotate":
                for (int i = 0; i < Count; i++)
                {
                    float e = Advance(i);
                    _transforms[i].Rotation = Quaternion.Slerp(_fromRotation[i], _toRotation[i], e);
                }
                break;
            case "scale":
                for (int i = 0; i < Count; i++)
                {
                    float e = Advance(i);
                    _transforms[i].LocalScale = Blend(_from[i], _to[i], e);
                }
                break;
            default:
                for (int i = 0; i < Count; i++)
                {
                    float e = Advance(i);
                    _groups[i].Alpha = Easing.Blend(_fromAlpha[i], _toAlpha[i], e);
                }
                break;
        }
    }

    [Benchmark(Description = "tween system")]
    public void TweenSystemUpdate() => _tweened.Tweens.Update(Dt);

    private float Advance(int i)
    {
        float t = _elapsed[i] + Dt;
        _elapsed[i] = t;
        float d = _duration[i];
        return Easing.OutQuad(t < d ? t / d : 1f);
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float e) =>
        new(Easing.Blend(a.X, b.X, e), Easing.Blend(a.Y, b.Y, e), Easing.Blend(a.Z, b.Z, e));
}
