using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.UI;

namespace Armsmith.Game.craft;

/// <summary>
/// One draggable part of the drag puzzle. A drag moves its rect by the pointer's movement, unless that would take
/// a corner off the screen; the next movement is measured from the latest pointer position either way. Dropped
/// less than <see cref="SnapDistance"/> UI units from a free slot of its kind, it slides into that slot over
/// <see cref="SnapDuration"/> and, on arriving, marks the slot complete, is placed for good and raises
/// <see cref="OnCorrectPlace"/>. Every free slot of its kind in reach starts its own slide.
/// <para>Lifecycle: free until a slide completes (drags during the slide are still followed), then placed: a
/// placed part ignores drag begin, drag and drag end. The parts and slots share one parent and anchors, since
/// the distance compares anchored positions.</para>
/// </summary>
public sealed class WeaponComponent : Behaviour
{
    /// <summary>A drop closer than this (UI units) to a free slot of the part's kind snaps into it.</summary>
    public const float SnapDistance = 20f;

    /// <summary>Seconds of the slide into a slot.</summary>
    public const float SnapDuration = 0.1f;

    /// <summary>Raised when the part has come to rest in a slot (once per slide that completes).</summary>
    public event Action? OnCorrectPlace;

    public RectTransform rectTransform = null!;
    public PuzzleManagerView puzzleManagerView = null!;
    public WeaponPart weaponPart;
    private Vector2 _lastMousePosition;
    private bool _onCorrectPlace;

    /// <summary>True once the part sits in a slot.</summary>
    public bool OnCorrectPlaceBool => _onCorrectPlace;

    protected override void OnBeginDrag(PointerEvent e)
    {
        if (_onCorrectPlace) return;
        _lastMousePosition = e.Position;
    }

    /// <summary>
    /// Moves the rect by the pointer's movement since the last drag moment. Its depth is kept: adding the part's
    /// own z again on every drag would push a part that is not at z 0 further away each time.
    /// </summary>
    protected override void OnDrag(PointerEvent e)
    {
        if (_onCorrectPlace) return;
        var delta = e.Position - _lastMousePosition;
        var p = rectTransform.Position;
        rectTransform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        if (!IsRectTransformInsideScreen(rectTransform)) rectTransform.Position = p;
        _lastMousePosition = e.Position;
    }

    protected override void OnEndDrag(PointerEvent e)
    {
        if (_onCorrectPlace) return;
        var view = puzzleManagerView;
        if (view is null) return;
        var slots = view.CorrectPositions;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot is null || slot.PuzzlePart != weaponPart) continue;
            float distance = Vector2.Distance(slot.RectTransformTarget.AnchoredPosition, rectTransform.AnchoredPosition);
            if (!(distance < SnapDistance) || slot.IsComplete) continue;
            World.Log.Info(distance.ToString(CultureInfo.InvariantCulture));
            SnapInto(slot);
        }
    }

    private void SnapInto(PuzzleTarget slot) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.AnchorMove(rectTransform, slot.RectTransformTarget.AnchoredPosition, SnapDuration))
            .OnComplete(() =>
            {
                slot.IsComplete = true;
                _onCorrectPlace = true;
                OnCorrectPlace?.Invoke();
            });

    /// <summary>True when all four world corners of <paramref name="rect"/> lie on the screen: 0 ≤ x &lt; width, 0 ≤ y &lt; height.</summary>
    internal bool IsRectTransformInsideScreen(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        int width = World.ScreenWidth, height = World.ScreenHeight;
        for (int i = 0; i < 4; i++)
        {
            var c = corners[i];
            if (!(c.X >= 0f && c.X < width && c.Y >= 0f && c.Y < height)) return false;
        }
        return true;
    }
}
