using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.content;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Window.Tests.Support;

using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Shooter;

/// <summary>
/// A shooting level played in the real window with presses where the scope button is drawn; the moments a player
/// must read are saved under artifacts/screenshots: the level at its start, a bullet in flight, a target falling,
/// the win screen and the loss screen of a weapon that smokes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShooterWindowTests
{
    private readonly WindowFixture _fx;

    public ShooterWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void A_level_is_won_by_pressing_the_scope_and_a_smoking_weapon_loses()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            var world = host.World;
            Install(world);
            var ui = new UiDrawPass();
            var particles = new ParticleDrawPass(world);
            host.AddPass(ui);
            host.AddPass(particles);
            try
            {
                Enter(host, levelId: 1, WeaponType.Sniper, ShootingType.Shot);
                Frames(host, 0.9f);
                Save(_fx, host.CaptureFrame()!, "shooter-1-start.png");

                var manager = world.FindObjectOfType<ShooterManager>()!;
                var bullets = world.FindObjectOfType<ShooterManagerView>()!.bulletHolder;
                var muzzle = manager.GunHolder!.WeaponBehavior.FirePosition!.Position;
                Press(host, ScopePixel(world));
                Assert.True(RunUntil(host, () => bullets.ChildCount > 0 && Vector3.Distance(bullets.GetChild(0).Position, muzzle) > 4f, 2f), "no bullet left the muzzle");
                Save(_fx, host.CaptureFrame()!, "shooter-2-bullet.png");

                var first = manager.CurrentLevel!.Targets[0];
                float standing = first.Transform.Position.Y;
                Assert.True(RunUntil(host, () => first.IsShooted() && first.Transform.Position.Y < standing - 0.3f, 3f), "the first target did not fall");
                Save(_fx, host.CaptureFrame()!, "shooter-3-target-falling.png");

                for (int presses = 0; manager.CurrentGameState == GameState.OnStart && presses < 30; presses++)
                {
                    Press(host, ScopePixel(world));
                    Frames(host, 0.25f);
                }
                Assert.Equal(GameState.Win, manager.CurrentGameState);
                Frames(host, EndScreenShown);
                Save(_fx, host.CaptureFrame()!, "shooter-4-win.png");

                // The next button, pressed where it is drawn, leads back to the craft scene (here its stand-in).
                var next = world.FindObjectOfType<ShooterManagerView>()!.nextButton;
                Press(host, PixelOf(next.GetComponent<RectTransform>()!));
                Frames(host, 0.1f);
                Assert.Equal(CraftScene.Index, world.Scenes.Current!.Index);

                Enter(host, levelId: 4, WeaponType.Automate, ShootingType.Smoke);
                Frames(host, 0.9f);
                Press(host, ScopePixel(world), held: 0.6f);
                manager = world.FindObjectOfType<ShooterManager>()!;
                Assert.Equal(GameState.Lose, manager.CurrentGameState);
                Frames(host, EndScreenShown);
                Save(_fx, host.CaptureFrame()!, "shooter-5-lose.png");
            }
            finally
            {
                host.Renderer.RemovePass(ui);
                host.Renderer.RemovePass(particles);
                ui.Dispose();
                particles.Dispose();
            }
        });
    }

    // ---------------- the game in the fixture's world ----------------

    /// <summary>Seconds from a win or loss until the second word has grown in (controls 0.75 s, then 0.25 s and its delay).</summary>
    private const float EndScreenShown = 1.35f;

    private static ShooterSceneAssets? _assets;

    /// <summary>The game's resources and the two scenes: a bare stand-in for the craft scene, and the shooter scene.</summary>
    private static void Install(World world)
    {
        if (world.Resources.Contains(LevelPool.ResourceName)) return;
        var pictures = new ContentPictures(WeaponBlueprints.CreateAll());
        var player = world.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        _assets = new ShooterSceneAssets(world, pictures.Ui, new AudioMixer("Armsmith"), player.AddComponent<AudioPlayer>());
        var catalog = new WeaponCatalog(world, pictures, ParticlePresets.CreateTemplate(world, "Place sparkle", ParticlePresets.PlaceSparkle()));
        var levels = new LevelCatalog(world, pictures.Ui, new Armsmith.Game.content.Models.ContentModels(world, _assets.Kit));
        WeaponPool? weaponPool = null;
        LevelPool? levelPool = null;
        world.Resources.RegisterText(WeaponsConfigText.ResourceName, WeaponsConfigText.Json);
        world.Resources.Register(WeaponPool.ResourceName, () => weaponPool ??= catalog.BuildPool());
        world.Resources.Register(LevelPool.ResourceName, () => levelPool ??= levels.BuildPool());
        world.Scenes.Register(CraftScene.Index, "Craft stand-in", scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.AddComponent(new Camera());
        });
        world.Scenes.Register(ShooterScene.Index, ShooterScene.Name, scene => ShooterScene.Build(scene, _assets!));
    }

    private static void Enter(GameHost host, int levelId, WeaponType weapon, ShootingType shooting)
    {
        var world = host.World;
        world.Scenes.LoadNow(CraftScene.Index);
        ShooterSceneCarriedWeapon.Make(world, weapon, shooting);
        world.Preferences.SetInt(ShooterManager.BonusKey, levelId);
        world.Scenes.LoadNow(ShooterScene.Index);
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

    /// <summary>The finger down on <paramref name="pixel"/> for at least one frame and <paramref name="held"/> seconds, then up.</summary>
    private static void Press(GameHost host, Vector2 pixel, float held = 0f)
    {
        host.World.Input.SetPointer(true, pixel);
        host.RunFrame();
        Frames(host, held);
        host.World.Input.SetPointer(false, pixel);
        host.RunFrame();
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
