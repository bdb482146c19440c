using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.content;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Shooter;

/// <summary>
/// A shooting level played in the real window with the real pointer (xdotool) clicking where the scope button and
/// the next button are drawn; the moments a player must read are saved under artifacts/screenshots: the level at
/// its start, a bullet in flight, a target falling, the win screen and the loss screen of a weapon that smokes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShooterWindowTests
{
    private readonly WindowFixture _fx;

    public ShooterWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void A_level_is_won_by_clicking_the_scope_and_a_smoking_weapon_loses()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            var world = host.World;
            EnsureGame(host);
            Resize(host, 540, 960);
            try
            {
                Enter(host, levelId: 1, WeaponType.Sniper, ShootingType.Shot);
                Frames(host, 0.9f);
                Save(_fx, host.CaptureFrame()!, "shooter-1-start.png");

                var manager = world.FindObjectOfType<ShooterManager>()!;
                var bullets = world.FindObjectOfType<ShooterManagerView>()!.bulletHolder;
                var muzzle = manager.GunHolder!.WeaponBehavior.FirePosition!.Position;
                pointer.Click(ScopePixel(world));
                Assert.True(RunUntil(host, () => bullets.ChildCount > 0 && Vector3.Distance(bullets.GetChild(0).Position, muzzle) > 2.5f, 2f), "no bullet left the muzzle");
                Save(_fx, host.CaptureFrame()!, "shooter-2-bullet.png");

                var first = manager.CurrentLevel!.Targets[0];
                float standing = first.Transform.Position.Y;
                Assert.True(RunUntil(host, () => first.IsShooted() && first.Transform.Position.Y < standing - 0.3f, 3f), "the first target did not fall");
                Save(_fx, host.CaptureFrame()!, "shooter-3-target-falling.png");

                for (int presses = 0; manager.CurrentGameState == GameState.OnStart && presses < 30; presses++)
                {
                    pointer.Click(ScopePixel(world));
                    Frames(host, 0.25f);
                }
                Assert.Equal(GameState.Win, manager.CurrentGameState);
                Frames(host, EndScreenShown);
                Save(_fx, host.CaptureFrame()!, "shooter-4-win.png");

                // The next button, clicked where it is drawn, leads back to the craft scene.
                var next = world.FindObjectOfType<ShooterManagerView>()!.nextButton;
                pointer.Click(PixelOf(next.GetComponent<RectTransform>()!));
                Frames(host, 0.1f);
                Assert.Equal(CraftScene.Index, world.Scenes.Current!.Index);

                // An automatic weapon that smokes: held down, it breaks on its first shot.
                Enter(host, levelId: 4, WeaponType.Automate, ShootingType.Smoke);
                Frames(host, 0.9f);
                pointer.MoveTo(ScopePixel(world));
                pointer.Down();
                Frames(host, 0.6f);
                pointer.Up();
                manager = world.FindObjectOfType<ShooterManager>()!;
                Assert.Equal(GameState.Lose, manager.CurrentGameState);
                Frames(host, EndScreenShown);
                Save(_fx, host.CaptureFrame()!, "shooter-5-lose.png");
            }
            finally
            {
                pointer.Release();
                Leave(host);
            }
        });
    }

    // ---------------- the game in the fixture's world ----------------

    /// <summary>Seconds from a win or loss until the second word has grown in (controls 0.75 s, then 0.25 s and its delay).</summary>
    private const float EndScreenShown = 1.35f;

    private const int StandInIndex = ShooterWindowGame.StandInIndex, ShooterIndex = ShooterWindowGame.ShooterIndex;

    /// <summary>The game on the shared window with this test's two scenes beside it (see <see cref="ShooterWindowGame"/>).</summary>
    private static void EnsureGame(GameHost host) => ShooterWindowGame.EnsureGame(host);

    /// <summary>
    /// Carries a weapon into the shooter scene as the craft scene would, with "Bonus" picking the level. A gun holder
    /// that a craft scene left alive (the next button leads to the real one) goes first: the manager takes the first.
    /// </summary>
    private static void Enter(GameHost host, int levelId, WeaponType weapon, ShootingType shooting)
    {
        var world = host.World;
        Leave(host);
        ShooterSceneCarriedWeapon.Make(world, (int)weapon, shooting);
        world.Preferences.SetInt(ShooterManager.BonusKey, levelId);
        world.Scenes.LoadNow(ShooterIndex);
        host.RunFrame();
    }

    /// <summary>Leaves no carried weapon behind for the next test, whatever happened.</summary>
    private static void Leave(GameHost host)
    {
        var world = host.World;
        world.Scenes.LoadNow(StandInIndex);
        foreach (var holder in world.FindObjectsOfType<GunHolder>()) world.Destroy(holder.GameObject);
        host.RunFrame();
    }

    private static Vector2 ScopePixel(World world) => PixelOf(world.FindObjectOfType<Scope>()!.GetComponent<RectTransform>()!);

    private static Vector2 PixelOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    private static void Frames(GameHost host, float seconds) => RunUntil(host, () => false, seconds);

    private static bool RunUntil(GameHost host, Func<bool> done, float seconds)
    {
        double end = host.World.Time.Time + seconds;
        while (host.World.Time.Time < end)
        {
            host.RunFrame();
            if (done()) return true;
        }
        return done();
    }
}
