namespace Armsmith.Game.data;

/// <summary>One craft level: the weapon to build, the shooting level that follows, and one stage per 2D slot.</summary>
public class Level
{
    /// <summary>The weapon to build, by weapon index.</summary>
    public int levelId;

    /// <summary>The shooting level to go on to (before the won-levels bonus is added).</summary>
    public int shooterLevelId;

    /// <summary>Kept for the data's sake; nothing reads it.</summary>
    public int targetWeapon;

    /// <summary>Kept for the data's sake; the carried weapon's own shot distance is what counts.</summary>
    public float maxShotDistance;

    /// <summary>Stage i belongs to the weapon picture's i-th slot.</summary>
    public List<LevelStage> levelStages = new();
}
