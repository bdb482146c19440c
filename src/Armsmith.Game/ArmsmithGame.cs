using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Particles;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.content;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Game.hints;
using Armsmith.Game.platform;
using Armsmith.Game.shooter;

namespace Armsmith.Game;

/// <summary>
/// The game, plugged into a world: its resources ("WeaponsConfig", "WeaponPool", "LevelPool"), its scenes (0 the
/// craft scene, 1 the shooter scene, 2 the practice screen) and the tap ray. <see cref="Install"/> needs no window (tests use it); the
/// program adds what a window needs on top (the UI and particle draw passes and the pointer). The sound device, the
/// player's volume and mute and holding sounds while paused are the program's and the host's.
/// <para>Lifecycle: <see cref="Install"/> once per world, before the first scene loads. The pools' templates are made
/// on their first load and kept for the world's life.</para>
/// </summary>
public sealed class ArmsmithGame
{
    private WeaponPool? _weaponPool;

    private ArmsmithGame(World world, ContentPictures? pictures, GameSounds? sounds)
    {
        World = world;
        Pictures = pictures ?? new ContentPictures(WeaponDefinitions.CreateBlueprints());
        Mixer = GameMixer.Create();
        Sounds = sounds ?? GameSounds.Shared;
        Effects = new ContentEffects(world);
        // Copies are made on the landed part at scale 1, where 100 px make a unit: half as large again reads at phone size.
        var sparkle = Effects.PlaceSparkle();
        sparkle.Transform.LocalScale = new System.Numerics.Vector3(1.5f);
        Models = new ContentModels(world);
        Catalog = new WeaponCatalog(world, Pictures, Models.Weapons, sparkle);
        var player = world.CreateTemplate("Audio player");
        player.AddComponent<AudioSource>();
        var audioPlayer = player.AddComponent<AudioPlayer>();
        Analytics = new LogAnalyticsSdk(world.Log);
        CraftAssets = new CraftSceneAssets(Pictures.Ui, Sounds.CorrectPlacement, Mixer, audioPlayer, Sounds)
        {
            Analytics = Analytics,
            Feel = Feel,
            Hints = Hints,
        };
        Levels = new LevelCatalog(world, Pictures.Ui, Models, Effects, Feel);
        LevelsAhead = new LevelsAhead(world, Levels);
        CraftAssets.LevelsAhead = LevelsAhead;
        ShooterAssets = new ShooterSceneAssets(world, Pictures.Ui, Mixer, audioPlayer, Models, Effects, Sounds, Analytics) { Feel = Feel, Hints = Hints };
        world.Settings.WorkshopChoices = new[] { PicturesWorkshop, ModelWorkshop };
        world.Settings.Changed += ApplySettings;
        ApplySettings();
    }

    /// <summary>The workshop kinds the settings offer: the sprite puzzle (the default) and the model puzzle.</summary>
    public const string PicturesWorkshop = "Pictures";
    public const string ModelWorkshop = "3D model";

    /// <summary>
    /// The player's music and effects volumes on the mixer's groups of those names, where the mixer has them, and
    /// reduced motion on the feel's switches, both at once. The workshop's kind is read by the next craft scene load.
    /// </summary>
    private void ApplySettings()
    {
        if (Mixer.FindGroup(MusicGroup) is { } music) music.Volume = World.Settings.MusicVolume;
        if (Mixer.FindGroup(EffectsGroup) is { } effects) effects.Volume = World.Settings.EffectsVolume;
        // Only a change of the setting touches the switches, so one switched off by hand stays off.
        if (World.Settings.ReducedMotion != _motionReduced) Feel.ReduceMotion(_motionReduced = World.Settings.ReducedMotion);
    }

    private bool _motionReduced;

    public const string MusicGroup = GameMixer.MusicGroup;
    public const string EffectsGroup = GameMixer.EffectsGroup;

    public World World { get; }

    /// <summary>Which drawn-only effects play, in both scenes; a reduced-motion setting switches the moving ones off.</summary>
    public FeelSettings Feel { get; } = new();

    /// <summary>The first-run hints: what each says per input device (the program may name its own keys) and which the player has done.</summary>
    public FirstRunHints Hints { get; } = new();

    /// <summary>Brings every first-run hint back (the pause menu's "show hints again").</summary>
    public void ResetHints() => Hints.Reset(World.Preferences);

    /// <summary>
    /// Opens the practice screen (the pause menu's "Practice") at the end of the next frame, unless it is on
    /// already; its way back leads to the workshop.
    /// </summary>
    public void OpenPractice()
    {
        if (World.Scenes.Current?.Index == PracticeScene.Index) return;
        World.Scenes.Load(PracticeScene.Index);
    }

    public ContentPictures Pictures { get; }
    public ContentModels Models { get; }
    public ContentEffects Effects { get; }
    public WeaponCatalog Catalog { get; }
    /// <summary>Music and effects groups under the master (see <see cref="GameMixer"/>): the settings' volumes.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Every clip the game plays.</summary>
    public GameSounds Sounds { get; }
    public CraftSceneAssets CraftAssets { get; }
    public LevelCatalog Levels { get; }

    /// <summary>The level pool, built a level a frame in the workshop ahead of the first shooter load.</summary>
    public LevelsAhead LevelsAhead { get; }
    public ShooterSceneAssets ShooterAssets { get; }

    /// <summary>Where design events go: the development log on the desktop.</summary>
    public IAnalyticsSdk Analytics { get; }

    /// <summary>
    /// Registers the resources and the scenes and sends taps on colliders through the physics world's ray. Loads
    /// nothing: the caller (or the host) loads scene 0.
    /// </summary>
    /// <param name="pictures">The painted pictures to use; painted afresh when null. Sprites hold no world state, so
    /// several worlds may share one instance.</param>
    /// <param name="weaponsConfigPath">The craft configuration file; <see cref="WeaponsConfigFile.DefaultPath"/> when null.</param>
    /// <param name="sounds">The game's clips, read or synthesised beforehand (<see cref="GameSounds.Load"/>); the
    /// process's shared set when null.</param>
    /// <exception cref="Armsmith.Engine.Resources.ResourceException">The world already has one of the game's resources.</exception>
    public static ArmsmithGame Install(World world, ContentPictures? pictures = null, string? weaponsConfigPath = null, GameSounds? sounds = null)
    {
        var game = new ArmsmithGame(world, pictures, sounds);
        world.Input.ColliderRaycast = world.Physics.RaycastObject;
        new WeaponsConfigFile(weaponsConfigPath ?? WeaponsConfigFile.DefaultPath, world.Log).Register(world.Resources);
        world.Resources.Register(WeaponPool.ResourceName, () => game._weaponPool ??= game.Catalog.BuildPool());
        world.Resources.Register(LevelPool.ResourceName, game.LevelsAhead.Pool);
        world.Scenes.Register(CraftScene.Index, CraftScene.Name, scene => CraftScene.Build(scene, game.CraftAssets));
        world.Scenes.Register(ShooterScene.Index, ShooterScene.Name, scene => ShooterScene.Build(scene, game.ShooterAssets));
        world.Scenes.Register(PracticeScene.Index, PracticeScene.Name, scene => PracticeScene.Build(scene, game.Pictures, game.CraftAssets));
        return game;
    }
}
