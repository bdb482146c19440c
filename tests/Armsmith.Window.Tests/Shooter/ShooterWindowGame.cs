using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Shooter;

/// <summary>
/// The game in the shared window, set up the way <see cref="ShooterWindowTests"/> sets it up (the same scene
/// indices, so whichever test runs first registers them), and ways to drive and read a shooting level: real frames,
/// game time passed without drawing (the world steps alone, so waits of seconds cost milliseconds), and world points
/// projected onto a capture.
/// </summary>
internal static class ShooterWindowGame
{
    /// <summary>The stand-in for the craft scene and the shooter scene, at indices of their own beside the game's.</summary>
    public const int StandInIndex = 230, ShooterIndex = 231;

    /// <summary>
    /// The effect switches of this test's shooter scene. <see cref="Enter"/> switches the moving ones (kick, shake,
    /// slow motion, shards) off unless asked, so tests that compare two draws of one moment see the same view in both.
    /// </summary>
    public static readonly FeelSettings Feel = new() { CameraKick = false, HitShake = false, SlowMotion = false, Shatter = false };

    /// <summary>The game's resources and this test's two scenes, once per window (resources cannot be registered twice).</summary>
    public static void EnsureGame(GameHost host)
    {
        var world = host.World;
        if (!world.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
        if (world.Scenes.IsRegistered(ShooterIndex)) return;

        var pictures = new ContentPictures(WeaponDefinitions.CreateBlueprints());
        var models = new ContentModels(world);
        var effects = new ContentEffects(world);
        var player = world.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        var assets = new ShooterSceneAssets(world, pictures.Ui, new AudioMixer("Armsmith"), player.AddComponent<AudioPlayer>(), models, effects) { Feel = Feel };
        var pool = LevelPool.Instance(world);
        if (pool.levelsList.Count != LevelCatalog.Levels.Count)
        {
            pool.levelsList.Clear();
            pool.levelsList.AddRange(new LevelCatalog(world, pictures.Ui, models, effects).BuildPool().levelsList);
        }
        world.Scenes.Register(StandInIndex, "Craft stand-in", scene => scene.CreateObject("Camera").AddComponent(new Camera()));
        world.Scenes.Register(ShooterIndex, ShooterScene.Name, scene => ShooterScene.Build(scene, assets));
    }

    /// <summary>
    /// Carries a weapon into the shooter scene as the craft scene would, "Bonus" picking the level; runs its first frame.
    /// <paramref name="moving"/> switches the kick, the shake, the slow motion and the targets' shards on.
    /// </summary>
    public static void Enter(GameHost host, int levelId, WeaponType weapon, ShootingType shooting, bool moving = false)
    {
        var world = host.World;
        Leave(host);
        Feel.CameraKick = Feel.HitShake = Feel.SlowMotion = Feel.Shatter = moving;
        ShooterSceneCarriedWeapon.Make(world, (int)weapon, shooting);
        world.Preferences.SetInt(Armsmith.Game.shooter.ShooterManager.BonusKey, levelId);
        world.Scenes.LoadNow(ShooterIndex);
        // The level pool may be the game's, made with the game's own switches.
        foreach (var shatter in world.FindObjectsOfType<TargetShatter>()) shatter.settings = Feel;
        host.RunFrame();
    }

    /// <summary>Leaves no carried weapon behind for the next test, whatever happened.</summary>
    public static void Leave(GameHost host)
    {
        var world = host.World;
        world.Scenes.LoadNow(StandInIndex);
        foreach (var holder in world.FindObjectsOfType<GunHolder>()) world.Destroy(holder.GameObject);
        host.RunFrame();
    }

    /// <summary>
    /// Passes game time in 1/60 s steps without drawing until <paramref name="done"/> holds or
    /// <paramref name="seconds"/> have gone; true when it held.
    /// </summary>
    public static bool Advance(GameHost host, Func<bool> done, float seconds)
    {
        var world = host.World;
        double end = world.Time.Time + seconds;
        while (!done())
        {
            if (world.Time.Time >= end) return false;
            world.Step(1f / 60f);
        }
        return true;
    }

    public static void Advance(GameHost host, float seconds) => Advance(host, () => false, seconds);

    /// <summary>
    /// Draws the moment the world is at and reads it back. The frame steps no game time, so draws in a row show one
    /// moment and differ only by what the test changed between them (a figure hidden, the camera turned), not by a
    /// siren's flash or a bullet that moved on.
    /// </summary>
    public static FrameCapture Draw(GameHost host)
    {
        float? frameTime = host.FixedFrameTime;
        host.FixedFrameTime = 0f;
        try
        {
            host.RunFrame();
        }
        finally
        {
            host.FixedFrameTime = frameTime;
        }
        return host.CaptureFrame()!;
    }

    public static Camera MainCamera(World world) => Camera.Main(world)!;

    /// <summary>Turns the main camera, from where it stands, towards a point and sets its view angle.</summary>
    public static void Aim(World world, Vector3 at, float fieldOfView)
    {
        var camera = MainCamera(world);
        camera.Transform.LookAt(at);
        camera.FieldOfView = fieldOfView;
    }

    /// <summary>Back to the player's own view: straight down the level at the scene's angle.</summary>
    public static void AimAhead(World world)
    {
        var camera = MainCamera(world);
        camera.Transform.Rotation = Quaternion.Identity;
        camera.FieldOfView = LevelLayout.FieldOfView;
    }

    public static Vector2 ScopePixel(World world) => CentreOf(world.FindObjectOfType<Scope>()!.GetComponent<RectTransform>()!);

    /// <summary>The middle of a screen-space rect in game-view pixels (y up), as the pointer takes it.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The capture rows and columns (top row first) covered by a world-space rect, seen through the camera.</summary>
    public static (int X, int Y, int W, int H) ScreenBox(Camera camera, FrameCapture frame, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = Support.TestScenes.PixelOf(camera, frame, corners[i]);
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        return (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>A square of capture pixels around a world point.</summary>
    public static (int X, int Y, int W, int H) Around(Camera camera, FrameCapture frame, Vector3 at, int half)
    {
        var (x, y) = Support.TestScenes.PixelOf(camera, frame, at);
        return (x - half, y - half, 2 * half + 1, 2 * half + 1);
    }

    /// <summary>Switches every mesh renderer under <paramref name="root"/> on or off (behaviours and animation go on).</summary>
    public static void Show(GameObject root, bool visible, GameObject? except = null)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            if (except is null || !IsUnder(r.Transform, except.Transform)) r.Enabled = visible;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
