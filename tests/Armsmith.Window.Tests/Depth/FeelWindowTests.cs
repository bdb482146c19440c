/*
 * Plays one level to its win and the start of another in the real window, checking each effect by
 * its state, its pixels or its particles. Enter starts a level with a given weapon, Advance moves
 * the clock on and Draw gives the frame to measure. The steps build on one another: one early
 * frame serves the HUD checks, the first shot gives the kick and then the shards, and the targets
 * must be down to one before the slow final hit can be seen. Leave runs whatever the outcome.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Game.hints;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Shooter.ShooterWindowGame;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Depth;

/// <summary>
/// The shooter's feel and HUD in the real window: the first-run hints, "Level N" and the ammo on the HUD, the
/// kick of a shot, a target's shards, the slow final hit and the red edge flash of a hit on the player.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeelWindowTests
{
    private readonly WindowFixture _fx;

    public FeelWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void A_first_level_shows_its_hints_level_and_ammo_and_every_shot_and_hit_is_felt()
    {
        _fx.Run(host =>
        {
            var world = host.World;
            EnsureGame(host);
            Resize(host, 540, 960);
            try
            {
                // Hints already done are remembered in the preferences, so the reset has to come
                // before the level is entered.
                new FirstRunHints().Reset(world.Preferences);
                Enter(host, 0, WeaponType.Sniper, ShootingType.Shot, moving: true);
                Advance(host, 0.8f);
                var start = Draw(host);
                Save(_fx, start, "depth-shooter-1-hints-level-ammo.png");
                var hints = world.FindObjectOfType<ShooterHints>()!;
                Assert.Equal(("Swipe to look", "Tap to fire"), (hints.swipeLabel.Text, hints.fireLabel.Text));
                // A label can hold the right text and still be invisible, so its white pixels are
                // counted too.
                Assert.True(White(start, hints.swipeLabel) > 100, "\"Swipe to look\" is not drawn");
                Assert.True(White(start, hints.fireLabel) > 100, "\"Tap to fire\" is not drawn");
                var level = world.FindObjectOfType<LevelNumber>()!;
                Assert.Equal("Level 1", level.label.Text);
                Assert.True(White(start, level.label) > 60, "\"Level 1\" is not drawn");
                var row = world.FindObjectOfType<UnQueryBulletInformation>()!;
                // Brass is strong red, middling green and little blue: (0.8, 0.6, 0.2) counts,
                // while white fails on its blue.
                int brass = Count(start, row.GetComponent<RectTransform>()!, c => c.R > 0.6f && c.G > 0.45f && c.B < 0.4f);
                Assert.True(brass > 100, $"the rounds show {brass} brass pixels");

                var manager = world.FindObjectOfType<ShooterManager>()!;
                var weapon = manager.GunHolder!.WeaponBehavior;
                var camera = MainCamera(world);
                // The shot below is fired without aiming, so the test relies on the first target
                // in the list being the one hit from the starting view.
                var first = manager.CurrentLevel!.Targets[0];
                var shards = first.GetComponent<TargetShatter>()!;
                weapon.Shoot();
                host.RunFrame();
                // Read a single frame after the shot, while the camera is still displaced and
                // before the wait for the hit.
                Assert.True(camera.DrawShift.Y > 1f, $"no kick: {camera.DrawShift}");
                Save(_fx, host.CaptureFrame()!, "depth-shooter-2-kick.png");
                Assert.True(Advance(host, () => first.IsShooted(), 2f), "the first bottle was not hit");
                Advance(host, 0.05f);
                var shatter = Draw(host);
                Save(_fx, shatter, "depth-shooter-3-shatter.png");
                Assert.True(shards.shards.ParticleCount > 10, "no shards fly");

                // The last target: single shots until one stands, then the slowed final hit.
                while (manager.CurrentLevel!.Targets.Count(t => !t.IsShooted()) > 1)
                {
                    // Each shot gets a second to land before the standing targets are counted
                    // again. With three targets and one already down, the loop fires once and
                    // leaves the last for the slowed shot.
                    weapon.Shoot();
                    Advance(host, 1f);
                }
                weapon.Shoot();
                // Checked with no frame in between: the clock must slow when the last shot is
                // fired, not when it lands.
                Assert.True(world.Time.IsSlowMotion, "the last shot did not slow the clock");
                Advance(host, 0.03f);
                var slow = Draw(host);
                Save(_fx, slow, "depth-shooter-4-slow-final-hit.png");
                Assert.True(Advance(host, () => manager.CurrentGameState == GameState.Win, 2f));
                host.RunFrame();
                // The slow motion must be over one frame after the win, with the time scale back
                // at exactly 1.
                Assert.Equal(1f, world.Time.TimeScale);

                // A hit on the player: the edges flash red, the middle stays clear.
                Enter(host, 1, WeaponType.Sniper, ShootingType.Shot, moving: true);
                Advance(host, 0.8f);
                var figure = world.FindObjectOfType<ShooterManager>()!.GunHolder!.WeaponBehavior.Player!.GameObject.GetComponent<PlayerBehavior>()!;
                // The scene may have red of its own near the edges, so a frame from before the hit
                // gives the baseline.
                var calm = Draw(host);
                figure.TakeDamage(10);
                Advance(host, 0.12f);
                var hit = Draw(host);
                Save(_fx, hit, "depth-shooter-5-hit-flash.png");
                int edgeBefore = RedEdge(calm), edgeAfter = RedEdge(hit);
                // At 540 x 960 the 20 px border holds 58,400 pixels, so the flash must turn about
                // 3.4% of it red beyond the baseline.
                Assert.True(edgeAfter > edgeBefore + 2000, $"the edges show {edgeAfter} red pixels after the hit, {edgeBefore} before");
            }
            finally
            {
                Leave(host);
            }
        });
    }

    private static int White(FrameCapture frame, Label label) =>
        Count(frame, label.GetComponent<RectTransform>()!, c => c.R > 0.92f && c.G > 0.92f && c.B > 0.92f);

    /// <summary>
    /// Counts the pixels in a UI rect that the test picks, leaving out those beyond the frame. The
    /// rect's y goes up and the capture's rows go down, so the loop starts at the frame height less
    /// the top corner's y; a rect without area gives 0.
    /// </summary>
    private static int Count(FrameCapture frame, RectTransform rect, Func<Engine.Maths.Color, bool> pick)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        int n = 0;
        for (int y = frame.Height - (int)corners[2].Y; y < frame.Height - (int)corners[0].Y; y++)
            for (int x = (int)corners[0].X; x < (int)corners[2].X; x++)
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height && pick(frame.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Strongly red pixels within 20 px of the frame's edges.</summary>
    private static int RedEdge(FrameCapture frame)
    {
        int n = 0;
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
            {
                // Skips the inside of the frame: at a width of 540 the columns 0 to 19 and 520 to
                // 539 remain, and likewise for the rows.
                if (x >= 20 && y >= 20 && x < frame.Width - 20 && y < frame.Height - 20) continue;
                var c = frame.GetPixel(x, y);
                // The limits on green and blue keep out bright colours that merely contain red,
                // such as yellow or white.
                if (c.R > 0.6f && c.G < 0.45f && c.B < 0.45f) n++;
            }
        return n;
    }
}
