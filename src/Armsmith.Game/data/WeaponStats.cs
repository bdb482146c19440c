using System.Numerics;
using Armsmith.Game.shooter;

namespace Armsmith.Game.data;

/// <summary>
/// The weapon record: what a weapon is like to shoot and how its model fits the shooter scene's weapon slot, that is
/// the editor values of the carried <see cref="shooter.WeaponBehavior"/> for one weapon. Immutable;
/// <see cref="ApplyTo"/> writes them.
/// </summary>
/// <param name="WeaponType">The weapon's type: it decides the fire mode and the player figure.</param>
/// <param name="Damage">Damage of one bullet to bandits and civilians.</param>
/// <param name="DelayBeforeShoot">Seconds of holding before automatic fire starts.</param>
/// <param name="ShootDelay">Seconds between automatic shots.</param>
/// <param name="PositionOffset">World-space shift once the weapon sits in its slot.</param>
/// <param name="YRotationOffset">Degrees about the vertical once in the slot; the models point their muzzle along +x, so −90 points it forward.</param>
/// <param name="ScaleVector">The weapon's local scale in the shooter scene.</param>
/// <param name="BulletScaleCoef">Scale of the bullets it fires.</param>
/// <param name="ShotOffset">Largest aim error per axis of a weapon that scatters.</param>
/// <param name="MagazineSize">Rounds in one full magazine (what an ammunition display shows).</param>
public sealed record WeaponStats(
    WeaponType WeaponType,
    int Damage,
    float DelayBeforeShoot,
    float ShootDelay,
    Vector3 PositionOffset,
    float YRotationOffset,
    Vector3 ScaleVector,
    float BulletScaleCoef,
    float ShotOffset,
    int MagazineSize)
{
    /// <summary>Every model points its muzzle along +x from the trigger; the shooter slot looks along +z.</summary>
    public const float MuzzleForward = -90f;

    /// <summary>Writes every value into <paramref name="weapon"/>'s editor fields; nothing else is touched.</summary>
    public void ApplyTo(shooter.WeaponBehavior weapon)
    {
        weapon.weaponType = WeaponType;
        weapon.damage = Damage;
        weapon.delayBeforeShoot = DelayBeforeShoot;
        weapon.shootDelay = ShootDelay;
        weapon.positionOffset = PositionOffset;
        weapon.yRotationOffset = YRotationOffset;
        weapon.scaleVector = ScaleVector;
        weapon.bulletScaleCoef = BulletScaleCoef;
        weapon.shotOffset = ShotOffset;
        weapon.magazineSize = MagazineSize;
    }
}
