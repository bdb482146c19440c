using System.Globalization;
using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The ammunition as a slider with a count text ("x30"). <see cref="SetInformation"/> shows a full magazine at
/// once; <see cref="RemoveBullet"/> and <see cref="ResetMag"/> slide the value over <see cref="SlideDuration"/>
/// and change the text only when the slide has ended, to the value then read from the slider. The slider's
/// maximum is only ever set by <see cref="SetInformation"/>; values beyond it are clamped by the slider.
/// </summary>
public sealed class QueryBulletInformation : Behaviour, IBulletInformation
{
    /// <summary>Seconds of a value change: shorter than a frame, so it lands on the next frame.</summary>
    public const float SlideDuration = 0.005f;

    public Slider slider = null!;
    public Label currentCount = null!;
    private int _bulletsCount;

    /// <summary>The magazine size last given to <see cref="SetInformation"/>.</summary>
    public int BulletsCount => _bulletsCount;

    public void SetInformation(int currentBulletCount)
    {
        _bulletsCount = currentBulletCount;
        slider.MaxValue = currentBulletCount;
        slider.Value = currentBulletCount;
        TextUpdate();
    }

    public void RemoveBullet(int value) => SliderUpdate(value, true);

    public void ResetMag(int count) => SliderUpdate(count, true);

    /// <summary>Slides the value to <paramref name="value"/>; when <paramref name="isTextUpdate"/> the text follows at the end.</summary>
    internal Sequence SliderUpdate(int value, bool isTextUpdate) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.SliderValue(slider, value, SlideDuration))
            .OnComplete(isTextUpdate ? TextUpdate : null);

    /// <summary>"x" and the slider's current value as a grouped whole number.</summary>
    internal void TextUpdate() =>
        currentCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", StringExtensions.FloatToIntCurrencyString(slider.Value));
}
