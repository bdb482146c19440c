using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.data;

/// <summary>
/// The weapon's firing half: fire mode by weapon type, single shots and automatic fire, bullets with their flash
/// and sound aimed at the level's next standing target, and the two ways a badly assembled weapon breaks.
/// </summary>
/// <remarks>
/// Lifecycle: the weapon stays disabled while it is assembled. In the shooter scene the view hands over the
/// bullet holder and the audio controller, places and enables it; its first frame then sets the fire mode,
/// records its parent and starts the background music. Disabling it gives it a new empty target list.
/// Every shot is gated by the manager's state: nothing fires in <see cref="GameState.Pause"/>,
/// <see cref="GameState.Lose"/> or <see cref="GameState.Win"/>, nor without a manager.
/// </remarks>
public sealed partial class WeaponBehavior
{
    private const float DropRadius = 15f;
    private const float DropForce = 250f;
    private static readonly Vector3 DropCentreOffset = new(0f, -2f, 1f);

    // Set once a shot found no standing target, so the warning is written once, not on every held frame.
    private bool _warnedNoTarget;

    /// <summary>Holds the trigger: automatic fire begins after <see cref="delayBeforeShoot"/>.</summary>
    public void StartShootByQuery()
    {
        _isShootByQuery = true;
        _shootTimer = delayBeforeShoot;
    }

    /// <summary>Releases the trigger: automatic fire stops at once.</summary>
    public void StopShootByQuery() => _isShootByQuery = false;

    /// <summary>One shot now, by the gun holder's shooting type; no timer, and neither the trigger nor the fall is consulted.</summary>
    public void Shoot()
    {
        if (!IsPlaying()) return;
        FireByShootingType();
    }

    /// <summary>Plays the head-shot sound (a bandit hit in the head).</summary>
    public void HeadShot()
    {
        if (_audioController != null) _audioController.PlayHeadShotClip();
    }

    protected override void Start()
    {
        IdentifyWeaponType();
        _parent = Transform.Parent;
        if (_audioController != null) _audioController.PlayBackgroundClip();
        else World.Log.Warning($"Weapon '{GameObject.Name}' started without an audio controller; it stays silent.");
    }

    protected override void OnDisable() => targets = new List<AbstractObject>();

    protected override void Update(float deltaTime)
    {
        if (!IsPlaying()) return;
        if (!_isShootByQuery || !_canShot) return;
        if (_shootTimer > 0f)
        {
            _shootTimer -= deltaTime;
            return;
        }
        FireByShootingType();
        _shootTimer = shootDelay;
    }

    private void IdentifyWeaponType()
    {
        switch (weaponType)
        {
            case WeaponType.Sniper:
                _isQuery = false;
                _isSniperZoom = true;
                break;
            case WeaponType.Automate:
            case WeaponType.TommyGun:
            case WeaponType.MachineGun:
                _isQuery = true;
                _isSniperZoom = false;
                break;
            case WeaponType.Pistol:
                _isSniperZoom = false;
                break;
        }
    }

    private bool IsPlaying()
    {
        if (_shooterManager is null) return false;
        var state = _shooterManager.CurrentGameState;
        return state is not (GameState.Lose or GameState.Win or GameState.Pause);
    }

    private ShootingType CurrentShootingType() =>
        _shooterManager?.GunHolder is { } holder ? holder.ShootingType : ShootingType.Curve;

    private void FireByShootingType()
    {
        switch (CurrentShootingType())
        {
            case ShootingType.Curve:
            case ShootingType.Shot:
                SpawnBullet();
                break;
            case ShootingType.Smoke:
                if (smokePrefab != null)
                {
                    _smokePs = World.Instantiate(smokePrefab, MuzzleTransform());
                    _smokePs.Play();
                }
                OnShotFromBreakWeapon?.Invoke();
                break;
            case ShootingType.Drop:
                DropAnimation();
                OnShotFromBreakWeapon?.Invoke();
                break;
        }
    }

    /// <summary>Falls apart: every body whose collider overlaps the sphere below the weapon is pushed away and starts to fall.</summary>
    private void DropAnimation()
    {
        _canShot = false;
        Vector3 centre = Transform.Position + DropCentreOffset;
        var colliders = new List<Collider>();
        World.Physics.OverlapSphere(centre, DropRadius, colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            // Only a body on the collider's own object: colliders on children of a body are skipped.
            var body = colliders[i].GameObject.GetComponent<Rigidbody>();
            if (body is null) continue;
            body.AddExplosionForce(DropForce, centre, DropRadius, 0f);
            body.UseGravity = true;
        }
    }

    private void SpawnBullet()
    {
        // A level without targets, or a weapon whose list was emptied, has nothing to aim at: no bullet at all.
        if (FirstStandingTarget() is null)
        {
            if (!_warnedNoTarget)
            {
                _warnedNoTarget = true;
                World.Log.Warning($"Weapon '{GameObject.Name}' has no standing target to aim at; the shot was skipped.");
            }
            return;
        }
        if (bullet is null) return;

        bool isCurve = CurrentShootingType() == ShootingType.Curve;
        var muzzle = MuzzleTransform();
        var copy = World.Instantiate(bullet, muzzle);
        if (_audioController != null) _audioController.PlayShotClip();

        float muzzleScale = muzzle.LocalScale.X;
        if (muzzleScale == 0f) muzzleScale = 1f;
        if (fireFXPrefab != null)
        {
            _weaponPs = World.Instantiate(fireFXPrefab, muzzle);
            _weaponPs.Transform.LocalScale = Vector3.One * psScaleCoefficient / muzzleScale;
        }
        copy.Transform.LocalScale *= bulletScaleCoef / muzzleScale;
        _weaponPs?.Play();
        ShootRaycast(copy, isCurve);
        OnShotAnimation?.Invoke();
        copy.Transform.SetParent(_bulletHolder, worldPositionStays: true);
    }

    /// <summary>Aim and launch: a diagnostic ray along the muzzle's back axis, then the bullet's flight to the next standing target.</summary>
    private void ShootRaycast(BulletBehavior bb, bool isCurve)
    {
        var muzzle = MuzzleTransform();
        Vector3 origin = muzzle.Position;
        Vector3 direction = muzzle.TransformDirection(-Vector3.UnitZ);
        float length = _shooterManager?.GunHolder?.MaxShotDistance ?? 0f;
        if (World.Physics.Raycast(origin, direction, length, out var hit))
        {
            World.Log.Info(hit.GameObject.Name);
            World.Log.DrawLine(origin, hit.Point, Color.Green);
        }
        else
        {
            World.Log.DrawLine(origin, origin + direction * length, Color.Red);
        }

        var target = FirstStandingTarget();
        if (target is null) return;
        Vector3 aim = target.Transform.Position;
        if (isCurve)
        {
            aim.X += World.Random.Range(-shotOffset, shotOffset);
            aim.Y += World.Random.Range(-shotOffset, shotOffset);
            aim.Z += World.Random.Range(-shotOffset, shotOffset);
        }
        bb.Shot(aim);
    }

    /// <summary>The first target of the list, in list order, that is not shot down; null when none stands.</summary>
    private AbstractObject? FirstStandingTarget()
    {
        var list = targets;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } t && !t.IsShooted()) return t;
        return null;
    }

    // Bullets, flashes and smoke come out of the fire position; a weapon without one uses its own transform.
    private Engine.Core.Transform MuzzleTransform() => _firePosition ?? Transform;
}
