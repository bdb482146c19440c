using System.Numerics;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

/// <summary>
/// What a weapon is like to shoot and how its model fits the shooter scene's weapon slot: the editor values of the
/// carried <see cref="WeaponBehavior"/> for one weapon. Immutable; <see cref="ApplyTo"/> writes them.
/// </summary>
/// <param name="WeaponType">The weapon's type (it decides the fire mode).</param>
/// <param name="Damage">Damage of one bullet to bandits and civilians.</param>
/// <param name="DelayBeforeShoot">Seconds of holding before automatic fire starts.</param>
/// <param name="ShootDelay">Seconds between automatic shots.</param>
/// <param name="PositionOffset">World-space shift once the weapon sits in its slot.</param>
/// <param name="YRotationOffset">Degrees about the vertical once in the slot; the models point their muzzle along +x, so −90 points it forward.</param>
/// <param name="ScaleVector">The weapon's local scale in the shooter scene.</param>
/// <param name="BulletScaleCoef">Scale of the bullets it fires.</param>
/// <param name="ShotOffset">Largest aim error per axis of a weapon that scatters.</param>
public sealed record WeaponStats(
    WeaponType WeaponType,
    int Damage,
    float DelayBeforeShoot,
    float ShootDelay,
    Vector3 PositionOffset,
    float YRotationOffset,
    Vector3 ScaleVector,
    float BulletScaleCoef,
    float ShotOffset)
{
    /// <summary>Writes every value into <paramref name="weapon"/>'s editor fields; nothing else is touched.</summary>
    public void ApplyTo(WeaponBehavior weapon)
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
    }
}
