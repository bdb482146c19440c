using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Engine.Particles;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.content;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game;

/// <summary>
/// The game, plugged into a world: its resources ("WeaponsConfig", "WeaponPool", "LevelPool"), its scenes (0 the
/// craft scene, 1 the shooter scene) and the tap ray. <see cref="Install"/> needs no window (tests use it);
/// <see cref="Setup"/> is the host's <see cref="GameSetup"/> and adds what a window needs on top: the UI and particle
/// draw passes, the pointer, the sound device with the player's volume, mute and pause.
/// <para>Lifecycle: <see cref="Install"/> once per world, before the first scene loads. The pools' templates are made
/// on their first load and kept for the world's life. With a host: <see cref="Setup"/> once after the window opened;
/// when the host closes, the passes are freed while the GL context still exists, then every voice is released and the
/// sound device closed.</para>
/// </summary>
public sealed class ArmsmithGame
{
    private WeaponPool? _weaponPool;
    private LevelPool? _levelPool;

    private ArmsmithGame(World world)
    {
        World = world;
        Pictures = new ContentPictures(WeaponBlueprints.CreateAll());
        Mixer = new AudioMixer("Armsmith");
        var sparkle = ParticlePresets.CreateTemplate(world, "Place sparkle", ParticlePresets.PlaceSparkle());
        sparkle.Transform.LocalScale = new System.Numerics.Vector3(1.5f);
        Catalog = new WeaponCatalog(world, Pictures, sparkle);
        var player = world.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        CraftAssets = new CraftSceneAssets(Pictures.Ui, new AudioClip("CorrectPlacement", SoundRecipes.CorrectPlacement()), Mixer,
            player.AddComponent<AudioPlayer>());
    }

    public World World { get; }
    public ContentPictures Pictures { get; }
    public WeaponCatalog Catalog { get; }
    public AudioMixer Mixer { get; }
    public CraftSceneAssets CraftAssets { get; }

    /// <summary>
    /// Registers the resources and the scenes and sends taps on colliders through the physics world's ray. Loads
    /// nothing: the caller (or the host) loads scene 0.
    /// </summary>
    /// <exception cref="Armsmith.Engine.Resources.ResourceException">The world already has one of the game's resources.</exception>
    public static ArmsmithGame Install(World world)
    {
        var game = new ArmsmithGame(world);
        world.Input.ColliderRaycast = world.Physics.RaycastObject;
        world.Resources.RegisterText(WeaponsConfigText.ResourceName, WeaponsConfigText.Json);
        world.Resources.Register(WeaponPool.ResourceName, () => game._weaponPool ??= game.Catalog.BuildPool());
        world.Resources.Register(LevelPool.ResourceName, () => game._levelPool ??= game.PlaceholderLevels());
        world.Scenes.Register(CraftScene.Index, CraftScene.Name, scene => CraftScene.Build(scene, game.CraftAssets));
        world.Scenes.Register(PlaceholderShooterScene.Index, PlaceholderShooterScene.Name, scene => PlaceholderShooterScene.Build(scene, game.Pictures.Ui));
        return game;
    }

    /// <summary>The host's set-up: <see cref="Install"/>, then the draw passes, the pointer and the sound.</summary>
    public static void Setup(GameHost host)
    {
        var world = host.World;
        Install(world);

        var ui = new UiDrawPass();
        var particles = new ParticleDrawPass(world);
        host.AddPass(ui);
        host.AddPass(particles);

        var pointer = new RaylibPointerFeed();
        host.BeforeStep += h => pointer.Feed(h.World, h.GameViewInWindow);

        var device = AudioDevice.Open(world.Log);
        world.Audio.UseBackend(device.Backend);
        void ApplyVolume()
        {
            world.Audio.MasterVolume = host.Audio.MasterVolume;
            world.Audio.Muted = host.Audio.Muted;
        }
        ApplyVolume();
        host.Audio.Changed += ApplyVolume;
        // The host stops stepping the world while its menu is open; hold the sounds so loops are not starved.
        host.PauseMenu.OpenChanged += open => world.Audio.Paused = open;

        host.Closing += _ =>
        {
            ui.Dispose();
            particles.Dispose();
            world.Audio.ReleaseAll();
            device.Dispose();
        };
    }

    /// <summary>Until the shooting levels exist: one empty level with id 0.</summary>
    private LevelPool PlaceholderLevels()
    {
        var pool = new LevelPool();
        pool.levelsList.Add(World.CreateTemplate("Level 0").AddComponent(new LevelWrap { levelId = 0 }));
        return pool;
    }
}
