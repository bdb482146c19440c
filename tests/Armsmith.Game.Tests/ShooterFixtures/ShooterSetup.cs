using System.Numerics;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.ShooterFixtures;

/// <summary>The kinds of breakable target a fixture level can hold.</summary>
public enum TargetKind { Bottle, Monitor, RoadSign }

/// <summary>What a <see cref="ShooterWorld"/> is built with; every value has a plain default.</summary>
public sealed class ShooterSetup
{
    /// <summary>False enters the shooter scene without a carried weapon.</summary>
    public bool WithGunHolder { get; init; } = true;
    public WeaponType WeaponType { get; init; } = WeaponType.Pistol;
    public ShootingType ShootingType { get; init; } = ShootingType.Shot;
    public int ShooterLevelId { get; init; }
    /// <summary>The saved "Bonus" before the shooter scene loads.</summary>
    public int Bonus { get; init; }

    /// <summary>Level ids in the pool, in list order.</summary>
    public int[] LevelIds { get; init; } = [0, 1, 2];
    /// <summary>False registers no "LevelPool" resource at all.</summary>
    public bool RegisterLevelPool { get; init; } = true;

    /// <summary>The targets of every level, in list order (the order the weapon aims at them).</summary>
    public TargetKind[] Targets { get; init; } = [TargetKind.Bottle, TargetKind.Monitor, TargetKind.RoadSign];
    /// <summary>World positions of the targets; by default a row 20 units ahead of the weapon.</summary>
    public Vector3[]? TargetPositions { get; init; }
    public int TargetHealth { get; init; } = 1;

    /// <summary>The weapon slot's world orientation (the view copies it onto the weapon).</summary>
    public Vector3 SlotEuler { get; init; }
    public float YRotationOffset { get; init; }
    public Vector3 PositionOffset { get; init; }
    public Vector3 ScaleVector { get; init; } = Vector3.One;
    public float ShotOffset { get; init; } = 10f;

    public int WinParticleCount { get; init; } = 3;
    public int LoseParticleCount { get; init; } = 2;
    public float DelayBetweenText { get; init; } = 0.25f;

    internal Vector3 TargetPosition(int index) =>
        TargetPositions is { } p && index < p.Length ? p[index] : new Vector3(-3f + 3f * index, 1f, 20f);
}
