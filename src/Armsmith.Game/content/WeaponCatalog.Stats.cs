using Armsmith.Engine.Core;
using Armsmith.Engine.Resources;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

// Which weapon the current craft level builds.
public sealed partial class WeaponCatalog
{
    /// <summary>
    /// The weapon that the current craft level builds, found the way the craft manager finds it: the "Level"
    /// preference picks the level of "WeaponsConfig", and <see cref="WeaponPool.EntryFor"/> the pool entry. Null
    /// when the preference, the configuration or the pool cannot say (the manager then explains on screen) or no
    /// weapon definition has that index.
    /// </summary>
    public static WeaponDefinition? CurrentLevelWeapon(World world)
    {
        try
        {
            int levelIndex = world.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, 0);
            var config = world.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName);
            levelIndex = config.ClampLevel(levelIndex);
            if (config.levels is not { } levels || levelIndex < 0 || levelIndex >= levels.Count || levels[levelIndex] is not { } level)
                return null;
            if (WeaponPool.Instance(world).EntryFor(level.levelId)?.weapon is not { } model) return null;
            return WeaponDefinitions.Find(model.Index);
        }
        catch (ResourceException)
        {
            return null;
        }
    }
}
