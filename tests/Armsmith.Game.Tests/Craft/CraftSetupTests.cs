using System.Numerics;
using Armsmith.Game.craft;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Craft;

public sealed class CraftSetupTests
{
    private static string[] Names<T>(IEnumerable<T> parts) where T : Engine.Core.Component =>
        parts.Select(p => p.GameObject.Name).ToArray();

    [Fact]
    public void The_tray_holds_second_weapon_parts_slot_by_slot_then_the_weapons_own_parts()
    {
        var f = new CraftFixture().Load();
        f.Frames(1);

        // Stage 0 names the Pistol (its entry's weaponPartIndex 99 is not read), stage 1 the Sniper itself,
        // stage 2 the TommyGun and weapon 7, which the pool lacks.
        Assert.Equal(new[] { "Pistol2D_10", "Sniper2D_11", "TommyGun2D_12", "Sniper2D_10", "Sniper2D_11", "Sniper2D_12" },
            Names(f.TrayParts));
        Assert.Equal(new[] { "Sniper3D_10", "Sniper3D_11", "Sniper3D_12", "Pistol3D_10", "Sniper3D_11", "TommyGun3D_12" },
            Names(f.Manager.WeaponParts!));

        foreach (var part in f.TrayParts) Assert.Same(f.Tray, part.Transform.Parent);
        foreach (var part in f.Manager.WeaponParts!)
        {
            Assert.Same(f.Tray, part.Transform.Parent);
            // Template local x is p − 11 under a tray at (8, 0, 0), then shifted by offsetPos.
            Assert.Equal(new Vector3(8f + part.WeaponPartIndex - 11, 0f, 0f) + f.Manager.offsetPos, part.Transform.Position);
        }
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void A_stage_naming_two_pool_weapons_adds_their_parts_in_pool_order_in_2D_and_3D(int named, int namedNext)
    {
        // Slot 0 (part 10) names the TommyGun and the Pistol, both with a part 10; the pool holds Pistol, Sniper, TommyGun.
        var f = new CraftFixture
        {
            ConfigText = CraftFixture.Config(new CraftLevelSpec(1, 0, new[] { named, namedNext }, Array.Empty<int>(), Array.Empty<int>())),
        }.Load();
        f.Frames(1);

        Assert.Equal(new[] { "Pistol2D_10", "TommyGun2D_10", "Sniper2D_10", "Sniper2D_11", "Sniper2D_12" }, Names(f.TrayParts));
        Assert.Equal(new[] { "Sniper3D_10", "Sniper3D_11", "Sniper3D_12", "Pistol3D_10", "TommyGun3D_10" }, Names(f.Manager.WeaponParts!));
    }

    [Fact]
    public void Set_up_copies_the_matched_weapon_shifts_model_and_gun_holder_and_hides_every_slot()
    {
        var f = new CraftFixture().Load();
        f.Frames(1);
        var m = f.Manager;

        Assert.Equal(2, f.GunHolder.CurrentShooterLevelId);
        Assert.Equal(CraftFixture.GunHolderStart + m.offsetPos, f.GunHolder.Transform.Position);
        // The target picture is the built weapon's (the Sniper, entry 1), not the first pool entry's.
        Assert.Same(f.Sniper.Target, f.TargetImage.Sprite);

        var picture = Assert.Single(f.PuzzleRoot.Transform.Children,
            t => t.GameObject.Name == "SniperPicture").GameObject;
        var model = Assert.Single(f.PuzzleRoot.Transform.Children, t => t.GameObject.Name == "SniperModel");
        Assert.Equal(m.offsetPos, model.Position);
        Assert.Equal(3, m.CorrectPositions.Count);
        foreach (var slot in m.CorrectPositions)
        {
            Assert.True(slot.Transform.IsChildOf(picture.Transform), "the slots are the copy's own");
            Assert.False(slot.GameObject.ActiveSelf);
        }
        foreach (var slot in m.CorrectPartPositions!)
        {
            Assert.True(slot.Transform.IsChildOf(model));
            Assert.False(slot.GameObject.ActiveSelf);
        }
        Assert.Equal("0/3", f.ProgressText.Text);
    }

    [Theory]
    [InlineData(1, "Sniper", 3)] // the Sniper without decoys
    [InlineData(2, "Pistol", 2)] // weapon 9 matches no entry: the first entry is built
    public void A_level_without_decoys_shows_exactly_one_part_per_wanted_part(int level, string weapon, int slots)
    {
        var f = new CraftFixture();
        f.World.Preferences.SetInt("Level", level);
        f.Started();

        Assert.Equal(slots, f.TrayParts.Count);
        Assert.All(f.TrayParts, p => Assert.StartsWith(weapon, p.GameObject.Name));
        // The picture of the weapon that is built.
        Assert.Same(weapon == "Sniper" ? f.Sniper.Target : f.Pistol.Target, f.TargetImage.Sprite);
        var shown = f.TrayParts.Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(f.Manager.FindWeaponPart, Assert.Single(shown).WeaponPartIndex);
    }

    [Fact]
    public void Every_part_shows_for_the_entry_delay_then_only_the_wanted_index()
    {
        var f = new CraftFixture().Load();
        f.Frames(2); // set-up, then the entry sequence waits out its 0.1 s delay
        Assert.All(f.TrayParts, p => Assert.True(p.GameObject.ActiveSelf));

        f.Run(0.1f);
        foreach (var part in f.TrayParts)
            Assert.Equal(part.WeaponPartIndex == f.Manager.FindWeaponPart, part.GameObject.ActiveSelf);
        f.Run(0.25f);
        Assert.Equal(0f, f.Tray.Position.X);
        Assert.Equal(new Vector2(0f, -300f), f.TvPanel.AnchoredPosition);
    }

    [Fact]
    public void The_wanted_picture_shrinks_swaps_while_invisible_and_grows_back()
    {
        var f = new CraftFixture().Load();
        f.Frames(1);
        var wanted = f.Manager.FindTransform;
        Assert.False(wanted.IsComplete);
        Assert.Null(f.FindImage.Sprite);

        f.Frames(1); // 1/16 s into the 0.1 s change: past the shrink (0.05 s), the swap has happened
        Assert.Same(wanted.Image, f.FindImage.Sprite);
        Assert.True(f.FindImage.Transform.LocalScale.X < 1f);
        f.Frames(1);
        Assert.Equal(Vector3.One, f.FindImage.Transform.LocalScale);
    }

    [Fact]
    public void With_every_slot_complete_choosing_a_wanted_part_changes_nothing()
    {
        var f = new CraftFixture().Started();
        var before = (f.Manager.FindTransform, f.Manager.FindWeaponPart, f.ProgressText.Text);
        foreach (var slot in f.Manager.CorrectPositions) slot.IsComplete = true;

        f.Manager.UpdateImage();
        f.Run(0.25f);

        Assert.Equal(before, (f.Manager.FindTransform, f.Manager.FindWeaponPart, f.ProgressText.Text));
    }
}
