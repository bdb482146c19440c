using System.Numerics;

namespace Armsmith.Game.targets;

/// <summary>What bandits, civilians and the player figure have in common.</summary>
public interface ICharacter
{
    void OnShoot();
    void TakeDamage(int damage);
    void Animate();
    void SpawnBlood(Vector3 bloodPos);
}
