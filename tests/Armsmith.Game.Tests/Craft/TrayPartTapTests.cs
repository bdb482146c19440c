/*
 * Checks how a tray part decides what a tap does: fly to the slot, swing and stay, or nothing. The
 * outcome depends on the wanted part index, the weapon it comes from, the manager's
 * IsCorrectBuild, whether a part is in flight or landed, and whether it has a manager at all. Some
 * tests call TapDecision directly to reach parts that are hidden or busy, others tap through the
 * pointer. Each then runs long enough for a swing or landing to finish before it looks at the
 * result.
 */
using System.Numerics;
using Armsmith.Game.craft;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Craft;

public sealed class TrayPartTapTests
{
    /// <summary>
    /// Finer than the fixture's 1/16 s frames, so that sampling comes within 2 % of a swing's peak
    /// and within 0.02 s of its end.
    /// </summary>
    private const float FineDt = 1f / 128f;

    /// <summary>
    /// Refusal is a decoy of the wanted index when a correct build is asked for; Shake is a part of
    /// some other index.
    /// </summary>
    public enum TapCase { Refusal, Shake }

    /// <summary>A shown part of the wanted index from another weapon (placing right parts until there is one).</summary>
    private static SpriteWeaponComponent WantedDecoy(CraftFixture f)
    {
        for (int guard = 0; guard < 3; guard++)
        {
            var decoy = f.WantedParts().Find(p => p.WeaponIndexForChecks != f.Manager.FindWeaponIndex);
            if (decoy != null) return decoy;
            f.Place();
        }
        throw new InvalidOperationException("level 0 has a decoy for two of its three slots");
    }

    /// <summary>
    /// Shortest signed turn in degrees, from -180 up to but not including 180. From 350 to 10: -340
    /// + 540 = 200, less 180 gives 20, where plain subtraction would give -340.
    /// </summary>
    private static float SignedDelta(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData(TapCase.Refusal, 4)]
    [InlineData(TapCase.Shake, 6)]
    public void A_part_that_may_not_fly_swings_about_z_with_mirrored_loops_and_ends_where_it_was(TapCase tapCase, int loops)
    {
        // CorrectBuild has to be set before Started, because the scene builder copies it into the
        // manager during the load.
        var f = new CraftFixture { CorrectBuild = tapCase == TapCase.Refusal }.Started();
        SpriteWeaponComponent part;
        float expectedAmplitude;
        if (tapCase == TapCase.Refusal)
        {
            part = WantedDecoy(f);
            // Reseeding right before the tap makes the swing's amplitude the first draw, so the
            // same seed predicts it below. A draw in between would break the match.
            f.World.Random.Reseed(7);
            expectedAmplitude = new Random(7).Next(50, 90);
        }
        else
        {
            // Parts of other indices are hidden once the tray is in; the decision itself does not care.
            part = f.TrayParts.First(p => p.WeaponPartIndex != f.Manager.FindWeaponPart && !p.OnCorrectPlaceBool);
            expectedAmplitude = 5f;
        }
        var start = part.Transform.EulerAngles;
        Assert.Equal(10f, start.Z, 3);

        part.TapDecision();
        float peak = 0f, lastMoving = 0f;
        // 100 steps are about 0.78 s, longer than the 0.6 s of the longer swing, so the end is
        // seen too.
        for (int i = 1; i <= 100; i++)
        {
            f.World.Step(FineDt);
            var e = part.Transform.EulerAngles;
            float dz = SignedDelta(start.Z, e.Z);
            Assert.True(MathF.Abs(SignedDelta(start.X, e.X)) < 0.01f && MathF.Abs(SignedDelta(start.Y, e.Y)) < 0.01f, "only z turns");
            Assert.True(dz >= -0.01f, "it swings out one way and back");
            peak = MathF.Max(peak, dz);
            if (dz > 0.01f) lastMoving = i * FineDt;
        }

        Assert.InRange(peak, expectedAmplitude * 0.98f, expectedAmplitude + 0.01f);
        // A loop lasts 0.1 s: 4 loops end at 0.4 s and 6 at 0.6 s. The last visible movement comes
        // slightly earlier, as the swing eases below 0.01 degrees.
        Assert.InRange(lastMoving, loops * 0.1f - 0.02f, loops * 0.1f);
        Assert.Equal(start.Z, part.Transform.EulerAngles.Z, 2);
        Assert.False(part.OnCorrectPlaceBool);
        Assert.Equal(0, f.Manager.CorrectCount);
        Assert.Same(f.Tray, part.Transform.Parent);
    }

