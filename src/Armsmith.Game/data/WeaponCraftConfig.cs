namespace Armsmith.Game.data;

/// <summary>Root of the "WeaponsConfig" text: the craft levels, in play order.</summary>
public class WeaponCraftConfig
{
    public List<Level> levels = new();
}
