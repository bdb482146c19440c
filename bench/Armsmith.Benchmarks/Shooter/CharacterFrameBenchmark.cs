using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Game;
using Armsmith.Game.content.Animation;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks.Shooter;

/// <summary>
/// What a level's characters add to one headless frame (logic, tweens, physics). The busiest level, the rooftop
/// office, is made busier here: ten characters (six bandits, two civilians, two policemen) and a police car with
/// its siren, the street alerted (bandits in their shooting pose and turned to the player, bystanders crying),
/// twenty of the player's bullets and twenty bandit bullets in flight. <see cref="WithoutCharacters"/> is the same
/// level with every character taken out and the player's twenty bullets alone. Neither world creates anything
/// while it is measured (the bandits wait longer than the run between shots, every bullet flies for hours), so the
/// goal is a difference under 0.2 ms and no allocation in either.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBenchmark
{
    private const float Frame = 1f / 60f;
    private const int BulletsInFlight = 20;
    private const int BusiestLevel = 3;

    /// <summary>Longer than any run: the bandits stay in their shooting pose without firing.</summary>
    private const float NeverAgain = 1e7f;

    private World _without = null!;
    private World _with = null!;

    [GlobalSetup]
    public void Setup()
    {
        _without = Enter(characters: false);
        _with = Enter(characters: true);
    }

    [Benchmark(Baseline = true)]
    public void WithoutCharacters() => _without.Step(Frame);

    [Benchmark]
    public void WithCharacters() => _with.Step(Frame);

    /// <summary>Says what the measured worlds held, and what ten more seconds of frames allocate on this thread.</summary>
    [GlobalCleanup]
    public void Report()
    {
        foreach (var (name, world) in new[] { (nameof(WithoutCharacters), _without), (nameof(WithCharacters), _with) })
        {
            var bandits = world.FindObjectsOfType<EnemyBehavior>();
            var civilians = world.FindObjectsOfType<CivilBehavior>();
            int shooting = 0, crying = 0;
            foreach (var b in bandits) if (b.animator.IsInState(CharacterControllers.States.Shooting)) shooting++;
            foreach (var c in civilians) if (c.animator.IsInState(CharacterControllers.States.Crying)) crying++;
            int bullets = world.FindObjectOfType<ShooterManagerView>()!.bulletHolder.ChildCount;
            int banditBullets = 0;
            foreach (var t in world.FindObjectsOfType<Transform>())
                if (t.GameObject.Tag == Tags.BanditBullet) banditBullets++;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) world.Step(Frame);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var state = world.FindObjectOfType<ShooterManager>()!.CurrentGameState;
            Console.WriteLine($"// {name}: {world.Time.Time:F0} s of game time, state {state}, {bandits.Count} bandits ({shooting} in their shooting pose), " +
                $"{civilians.Count} civilians ({crying} crying), " +
                $"{bullets} bullets and {banditBullets} bandit bullets in flight; 600 more frames allocated {allocated} bytes");
        }
    }

    private static World Enter(bool characters)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ShooterFrameBenchmark.Install(world, levels => Pool(levels, characters));
        world.Scenes.LoadNow(0);
        ShooterSceneCarriedWeapon.Make(world, (int)WeaponType.Sniper, ShootingType.Shot);
        world.Preferences.SetInt(ShooterManager.BonusKey, BusiestLevel);
        world.Scenes.LoadNow(ShooterScene.Index);
        for (int i = 0; i < 60; i++) world.Step(Frame);

        var manager = world.FindObjectOfType<ShooterManager>()!;
        var view = world.FindObjectOfType<ShooterManagerView>()!;
        var weapon = manager.GunHolder!.WeaponBehavior;
        // The first shot alerts the street and brings the first target down; both worlds then wait until it lies still.
        weapon.Shoot();
        for (int i = 0; i < 180; i++) world.Step(Frame);

        // Long flights over the level, like bullets that missed, slowed so that they last the whole run.
        var muzzle = weapon.FirePosition ?? weapon.Transform;
        for (int i = 0; i < BulletsInFlight; i++)
        {
            var bullet = world.Instantiate(weapon.bullet, muzzle);
            bullet.Transform.SetParent(view.bulletHolder, worldPositionStays: true);
            bullet.speed = 1f;
            bullet.Shot(new Vector3(-2000f + 200f * i, 8000f, 20000f));
        }
        if (characters) BanditVolley(world, manager);
        for (int i = 0; i < 120; i++) world.Step(Frame);
        return world;
    }

    /// <summary>Twenty bandit bullets from the bandits' guns, made and flown as a bandit does, up and away over the roof.</summary>
    private static void BanditVolley(World world, ShooterManager manager)
    {
        var bandits = new List<EnemyBehavior>();
        manager.CurrentLevel!.GameObject.GetComponentsInChildren(bandits);
        for (int i = 0; i < BulletsInFlight; i++)
        {
            var bandit = bandits[i % bandits.Count];
            var copy = world.Instantiate(bandit.bullet, bandit.firePosition);
            copy.Transform.SetParent(bandit.bulletHolder, worldPositionStays: true);
            var far = new Vector3(-3000f + 300f * i, 9000f, 25000f);
            world.Tweens.Sequence().Append(world.Tweens.Move(copy.Transform, far, Vector3.Distance(copy.Transform.Position, far)));
        }
    }

    /// <summary>The game's pool with the busiest level swapped for its bench variant.</summary>
    private static LevelPool Pool(LevelCatalog levels, bool characters)
    {
        var pool = levels.BuildPool();
        var b = new LevelBuilder(levels.Assets, BusiestLevel, characters ? "Rooftop office, crowded" : "Rooftop office, empty");
        RooftopLevels.RooftopOffice(b);
        if (characters) Crowd(b);
        else Empty(b);
        pool.levelsList[BusiestLevel] = b.Finish();
        return pool;
    }

    /// <summary>Three more bandits, two policemen, a civilian and a police car beside the level's own four characters.</summary>
    private static void Crowd(LevelBuilder b)
    {
        b.Bandit(new Vector3(-1.0f, 0f, 18.5f), new LevelBuilder.BanditStats());
        b.Bandit(new Vector3(1.8f, 0f, 18.8f), new LevelBuilder.BanditStats());
        b.Bandit(new Vector3(-3.4f, 0f, 17.8f), new LevelBuilder.BanditStats());
        b.Civilian(new Vector3(3.9f, 0f, 14.2f), policeman: true);
        b.Civilian(new Vector3(-4.8f, 0f, 13f), policeman: true);
        b.Civilian(new Vector3(4.6f, 0f, 11.5f), policeman: false, variant: 3);
        b.PoliceCar(new Vector3(-5.5f, 0f, 9.5f), yaw: 30f);
        var bandits = new List<EnemyBehavior>();
        b.Characters.GameObject.GetComponentsInChildren(bandits);
        foreach (var bandit in bandits) bandit.shotDelay = NeverAgain;
        var civilians = new List<CivilBehavior>();
        b.Characters.GameObject.GetComponentsInChildren(civilians);
        if (bandits.Count + civilians.Count != 10) throw new InvalidOperationException($"The crowded level has {bandits.Count} bandits and {civilians.Count} civilians, not ten characters.");
    }

    /// <summary>Takes every character's anchor out of the level template: the copies have none.</summary>
    private static void Empty(LevelBuilder b)
    {
        var anchors = new List<Transform>(b.Characters.Children);
        foreach (var anchor in anchors) anchor.SetParent(null);
    }
}
