using Armsmith.Engine.Core;
using Armsmith.Game.shooter;

namespace Armsmith.Game.data;

/// <summary>
/// Carries the assembled weapon from the craft scene into the shooter scene. Its object survives scene loads;
/// the placed 3D parts become children of its transform, and <see cref="WeaponBehavior"/> sits on that same
/// object, so the parts travel with the weapon.
/// </summary>
public sealed class GunHolder : Behaviour
{
    public WeaponBehavior weaponBehavior = null!;

    private ShootingType _shootingType = ShootingType.Curve;
    private float _maxShotDistance;
    private int _currentShooterLevelId;

    public WeaponBehavior WeaponBehavior => weaponBehavior;
    public ShootingType ShootingType { get => _shootingType; set => _shootingType = value; }
    public float MaxShotDistance { get => _maxShotDistance; set => _maxShotDistance = value; }
    public int CurrentShooterLevelId { get => _currentShooterLevelId; set => _currentShooterLevelId = value; }

    protected override void Awake() => World.KeepAlive(GameObject);

    /// <summary>Makes <paramref name="firePos"/> the carried weapon's muzzle.</summary>
    public void SetFirePosition(Engine.Core.Transform firePos) => weaponBehavior.FirePosition = firePos;
}
