/*
 * Checks the shooter scene's visual effects: slow motion on the last shot, the view's kick and
 * shake, and the shards of a hit target. Each test enters a level with the Sniper, causes the
 * event by a press or by direct damage, and steps frame by frame. The effects must show and then
 * end completely, with the time scale back at exactly 1 and the camera's DrawShift at exactly
 * zero, so that nothing carries over into play.
 */
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Feel;

/// <summary>The drawn-only effects of the shooter scene, each against the plain game.</summary>
public class FeelTests
{
    /// <summary>Single shots at the level's targets until one target stands; the level is still on.</summary>
    private static void ShootAllButTheLast(ShooterSceneWorld w)
    {
        // Goes on while more than one target stands, or while the last one needs more than one
        // hit. The next shot is then the one that can win.
        while (w.Level.Targets.Count(t => !t.IsShooted()) > 1 || LastTargetSlowMotion.HitsLeft(w.Level.Targets.First(t => !t.IsShooted())) > 1)
        {
            w.Press(w.ScopePixel);
            // Waits until no bullet is in the air, so that hits are counted before the condition
            // is checked again.
            Assert.True(w.RunUntil(() => w.Bullets == 0, 2f));
            Assert.Equal(GameState.OnStart, w.State);
        }
    }

    [Fact]
    public void The_shot_at_the_last_target_slows_the_clock_until_it_falls_then_the_win_runs_at_exactly_one()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        ShootAllButTheLast(w);
        Assert.Equal(1f, w.World.Time.TimeScale);

        w.Press(w.ScopePixel);
        Assert.True(w.World.Time.IsSlowMotion, "the last shot did not slow the clock");
        int slowFrames = 0;
        // The limit of 200 frames ends the loop if the target never falls; the Win check below
        // then fails.
        while (w.State == GameState.OnStart && slowFrames < 200)
        {
            w.Step();
            // The scale may already be back at 1 in the frame that ends the level, so only slowed
            // frames are counted and compared.
            if (w.World.Time.TimeScale < 1f)
            {
                Assert.Equal(LastTargetSlowMotion.Scale, w.World.Time.TimeScale);
                slowFrames++;
            }
        }

        Assert.Equal(GameState.Win, w.State);
        Assert.InRange(slowFrames, 1, 60);
        w.Step();
        Assert.False(w.World.Time.IsSlowMotion);
        Assert.Equal(1f, w.World.Time.TimeScale);
        // An exact comparison: a scale left slightly off 1 would show in the frame time.
        Assert.Equal(ShooterSceneWorld.Frame, w.World.Time.DeltaTime);
    }

    /// <summary>
    /// The first case has a straight-shooting weapon with the switch off, the second a scattering
    /// weapon with it on. Either condition alone must prevent the slow motion.
    /// </summary>
    [Theory]
    [InlineData(ShootingType.Shot, false)]
    [InlineData(ShootingType.Curve, true)]
    public void No_slow_motion_before_the_last_target_for_a_scattering_weapon_or_with_the_switch_off(ShootingType shooting, bool switchOn)
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper, shooting);
        w.Assets.Feel.SlowMotion = switchOn;
        bool slowed = false;
        // Up to 12 shots, fewer if the level ends first, so that the last target can come up.
        for (int i = 0; i < 12 && w.State == GameState.OnStart; i++)
        {
            w.Press(w.ScopePixel);
            // Sampled right after the press, while the bullet may still be flying, and latched
            // over all shots.
            slowed |= w.World.Time.IsSlowMotion;
            w.RunUntil(() => w.Bullets == 0, 2f);
        }
        Assert.False(slowed);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void A_shot_kicks_the_drawn_view_and_it_springs_back_within_the_kick_time()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        var camera = Camera.Main(w.World)!;
        var rotation = camera.Transform.Rotation;

        // One frame with the finger down and one with it lifted, so the shift is read right after
        // the shot, near its peak.
        w.World.Input.SetPointer(true, w.ScopePixel);
        w.Step();
        w.World.Input.SetPointer(false, w.ScopePixel);
        w.Step();
        Assert.InRange(camera.DrawShift.Y, 2f, ViewFeel.KickPixels);

        w.RunUntil(() => false, ViewFeel.KickTime);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.DrawShift);
        // Drawn only: the camera itself never moved.
        Assert.Equal(rotation, camera.Transform.Rotation);
    }

    [Fact]
    public void A_hit_on_the_player_shakes_at_most_ten_pixels_and_is_gone_within_the_shake_time()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        var camera = Camera.Main(w.World)!;
        var figure = w.Weapon.Player!.GameObject.GetComponent<PlayerBehavior>()!;

        figure.TakeDamage(10);
        // Taken before the first step, in case the shift is already there when the damage is
        // dealt.
        float largest = camera.DrawShift.Length();
        for (int i = 0; i < 11; i++)
        {
            w.Step();
            largest = MathF.Max(largest, camera.DrawShift.Length());
            // The limit holds for the length of the shift, so for x and y together, in each
            // sampled frame.
            Assert.True(camera.DrawShift.Length() <= 10f, $"shake of {camera.DrawShift.Length()} px");
        }
        Assert.True(largest > 3f, "no visible shake");
        w.RunUntil(() => false, ViewFeel.ShakeTime);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.DrawShift);
    }

    [Fact]
    public void A_hit_target_bursts_its_shards_where_the_bullet_met_it()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, WeaponType.Sniper);
        var first = w.Level.Targets[0];
        var shatter = first.GetComponent<TargetShatter>()!;

        w.Press(w.ScopePixel);
        // The bullet needs time to arrive, so the world runs until the target counts as shot, for
        // 2 s at most.
        Assert.True(w.RunUntil(() => first.IsShooted(), 2f));

        Assert.Equal(1, shatter.Bursts);
        Assert.True(shatter.shards.ParticleCount > 10);
        // Read in the frame of the hit, when the shards have hardly spread; 1.5 units leave room
        // for the bullet's entry point being off the target's centre.
        Assert.True((shatter.shards.GetParticle(0).Position - first.Transform.Position).Length() < 1.5f);
    }
}
