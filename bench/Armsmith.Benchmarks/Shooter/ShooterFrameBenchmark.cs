using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Game;
using Armsmith.Game.audio;
using Armsmith.Game.content;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Shooter;

/// <summary>
/// One headless frame (logic, tweens, physics) of the busiest shooting level, the rooftop office (six targets,
/// three bandits, a civilian and their health-bar canvases), with twenty of the player's bullets in flight.
/// <see cref="Steady"/>: the bullets fly at points high over the level, so no frame creates or destroys anything;
/// goal under 0.5 ms and no allocation. <see cref="UnderFire"/>: the street is alerted, the bandits fire at the
/// player figure every couple of seconds and their bullets come and go, as in play.
/// </summary>
[MemoryDiagnoser]
public class ShooterFrameBenchmark
{
    private const float Frame = 1f / 60f;
    private const int BulletsInFlight = 20;
    private const int BusiestLevel = 3;

    private World _steady = null!;
    private World _underFire = null!;
    private Felt _felt = null!;
    private Felt _steadyFelt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _steady = Enter(alert: false);
        _underFire = Enter(alert: true);
        _felt = new Felt(Enter(alert: true));
        _steadyFelt = new Felt(Enter(alert: false));
    }

    [Benchmark]
    public void Steady() => _steady.Step(Frame);

    [Benchmark]
    public void UnderFire() => _underFire.Step(Frame);

    /// <summary>
    /// <see cref="UnderFire"/> with the feel on at once: the clock slowed to the last target's 0.3, a kick of the view
    /// every tenth frame and every target's shards thrown again every half second, so shards are always flying.
    /// Nothing is created: the shards' pools exist from before the measured frames.
    /// </summary>
    [Benchmark]
    public void UnderFireWithFeel() => _felt.Step();

    /// <summary><see cref="Steady"/> with the same feel: nothing is created, so nothing may be allocated.</summary>
    [Benchmark]
    public void SteadyWithFeel() => _steadyFelt.Step();

    /// <summary>A world with the clock slowed for good, a kick every tenth frame and every target's shards thrown every half second.</summary>
    private sealed class Felt
    {
        private readonly Armsmith.Game.feel.ViewFeel _feel;
        private readonly List<Armsmith.Game.feel.TargetShatter> _shatters;
        private int _frame;

        public Felt(World world)
        {
            World = world;
            _feel = world.FindObjectOfType<Armsmith.Game.feel.ViewFeel>()!;
            _shatters = world.FindObjectsOfType<Armsmith.Game.feel.TargetShatter>();
            // Slowed for the whole run, kicked and shattering from the start (each pool made before measuring).
            world.Time.BeginSlowMotion(Armsmith.Game.feel.LastTargetSlowMotion.Scale, float.MaxValue);
            for (int i = 0; i < 60; i++) Step();
        }

        public World World { get; }

        public void Step()
        {
            _frame++;
            if (_frame % 10 == 0) _feel.Kick();
            if (_frame % 30 == 0)
                for (int i = 0; i < _shatters.Count; i++) _shatters[i].Burst(_shatters[i].Transform.Position);
            World.Step(Frame);
        }
    }

    /// <summary>Says what the last measured frames held, so a quiet world is not mistaken for a busy one.</summary>
    [GlobalCleanup]
    public void Report()
    {
        foreach (var (name, world) in new[] { (nameof(Steady), _steady), (nameof(UnderFire), _underFire), (nameof(UnderFireWithFeel), _felt.World), (nameof(SteadyWithFeel), _steadyFelt.World) })
        {
            var view = world.FindObjectOfType<ShooterManagerView>()!;
            int bullets = view.bulletHolder.ChildCount;
            int banditBullets = 0;
            foreach (var t in world.FindObjectsOfType<Armsmith.Engine.Core.Transform>())
                if (t.GameObject.Tag == Tags.BanditBullet) banditBullets++;
            var state = world.FindObjectOfType<ShooterManager>()!.CurrentGameState;
            int shards = 0;
            foreach (var t in world.FindObjectsOfType<Armsmith.Game.feel.TargetShatter>()) shards += t.shards.ParticleCount;
            Console.WriteLine($"// {name}: {world.Time.Time:F0} s of game time at scale {world.Time.TimeScale}, state {state}, {bullets} bullets and {banditBullets} bandit bullets in flight, {shards} shards flying");
        }
    }

    /// <summary>The under-fire world, its sound going to <paramref name="backend"/>.</summary>
    internal static World EnterUnderFire(IAudioBackend backend) => Enter(alert: true, backend);

    private static World Enter(bool alert, IAudioBackend? backend = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        if (backend != null) world.Audio.UseBackend(backend);
        Install(world);
        world.Scenes.LoadNow(0);
        ShooterSceneCarriedWeapon.Make(world, (int)WeaponType.Sniper, ShootingType.Shot);
        world.Preferences.SetInt(ShooterManager.BonusKey, BusiestLevel);
        world.Scenes.LoadNow(ShooterScene.Index);
        for (int i = 0; i < 60; i++) world.Step(Frame);

        var manager = world.FindObjectOfType<ShooterManager>()!;
        var view = world.FindObjectOfType<ShooterManagerView>()!;
        var weapon = manager.GunHolder!.WeaponBehavior;
        if (alert)
        {
            // The figures take no damage here, so the level is not lost half-way through a long run.
            foreach (var figure in world.FindObjectsOfType<Armsmith.Game.targets.PlayerBehavior>()) figure.dmg = 0;
            // The bandits start on the player's first shot; the bullet is gone again once it hits.
            weapon.Shoot();
            for (int i = 0; i < 60; i++) world.Step(Frame);
        }
        // Long flights over the level, like bullets that missed, slowed so that they last the whole run (hours of game time).
        var muzzle = weapon.FirePosition ?? weapon.Transform;
        for (int i = 0; i < BulletsInFlight; i++)
        {
            var bullet = world.Instantiate(weapon.bullet, muzzle);
            bullet.Transform.SetParent(view.bulletHolder, worldPositionStays: true);
            bullet.speed = 1f;
            bullet.Shot(new Vector3(-2000f + 200f * i, 8000f, 20000f));
        }
        for (int i = 0; i < 120; i++) world.Step(Frame);
        return world;
    }

    /// <summary>The game's resources and the two scenes (0 a stand-in for the craft scene), the level pool from <paramref name="buildPool"/> if given.</summary>
    internal static void Install(World world, Func<LevelCatalog, LevelPool>? buildPool = null)
    {
        var pictures = new ContentPictures(WeaponDefinitions.CreateBlueprints());
        var player = world.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        var models = new Armsmith.Game.content.Models.ContentModels(world);
        var effects = new Armsmith.Game.content.Effects.ContentEffects(world);
        var assets = new ShooterSceneAssets(world, pictures.Ui, GameMixer.Create(), player.AddComponent<AudioPlayer>(), models, effects);
        var catalog = new WeaponCatalog(world, pictures, models.Weapons, effects.PlaceSparkle());
        var levels = new LevelCatalog(world, pictures.Ui, models, effects);
        WeaponPool? weaponPool = null;
        LevelPool? levelPool = null;
        world.Resources.RegisterText(WeaponsConfigFile.ResourceName, WeaponsConfigFile.BuiltIn);
        world.Resources.Register(WeaponPool.ResourceName, () => weaponPool ??= catalog.BuildPool());
        world.Resources.Register(LevelPool.ResourceName, () => levelPool ??= buildPool != null ? buildPool(levels) : levels.BuildPool());
        world.Scenes.Register(0, "Craft stand-in", _ => { });
        world.Scenes.Register(ShooterScene.Index, ShooterScene.Name, scene => ShooterScene.Build(scene, assets));
    }
}
