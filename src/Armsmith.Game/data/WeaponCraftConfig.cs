namespace Armsmith.Game.data;

/// <summary>Root of the "WeaponsConfig" text: the craft levels, in play order.</summary>
public class WeaponCraftConfig
{
    public List<Level> levels = new();

    /// <summary>The craft level played for a saved "Level": the nearest of <see cref="levels"/> (unchanged when there are none).</summary>
    public int ClampLevel(int saved) => levels is not { Count: > 0 } ? saved : Math.Clamp(saved, 0, levels.Count - 1);
}
