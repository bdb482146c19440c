using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.audio;
using Armsmith.Game.data;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>
/// The carried weapon: its record (fields in declaration order, plain accessors and events; the per-weapon values
/// come from its <see cref="data.WeaponStats"/>), its fire mode by weapon type, single shots and automatic fire,
/// bullets with their flash and sound aimed at the level's next standing target, the two ways a badly assembled
/// weapon breaks, the two adjustments that fit its model into the shooter scene's slot, and the lay-down when its
/// body touches something.
/// </summary>
/// <remarks>
/// Lifecycle: the weapon stays disabled while it is assembled. In the shooter scene the view hands over the
/// bullet holder and the audio controller, places and enables it; its first frame then sets the fire mode,
/// records its parent and starts the background music. Disabling it gives it a new empty target list.
/// Every shot is gated by the manager's state: nothing fires in <see cref="GameState.Pause"/>,
/// <see cref="GameState.Lose"/> or <see cref="GameState.Win"/>, nor without a manager.
/// <para>Placement states: standing (<c>_isFalled</c> false) → a collision begins → lying (back under the recorded
/// parent, laid flat on the next frame, frozen, gravity off) → that collision ends → standing with free
/// constraints, so the next collision lays it down anew from its then heading.</para>
/// </remarks>
public sealed class WeaponBehavior : Behaviour
{
    /// <summary>Raised after every spawned bullet.</summary>
    public event Action? OnShotAnimation;

    /// <summary>Raised when a Smoke or Drop weapon fires.</summary>
    public event Action? OnShotFromBreakWeapon;

    public Rigidbody rigidbody = null!;
    public Collider collider = null!;
    public BulletBehavior bullet = null!;
    public ParticleSystem fireFXPrefab = null!;
    public ParticleSystem smokePrefab = null!;
    public Vector3 positionOffset;
    public float yRotationOffset;
    public Vector3 scaleVector = Vector3.One;
    public WeaponType weaponType;
    public float bulletScaleCoef = 1f;
    public float dropDuration = 0.7f;
    public int damage;
    public float delayBeforeShoot = 0.3f;
    public int zoom = 5;
    public float shotOffset = 10f;
    public float shootDelay = 0.1f;
    public float psScaleCoefficient = 0.5f;

    /// <summary>Rounds in one full magazine, for an ammunition display; every weapon's record sets its own.</summary>
    public int magazineSize = 30;

    private ParticleSystem? _weaponPs;
    private ParticleSystem? _smokePs;
    private Engine.Core.Transform? _bulletHolder;
    private ShooterAudioController? _audioController;
    private bool _isSniperZoom;
    private bool _isQuery;
    private bool _canShot = true;
#pragma warning disable CS0169 // part of the record's declared state, though no step reads or writes it
    private bool _isDropped;
#pragma warning restore CS0169
    private bool _isFalled;
    private Engine.Core.Transform? _player;
    private Engine.Core.Transform? _parent;
    private Engine.Core.Transform? _firePosition;
    public List<AbstractObject>? targets;
    private ShooterManager? _shooterManager;
    private bool _isShootByQuery;
    private float _shootTimer;

    public Engine.Core.Transform? Player { get => _player; set => _player = value; }
    public ShooterManager? ShooterManager { get => _shooterManager; set => _shooterManager = value; }
    public Engine.Core.Transform? FirePosition { get => _firePosition; set => _firePosition = value; }
    public int Zoom => zoom;
    public bool IsSniperZoom => _isSniperZoom;
    public bool IsQuery => _isQuery;
    public WeaponType GetWeaponType => weaponType;
    public int Damage => damage;
    public int MagazineSize => magazineSize;

    public void SetComponents(Engine.Core.Transform bh, ShooterAudioController ac)
    {
        _bulletHolder = bh;
        _audioController = ac;
    }

    /// <summary>Takes the level's own target list (not a copy), so both see the same targets in the same order.</summary>
    public void SetTargets(List<AbstractObject> t) => targets = t;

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
        bb.Shot(aim, target);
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

    // ---------------- placement ----------------

    private const float LayDownLift = 0.7f;

    /// <summary>The weapon's local scale becomes <see cref="scaleVector"/>.</summary>
    public void AutoScale() => Transform.LocalScale = scaleVector;

    /// <summary>Turns the weapon by <see cref="yRotationOffset"/> about the vertical and shifts it by <see cref="positionOffset"/> in world space.</summary>
    public void CorrectPosition()
    {
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + yRotationOffset, e.Z);
        Transform.Position += positionOffset;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_isFalled) return;
        float heading = Transform.EulerAngles.Y;
        _isFalled = true;
        Transform.SetParent(_parent, worldPositionStays: true);
        if (rigidbody != null)
        {
            rigidbody.UseGravity = false;
            rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        }
        // Zero-length tweens: both apply at the sequence's first step, on the next frame.
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, new Vector3(90f, heading, 0f), 0f))
            .Join(World.Tweens.LocalMoveY(Transform, Transform.LocalPosition.Y + LayDownLift, 0f));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!_isFalled) return;
        _isFalled = false;
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.None;
    }
}
