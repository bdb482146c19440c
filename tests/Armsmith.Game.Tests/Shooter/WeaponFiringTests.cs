/*
 * Covers the weapon from trigger to outcome: fire mode by weapon type, single and held fire,
 * broken weapons, the choice of target and the win that follows a hit. Shoot makes one shot at
 * once, while StartShootByQuery repeats shots as the world is stepped until StopShootByQuery. What
 * a shot does depends on the setup's ShootingType and on the manager's state, and it is read back
 * from bullets, child objects, events and logs. Several tests give the targets extra health so
 * that a hit does not end the level in the middle of a measurement.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class WeaponFiringTests
{
    [Theory]
    [InlineData(WeaponType.Automate, true, false)]
    [InlineData(WeaponType.Sniper, false, true)]
    [InlineData(WeaponType.TommyGun, true, false)]
    [InlineData(WeaponType.MachineGun, true, false)]
    [InlineData(WeaponType.Pistol, false, false)]
    public void The_first_frame_sets_the_fire_mode_and_each_Shoot_fires_one_bullet_whatever_the_type(WeaponType type, bool query, bool sniperZoom)
    {
        var w = ShooterWorld.Create(new ShooterSetup { WeaponType = type });
        var weapon = w.Weapon!;
        Assert.Equal(query, weapon.IsQuery);
        Assert.Equal(sniperZoom, weapon.IsSniperZoom);

        Assert.Equal(1, w.Audio.Transform.ChildCount); // the background music, started on the weapon's first frame

        int animations = 0;
        weapon.OnShotAnimation += () => animations++;
        // Shoot is called directly, without the held-fire path, so the automatic types must also
        // give exactly one bullet here.
        weapon.Shoot();

        Assert.Equal(2, w.Audio.Transform.ChildCount); // and one shot sound
        // No frame has run since Shoot, so the bullet has not flown yet and can be compared with
        // the muzzle's position below.
        var bullet = Assert.Single(w.Bullets());
        Assert.Equal(1, animations);
        Assert.Equal(1, ShooterWorld.ChildrenNamed(w.Holder!.WeaponBehavior.FirePosition!, "Flash"));
        Assert.Equal(weapon.FirePosition!.Position, bullet.Transform.Position); // moved to the holder where it was made
    }

    [Fact]
    public void Held_automatic_fire_waits_0_3_s_then_fires_every_0_1_s_and_stops_on_release()
    {
        const float dt = 0.01f;
        // The high health keeps the target standing; a win would stop the fire and cut the series
        // short.
        var w = ShooterWorld.Create(new ShooterSetup { WeaponType = WeaponType.Automate, TargetHealth = 1000 });
        var weapon = w.Weapon!;
        var shots = new List<double>();
        weapon.OnShotAnimation += () => shots.Add(w.World.Time.Time);

        double pressed = w.World.Time.Time;
        weapon.StartShootByQuery();
        // Still inside the opening wait of 0.3 s, so there must be no shot yet.
        w.Run(0.25f, dt);
        Assert.Empty(shots);

        w.Run(0.5f, dt);
        // A shot can only fall on a frame, so up to two frames of 0.01 s late is accepted; the
        // 1e-6 covers rounding.
        Assert.InRange(shots[0] - pressed, 0.3 - 1e-6, 0.3 + 2 * dt);
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], 0.1 - 1e-6, 0.1 + 2 * dt);
        // 0.75 s after the press, shots are due at 0.3, 0.4, 0.5, 0.6 and 0.7, which makes five.
        // With the largest delay allowed above they come at 0.32, 0.44, 0.56 and 0.68, which makes
        // four.
        Assert.InRange(shots.Count, 4, 5);

        weapon.StopShootByQuery();
        int count = shots.Count;
        w.Run(0.5f, dt);
        Assert.Equal(count, shots.Count);
    }

    [Theory]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Lose)]
    [InlineData(GameState.Win)]
    public void Nothing_fires_once_play_is_held_or_over(GameState state)
    {
        // An automatic weapon lets the test try both ways to fire, the single shot and the held
        // one.
        var w = ShooterWorld.Create(new ShooterSetup { WeaponType = WeaponType.Automate });
        w.Manager.GameStateChanged(state);

        w.Weapon!.Shoot();
        w.Weapon.StartShootByQuery();
        // Twice the opening wait of held fire, so a series that had started would have produced
        // bullets by now.
        w.Run(0.6f);

        Assert.Empty(w.Bullets());
    }

    [Theory]
    [InlineData(ShootingType.Smoke, 1)] // the smoke copy
    [InlineData(ShootingType.Drop, 0)]
    public void A_broken_weapon_loses_the_level_on_its_first_shot_without_bullet_or_sound(ShootingType type, int newObjects)
    {
        var w = ShooterWorld.Create(new ShooterSetup { ShootingType = type });
        var weapon = w.Weapon!;
        int breaks = 0;
        weapon.OnShotFromBreakWeapon += () => breaks++;
        int before = w.ObjectCount(); // sound players are objects too
        int players = w.Audio.Transform.ChildCount;

        weapon.Shoot();

        Assert.Equal(players, w.Audio.Transform.ChildCount);
        Assert.Equal(before + newObjects, w.ObjectCount());
        // The smoke hangs under the muzzle and is the only object the shot may add; Drop adds
        // none.
        Assert.Equal(newObjects, ShooterWorld.ChildrenNamed(weapon.FirePosition!, "Smoke"));
        Assert.Empty(w.Bullets());
        Assert.Equal(1, breaks);
        Assert.Equal(GameState.Lose, w.Manager.CurrentGameState);

        // The level is already lost, so a second pull must neither raise the event nor add smoke.
        weapon.Shoot();
        Assert.Equal(1, breaks);
        Assert.Equal(before + newObjects, w.ObjectCount());
    }

    [Fact]
    public void Drop_pushes_every_body_within_15_of_the_point_below_the_weapon_and_turns_its_gravity_on()
    {
        var w = ShooterWorld.Create(new ShooterSetup { ShootingType = ShootingType.Drop });
        var weapon = w.Weapon!;
        // The push starts 2 below the weapon and 1 along Z from it, and the distances below are
        // measured from there.
        Vector3 centre = weapon.Transform.Position + new Vector3(0f, -2f, 1f);
        var scene = w.World.Scenes.Current!;
        // Makes a body with gravity off, so gravity found on afterwards comes from the push. With
        // colliderOnChild the shape sits on a child object and the body on its parent.
        Rigidbody Body(string name, Vector3 at, bool colliderOnChild = false)
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = at;
            var body = go.AddComponent(new Rigidbody { UseGravity = false });
            (colliderOnChild ? go.CreateChild("Shape") : go).AddComponent(new BoxCollider());
            return body;
        }
        // 10 lies inside the radius of 15 and 16 just outside. The third body is only 5 away, so
        // distance cannot be why it stays still.
        var near = Body("Near", centre + new Vector3(10f, 0f, 0f));
        var far = Body("Far", centre + new Vector3(16f, 0f, 0f));
        var shapeBelow = Body("Shape below", centre + new Vector3(0f, 0f, 5f), colliderOnChild: true);

        weapon.Shoot();

        Assert.True(near.UseGravity);
        Assert.True(near.Velocity.X > 0f, "pushed away from the centre");
        Assert.True(weapon.rigidbody.UseGravity, "the weapon's own body lies within the sphere");
        Assert.False(far.UseGravity);
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.False(shapeBelow.UseGravity); // its collider's object has no body of its own
        Assert.Equal(Vector3.Zero, shapeBelow.Velocity);
    }

    /// <summary>
    /// The curved shot gets an offset of 0, which takes away its scatter so that its heading can be
    /// matched to a target. The straight shot keeps 10 to show that the offset does not turn it.
    /// </summary>
    [Theory]
    [InlineData(ShootingType.Shot, 10f)]
    [InlineData(ShootingType.Curve, 0f)]
    public void Every_bullet_aims_at_the_first_standing_target_of_the_list(ShootingType type, float shotOffset)
    {
        // The second entry stands farther away than the third: list order decides, not distance.
        var w = ShooterWorld.Create(new ShooterSetup
        {
            ShootingType = type,
            ShotOffset = shotOffset,
            TargetHealth = 5,
            TargetPositions = [new(-3f, 1f, 20f), new(0f, 1f, 40f), new(3f, 1f, 10f)],
        });
        // With 5 health the first target is still standing after this shot. The 5 damage below
        // then downs it, and the aim moves to index 1 at a distance of 40, although index 2 stands
        // at 10.
        Assert.Equal(0, AimedTargetIndex(w));

        w.Targets[0].GetDamage(5);
        Assert.Equal(1, AimedTargetIndex(w));
    }

    /// <summary>Fires once and returns the index of the target the bullet heads for (the one its first move points at).</summary>
    private static int AimedTargetIndex(ShooterWorld w)
    {
        w.Weapon!.Shoot();
        // The last entry is taken as the bullet just fired, since one from an earlier call may
        // still be in the list.
        var bullet = w.Bullets()[^1];
        Vector3 from = bullet.Transform.Position;
        // The heading comes from the change in position, so the bullet has to move before it can
        // be worked out.
        w.Step(2);
        Vector3 heading = Vector3.Normalize(bullet.Transform.Position - from);
        for (int i = 0; i < w.Targets.Count; i++)
        {
            Vector3 to = Vector3.Normalize(w.Targets[i].Transform.Position - from);
            // The dot product of two unit vectors is the cosine of the angle between them; 0.99999
            // allows about 0.26 degrees.
            if (Vector3.Dot(heading, to) > 0.99999f) return i;
        }
        throw new Xunit.Sdk.XunitException($"the bullet heads {heading}, at no target");
    }

    [Fact]
    public void A_curved_shot_scatters_around_the_target()
    {
        var w = ShooterWorld.Create(new ShooterSetup { ShootingType = ShootingType.Curve, TargetHealth = 5 });
        w.Weapon!.Shoot();
        var bullet = w.Bullets()[0];
        Vector3 from = bullet.Transform.Position;
        w.Step(2);
        Vector3 heading = Vector3.Normalize(bullet.Transform.Position - from);
        // The same limit as in AimedTargetIndex, turned round: the bullet must head more than
        // about 0.26 degrees off the target's centre.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(w.Targets[0].Transform.Position - from)) < 0.99999f);
    }

    [Fact]
    public void A_shot_with_no_standing_target_makes_no_bullet_and_warns_once()
    {
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [] });
        int animations = 0;
        w.Weapon!.OnShotAnimation += () => animations++;
        int before = w.ObjectCount();

        w.Weapon.Shoot();
        w.Weapon.Shoot();

        // Sound players and effects are objects too, so an unchanged count also rules out a shot
        // sound or a muzzle flash.
        Assert.Equal(before, w.ObjectCount());
        Assert.Equal(0, animations);
        Assert.Single(w.Log.Warnings, l => l.Contains("no standing target"));
    }

    [Fact]
    public void Disabling_the_weapon_gives_it_an_empty_list_and_leaves_the_levels_own()
    {
        var w = ShooterWorld.Create();
        // The reference is taken before disabling, so the checks below can tell a new empty list
        // from the level's list emptied in place. Emptying the shared list would take the targets
        // from the level as well.
        var levelList = w.Level.Targets;

        w.Weapon!.Enabled = false;

        Assert.NotSame(levelList, w.Weapon.targets);
        Assert.Empty(w.Weapon.targets!);
        Assert.Equal(3, levelList.Count);
    }

    [Fact]
    public void A_true_shot_flies_into_the_target_and_the_last_target_down_wins_the_level()
    {
        var w = ShooterWorld.Create(new ShooterSetup { Targets = [TargetKind.Bottle] });
        // Nothing is called on the target here: the bullet's own hit has to bring it down,
        // complete the count of one, win the level and raise the saved count from 0 to 1.
        w.Weapon!.Shoot();
        w.Run(1f);

        Assert.True(w.Targets[0].IsShooted());
        Assert.Equal(GameState.Win, w.Manager.CurrentGameState);
        Assert.Equal(1, w.World.Preferences.GetInt("Bonus"));
        Assert.Empty(w.Bullets());
        Assert.Equal(1, w.RootsNamed("Impact"));
    }
}
