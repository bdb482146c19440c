namespace Armsmith.Game.data;

/// <summary>How the carried weapon shoots: earned by how it was assembled.</summary>
public enum ShootingType
{
    /// <summary>Bullets scatter around the aim point.</summary>
    Curve = 0,
    /// <summary>The weapon smokes and breaks on its first shot.</summary>
    Smoke = 1,
    /// <summary>The weapon falls apart on its first shot.</summary>
    Drop = 2,
    /// <summary>Every bullet flies true.</summary>
    Shot = 3,
}
