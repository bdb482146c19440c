/*
 * Follows a tray part of the craft scene from the tap, through its flight, to its landing on the
 * wanted slot. The tests drive a CraftFixture world in frames of 1/16 s and tap through its
 * pointer input. Some checks run inside OnCorrectPlace, at the moment of landing, and the rest a
 * counted number of frames later, because the 3D twins move to the gun holder one frame after the
 * 2D part has landed. The manager's wanted slot moves on with the landings, so slot, part and
 * twins are read before the tap.
 */
using System.Numerics;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.audio;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Craft;

public sealed class LandingTests
{
    /// <summary>
    /// Counts the "++" lines logged so far. The log keeps growing over a test, so callers compare
    /// with a count taken earlier: a landing adds one line per 3D twin.
    /// </summary>
    private static int PlusLines(CraftFixture f) => f.Log.InfoLines.Count(l => l == "++");

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Each_landing_marks_its_slot_and_next_frame_mirrors_every_3D_twin_onto_the_3D_slot_under_the_gun_holder()
    {
        var f = new CraftFixture().Started();
        var weapon = f.GunHolder.WeaponBehavior;
        var placed3D = new List<ModelWeaponComponent>();

        for (int k = 0; k < 3; k++)
        {
            var slot = f.Manager.FindTransform;
            // WantedParts sorts the wanted weapon's part to the front, so index 0 is the right
            // part and not a decoy.
            var part = f.WantedParts()[0];
            var twins = f.Manager.WeaponParts!
                .Where(q => q.WeaponIndex == part.WeaponIndexForChecks && q.WeaponPartIndex == part.WeaponPartIndex).ToList();
            // Looked up by part index alone: the 3D slots belong to the wanted weapon, whichever
            // weapon the landing part comes from.
            var slot3D = f.Manager.CorrectPartPositions!.Single(t => t.WeaponPartIndex == part.WeaponPartIndex);
            var firePositionBefore = weapon.FirePosition;
            int plusBefore = PlusLines(f);

            bool landed = false;
            // Subscribed before the tap. These checks see the world within the landing frame: slot
            // complete and log lines written, but the twins still under the tray.
            part.OnCorrectPlace += () =>
            {
                landed = true;
                Assert.True(slot.IsComplete);
                AssertNear(slot.TransformTarget.Position, part.Transform.Position);
                Assert.Equal(2, part.spriteRenderer.SortingOrder);
                Assert.NotNull(part.GameObject.Find("LandingEffect")?.GetComponent<ParticleSystem>());
                Assert.Equal(plusBefore + twins.Count, PlusLines(f));
                Assert.All(twins, q => Assert.Same(f.Tray, q.Transform.Parent)); // the 0 s placement plays next frame
                // The placement sound: one player, removed when its 0.25 s clip has run.
                Assert.Single(f.Audio.Transform.Children, t => t.GameObject.IsAlive && t.GameObject.GetComponent<AudioPlayer>() != null);
            };
            f.Tap(part);
            f.Frames(2);
            // Three frames after the tap the 0.5 s flight is still on, and the part draws at its
            // flight layer; the landing handler expects 2 instead.
            Assert.Equal(SpriteWeaponComponent.Layer, part.spriteRenderer.SortingOrder);
            while (!landed) f.Frames(1);
            f.Frames(1);

            foreach (var q in twins)
            {
                Assert.Same(f.GunHolder.Transform, q.Transform.Parent);
                AssertNear(slot3D.Transform.Position, q.Transform.Position);
                // A quaternion and its negative are the same rotation, so the absolute value of
                // the dot product is compared with 1.
                Assert.True(MathF.Abs(Quaternion.Dot(slot3D.Transform.Rotation, q.Transform.Rotation)) > 0.99999f);
                var collider = q.GetComponent<Collider>()!;
                Assert.False(collider.Enabled);
                Assert.True(collider.IsTrigger);
            }
            placed3D.AddRange(twins);
            // A part without a muzzle must leave the weapon's fire position as it was; otherwise
            // the last twin that has one supplies it.
            var muzzle = twins.Select(q => q.firePosition).LastOrDefault(m => m != null);
            Assert.Same(muzzle ?? firePositionBefore, weapon.FirePosition);
            // Long enough for the 0.25 s clip to end and for the tray to leave and come back, so
            // the next pass reads a settled slot and shown parts.
            f.Run(0.75f);
            Assert.DoesNotContain(f.Audio.Transform.Children, t => t.GameObject.IsAlive);
        }

        // The Sniper's part 11 is in the tray twice (its stage names the Sniper): both twins went onto the model.
        Assert.Equal(4, placed3D.Count);
        Assert.Equal(4, PlusLines(f));
        Assert.NotNull(weapon.FirePosition);
        Assert.Equal("muzzle", weapon.FirePosition!.GameObject.Name);
    }

    [Fact]
    public void A_landed_decoy_puts_its_own_weapons_3D_part_onto_the_model()
    {
        var f = new CraftFixture().Started();
        SpriteWeaponComponent? decoy = null;
        // Not every wanted slot need have a decoy on show. Placing the right part moves the
        // manager on to the next slot, and the search starts again.
        while (decoy is null)
        {
            decoy = f.WantedParts().Find(p => p.WeaponIndexForChecks != f.Manager.FindWeaponIndex);
            if (decoy is null) f.Place();
        }
        var slot3D = f.Manager.CorrectPartPositions!.Single(t => t.WeaponPartIndex == decoy.WeaponPartIndex);

        f.Tap(decoy);
        f.Run(0.5f + 2 * CraftFixture.Dt);

        // Right parts placed by the search carry the wanted weapon's index, so filtering by the
        // decoy's index leaves just its own twin.
        var twin = Assert.Single(f.GunHolder.Transform.Children, t => t.GameObject.GetComponent<ModelWeaponComponent>()?.WeaponIndex == decoy.WeaponIndexForChecks);
        AssertNear(slot3D.Transform.Position, twin.Position);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.7f, 0.6f)] // a pulse or a flash that returns to 1, not to where it started, fails here
    [InlineData(1.5f, 0.35f)]
    public void The_flight_pulses_the_scale_and_the_landing_flash_ends_at_the_starting_alpha(float startScale, float startAlpha)
    {
        var f = new CraftFixture().Started();
        var part = f.WantedParts()[0];
        part.Transform.LocalScale *= startScale;
        part.spriteRenderer.Color = part.spriteRenderer.Color.WithAlpha(startAlpha);
        var scale = part.Transform.LocalScale;
        float peakScale = 0f, lowestAlpha = 1f;

        f.Tap(part);
        // 24 frames are 1.5 s, which covers the 0.5 s flight and the landing flash after it.
        // Extremes are sampled after each frame.
        for (int i = 0; i < 24; i++)
        {
            f.Frames(1);
            peakScale = MathF.Max(peakScale, part.Transform.LocalScale.X);
            lowestAlpha = MathF.Min(lowestAlpha, part.spriteRenderer.Color.A);
        }

        // The pulse is relative to the starting scale: a part whose X scale starts at 0.7 must
        // peak at 0.84, not at 1.2.
        Assert.Equal(1.2f * scale.X, peakScale, 4);
        Assert.Equal(scale, part.Transform.LocalScale);
        // The dip is relative too: from a starting alpha of 0.6 it must fall below 0.3, and then
        // return to 0.6.
        Assert.True(lowestAlpha < 0.5f * startAlpha, "the part blinks");
        Assert.Equal(startAlpha, part.spriteRenderer.Color.A, 4);
        Assert.Equal(Vector3.Zero, part.Transform.EulerAngles);
    }
}
