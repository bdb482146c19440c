/*
 * Checks the built-in craft configuration against the weapon blueprints and the shooting levels it
 * refers to by number. Each test parses the text anew through Config and follows the indices into
 * Weapons or LevelCatalog, so reordering weapons or their parts can break the configuration
 * without any edit to it.
 */
using Armsmith.Engine.Resources;
using Armsmith.Game.content;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Content;

public class WeaponsConfigTests
{
    private static readonly IReadOnlyList<WeaponBlueprint> Weapons = WeaponDefinitions.CreateBlueprints();

    private static WeaponCraftConfig Config() =>
        JsonRecordReader.Read<WeaponCraftConfig>(WeaponsConfigFile.BuiltIn, WeaponsConfigFile.ResourceName);

    [Fact]
    public void One_level_per_weapon_in_weapon_order()
    {
        WeaponCraftConfig config = Config();

        Assert.Equal(Weapons.Count, config.levels.Count);
        for (int i = 0; i < config.levels.Count; i++)
        {
            Level level = config.levels[i];
            // A level's id doubles as its position and as the index of the weapon it builds.
            Assert.Equal(i, level.levelId);
            // Where the weapon's walk through the shooting levels starts; any id in the pool will do.
            Assert.InRange(level.shooterLevelId, 0, LevelCatalog.Levels.Count - 1);
            // One stage per part: stage n supplies the decoys for the weapon's part n.
            Assert.Equal(Weapons[i].Parts.Count, level.levelStages.Count);
        }
    }

    [Fact]
    public void Craft_levels_and_shooting_levels_share_no_factor_so_consecutive_wins_meet_every_pair()
    {
        // Euclid's algorithm leaves the greatest common divisor in a. For 5 and 12 the pairs run
        // (12, 5), (5, 2), (2, 1), (1, 0), giving 1. With 4 and 6 it would end at 2, and stepping
        // both together would meet only 12 of the 24 pairs.
        int a = Config().levels.Count, b = LevelCatalog.Levels.Count;
        while (b != 0) (a, b) = (b, a % b);
        Assert.Equal(1, a);
    }

    [Fact]
    public void Every_decoy_is_another_weapon_with_a_part_of_the_stage_slot_index()
    {
        WeaponCraftConfig config = Config();
        foreach (Level level in config.levels)
        {
            WeaponBlueprint weapon = Weapons[level.levelId];
            for (int stage = 0; stage < level.levelStages.Count; stage++)
            {
                // The stage number is a position in the parts list; the part index found there is
                // what a decoy has to match.
                int slotIndex = weapon.Parts[stage].Index;
                List<GlobalWeaponPartIndex> decoys = level.levelStages[stage].secondWeapon;
                string where = $"{weapon} stage {stage} (part {slotIndex})";

                Assert.InRange(decoys.Count, 1, 2);
                // Two decoys from the same weapon would offer the same part twice.
                Assert.Equal(decoys.Count, decoys.Select(d => d.weaponIndex).Distinct().Count());
                foreach (GlobalWeaponPartIndex decoy in decoys)
                {
                    Assert.True(decoy.weaponIndex != weapon.Index, $"{where} offers its own weapon");
                    Assert.InRange(decoy.weaponIndex, 0, Weapons.Count - 1);
                    // Checked before the part index itself, so a weapon lacking such a part fails
                    // with a message naming the stage.
                    Assert.True(Weapons[decoy.weaponIndex].FindPart(slotIndex) != null,
                        $"{where}: weapon {decoy.weaponIndex} has no part {slotIndex}");
                    Assert.Equal(slotIndex, decoy.weaponPartIndex);
                }
            }
        }
    }
}
