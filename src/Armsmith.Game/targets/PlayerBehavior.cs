using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.targets;

/// <summary>
/// The figure that stands for the shooter and that bandits aim at. Each bandit bullet ("BanditBullet") that meets
/// it lowers its health counter by <see cref="dmg"/>; every change is announced through <see cref="OnHealthChanged"/>.
/// </summary>
public sealed class PlayerBehavior : Behaviour, ICharacter
{
    /// <summary>Raised with the new counter after every change (a bandit bullet or <see cref="TakeDamage"/>).</summary>
    public event Action<int>? OnHealthChanged;

    private int _playerHealth = 200;

    public int dmg;
    public GameObject playerHolder = null!;

    /// <summary>The health counter (200 at creation, only lowered by bandit bullets).</summary>
    public int PlayerHealth => _playerHealth;

    /// <summary>Called by the scope on the figure it picks; nothing to do.</summary>
    public void SetPlayerBeh() { }

    public void TakeDamage(int damage) => ChangeHealth(damage);

    public void OnShoot() { }
    public void Animate() { }
    public void SpawnBlood(Vector3 bloodPos) { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == Tags.BanditBullet) ChangeHealth(dmg);
    }

    private void ChangeHealth(int loss)
    {
        _playerHealth -= loss;
        OnHealthChanged?.Invoke(_playerHealth);
    }
}
