using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The floating damage number above a hit bandit. The bandit creates a copy under its world-space canvas, calls
/// <see cref="SetText"/> and then <see cref="Animate"/>: the number fades in over 0.05 s, rises 20 canvas units
/// while it fades out over 1 s, stays invisible for one more second and then destroys its own object, 2.05 s after
/// <see cref="Animate"/>. A copy whose <see cref="Animate"/> is never called stays.
/// </summary>
public sealed class DamageMessage : Behaviour
{
    private const float FadeInDuration = 0.05f;
    private const float RiseDuration = 1f;
    private const float Rise = 20f;

    public RectTransform rectTransform = null!;
    public CanvasGroup canvasGroup = null!;
    public Label damageText = null!;

    private Action? _destroySelf;

    public void SetText(string text)
    {
        if (damageText != null) damageText.Text = text;
    }

    /// <summary>Starts the rise-and-fade; the message's object is destroyed at its end.</summary>
    public void Animate()
    {
        if (rectTransform is null || canvasGroup is null)
        {
            // Without its rect or group the message cannot show its motion; it still goes away on time.
            World.Log.Warning($"Damage message '{GameObject.Name}' lacks its rect or canvas group; it is removed without animating.");
            World.Destroy(GameObject);
            return;
        }
        Vector2 start = rectTransform.AnchoredPosition;
        // Both moves aim at the point taken now: the second one holds the invisible text in place for a second.
        Vector2 top = new(start.X, start.Y + Rise);
        var tweens = World.Tweens;
        tweens.Sequence()
            .Append(tweens.Fade(canvasGroup, 1f, FadeInDuration))
            .Append(tweens.AnchorMove(rectTransform, top, RiseDuration))
            .Join(tweens.Fade(canvasGroup, 0f, RiseDuration))
            .Append(tweens.AnchorMove(rectTransform, top, RiseDuration))
            .OnComplete(_destroySelf ??= DestroySelf);
    }

    private void DestroySelf() => World.Destroy(GameObject);
}
