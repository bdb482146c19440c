/*
 * Checks through simulated collisions which tags cost a player figure health, and through direct
 * calls how TakeDamage changes the counter, which starts at 200.
 */
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Targets;

public class PlayerBehaviorTests
{
    [Theory]
    [InlineData("BanditBullet", 190)]
    [InlineData("Bullet", 200)] // the player's own bullets
    [InlineData("Enemy", 200)]
    public void Only_bandit_bullets_lower_the_figures_health(string tag, int expected)
    {
        var w = ShooterWorld.Create();
        w.Collide(w.Sniper, tag);
        Assert.Equal(expected, w.Sniper.PlayerHealth);
    }

    /// <summary>
    /// Negative damage adds health: 200 - (-5) = 205, so the starting value is no upper limit.
    /// </summary>
    [Theory]
    [InlineData(30, 170)]
    [InlineData(-5, 205)]
    public void TakeDamage_moves_the_counter_by_the_amount(int damage, int expected)
    {
        var w = ShooterWorld.Create();
        w.AutomateMan.TakeDamage(damage);
        Assert.Equal(expected, w.AutomateMan.PlayerHealth);
    }
}
