/*
 * Checks when a bandit shoots, where its bullets go and which way it and its canvas face. A test
 * builds a street, sends the bandit into shooting with OnShoot and usually reads the result
 * through ShotTimes, which steps the world and notes each new bullet. Times are simulated, so
 * limits are given in frames, with a small allowance for rounding.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Game.content.Animation;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.CharacterFixtures;

namespace Armsmith.Game.Tests.Characters;

public class BanditShootingTests
{
    private const float F = StreetWorld.Frame;
    /// <summary>
    /// Absorbs rounding in summed frame times; it is tiny beside a frame of about 0.0167 s.
    /// </summary>
    private const double Eps = 1e-4;

    /// <summary>Steps frame by frame and returns the times (from now) at which new bandit bullets appeared.</summary>
    private static List<double> ShotTimes(StreetWorld w, float seconds, List<GameObject>? bullets = null)
    {
        // Bullets already in flight are entered first, so they are not reported as new shots.
        var seen = new HashSet<GameObject>(w.BanditBullets());
        var times = new List<double>();
        double start = w.World.Time.Time;
        // The margin keeps rounding from adding a frame when the span is a whole number of frames,
        // as in the call that asks for exactly one.
        while (w.World.Time.Time - start < seconds - 1e-6)
        {
            w.Step();
            // Looks once per frame, so a shot's time is the end of the frame in which it appeared,
            // and a bullet gone within that frame would be missed.
            foreach (var b in w.BanditBullets())
                if (seen.Add(b))
                {
                    times.Add(w.World.Time.Time - start);
                    bullets?.Add(b);
                }
        }
        return times;
    }

    private static StreetWorld Street(float shotDelay = 2f, float error = 0f, float speed = 20f) =>
        StreetWorld.Create(new StreetSetup { Bandits = [new BanditPlan { ShotDelay = shotDelay, Error = error, BulletSpeed = speed }] });

    [Fact]
    public void A_bandit_fires_after_its_delay_then_every_delay_plus_at_most_a_frame()
    {
        var w = Street(shotDelay: 2f);
        w.Bandit.OnShoot();
        var times = ShotTimes(w, 6.5f);

        // Shots fall near 2, 4 and 6 s, each interval at most a frame longer than the delay, so
        // 6.5 s hold three and the fourth is well outside.
        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 2.0 - Eps, 2.0 + F + Eps);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 2.0 - Eps, 2.0 + F + Eps);
    }

    [Fact]
    public void Leaving_the_shooting_state_pauses_the_countdown_where_it_stood()
    {
        var w = Street(shotDelay: 2f);
        var bandit = w.Bandit;
        bandit.OnShoot();
        w.Run(1.2f);
        w.Manager.GameStateChanged(GameState.Lose); // celebrating: no shots
        Assert.Empty(ShotTimes(w, 3f));

        bandit.OnShoot(); // back: the timer goes on from about 0.8 s
        var times = ShotTimes(w, 1.5f);
        Assert.Single(times);
        // 1.2 s of the 2 s had passed before the loss. A countdown started afresh would fire after
        // 2 s, outside the 1.5 s watched here.
        Assert.InRange(times[0], 0.8 - 2 * F, 0.8 + 2 * F);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_bandit_bullet_flies_to_the_figure_off_by_at_most_the_error_towards_positive_axes(float error)
    {
        var w = Street(shotDelay: 0.2f, error: error, speed: 30f);
        var bandit = w.Bandit;
        Vector3 figure = w.AutomateMan.Transform.Position;
        // An estimate used only for waiting: OnShoot still turns the bandit and moves its fire
        // position, and the error shifts the aim. The extra 0.1 s below allows for 3 more units at
        // speed 30.
        float flight = Vector3.Distance(bandit.firePosition.Position, figure) / 30f;
        bandit.OnShoot();

        var bullets = new List<GameObject>();
        ShotTimes(w, 4f, bullets);
        w.Run(flight + 0.1f);

        // With at most 0.2 s plus a frame between shots, 4 s give about 18 bullets, so 15 leaves
        // some room.
        Assert.True(bullets.Count >= 15);
        var offsets = new List<Vector3>();
        foreach (var b in bullets)
        {
            Assert.False(b.IsAlive, "a bandit bullet is destroyed when it arrives");
            // The position is read after the bullet's destruction and gives the place where its
            // flight ended.
            offsets.Add(b.Transform.Position - figure);
        }
        foreach (var o in offsets)
        {
            Assert.InRange(o.X, -1e-4f, error + 1e-4f);
            Assert.InRange(o.Y, -1e-4f, error + 1e-4f);
            Assert.InRange(o.Z, -1e-4f, error + 1e-4f);
        }
        if (error > 0f)
        {
            // Zero lies inside the ranges above, so a bandit that ignored its error would pass
            // them. This demands that the spread reaches beyond half the error on each axis.
            Assert.True(offsets.Max(o => o.X) > 0.5f && offsets.Max(o => o.Y) > 0.5f && offsets.Max(o => o.Z) > 0.5f);
        }
    }

    [Fact]
    public void The_flight_lasts_the_distance_to_the_figure_over_the_speed_and_ends_in_the_bullets_destruction()
    {
        var w = Street(shotDelay: 0f, speed: 25f);
        var bandit = w.Bandit;
        Vector3 figure = w.AutomateMan.Transform.Position;
        bandit.OnShoot(); // turns the bandit, and its fire position with it
        float flight = Vector3.Distance(bandit.firePosition.Position, figure) / 25f;
        var bullets = new List<GameObject>();
        // With no delay the bandit fires in the very next frame, so a single frame yields one
        // bullet; later ones follow but are not watched.
        ShotTimes(w, F, bullets);
        var first = Assert.Single(bullets);
        Assert.Same(bandit.bulletHolder, first.Transform.Parent);

        double? gone = w.RunUntil(() => !first.IsAlive, flight + 0.5f);
        Assert.NotNull(gone);
        Assert.InRange(gone!.Value, flight - 2 * F, flight + 2 * F);
        Assert.Equal(figure, first.Transform.Position, new Vector3Tolerance(1e-4f));
        Assert.True(w.AutomateMan.PlayerHealth < 200, "the figure met the bullet on its way");
    }

    [Theory]
    [InlineData(GameState.Lose, true, 0)]
    [InlineData(GameState.Win, false, 1)] // a win leaves a shooting bandit shooting
    [InlineData(GameState.Pause, false, 1)]
    [InlineData(GameState.OnStart, false, 1)]
    public void Only_a_lost_level_turns_the_bandits_to_their_celebration(GameState state, bool celebrates, int shots)
    {
        var w = Street(shotDelay: 2f);
        var bandit = w.Bandit;
        bandit.OnShoot();
        w.Run(0.5f);
        w.Manager.GameStateChanged(state);

        // Half a second of the 2 s delay is gone, so a bandit still shooting fires about 1.5 s
        // into this window and next at about 3.5 s, after it.
        Assert.Equal(shots, ShotTimes(w, 2f).Count);
        Assert.Equal(celebrates, bandit.animator.WasTriggered(CharacterControllers.Win));
        Assert.Equal(celebrates ? CharacterControllers.States.Celebrating : CharacterControllers.States.Shooting,
            bandit.animator.CurrentStateName);
    }

    [Fact]
    public void A_dead_bandit_still_celebrates_a_loss_and_shoots_again_when_sent_into_Shoot()
    {
        var w = Street(shotDelay: 1f);
        var bandit = w.Bandit;
        bandit.TakeDamage(bandit.enemyHealth);
        Assert.True(bandit.IsDead);
        Assert.False(bandit.IsShot);

        w.Manager.GameStateChanged(GameState.Lose);
        Assert.Equal(AnimateState.CelebrateWin, bandit.State);
        Assert.True(bandit.animator.WasTriggered(CharacterControllers.Win));

        bandit.OnShoot();
        Assert.Equal(AnimateState.Shoot, bandit.State);
        // With a delay of 1 s the shots come near 1 and 2 s, and the third would fall after the
        // 2.5 s.
        Assert.Equal(2, ShotTimes(w, 2.5f).Count);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)] // a weapon without a figure to aim at: the bandit holds its fire
    [InlineData(true, true, 1)]
    public void A_bandit_fires_only_with_a_weapon_that_names_a_figure(bool handWeapon, bool givePlayer, int shots)
    {
        // Without the level characters the scene hands over neither weapon nor figure, so each
        // case supplies exactly what its flags say.
        var w = StreetWorld.Create(new StreetSetup { WithLevelCharacters = false, Bandits = [new BanditPlan { ShotDelay = 1f }] });
        var bandit = w.Bandit;
        Quaternion turned = bandit.Transform.Parent!.Rotation;
        if (handWeapon) bandit.SetWeapon(w.Weapon);
        if (givePlayer) w.Weapon.Player = w.AutomateMan.Transform;
        bandit.OnShoot();

        Assert.Equal(shots, ShotTimes(w, 1.5f).Count);
        // Turning needs only the weapon, so the bandit turns even in the case where it has no
        // figure to fire at.
        Assert.Equal(handWeapon, bandit.Transform.Parent!.Rotation != turned);
        // Holds in all three cases, also where no bullet appeared, so IsShot tells that the bandit
        // is in its shooting state and not that it has fired.
        Assert.True(bandit.IsShot);
    }

    [Theory]
    [InlineData(4f, 0f, 12f)]
    [InlineData(-6f, 3f, 5f)] // raised above the weapon: still turns about the vertical only
    public void The_bandit_turns_towards_the_weapon_and_its_canvas_away_from_it_horizontally(float x, float y, float z)
    {
        var w = StreetWorld.Create(new StreetSetup { Bandits = [new BanditPlan { Position = new Vector3(x, y, z) }] });
        var bandit = w.Bandit;
        Vector3 weapon = w.Weapon.Transform.Position;

        Vector3 canvas = bandit.canvas.Position;
        // Setting y to zero before normalizing leaves a purely horizontal direction, so the stand
        // raised by 3 is expected to face just as it would at ground level. The canvas is checked
        // before OnShoot and so does not depend on the bandit's turn.
        Vector3 away = Vector3.Normalize(new Vector3(canvas.X - weapon.X, 0f, canvas.Z - weapon.Z));
        Assert.Equal(away, bandit.canvas.Forward, new Vector3Tolerance(1e-4f));

        bandit.OnShoot();
        var stand = bandit.Transform.Parent!;
        Vector3 towards = Vector3.Normalize(new Vector3(weapon.X - stand.Position.X, 0f, weapon.Z - stand.Position.Z));
        Assert.Equal(towards, stand.Forward, new Vector3Tolerance(1e-4f));
        // An upright stand shows that the turn added no tilt, even with the weapon lower than the
        // bandit.
        Assert.Equal(Vector3.UnitY, stand.Up, new Vector3Tolerance(1e-4f));
    }
}
