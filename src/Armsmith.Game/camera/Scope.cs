using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.UI;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.camera;

/// <summary>
/// The fire button. A weapon with automatic fire shoots from press to release; any other shoots once on release.
/// The first press deactivates the swipe panel for the rest of the level. Every frame the button fades to 0 over
/// 0.1 s while a swipe is in progress, and back to 1 otherwise.
/// </summary>
/// <remarks>
/// First frame: takes the carried weapon from the manager's gun holder, activates its object, plays the
/// crosshair on each of its shots and picks the player figure by weapon type (Automate, Sniper; others none).
/// Without a weapon (no gun holder, or a scene whose set-up failed) the button still moves the camera flag and
/// hides the swipe panel, and fires nothing.
/// </remarks>
public sealed class Scope : Behaviour
{
    private const float FadeDuration = 0.1f;

    public ShooterManager shooterManager = null!;
    public CameraController camera = null!;
    public CanvasGroup scopeButtonCanvasGroup = null!;
    public SwipePanel swipePanel = null!;
    public ScopeIndicator scopeIndicator = null!;

    private WeaponBehavior? _weapon;
    private Vector2 _firstPressPos;
    private Vector2 _secondPressPos;
    private Vector2 _currentSwipe;

    public PlayerBehavior sniper = null!;
    public PlayerBehavior automateMan = null!;

    /// <summary>When set, presses and shots go through the magazine (which refuses them while reloading).</summary>
    public MagazineGate? magazine;

    protected override void Start()
    {
        if (shooterManager is null || shooterManager.SetupProblem != null) return;
        _weapon = shooterManager.GunHolder?.WeaponBehavior;
        if (_weapon is null) return;
        _weapon.GameObject.SetActive(true);
        _weapon.OnShotAnimation += ScopeAnimation;

        PlayerBehavior? chosen = _weapon.GetWeaponType switch
        {
            WeaponType.Automate => automateMan,
            WeaponType.Sniper => sniper,
            _ => null,
        };
        if (chosen is null) return;
        chosen.SetPlayerBeh();
        _weapon.Player = chosen.Transform;
    }

    protected override void Update(float deltaTime)
    {
        if (scopeButtonCanvasGroup is null) return;
        bool swiping = swipePanel != null && swipePanel.IsSwipping;
        World.Tweens.Sequence().Append(World.Tweens.Fade(scopeButtonCanvasGroup, swiping ? 0f : 1f, FadeDuration));
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (camera != null) camera.CameraCanMove = true;
        if (swipePanel != null) swipePanel.GameObject.SetActive(false);
        _firstPressPos = e.Position;
        if (_weapon != null && _weapon.IsQuery)
        {
            if (magazine != null) magazine.StartShootByQuery();
            else _weapon.StartShootByQuery();
        }
    }

    protected override void OnDrag(PointerEvent e)
    {
        _secondPressPos = e.Position;
        _currentSwipe = _secondPressPos - _firstPressPos;
        _firstPressPos = e.Position;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (_weapon != null)
        {
            if (_weapon.IsQuery)
            {
                if (magazine != null) magazine.StopShootByQuery();
                else _weapon.StopShootByQuery();
            }
            else if (magazine != null) magazine.Shoot();
            else _weapon.Shoot();
        }
        if (camera != null) camera.CameraCanMove = false;
    }

    private void ScopeAnimation()
    {
        if (scopeIndicator != null) scopeIndicator.ShotAnimation();
    }
}
