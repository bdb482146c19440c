using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.audio;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.data;

/// <summary>
/// The carried weapon. This file holds its record: fields in declaration order, plain accessors and events.
/// What the weapon does lives beside it: firing in shooter/WeaponBehavior.Firing.cs, placement and fall in
/// shooter/WeaponBehavior.Placement.cs.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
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

    public void SetComponents(Engine.Core.Transform bh, ShooterAudioController ac)
    {
        _bulletHolder = bh;
        _audioController = ac;
    }

    /// <summary>Takes the level's own target list (not a copy), so both see the same targets in the same order.</summary>
    public void SetTargets(List<AbstractObject> t) => targets = t;
}
