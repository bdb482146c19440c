using Armsmith.Engine.Core;
using Armsmith.Game.data;
using Armsmith.Game.hud;

namespace Armsmith.Game.shooter;

/// <summary>
/// Stands between the scope and the carried weapon and counts the magazine: every bullet the weapon fires takes
/// one round off the ammo display; when the magazine is empty the trigger stops, nothing fires for
/// <see cref="reloadTime"/>, and then the display shows a full magazine again (and held automatic fire resumes,
/// after the weapon's usual wait). The weapon's own steps are untouched: the gate only decides whether the
/// scope's press, release or shot reaches it.
/// </summary>
/// <remarks>
/// First frame: takes the weapon and its <see cref="WeaponBehavior.magazineSize"/>, shows the slider display for
/// the automatic types (Automate, TommyGun, MachineGun) and the row of rounds for the others, hiding the one not
/// used, and fills it (<see cref="IBulletInformation.SetInformation"/>). A weapon without a magazine size, or no
/// weapon at all, passes everything through and shows no display. A weapon that breaks on its first shot fires no
/// bullet and so uses no round.
/// </remarks>
public sealed class MagazineGate : Behaviour
{
    public ShooterManager shooterManager = null!;
    public QueryBulletInformation? automatic;
    public UnQueryBulletInformation? single;
    public float reloadTime = 1.2f;

    private WeaponBehavior? _weapon;
    private IBulletInformation? _display;
    private Action? _onShot;
    private int _size;
    private int _left;
    private float _reloadLeft;
    private bool _held;

    /// <summary>Rounds left in the magazine; the magazine size while reloading is not yet done.</summary>
    public int RoundsLeft => _left;

    public bool IsReloading => _reloadLeft > 0f;

    protected override void Start()
    {
        _weapon = shooterManager?.SetupProblem is null ? shooterManager?.GunHolder?.WeaponBehavior : null;
        _size = _weapon?.magazineSize ?? 0;
        bool auto = _weapon != null && IsAutomatic(_weapon.weaponType);
        if (automatic != null) automatic.GameObject.SetActive(_size > 0 && auto);
        if (single != null) single.GameObject.SetActive(_size > 0 && !auto);
        if (_weapon is null || _size <= 0) return;
        _display = auto ? automatic : single;
        _left = _size;
        _display?.SetInformation(_size);
        _onShot = Shot;
        _weapon.OnShotAnimation += _onShot;
    }

    protected override void OnDestroy()
    {
        if (_weapon != null && _onShot != null) _weapon.OnShotAnimation -= _onShot;
    }

    /// <summary>The fire mode the weapon takes from its type: automatic fire for these three.</summary>
    public static bool IsAutomatic(WeaponType type) => type is WeaponType.Automate or WeaponType.TommyGun or WeaponType.MachineGun;

    /// <summary>The scope's press for automatic fire: passed on unless reloading (then fire starts after it).</summary>
    public void StartShootByQuery()
    {
        _held = true;
        if (_weapon != null && !IsReloading) _weapon.StartShootByQuery();
    }

    /// <summary>The scope's release of automatic fire: always passed on.</summary>
    public void StopShootByQuery()
    {
        _held = false;
        _weapon?.StopShootByQuery();
    }

    /// <summary>The scope's single shot: refused while reloading.</summary>
    public void Shoot()
    {
        if (_weapon != null && !IsReloading) _weapon.Shoot();
    }

    private void Shot()
    {
        if (_size <= 0 || IsReloading) return;
        _left = Math.Max(0, _left - 1);
        _display?.RemoveBullet(_left);
        if (_left > 0) return;
        _weapon?.StopShootByQuery();
        _reloadLeft = reloadTime > 0f ? reloadTime : float.Epsilon;
    }

    protected override void Update(float deltaTime)
    {
        if (!IsReloading) return;
        _reloadLeft -= deltaTime;
        if (_reloadLeft > 0f) return;
        _reloadLeft = 0f;
        _left = _size;
        _display?.ResetMag(_size);
        if (_held && _weapon != null && _weapon.IsQuery) _weapon.StartShootByQuery();
    }
}
