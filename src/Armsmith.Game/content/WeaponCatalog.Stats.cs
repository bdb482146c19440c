using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Resources;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

// The per-weapon values of the carried weapon, and which weapon the current craft level builds.
public sealed partial class WeaponCatalog
{
    // Every model points its muzzle along +x from the trigger; the shooter slot looks along +z.
    private const float MuzzleForward = -90f;

    /// <summary>
    /// The stats of each weapon. Automatic weapons trade damage for rate; the sniper rifle hits hardest and scatters
    /// least.
    /// </summary>
    public static WeaponStats StatsOf(WeaponType type) => type switch
    {
        WeaponType.Automate => new(type, 25, 0.3f, 0.1f, Vector3.Zero, MuzzleForward, Vector3.One, 1f, 10f),
        WeaponType.Sniper => new(type, 100, 0.3f, 0.8f, new Vector3(0f, 0f, -0.1f), MuzzleForward, Vector3.One, 1.3f, 6f),
        WeaponType.TommyGun => new(type, 20, 0.25f, 0.08f, Vector3.Zero, MuzzleForward, Vector3.One, 0.9f, 12f),
        WeaponType.MachineGun => new(type, 30, 0.4f, 0.07f, Vector3.Zero, MuzzleForward, Vector3.One, 1.2f, 14f),
        WeaponType.Pistol => new(type, 35, 0.3f, 0.25f, new Vector3(0f, 0.05f, 0.1f), MuzzleForward, Vector3.One, 0.8f, 8f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "There is no such weapon."),
    };

    /// <summary>
    /// The stats of the weapon that the current craft level builds, found the way the craft manager finds it: the
    /// "Level" preference picks the level of "WeaponsConfig", and the first weapon pool entry whose model's index is
    /// the level's <c>levelId</c> is built (the first entry when none is). Null when the preference, the configuration
    /// or the pool cannot say (the manager then explains on screen) or the weapon has no stats.
    /// </summary>
    public static WeaponStats? StatsForCurrentLevel(World world)
    {
        try
        {
            int levelIndex = world.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, 0);
            var config = world.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName);
            if (config.levels is not { } levels || levelIndex < 0 || levelIndex >= levels.Count || levels[levelIndex] is not { } level)
                return null;
            var entries = WeaponPool.Instance(world).levelsList;
            if (entries is not { Count: > 0 } || entries[0]?.weapon is null) return null;
            int weapon = entries[0].weapon.Index;
            foreach (var g in entries)
                if (g?.weapon != null && g.weapon.Index == level.levelId)
                {
                    weapon = g.weapon.Index;
                    break;
                }
            return Enum.IsDefined(typeof(WeaponType), weapon) ? StatsOf((WeaponType)weapon) : null;
        }
        catch (ResourceException)
        {
            return null;
        }
    }
}
