using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;

namespace Armsmith.Game.camera;

/// <summary>
/// The crosshair: four strokes that spread out by <see cref="offset"/> over <see cref="duration"/> and come back
/// over another <see cref="duration"/>, once per shot. Overlapping shots each run their own sequence; all end at
/// the anchored positions recorded on the first frame.
/// </summary>
public sealed class ScopeIndicator : Behaviour
{
    public float offset;
    public RectTransform leftImage = null!;
    public RectTransform rightImage = null!;
    public RectTransform upImage = null!;
    public RectTransform bottomImage = null!;
    public float duration;

    private Vector2 _startLeft;
    private Vector2 _startRight;
    private Vector2 _startUp;
    private Vector2 _startDown;

    protected override void Start()
    {
        _startLeft = leftImage.AnchoredPosition;
        _startRight = rightImage.AnchoredPosition;
        _startUp = upImage.AnchoredPosition;
        _startDown = bottomImage.AnchoredPosition;
    }

    /// <summary>Starts one spread-and-return of the four strokes (2 × <see cref="duration"/>) and returns it.</summary>
    public Sequence ShotAnimation()
    {
        var tw = World.Tweens;
        return tw.Sequence()
            .Append(tw.AnchorMove(leftImage, new Vector2(_startLeft.X - offset, _startLeft.Y), duration))
            .Join(tw.AnchorMove(rightImage, new Vector2(_startRight.X + offset, _startRight.Y), duration))
            .Join(tw.AnchorMove(upImage, new Vector2(_startUp.X, _startUp.Y + offset), duration))
            .Join(tw.AnchorMove(bottomImage, new Vector2(_startDown.X, _startDown.Y - offset), duration))
            .Append(tw.AnchorMove(leftImage, _startLeft, duration))
            .Join(tw.AnchorMove(rightImage, _startRight, duration))
            .Join(tw.AnchorMove(upImage, _startUp, duration))
            .Join(tw.AnchorMove(bottomImage, _startDown, duration));
    }

    /// <summary>The same animation, for editor bindings.</summary>
    public void Animate() => ShotAnimation();
}
