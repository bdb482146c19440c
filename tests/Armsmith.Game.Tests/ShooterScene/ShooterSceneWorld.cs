using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Particles;
using Armsmith.Engine.UI;
using Armsmith.Game;
using Armsmith.Game.audio;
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

namespace Armsmith.Game.Tests.ShooterScene;

/// <summary>
/// The real shooter scene in a headless world: the game's resources ("WeaponsConfig", "WeaponPool" from the weapon
/// catalog, "LevelPool" from the level catalog), the real craft scene at 0 (<see cref="CraftFirst"/>) or a bare
/// stand-in whose gun holder is made as the craft scene leaves it, and <see cref="ShooterScene"/> at 1. Pictures,
/// meshes and sounds are made once for all tests; templates once per world.
/// </summary>
public sealed class ShooterSceneWorld
{
    public const float Frame = 1f / 60f;

    private static readonly Lazy<ContentPictures> SharedPictures = new(() => new ContentPictures(WeaponDefinitions.CreateBlueprints()));
    private static readonly ModelKit SharedKit = new();
    /// <summary>Held while anything builds meshes in the shared kit (the level and scene builds).</summary>
    public static readonly object KitLock = new();

    public World World { get; }
    public CaptureLogSink Log { get; } = new();
    public LevelPool Pool { get; }
    public ShooterSceneAssets Assets { get; }

    private ShooterSceneWorld(int seed, bool realCraft)
    {
        // The real craft scene loads the shooter scene inside a frame, out of reach of the lock: it gets a kit of its own.
        var kit = realCraft ? new ModelKit() : SharedKit;
        World = new World(new WorldOptions { Seed = seed });
        World.Physics.Deterministic = true;
        World.Log.AddSink(Log);
        World.Input.ColliderRaycast = World.Physics.RaycastObject;

        var pictures = SharedPictures.Value;
        var mixer = new AudioMixer("Armsmith");
        var player = World.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        var playerTemplate = player.AddComponent<AudioPlayer>();
        var effects = new ContentEffects(World);
        var models = new ContentModels(World, kit);
        var catalog = new WeaponCatalog(World, pictures, models.Weapons, effects.PlaceSparkle());
        // The kit's mesh cache is shared by every test world; building meshes is not thread-safe.
        lock (KitLock)
        {
            Pool = new LevelCatalog(World, pictures.Ui, models, effects).BuildPool();
            Assets = new ShooterSceneAssets(World, pictures.Ui, mixer, playerTemplate, models, effects, Armsmith.Game.content.Sounds.GameSounds.Shared);
        }
        WeaponPool? weapons = null;
        World.Resources.RegisterText(WeaponsConfigFile.ResourceName, WeaponsConfigFile.BuiltIn);
        World.Resources.Register(WeaponPool.ResourceName, () =>
        {
            lock (KitLock) return weapons ??= catalog.BuildPool();
        });
        World.Resources.Register(LevelPool.ResourceName, () => Pool);
        if (realCraft)
        {
            var craftAssets = new CraftSceneAssets(pictures.Ui, new AudioClip("CorrectPlacement", new float[441]), mixer, playerTemplate)
            {
                Analytics = Assets.Analytics,
            };
            World.Scenes.Register(CraftScene.Index, CraftScene.Name, scene => CraftScene.Build(scene, craftAssets));
        }
        else World.Scenes.Register(CraftScene.Index, "Craft stand-in", _ => { });
        World.Scenes.Register(Game.content.Scenes.ShooterScene.Index, Game.content.Scenes.ShooterScene.Name,
            scene => Game.content.Scenes.ShooterScene.Build(scene, Assets));
    }

    /// <summary>
    /// Enters the shooter scene carrying <paramref name="weapon"/> with <paramref name="shooting"/>, with "Bonus" saved
    /// as <paramref name="bonus"/> (the level played is bonus + <paramref name="shooterLevelId"/>), and runs its first
    /// frames (two frames: the scene's, then the weapon's).
    /// </summary>
    public static ShooterSceneWorld Enter(int bonus, WeaponType weapon = WeaponType.Sniper, ShootingType shooting = ShootingType.Shot,
        int shooterLevelId = 0, int seed = 1)
    {
        var w = new ShooterSceneWorld(seed, realCraft: false);
        w.World.Scenes.LoadNow(CraftScene.Index);
        ShooterSceneCarriedWeapon.Make(w.World, (int)weapon, shooting, shooterLevelId);
        w.World.Preferences.SetInt(ShooterManager.BonusKey, bonus);
        lock (KitLock) w.World.Scenes.LoadNow(Game.content.Scenes.ShooterScene.Index);
        w.Step(2);
        return w;
    }

    /// <summary>A world that starts in the real craft scene (nothing loaded yet).</summary>
    public static ShooterSceneWorld CraftFirst(int seed = 1) => new(seed, realCraft: true);

    // ---------------- driving ----------------

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> pass; whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        double end = World.Time.Time + seconds;
        while (World.Time.Time < end)
        {
            World.Step(Frame);
            if (done()) return true;
        }
        return done();
    }

    /// <summary>The finger down at a game-view pixel (y up) for this many frames, then up, then one more frame.</summary>
    public void Press(Vector2 pixel, int heldFrames = 1)
    {
        World.Input.SetPointer(true, pixel);
        Step(heldFrames);
        World.Input.SetPointer(false, pixel);
        Step();
    }

    /// <summary>A drag of the finger from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        World.Input.SetPointer(true, from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            World.Input.SetPointer(true, Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        World.Input.SetPointer(false, to);
        Step();
    }

    // ---------------- reading ----------------

    public ShooterManager Manager => World.FindObjectOfType<ShooterManager>()!;
    public LevelWrap Level => Manager.CurrentLevel ?? throw new InvalidOperationException("No level was created.");
    public WeaponBehavior Weapon => Manager.GunHolder!.WeaponBehavior;
    public GameState State => Manager.CurrentGameState;
    public int TargetsDown => Level.Targets.Count(t => t.IsShooted());
    public int Bonus => World.Preferences.GetInt(ShooterManager.BonusKey, 0);

    public T Find<T>() where T : class => World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The centre of a screen-overlay element in game-view pixels (y up): where a finger presses it.</summary>
    public static Vector2 PixelOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    public Vector2 ScopePixel => PixelOf(Find<Armsmith.Game.camera.Scope>().GetComponent<RectTransform>()!);

    /// <summary>What a ray from the muzzle towards the next standing target meets first, for failure messages.</summary>
    public string LineOfFire()
    {
        var target = Level.Targets.FirstOrDefault(t => !t.IsShooted());
        if (target is null || Weapon.FirePosition is not { } muzzle) return "no standing target";
        var from = muzzle.Position;
        var to = target.Transform.Position;
        return World.Physics.Raycast(from, Vector3.Normalize(to - from), Vector3.Distance(from, to), out var hit)
            ? $"the shot at {target.GameObject.Name} meets {hit.GameObject.Name} first"
            : $"nothing between the muzzle and {target.GameObject.Name}";
    }

    public List<T> InLevel<T>() where T : class
    {
        var list = new List<T>();
        Level.GameObject.GetComponentsInChildren(list);
        return list;
    }

    public int Bullets => Find<ShooterManagerView>().bulletHolder.Children.Count(c => c.GameObject.IsAlive && c.GameObject.Tag == Tags.Bullet);
}
