using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.craft;

namespace Armsmith.Game.hints;

/// <summary>
/// The workshop's first-run hint: a hand that points at the wanted-part panel, then at the wanted part in the
/// tray, in turn, with a caption in the wording of the device used last, until the player has placed a part once
/// (remembered in the saved preferences). Before the tray has come in and while a part flies, the hand waits.
/// </summary>
public sealed class CraftHint : Behaviour
{
    /// <summary>Seconds at the panel, then at the tray, in each turn.</summary>
    public const float AtPanel = 1.4f, AtTray = 1.8f;

    public ICraftPuzzle manager = null!;
    public FirstRunHints hints = null!;
    public SpriteRenderer hand = null!;
    public Label? caption;

    /// <summary>Where the fingertip points at the panel, in world units; the hand hangs below its tip.</summary>
    public Vector3 panelPoint;

    /// <summary>From the hand's centre up to its fingertip, in world units.</summary>
    public float tipOffset = 0.45f;

    private bool _shown;
    private bool _checked;
    private float _age;

    public bool IsShown => _shown;

    protected override void Update(float deltaTime)
    {
        if (manager is null || hints is null || hand is null) return;
        if (!_checked)
        {
            if (manager.Parts is null) return;
            _checked = true;
            _shown = !hints.IsDone(World.Preferences, Hint.Craft);
        }
        if (_shown && manager.CorrectCount > 0)
        {
            _shown = false;
            hints.MarkDone(World.Preferences, Hint.Craft);
        }
        _age += deltaTime;
        Vector3? at = _shown ? Target() : null;
        hand.Enabled = at.HasValue;
        if (caption != null)
        {
            if (caption.GameObject.ActiveSelf != _shown) caption.GameObject.SetActive(_shown);
            if (_shown) caption.Text = hints.Text(Hint.Craft, World.Input.Controls.LastDevice);
        }
        if (at is not { } point) return;
        float bob = MathF.Abs(MathF.Sin(_age * 5f)) * 0.12f;
        hand.Transform.Position = point - new Vector3(0f, tipOffset + bob, 0f);
    }

    /// <summary>The panel for the first part of each turn, then the wanted part of the right weapon in the tray, if shown.</summary>
    private Vector3? Target()
    {
        float t = _age % (AtPanel + AtTray);
        if (t < AtPanel) return panelPoint;
        if (manager.Parts is not { } parts || MathF.Abs(manager.Tray.Position.X) >= 0.01f) return null;
        foreach (var part in parts)
            if (manager.IsRightPart(part)) return part.Transform.Position;
        return null;
    }
}
