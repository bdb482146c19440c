namespace Armsmith.Game;

/// <summary>
/// Every tag the game gives its objects and compares against. Tags are compared exactly (ordinal), and the shooter
/// scene's collision rules are written over them.
/// </summary>
public static class Tags
{
    /// <summary>The player's bullets.</summary>
    public const string Bullet = "Bullet";

    /// <summary>A bandit's bullets, which hurt the player figure.</summary>
    public const string BanditBullet = "BanditBullet";

    /// <summary>The ground pieces of a level: a breakable body that touches one settles.</summary>
    public const string Ground = "Ground";

    /// <summary>A bandit's body and its head hit zone: a player bullet that meets one leaves no impact.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The breakable targets' bodies.</summary>
    public const string Target = "Target";

    /// <summary>Every object of the carried weapon, which its own bullets pass through.</summary>
    public const string Weapon = "Weapon";

    /// <summary>The player figures.</summary>
    public const string Player = "Player";
}
