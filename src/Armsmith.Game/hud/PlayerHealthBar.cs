using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The player figure's health on the HUD: a slider, and a hit overlay that flashes on every change.
/// <see cref="Init"/> sets the range and fills the bar; each <see cref="SetHealth"/> moves the slider almost at
/// once (0.0005 s) and, when that sequence starts playing, flashes the overlay: full after 0.1 s, held 0.1 s,
/// gone 0.3 s after the start. Values outside the range show clamped; two quick calls flash twice, overlapping.
/// </summary>
public sealed class PlayerHealthBar : Behaviour
{
    private const float SliderDuration = 0.0005f;
    private const float FlashFade = 0.1f;
    private const float FlashHold = 0.1f;

    public Slider hpSlider = null!;
    public CanvasGroup hitCanvas = null!;

    private Action? _flash;

    /// <summary>Range 0..startHealth, full.</summary>
    public void Init(int startHealth)
    {
        if (hpSlider is null) return;
        hpSlider.MaxValue = startHealth;
        hpSlider.Value = startHealth;
    }

    /// <summary>Shows a new health value with a flash of the hit overlay, even when the value did not change.</summary>
    public void SetHealth(int value)
    {
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().OnStart(_flash ??= Flash);
        if (hpSlider != null) sequence.Append(tweens.SliderValue(hpSlider, value, SliderDuration));
    }

    private void Flash() => ShowHitCanvas();

    private Sequence ShowHitCanvas()
    {
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        if (hitCanvas is null) return sequence;
        return sequence
            .Append(tweens.Fade(hitCanvas, 1f, FlashFade))
            .AppendInterval(FlashHold)
            .Append(tweens.Fade(hitCanvas, 0f, FlashFade));
    }
}
