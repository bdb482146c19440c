using System.Numerics;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.CharacterFixtures;

/// <summary>One bandit of a street level: where it stands and how it fights.</summary>
public sealed record BanditPlan
{
    public Vector3 Position { get; init; } = new(4f, 0f, 12f);
    public int Health { get; init; } = 100;
    public float ShotDelay { get; init; } = 2f;
    public float BulletSpeed { get; init; } = 20f;
    public float Error { get; init; }
    public bool StandingBack { get; init; }
}

/// <summary>One civilian of a street level.</summary>
public sealed record CivilianPlan
{
    public Vector3 Position { get; init; } = new(-4f, 0f, 12f);
    public int Health { get; init; } = 1;
    public bool Policeman { get; init; }
    /// <summary>Win effect templates under its <c>WinEmotions</c>; 0 gives it none.</summary>
    public int Emotions { get; init; }
}

/// <summary>What a <see cref="StreetWorld"/> is built with; every value has a plain default.</summary>
public sealed class StreetSetup
{
    public WeaponType WeaponType { get; init; } = WeaponType.Pistol;
    public ShootingType ShootingType { get; init; } = ShootingType.Shot;
    public int Damage { get; init; } = 40;

    /// <summary>False leaves out the behaviour that hands the weapon to the characters and alerts them.</summary>
    public bool WithLevelCharacters { get; init; } = true;

    public BanditPlan[] Bandits { get; init; } = [new BanditPlan()];
    public CivilianPlan[] Civilians { get; init; } = [];

    /// <summary>Road signs of one health each, in the order the weapon aims at them.</summary>
    public Vector3[] Targets { get; init; } = [new(0f, 1f, 20f)];

    /// <summary>Health lost by a player figure per bandit bullet.</summary>
    public int FigureDamage { get; init; } = 10;
}
