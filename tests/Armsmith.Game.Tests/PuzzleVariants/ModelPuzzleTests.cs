/*
 * Drives the model puzzle from set-up to the change to the shooter scene, mostly on the world that
 * ModelCraftWorld builds. A test chooses config and options, calls Started so that the tray comes
 * in, taps a part or calls its TapDecision, and runs past the flight before it reads the result.
 * After a placement the tray leaves and returns, so tests that place several parts wait with
 * RunThroughPlacement before the next tap. Tray parts are written as weapon:part, where 4 is the
 * Pistol, 1 the Sniper and 2 the TommyGun.
 */
using System.Numerics;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.PuzzleVariants;

public sealed class ModelPuzzleTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The wanted index is not fixed here: the assertions ask the manager for it, so they hold
    /// whichever slot comes first.
    /// </summary>
    [Fact]
    public void Set_up_counts_the_3D_slots_and_the_entered_tray_shows_only_the_wanted_index()
    {
        var w = new ModelCraftWorld().Started();

        Assert.Equal("0/3", w.ProgressText.Text);
        Assert.Same(w.Sniper.Target, w.TargetImage.Sprite); // the built weapon's picture, not the first entry's
        Assert.Equal(2, w.GunHolder.CurrentShooterLevelId);
        Assert.Equal(CraftFixture.GunHolderStart, w.GunHolder.Transform.Position); // not shifted
        Assert.All(w.Manager.CorrectPositions, slot => Assert.False(slot.GameObject.ActiveSelf));
        // Second-weapon parts slot by slot (Pistol 10; Sniper 11; TommyGun 12), then the Sniper's own parts.
        Assert.Equal(new[] { "4:10", "1:11", "2:12", "1:10", "1:11", "1:12" },
            w.TrayParts.Select(p => $"{p.WeaponIndex}:{p.WeaponPartIndex}"));
        // The tray has slid from its start at x 8 to 0, which shows that the entry has finished.
        Assert.Equal(0f, w.Tray.Position.X);
        Assert.All(w.TrayParts, p => Assert.Equal(p.WeaponPartIndex == w.Manager.FindWeaponPart, p.GameObject.ActiveSelf));
        Assert.Same(w.Manager.FindTransform.Image, w.FindImage.Sprite);
    }

    /// <summary>
    /// The two rows name the same weapons in opposite orders and expect the same tray.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void A_stage_naming_two_pool_weapons_adds_their_parts_in_pool_order(int named, int namedNext)
    {
        // The three arrays are the decoy weapons for the Sniper's three slots. Only the first, for
        // part 10, names any, so the tray gets part 10 of the Pistol and of the TommyGun, followed
        // by the Sniper's own 10, 11 and 12.
        var w = new ModelCraftWorld
        {
            ConfigText = CraftFixture.Config(new CraftLevelSpec(1, 0, new[] { named, namedNext }, Array.Empty<int>(), Array.Empty<int>())),
        }.Started();

        // Pool order Pistol (4), Sniper (1), TommyGun (2), whatever the stage's order.
        Assert.Equal(new[] { "4:10", "2:10", "1:10", "1:11", "1:12" }, w.TrayParts.Select(p => $"{p.WeaponIndex}:{p.WeaponPartIndex}"));
    }

    [Fact]
    public void Tapping_the_wanted_parts_builds_the_weapon_under_the_gun_holder_and_hands_it_to_the_shooter_scene()
    {
        // With no decoys in any stage, the wanted index has a single candidate and the first one
        // is the right part.
        var w = new ModelCraftWorld { ConfigText = CraftFixture.Config(new CraftLevelSpec(1, 0, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>())) }.Started();

        for (int placed = 1; placed <= 3; placed++)
        {
            // Slot and part are kept from before the tap, because the manager's wanted slot moves
            // on once a part is placed.
            var slot = w.Manager.FindTransform;
            var part = w.WantedParts()[0];
            w.Tap(part);
            w.Run(ModelWeaponComponent.FlyDuration + 2 * ModelCraftWorld.Dt);

            Assert.True(part.OnCorrectPlaceBool && part.IsCorrectGun && slot.IsComplete);
            Near(slot.Transform.Position, part.Transform.Position);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(slot.Transform.Rotation, part.Transform.Rotation)) > 0.9999f, "takes the slot's orientation");
            // The part has left the tray for the gun holder, which is why it stays put when the
            // tray slides out below.
            Assert.Same(w.GunHolder.Transform, part.Transform.Parent);
            Assert.False(part.GetComponent<Armsmith.Engine.Physics.Collider>()!.Enabled);
            // After the third part there is no tray cycle to wait for, as the finished weapon goes
            // straight on to the fade.
            if (placed < 3)
            {
                Assert.Equal($"{placed}/3", w.ProgressText.Text);
                w.RunThroughPlacement();
                Near(slot.Transform.Position, part.Transform.Position); // stays on the model while the tray slides
            }
        }

        Assert.Equal(ShootingType.Shot, w.GunHolder.ShootingType);
        var barrel = w.TrayParts.Single(p => p.WeaponPartIndex == 12);
        Assert.Same(barrel.firePosition, w.GunHolder.WeaponBehavior.FirePosition);
        // The fade starts at once (no 0.7 s pause): the shooter scene follows after the fade's 0.5 s.
        w.Run(0.5f);
        Assert.Equal(1, w.World.Scenes.Current!.Index);
        // The holder is still alive after the scene change and carries the three placed parts with
        // it.
        Assert.Equal(3, w.GunHolder.Transform.ChildCount);
    }

    /// <summary>A shown part of the wanted index from another weapon, placing right parts until there is one.</summary>
    private static ModelWeaponComponent WantedDecoy(ModelCraftWorld w)
    {
        // Part 11 has no decoy from another weapon, so if that slot is wanted first, the right
        // part is placed and the next slot is tried. The bound of three, one per slot, keeps bad
        // data from looping for ever.
        for (int guard = 0; guard < 3; guard++)
        {
            var decoy = w.WantedParts().Find(p => p.WeaponIndex != w.Manager.FindWeaponIndex);
            if (decoy != null) return decoy;
            w.Tap(w.WantedParts()[0]);
            w.RunThroughPlacement();
        }
        throw new InvalidOperationException("level 0 has a decoy of another weapon for two of its three slots");
    }

    /// <summary>
    /// DecoyFreeBuild and DecoyCorrectBuild tap another weapon's part of the wanted index, with the
    /// manager's IsCorrectBuild off and on; OtherIndex taps a part whose index is not wanted.
    /// </summary>
    public enum TapCase { DecoyFreeBuild, DecoyCorrectBuild, OtherIndex }

    [Theory]
    [InlineData(TapCase.DecoyFreeBuild, true)]
    [InlineData(TapCase.DecoyCorrectBuild, false)]
    [InlineData(TapCase.OtherIndex, false)]
    public void The_tap_decides_like_a_tray_parts(TapCase tapCase, bool lands)
    {
        var w = new ModelCraftWorld { CorrectBuild = tapCase == TapCase.DecoyCorrectBuild }.Started();
        var part = tapCase == TapCase.OtherIndex
            ? w.TrayParts.First(p => p.WeaponPartIndex != w.Manager.FindWeaponPart && !p.OnCorrectPlaceBool)
            : WantedDecoy(w);
        // Taken after WantedDecoy, which may already have placed a part, so the check below is
        // relative to this count.
        int before = w.Manager.CorrectCount;
        var placeBefore = part.Transform.Position;

        // Calls the decision directly instead of tapping, since the part of the OtherIndex case is
        // hidden in the tray and a finger could not reach it.
        part.TapDecision();
        w.Run(ModelWeaponComponent.FlyDuration + 0.25f);

        Assert.Equal(lands, part.OnCorrectPlaceBool);
        Assert.False(part.IsCorrectGun); // a decoy never counts as the right gun
        Assert.Equal(before + (lands ? 1 : 0), w.Manager.CorrectCount);
        if (!lands) Near(placeBefore, part.Transform.Position);
        if (!lands) return;

        // Finishing with right parts still gives a faulty weapon.
        while (w.Manager.CorrectCount < 3)
        {
            // The earlier wait covered only the flight, so the tray must first finish its exit and
            // return before the next wanted part can be tapped.
            w.RunThroughPlacement();
            w.Tap(w.WantedParts()[0]);
            w.Run(ModelWeaponComponent.FlyDuration + 0.25f);
        }
        // One decoy is enough to rule out ShootingType.Shot, even when the other parts are right.
        // The exact faulty type is left open.
        Assert.NotEqual(ShootingType.Shot, w.GunHolder.ShootingType);
    }

    /// <summary>
    /// Both parts have the wanted index and free build is on, so the decoy would land if it were
    /// tapped alone; only the flight in progress can hold it back.
    /// </summary>
    [Fact]
    public void While_one_part_flies_no_other_part_may_take_off()
    {
        var w = new ModelCraftWorld().Started();
        var decoy = WantedDecoy(w);
        var right = w.WantedParts()[0];

        right.TapDecision();
        // One frame lets the first flight get under way without finishing it.
        w.Run(ModelCraftWorld.Dt);
        decoy.TapDecision();
        w.Run(ModelWeaponComponent.FlyDuration + 0.25f);

        Assert.True(right.OnCorrectPlaceBool);
        Assert.False(decoy.OnCorrectPlaceBool);
    }

    /// <summary>
    /// Uses CraftFixture, whose manager runs the sprite puzzle, to show that TapDecision depends on
    /// the kind of puzzle. The position is compared exactly, since the part must not move at all.
    /// </summary>
    [Fact]
    public void In_the_sprite_puzzle_a_tap_on_a_3D_part_still_does_nothing()
    {
        var f = new CraftFixture().Started();
        var part = f.Manager.WeaponParts![0];
        var place = part.Transform.Position;

        part.TapDecision();
        f.Run(1f);

        Assert.False(part.OnCorrectPlaceBool);
        Assert.Equal(place, part.Transform.Position);
    }

    /// <summary>
    /// The config gives the Sniper one stage although its model has three slots, so set-up has to
    /// stop and name both counts.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"levels\":[{\"levelId\":1,\"shooterLevelId\":0,\"targetWeapon\":5,\"maxShotDistance\":7.5,\"levelStages\":[{\"secondWeapon\":[]}]}]}",
        "Craft level 0 has 1 stages but the Sniper model has 3 3D slots")]
    public void Data_that_cannot_make_a_puzzle_is_named_and_nothing_is_built(int level, string config, string problem)
    {
        var w = new ModelCraftWorld { ConfigText = config };
        // Saved before Started, because the scene load is when the manager sets itself up.
        w.World.Preferences.SetInt(ModelPuzzleManager.LevelKey, level);
        w.Started();

        Assert.StartsWith(problem, w.Manager.SetupProblem);
        Assert.True(w.ProblemText.GameObject.ActiveSelf);
        Assert.Contains(w.Log.Warnings, l => l.Contains(problem));
        Assert.Equal(0, w.Tray.ChildCount);
        // Started has already run for twice the entry time, so a tray still at its start shows
        // that the entry never began.
        Assert.Equal(CraftFixture.TrayStart, w.Tray.Position);
    }
}
