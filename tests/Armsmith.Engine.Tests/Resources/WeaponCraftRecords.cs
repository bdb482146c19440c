namespace Armsmith.Engine.Tests.Resources;

// Local copies of the game's config records: plain fields, no attributes.
#pragma warning disable CS0649 // filled by the reader
public sealed class WeaponCraftConfig { public List<Level> levels = null!; }

public sealed class Level
{
    public int levelId;
    public int shooterLevelId;
    public int targetWeapon;
    public float maxShotDistance;
    public List<LevelStage> levelStages = null!;
}

public sealed class LevelStage { public List<GlobalWeaponPartIndex> secondWeapon = null!; }

public struct GlobalWeaponPartIndex { public int weaponIndex; public int weaponPartIndex; }

public enum FireMode { Single, Burst }

/// <summary>The other value kinds the reader takes, including a settable property and a computed one.</summary>
public sealed class TuningRecord
{
    public string name = null!;
    public bool enabled;
    public FireMode mode;
    public long seed;
    public double ratio;
    public int[] counts = null!;
    public float Speed { get; set; }
    public float Derived => Speed * 2; // no setter: not a key
}
#pragma warning restore CS0649
