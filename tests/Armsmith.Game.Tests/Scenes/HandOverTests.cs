/*
 * Plays crafts from the first tap to the shooter scene and checks what the gun holder carries
 * across: the shooting type, the 3D parts and the weapon's stats. PlayThrough fills the slots,
 * waits out the pause and the fade, and returns the holder found in the new scene. The level tests
 * stop in the workshop instead and compare the weapon on the holder with WeaponDefinitions, or
 * with a second game started at the level that should have been played. Their cases come from the
 * shipped configuration, so a level added there is tested without a change here.
 */
using System.Numerics;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Resources;
using Armsmith.Engine.UI;
using Armsmith.Game.content;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.Tests.Scenes;

/// <summary>Whole crafts played headless with the real content, up to the shooter scene and back.</summary>
public sealed class HandOverTests
{
    /// <summary>Places every slot (the first <paramref name="decoys"/> with a decoy) and runs through the fade.</summary>
    private static GunHolder PlayThrough(RealCraft craft, int decoys = 0)
    {
        // The count is taken once at the start, and decoys go first: with 6 slots and 2 decoys,
        // turns 0 and 1 place decoys and turns 2 to 5 the right parts.
        int slots = craft.Manager.CorrectPositions.Count;
        for (int i = 0; i < slots; i++) craft.Place(decoy: i < decoys);
        // The last landing must not change the scene at once; the change comes only after the
        // pause and the fade.
        Assert.Equal(CraftScene.Index, craft.World.Scenes.Current!.Index);
        // Covers the pause after completion, the 0.5 seconds of the fade and 0.2 seconds to spare.
        craft.Run(SpritePuzzleManagerView.CompleteDelay + 0.5f + 0.2f);
        Assert.Equal(Armsmith.Game.content.Scenes.ShooterScene.Index, craft.World.Scenes.Current!.Index);
        return craft.World.FindObjectOfType<GunHolder>()!;
    }

    [Fact]
    public void Tapping_the_right_parts_in_turn_shoots_true_and_carries_the_assembled_model_into_scene_1()
    {
        var craft = new RealCraft(seed: 3).Started();
        var holder = PlayThrough(craft);
        // The blueprint is made apart from the game, so the carried model is compared with the
        // weapon's definition.
        var automate = WeaponDefinitions.CreateBlueprints()[(int)WeaponType.Automate];

        Assert.Equal(ShootingType.Shot, holder.ShootingType);
        Assert.Equal(0, holder.CurrentShooterLevelId);
        var parts = new List<ModelWeaponComponent>();
        holder.GameObject.GetComponentsInChildren(parts);
        // Sorted indices are compared, so the order of the children is free but a missing or
        // doubled part fails.
        Assert.Equal(automate.Parts.Select(p => p.Index).OrderBy(i => i), parts.Select(p => p.WeaponPartIndex).OrderBy(i => i));
        foreach (var part in parts)
        {
            Assert.Same(holder.Transform, part.Transform.Parent);
            Assert.Equal((int)WeaponType.Automate, part.WeaponIndex);
            // Each part sits where it belongs in the weapon, in the holder's own space.
            var expected = automate.FindPart(part.WeaponPartIndex)!.SlotPosition;
            Assert.True(Vector3.Distance(expected, part.Transform.LocalPosition) < 1e-4f, $"part {part.WeaponPartIndex} at {part.Transform.LocalPosition}, not {expected}");
            Assert.False(part.GetComponent<Collider>()!.Enabled);
        }
        var barrel = parts.Single(p => p.WeaponPartIndex == PartIndex.Barrel);
        // The muzzle must be the barrel's own transform, so that it moves with the carried model;
        // the next check turns its world position back into the holder's space to match the
        // blueprint.
        Assert.Same(barrel.firePosition, holder.WeaponBehavior.FirePosition);
        Assert.True(Vector3.Distance(automate.FirePosition, holder.Transform.InverseTransformPoint(barrel.firePosition!.Position)) < 1e-4f);
        Assert.Equal(WeaponDefinitions.Find((int)WeaponType.Automate)!.Stats.Damage, holder.WeaponBehavior.Damage);
        Assert.True(holder.WeaponBehavior.Enabled); // carried disabled; the shooter scene's view enables it
        Assert.Empty(craft.Log.Warnings);
    }

