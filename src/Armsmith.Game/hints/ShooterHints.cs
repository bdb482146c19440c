using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.camera;
using Armsmith.Game.shooter;

namespace Armsmith.Game.hints;

/// <summary>
/// The shooter scene's first-run hints: "Swipe to look" until the scope button's first press (which switches
/// swiping off for the level), and over the scope button "Hold to fire" for an automatic weapon or "Tap to fire"
/// for a single-shot one until it has fired once. Each is shown only while not yet done, in the wording of the
/// device used last, and marked done in the saved preferences when the player does it; the hints fade with the
/// controls at the end of the level.
/// </summary>
public sealed class ShooterHints : Behaviour
{
    public ShooterManager shooterManager = null!;
    public FirstRunHints hints = null!;
    public SwipePanel swipePanel = null!;
    public Label swipeLabel = null!;
    public Label fireLabel = null!;

    private shooter.WeaponBehavior? _weapon;
    private Hint _fire;
    private bool _swipeShown, _fireShown;
    private Action? _onFired;
    private float _age;

    protected override void Start()
    {
        _weapon = shooterManager?.SetupProblem is null ? shooterManager?.GunHolder?.WeaponBehavior : null;
        _fire = _weapon != null && MagazineGate.IsAutomatic(_weapon.weaponType) ? Hint.HoldToFire : Hint.TapToFire;
        _swipeShown = hints != null && !hints.IsDone(World.Preferences, Hint.Swipe) && swipePanel != null;
        _fireShown = hints != null && _weapon != null && !hints.IsDone(World.Preferences, _fire);
        if (_weapon != null)
        {
            _onFired = Fired;
            _weapon.OnShotAnimation += _onFired;
            _weapon.OnShotFromBreakWeapon += _onFired;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_weapon is null || _onFired is null) return;
        _weapon.OnShotAnimation -= _onFired;
        _weapon.OnShotFromBreakWeapon -= _onFired;
    }

    private void Fired()
    {
        if (!_fireShown) return;
        _fireShown = false;
        hints.MarkDone(World.Preferences, _fire);
        Refresh();
    }

    protected override void Update(float deltaTime)
    {
        _age += deltaTime;
        if (_swipeShown && !swipePanel.GameObject.ActiveSelf)
        {
            _swipeShown = false;
            hints.MarkDone(World.Preferences, Hint.Swipe);
        }
        Refresh();
    }

    private void Refresh()
    {
        var device = World.Input.Controls.LastDevice;
        Show(swipeLabel, _swipeShown, Hint.Swipe, device);
        Show(fireLabel, _fireShown, _fire, device);
    }

    private void Show(Label? label, bool shown, Hint hint, Engine.Input.InputDevice device)
    {
        if (label is null) return;
        if (label.GameObject.ActiveSelf != shown) label.GameObject.SetActive(shown);
        if (!shown) return;
        string text = hints.Text(hint, device);
        if (label.Text != text) label.Text = text;
        // A gentle bob so the eye finds it.
        float bob = MathF.Sin(_age * 4f) * 4f;
        var rect = label.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BaseY(label) + bob);
    }

    private readonly Dictionary<Label, float> _baseY = new();

    private float BaseY(Label label)
    {
        if (_baseY.TryGetValue(label, out float y)) return y;
        y = label.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
        _baseY[label] = y;
        return y;
    }
}
