using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;

namespace Armsmith.Game.targets;

/// <summary>
/// Flashes a police car's red and blue lights in turn for as long as the car exists. One cycle: a 0.5 s pause,
/// red fades in while blue fades out over <see cref="duration"/>, a 0.5 s pause, blue fades in while red fades
/// out: 1 + 2 × <see cref="duration"/> seconds. A light that is on has <see cref="lightRange"/> and
/// <see cref="lightIntensity"/>; off is 0 and 0.
/// </summary>
/// <remarks>
/// First frame: one cycle from the lights' editor values, then an endless restart loop of cycles (each starting
/// red off, blue on). Nothing stops it; the sequences end when the lights' objects are destroyed with the scene.
/// </remarks>
public sealed class PoliceCar : Behaviour
{
    private const float Pause = 0.5f;

    public Light redLight = null!;
    public Light blueLight = null!;
    public float duration;
    public float lightRange;
    public float lightIntensity;

    // Read and write delegates for the value tweens, made once.
    private Func<float>? _redRange, _redIntensity, _blueRange, _blueIntensity;
    private Action<float>? _setRedRange, _setRedIntensity, _setBlueRange, _setBlueIntensity;

    protected override void Start()
    {
        if (redLight is null || blueLight is null)
        {
            World.Log.Warning($"Police car '{GameObject.Name}' lacks a light; its siren stays off.");
            return;
        }
        var red = redLight;
        var blue = blueLight;
        _redRange = () => red.Range;
        _redIntensity = () => red.Intensity;
        _blueRange = () => blue.Range;
        _blueIntensity = () => blue.Intensity;
        _setRedRange = v => red.Range = v;
        _setRedIntensity = v => red.Intensity = v;
        _setBlueRange = v => blue.Range = v;
        _setBlueIntensity = v => blue.Intensity = v;
        RedLightOn().OnComplete(() => ActivatePoliceSiren());
    }

    /// <summary>Pause, red in and blue out, then the blue half of the cycle.</summary>
    private Sequence RedLightOn()
    {
        var tweens = World.Tweens;
        return tweens.Sequence()
            .AppendInterval(Pause)
            .Append(tweens.Value(blueLight, _blueRange!, _setBlueRange!, 0f, duration))
            .Join(tweens.Value(blueLight, _blueIntensity!, _setBlueIntensity!, 0f, duration))
            .Join(tweens.Value(redLight, _redRange!, _setRedRange!, lightRange, duration))
            .Join(tweens.Value(redLight, _redIntensity!, _setRedIntensity!, lightIntensity, duration))
            .Append(BlueLightOn());
    }

    /// <summary>Pause, blue in and red out.</summary>
    private Sequence BlueLightOn()
    {
        var tweens = World.Tweens;
        return tweens.Sequence()
            .AppendInterval(Pause)
            .Append(tweens.Value(redLight, _redRange!, _setRedRange!, 0f, duration))
            .Join(tweens.Value(redLight, _redIntensity!, _setRedIntensity!, 0f, duration))
            .Join(tweens.Value(blueLight, _blueRange!, _setBlueRange!, lightRange, duration))
            .Join(tweens.Value(blueLight, _blueIntensity!, _setBlueIntensity!, lightIntensity, duration));
    }

    /// <summary>Cycles without end, each loop restarting from the beginning.</summary>
    private Sequence ActivatePoliceSiren() =>
        World.Tweens.Sequence().Append(RedLightOn()).SetLoops(-1, LoopKind.Restart);
}