    [Fact]
    public void With_a_correct_build_asked_for_only_the_slots_own_weapon_lands_and_the_result_is_Shot()
    {
        var f = new CraftFixture { CorrectBuild = true }.Started();
        for (int placed = 0; placed < 3; placed++)
        {
            foreach (var decoy in f.WantedParts().Where(p => p.WeaponIndexForChecks != f.Manager.FindWeaponIndex).ToList())
            {
                decoy.TapDecision();
                // Lets the refusal swing finish before the next part is tapped.
                f.Run(0.75f);
                Assert.False(decoy.OnCorrectPlaceBool);
            }
            f.Place();
        }
        Assert.Equal(Game.data.ShootingType.Shot, f.GunHolder.ShootingType);
    }

    [Fact]
    public void Without_a_correct_build_a_decoy_of_the_wanted_index_lands_but_is_not_the_right_gun()
    {
        var f = new CraftFixture().Started();
        var slot = f.Manager.FindTransform;
        var decoy = WantedDecoy(f);
        // Read again because WantedDecoy may have placed parts, which moves the manager on to
        // another slot.
        slot = f.Manager.FindTransform;

        f.Tap(decoy);
        f.Run(0.5f + CraftFixture.Dt);

        Assert.True(decoy.OnCorrectPlaceBool);
        Assert.False(decoy.IsCorrectGun);
        Assert.True(slot.IsComplete);
    }

    [Fact]
    public void Taps_on_a_landed_part_and_taps_during_a_flight_change_nothing()
    {
        var f = new CraftFixture().Started();
        var wanted = f.Manager.FindTransform;
        var parts = f.WantedParts();
        var right = parts[0];

        f.Tap(right);
        // With the frame of the tap this is 3/16 s into a 0.5 s flight.
        f.Frames(2);
        // Mid-flight: the same part again, and any other part of the wanted index.
        right.TapDecision();
        foreach (var other in parts.Skip(1)) other.TapDecision();
        f.Run(0.75f);

        Assert.Equal(1, f.Manager.CorrectCount);
        Assert.Single(f.TrayParts, p => p.OnCorrectPlaceBool);
        Assert.Single(f.Manager.CorrectPositions, s => s.IsComplete);
        Assert.True(wanted.IsComplete);

        // The part has landed by now, so a further tap must neither count again nor start a swing.
        var resting = right.Transform.EulerAngles;
        right.TapDecision();
        f.Run(0.75f);
        Assert.Equal(1, f.Manager.CorrectCount);
        Assert.Equal(resting, right.Transform.EulerAngles);
    }

    [Fact]
    public void A_tray_part_without_a_manager_ignores_taps()
    {
        var f = new CraftFixture().Started();
        // Instantiated straight from the template, so the manager never took it up, although it
        // hangs under the same tray.
        var loose = f.World.Instantiate(f.Sniper.Parts2D[0], f.Tray);
        f.Frames(1);
        var before = loose.Transform.EulerAngles;

        loose.TapDecision();
        f.Run(0.75f);

        Assert.Equal(before, loose.Transform.EulerAngles);
        // The template's own local position; its y of -1 is the row the fixture gives the Sniper.
        Assert.Equal(new Vector3(-1.5f, -1f, 0f), loose.Transform.LocalPosition);
    }
}
