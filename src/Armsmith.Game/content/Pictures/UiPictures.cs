using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Pictures;

/// <summary>The interface pictures, made by <see cref="UiPicturePainter"/>. Sizes are in pixels.</summary>
public sealed class UiPictures
{
    internal UiPictures(Sprite crosshair, Sprite checkMark, Sprite scopeButton, Sprite trayPanel, Sprite button, Sprite healthBarFrame, Sprite healthBarFill, Sprite focusRing)
    {
        FocusRing = focusRing;
        Crosshair = crosshair;
        CheckMark = checkMark;
        ScopeButton = scopeButton;
        TrayPanel = trayPanel;
        ButtonBackground = button;
        HealthBarFrame = healthBarFrame;
        HealthBarFill = healthBarFill;
    }

    /// <summary>Every picture in the constructor's order, for storing them; <see cref="FromOrder"/> undoes it.</summary>
    internal IReadOnlyList<Sprite> InOrder => [Crosshair, CheckMark, ScopeButton, TrayPanel, ButtonBackground, HealthBarFrame, HealthBarFill, FocusRing];

    /// <summary>The pictures from <see cref="InOrder"/>'s list, or null when it does not have one of each.</summary>
    internal static UiPictures? FromOrder(IReadOnlyList<Sprite> s) =>
        s.Count == 8 ? new UiPictures(s[0], s[1], s[2], s[3], s[4], s[5], s[6], s[7]) : null;

    /// <summary>96 × 96: four white strokes round an empty centre, dark-edged; its centre is the aim point.</summary>
    public Sprite Crosshair { get; }

    /// <summary>96 × 96: a success-green check mark with a dark outline.</summary>
    public Sprite CheckMark { get; }

    /// <summary>150 × 150: the round scope button, dark disc with the accent ring and its crosshair icon drawn in.</summary>
    public Sprite ScopeButton { get; }

    /// <summary>520 × 280: the dark rounded tray panel.</summary>
    public Sprite TrayPanel { get; }

    /// <summary>240 × 80: an accent-orange rounded button with a darker lip; text goes on top.</summary>
    public Sprite ButtonBackground { get; }

    /// <summary>200 × 28: the health bar's frame, a dark rounded border round a see-through dark trough; draw it behind <see cref="HealthBarFill"/>.</summary>
    public Sprite HealthBarFrame { get; }

    /// <summary>200 × 28: the white fill that fits inside <see cref="HealthBarFrame"/>; tint it and cut it by fill amount.</summary>
    public Sprite HealthBarFill { get; }

    /// <summary>
    /// 96 × 96: a white rounded ring with a dark edge round a see-through middle, the mark of the element keys and pads
    /// reach; 9-sliced with a border of <see cref="FocusRingBorder"/> to fit any button or part.
    /// </summary>
    public Sprite FocusRing { get; }

    public const float FocusRingBorder = 32f;
}