    /// <summary>
    /// The cases run from a single decoy to one in each of the six slots, under different seeds.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    public void With_a_decoy_placed_the_weapon_never_shoots_true_and_carries_the_decoys_3D_part(int seed, int decoys)
    {
        var craft = new RealCraft(seed).Started();
        var holder = PlayThrough(craft, decoys);

        Assert.NotEqual(ShootingType.Shot, holder.ShootingType);
        var parts = new List<ModelWeaponComponent>();
        holder.GameObject.GetComponentsInChildren(parts);
        // A 3D part keeps the index of the weapon it came from, so those that are not the
        // Automate's must be as many as the decoys placed.
        Assert.Equal(decoys, parts.Count(p => p.WeaponIndex != (int)WeaponType.Automate));
    }

    /// <summary>
    /// Read once and shared by both sets of cases below; the tests only read it.
    /// </summary>
    private static readonly WeaponCraftConfig ShippedConfig =
        JsonRecordReader.Read<WeaponCraftConfig>(WeaponsConfigFile.BuiltIn, WeaponsConfigFile.ResourceName);

    /// <summary>Every craft level of the shipped configuration, with the weapon it names.</summary>
    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            // Pairs a level's position in the list, which is what RealCraft is started with, with
            // its levelId, which the test uses as a weapon index.
            for (int i = 0; i < ShippedConfig.levels.Count; i++) data.Add(i, ShippedConfig.levels[i].levelId);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_craft_level_builds_its_weapon_and_gives_the_carried_weapon_that_weapons_stats(int level, int weaponIndex)
    {
        var craft = new RealCraft(level: level).Started();
        var weapon = craft.Manager.gunHolder.WeaponBehavior;
        var definition = WeaponDefinitions.Find(weaponIndex)!;
        var stats = definition.Stats;

        Assert.Null(craft.Manager.SetupProblem);
        // The first slot stands for the weapon being built: its index must be the one the level
        // names.
        Assert.Equal(weaponIndex, craft.Manager.CorrectPositions[0].WeaponIndex);
        Assert.Equal(definition.Type, weapon.GetWeaponType);
        Assert.Equal(stats.Damage, weapon.Damage);
        Assert.Equal(stats.ScaleVector, weapon.scaleVector);
        Assert.Equal(stats.YRotationOffset, weapon.yRotationOffset);
        Assert.Equal(stats.ShootDelay, weapon.shootDelay);
        Assert.Equal(stats.MagazineSize, weapon.MagazineSize);
        Assert.Equal(craft.Manager.AllWeaponConfig!.levels[level].shooterLevelId, craft.Manager.gunHolder.CurrentShooterLevelId);
    }

    /// <summary>
    /// One past the last level must play the last one, and -1 the first: with 10 levels the cases
    /// are (10, 9) and (-1, 0).
    /// </summary>
    public static TheoryData<int, int> LevelsBeyond => new() { { ShippedConfig.levels.Count, ShippedConfig.levels.Count - 1 }, { -1, 0 } };

    [Theory]
    [MemberData(nameof(LevelsBeyond))]
    public void A_stored_level_beyond_the_configuration_plays_the_nearest_level_with_that_weapons_stats(int stored, int played)
    {
        var craft = new RealCraft(level: stored).Started();
        var weapon = craft.World.FindObjectOfType<GunHolder>()!.WeaponBehavior;
        // A second game started directly at the expected level supplies the values to match, so no
        // stats are written out here.
        var nearest = new RealCraft(level: played).Started();

        Assert.Null(craft.Manager.SetupProblem);
        // Falling back to another level is not a set-up problem: the player sees no message, and
        // only the log's warning tells which level is played.
        Assert.False(craft.Manager.problemText!.GameObject.ActiveSelf);
        Assert.Equal(nearest.Manager.CorrectPositions[0].WeaponIndex, craft.Manager.CorrectPositions[0].WeaponIndex);
        Assert.Equal(nearest.Manager.gunHolder.WeaponBehavior.Damage, weapon.Damage);
        Assert.Equal(nearest.Manager.gunHolder.WeaponBehavior.shootDelay, weapon.shootDelay);
        Assert.Contains(craft.Log.Warnings, w => w.Contains($"playing craft level {played}", StringComparison.Ordinal));
    }
}
