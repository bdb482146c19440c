using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The full-screen cover of both scenes. Fading in makes it opaque, fading out reveals the scene. The returned
/// sequences play by themselves, or can be nested in a caller's sequence and given further callbacks.
/// </summary>
public sealed class FadePanel : Behaviour
{
    public CanvasGroup panel = null!;
    public float fadeInDuration = 0.5f;
    public float fadeOutDuration = 0.5f;
    public float fadeInValue = 1f;
    public float fadeOutValue = 0f;

    public Sequence FadeInAnimation(Action? callback) => Fade(fadeInValue, fadeInDuration, callback);

    public Sequence FadeOutAnimation(Action? callback) => Fade(fadeOutValue, fadeOutDuration, callback);

    private Sequence Fade(float alpha, float duration, Action? callback)
    {
        var sequence = World.Tweens.Sequence().Append(World.Tweens.Fade(panel, alpha, duration));
        if (callback != null) sequence.OnComplete(callback);
        return sequence;
    }
}
