/*
 * Checks how a craft level advances from landing to landing and what the finished weapon hands on.
 * The first test plays a right build to the end, through the tray's exit and the fade, into the
 * shooter scene; a probe on the target picture records the moment of its destruction. The others
 * cover the shooting type a decoy leads to and a part that lands after its manager is destroyed.
 * Placements go through CraftFixture.Place, except where the exact landing time matters.
 */
using Armsmith.Engine.Core;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Craft;

public sealed class ProgressionTests
{
    /// <summary>Records, when its object is destroyed, whether a scene load was already waiting.</summary>
    private sealed class DestroyProbe : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that a probe whose object was never destroyed differs both from null, no
        /// load waiting, and from a real scene index.
        /// </summary>
        public int? PendingLoadAtDestroy = -1;
        public double TimeAtDestroy = -1;

        protected override void OnDestroy()
        {
            PendingLoadAtDestroy = World.Scenes.PendingLoad;
            TimeAtDestroy = World.Time.Time;
        }
    }

    [Fact]
    public void A_right_build_counts_each_landing_ends_on_the_last_and_hands_a_Shot_weapon_to_the_shooter_scene()
    {
        var f = new CraftFixture().Started();
        var probe = f.TargetImage.GameObject.AddComponent<DestroyProbe>();
        var holder = f.GunHolder;
        var manager = f.Manager;
        var slotsWanted = new List<SpritePuzzleTarget>();

        // Two of the three slots are filled here; the last one is tapped by hand below, because
        // Place would run on past the moment of landing.
        for (int k = 1; k <= 2; k++)
        {
            Assert.False(manager.FindTransform.IsComplete);
            slotsWanted.Add(manager.FindTransform);
            f.Place();
            Assert.Equal($"{k}/3", f.ProgressText.Text);
            Assert.Equal(0f, f.Tray.Position.X); // back in
            // Once the tray is back, it shows the landed parts and the parts of the next wanted
            // index; the others are hidden.
            foreach (var part in f.TrayParts)
                Assert.Equal(part.OnCorrectPlaceBool || part.WeaponPartIndex == manager.FindWeaponPart, part.GameObject.ActiveSelf);
        }
        Assert.Equal(3, slotsWanted.Append(manager.FindTransform).Distinct().Count());

        var last = f.WantedParts()[0];
        double landedAt = -1;
        last.OnCorrectPlace += () => landedAt = f.Time;
        f.Tap(last);
        while (landedAt < 0) f.Frames(1);

        Assert.Equal(ShootingType.Shot, holder.ShootingType);
        Assert.Equal("2/3", f.ProgressText.Text); // no new wanted part after the last
        Assert.All(f.TrayParts, p => Assert.Equal(p.OnCorrectPlaceBool, p.GameObject.ActiveSelf));

        // The tray leaves and stays out; the scene changes 0.7 s plus the fade in after the landing.
        var landed = f.TrayParts.Where(p => p.OnCorrectPlaceBool).ToList();
        // Latches once the tray reaches its starting X. From then on its position must not change,
        // which would catch a tray that comes back in after the last part.
        bool wasOut = false;
        while (f.World.Scenes.Current!.Index == 0)
        {
            Assert.True(f.Time - landedAt < 2.0, "the shooter scene never loaded");
            f.Frames(1);
            // Leaves before the tray is read: it belongs to the craft scene, which the load has
            // just replaced.
            if (f.World.Scenes.Current.Index != 0) break;
            if (f.Tray.Position.X == CraftFixture.TrayStart.X) wasOut = true;
            if (wasOut) Assert.Equal(CraftFixture.TrayStart, f.Tray.Position);
            Assert.All(landed, p => Assert.Same(f.Tray, p.Transform.Parent));
        }
        double loadedAt = f.Time;
        Assert.True(wasOut);
        // Time is seen at frame ends, so the load may show up to one frame late; 1e-4 allows for
        // rounding.
        Assert.InRange(loadedAt - landedAt, 0.7 + f.Fade.fadeInDuration - 1e-4, 0.7 + f.Fade.fadeInDuration + CraftFixture.Dt + 1e-4);

        // The picture went with the fade's callback, in the frame of the load, before the load itself.
        Assert.Equal(SpritePuzzleManagerView.ShooterSceneIndex, probe.PendingLoadAtDestroy);
        Assert.Equal(loadedAt, probe.TimeAtDestroy);

        Assert.True(holder.IsAlive);
        // The holder sits in the persistent scene, which is how it outlives the load with its four
        // 3D parts attached.
        Assert.Same(f.World.Scenes.Persistent, holder.GameObject.Scene);
        Assert.Equal(4, holder.Transform.Children.Count(t => t.GameObject.GetComponent<ModelWeaponComponent>() != null));
        Assert.Equal(ShootingType.Shot, holder.ShootingType);
        Assert.False(f.World.Preferences.HasKey(SpritePuzzleManagerView.LevelKey));
    }

    [Fact]
    public void One_decoy_gives_Curve_Smoke_or_Drop_drawn_at_random_never_Shot()
    {
        var seen = new HashSet<ShootingType>();
        // The type is drawn at random, so a dozen seeds are played to see all three results.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new CraftFixture(seed).Started();
            bool decoyPlaced = false;
            for (int k = 0; k < 3; k++)
            {
                bool hasDecoy = f.WantedParts().Any(p => p.WeaponIndexForChecks != f.Manager.FindWeaponIndex);
                // The flag is read here before the next line updates it, so exactly one decoy is
                // placed, at the first slot that offers one; the other slots get the right part.
                f.Place(decoy: hasDecoy && !decoyPlaced);
                decoyPlaced |= hasDecoy;
            }
            Assert.True(decoyPlaced);
            // A decoy's landing counts as well: CorrectCount is the number of filled slots, not of
            // right parts.
            Assert.Equal(3, f.Manager.CorrectCount);
            seen.Add(f.GunHolder.ShootingType);
        }
        // A set has no order, so both sides are sorted. Equality with these three also rules out
        // Shot.
        Assert.Equal(new[] { ShootingType.Curve, ShootingType.Smoke, ShootingType.Drop }.OrderBy(t => t), seen.OrderBy(t => t));
    }

    [Fact]
    public void Destroying_the_manager_leaves_the_parts_without_a_listener()
    {
        var f = new CraftFixture().Started();
        // Fetched while the manager still exists, since WantedParts asks it for the wanted index.
        var part = f.WantedParts()[0];
        f.World.Destroy(f.Manager.GameObject);
        f.Frames(1);

        f.Tap(part);
        f.Run(1f);

        // The part marks itself as landed, while the manager's count stays at zero because it no
        // longer listens.
        Assert.True(part.OnCorrectPlaceBool);
        Assert.Equal(0, f.Manager.CorrectCount);
    }
}
