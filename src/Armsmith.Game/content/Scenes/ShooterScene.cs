using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.analytics;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models.Characters;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Game.hints;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Builds the shooter scene (index 1): the carried weapon in first person at the lower right of a full-screen 3D
/// view, the level the manager picks from the pool, and the controls over it (see <see cref="ShooterSceneHud"/>).
/// <para>Objects, in scene order: the manager (its creation makes the level copy), light and sky, the camera with
/// the weapon slot under it, the camera rig, the bullet holder, the sound controller, the two player figures just
/// behind the camera (bandits aim at them), the HUD, the view, the start-up analytics, the level's characters'
/// wiring and the drawn-only feel (kick, shake, slow motion).</para>
/// <para>The carried weapon is readied while the scene is built (<see cref="ShooterSceneWeapon.Fit"/>) and the
/// scene's collision rules are set: the player's bullets pass the weapon, the player figures and each other; the
/// bandits' bullets pass the weapon, the bandits, the targets and all bullets.</para>
/// </summary>
public static class ShooterScene
{
    public const int Index = 1;
    public const string Name = "Shooter";

    /// <summary>
    /// Degrees of one camera step. The swipe panel asks for one step per drag event, which the input sends once per
    /// frame while the finger moves: at 60 frames a second a drag turns the view 36° a second. A quick flick of a
    /// fifth of a second turns it about 7°, half the width of a target row, and a slow sweep across the screen
    /// (a second) about the view's whole width: fine enough to line up the crosshair, quick enough not to drag on.
    /// </summary>
    public const float TurnSpeed = 0.6f;

    /// <summary>
    /// Where the weapon's trigger sits in the camera's space: right of and below the eye and held out ahead, so a
    /// life-size rifle shows from the lower right corner to just short of the crosshair (nearer, it would fill the
    /// lower half of a portrait view).
    /// </summary>
    public static readonly Vector3 WeaponSlot = new(0.15f, -0.25f, 0.85f);

    /// <summary>Turned in a few degrees, so the barrel points towards the middle of the view.</summary>
    public const float WeaponSlotYaw = -4f;

    /// <summary>The player figures stand just behind the eye, out of view; their origin is their chest, the bandits' aim point.</summary>
    public static readonly Vector3 SniperAt = new(0.45f, 1.3f, -0.7f);
    public static readonly Vector3 RiflemanAt = new(-0.45f, 1.3f, -0.7f);

    /// <summary>Health a player figure loses per bandit bullet (200 to start with).</summary>
    public const int FigureDamage = 10;

    public static void Build(Scene scene, ShooterSceneAssets assets)
    {
        var world = scene.World;
        SetCollisionRules(world.Physics.Layers);
        ShooterSceneWeapon.Fit(world, assets);

        var manager = scene.CreateObject("Shooter manager").AddComponent(new ShooterManager());
        Light(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = LevelLayout.Eye;
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = LevelLayout.FieldOfView, IsMain = true, NearClip = 0.05f, FarClip = 300f, WidensIntoMargins = true });
        var gunPosition = cameraObject.CreateChild("Gun position").Transform;
        var targetPosition = gunPosition.GameObject.CreateChild("Weapon slot").Transform;
        targetPosition.SetLocalPositionAndRotation(WeaponSlot, Euler.ToQuaternion(0f, WeaponSlotYaw, 0f));
        var (right, left) = ParticleHolders(cameraObject);
        WeaponRest(gunPosition);

        // Not a parent of the camera: the rig's own transform is written while the camera turns.
        var rig = scene.CreateObject("Camera rig").AddComponent(new CameraController { camera = camera, turnSpeed = TurnSpeed, normal = (int)LevelLayout.FieldOfView });
        var bulletHolder = scene.CreateObject("Bullets").Transform;

        var audio = scene.CreateObject("Audio").AddComponent(new ShooterAudioController
        {
            audioPlayerPrefab = assets.AudioPlayerTemplate,
            mixer = assets.Mixer,
            backgroundClip = assets.BackgroundClip,
            headShotClip = assets.HeadShotClip,
            ShotClips = new List<AudioClip>(CarriedWeaponShots(world, assets)),
            sounds = assets.Sounds,
        });

        var characters = assets.Models.Characters;
        var sniper = PlayerFigure(scene, "Sniper", SniperAt, characters.PlayerSniper());
        var rifleman = PlayerFigure(scene, "Rifleman", RiflemanAt, characters.PlayerRifleman());

        var hud = ShooterSceneHud.Build(scene, assets, manager, rig, sniper, rifleman);
        var margins = SceneMargins.Build(scene, assets.Pill, 22f, Color.White.WithAlpha(0.92f));
        margins.Story.fromImage = hud.InfoImage;
        margins.Story.shooterManager = manager;
        margins.Story.levelNames = LevelCatalog.Levels.Select(l => l.Name).ToArray();
        margins.Legend.leaveOut = ["Turn model"];

        var view = scene.CreateObject("Shooter view").AddComponent(new ShooterManagerView
        {
            gunPosition = gunPosition,
            targetPosition = targetPosition,
            bulletHolder = bulletHolder,
            audioController = audio,
            shooterManager = manager,
            fadePanel = hud.Fade,
            infoImage = hud.InfoImage,
            informationPanel = hud.InformationPanel,
            scopeButtonCanvas = hud.ScopeButtonCanvas,
            levelEndText = hud.LevelEndText,
            delayBetweenText = 0.25f,
            levelConditionText = hud.LevelConditionText,
            duration = 0.5f,
            nextButton = hud.NextButton,
            restartButton = hud.RestartButton,
            rightParticleHolder = right,
            leftParticleHolder = left,
            winParticles = new(assets.WinParticles),
            loseParticles = new(assets.LoseParticles),
            problemText = hud.ProblemText,
        });
        view.Analytics = assets.Analytics;
        // "level_start" for every shooting level (and the game's start-up, if the craft scene has not run it).
        scene.CreateObject("Analytics").AddComponent(new TempAnalyticsManager { analyticsSdk = assets.Analytics });

        scene.CreateObject("Sounds").AddComponent(new ShooterSounds
        {
            audioController = audio,
            shooterManager = manager,
            buttons = [hud.NextButton, hud.RestartButton],
            fade = hud.Fade,
        });

        var wiring = scene.CreateObject("Level characters");
        wiring.AddComponent(new LevelCharacters { shooterManager = manager, automateMan = rifleman });
        wiring.AddComponent(new PlayerHealthWatch { shooterManager = manager, healthBar = hud.HealthBar });

        var feel = scene.CreateObject("Feel");
        feel.AddComponent(new ViewFeel { camera = camera, shooterManager = manager, settings = assets.Feel, sniper = sniper, rifleman = rifleman, hitFlash = hud.HitFlash });
        feel.AddComponent(new LastTargetSlowMotion { shooterManager = manager, settings = assets.Feel });
        feel.AddComponent(new PlayerFiguresOutOfView { shooterManager = manager, sniper = sniper, rifleman = rifleman });
        wiring.AddComponent(new CraftProgress { shooterManager = manager });
        wiring.AddComponent(new WeaponFallApart { shooterManager = manager });
        wiring.AddComponent(new ShooterHints { shooterManager = manager, hints = assets.Hints, swipePanel = hud.SwipePanel, swipeLabel = hud.SwipeHint, fireLabel = hud.FireHint });
        hud.Scope.magazine = wiring.AddComponent(new MagazineGate { shooterManager = manager, automatic = hud.AmmoSlider, single = hud.AmmoRow });
    }

    /// <summary>
    /// The shots of the carried weapon: the current craft level's weapon when it is of the carried weapon's type
    /// (the weapon just built), else the weapon that type is named after.
    /// </summary>
    private static IReadOnlyList<AudioClip> CarriedWeaponShots(World world, ShooterSceneAssets assets)
    {
        if (world.FindObjectOfType<GunHolder>()?.WeaponBehavior is not { } carried) return assets.ShotClips;
        var built = WeaponCatalog.CurrentLevelWeapon(world);
        return built != null && built.Type == carried.weaponType ? assets.Sounds.Shots(built.Index) : assets.Sounds.Shots(carried.weaponType);
    }

    /// <summary>Which tags meet: every pair collides except these.</summary>
    public static void SetCollisionRules(CollisionLayers layers)
    {
        const string bullet = Tags.Bullet, banditBullet = Tags.BanditBullet, weapon = Tags.Weapon;
        layers.SetCollides(bullet, weapon, false);
        layers.SetCollides(bullet, Tags.Player, false);
        layers.SetCollides(bullet, bullet, false);
        layers.SetCollides(bullet, banditBullet, false);
        layers.SetCollides(banditBullet, weapon, false);
        layers.SetCollides(banditBullet, Tags.Enemy, false);
        layers.SetCollides(banditBullet, Tags.Target, false);
        layers.SetCollides(banditBullet, banditBullet, false);
        layers.SetCollides(weapon, Tags.Player, false);
    }

    /// <summary>
    /// Where the ledge's top sits in the eye's space: a weapon that falls apart comes down on it and is laid down
    /// 0.7 above where it touched, which leaves it lying in the lower third of the view, its muzzle away from the eye.
    /// </summary>
    public static readonly Vector3 WeaponRestTop = new(0f, -1.1f, 0.6f);

    /// <summary>
    /// The ground under the weapon: an unseen slab of "Ground" under the eye that moves with it, so a weapon that
    /// falls apart lands where the player can see it lying, wherever the player looked when it broke. It has no body
    /// and stays clear of every line of fire (under the weapon, reaching 1 m ahead of it).
    /// </summary>
    private static void WeaponRest(Transform gunPosition)
    {
        var rest = gunPosition.GameObject.CreateChild("Weapon rest");
        rest.Tag = Tags.Ground;
        rest.Transform.LocalPosition = WeaponRestTop - new Vector3(0f, 0.05f, 0f);
        rest.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.1f, 2f) });
    }

    /// <summary>Warm sun from the upper left, behind the eye; the sky and fog of the art direction.</summary>
    private static void Light(Scene scene)
    {
        scene.CreateObject("Environment").AddComponent(new SceneEnvironment { Ambient = 0.38f, FogStart = 30f, FogEnd = 110f });
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(42f, 28f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.FromHex("#FFF1DC"), Intensity = 1.1f });
    }

    /// <summary>
    /// End-of-level particles burst from both lower corners of the view, above the ground. The effects shoot up in
    /// their holder's frame; the holders lean inwards and a little away from the eye.
    /// </summary>
    private static (Transform Right, Transform Left) ParticleHolders(GameObject camera)
    {
        var right = camera.CreateChild("Right particles").Transform;
        right.SetLocalPositionAndRotation(new Vector3(1.0f, -0.9f, 4f), Euler.ToQuaternion(15f, 0f, 25f));
        var left = camera.CreateChild("Left particles").Transform;
        left.SetLocalPositionAndRotation(new Vector3(-1.0f, -0.9f, 4f), Euler.ToQuaternion(15f, 0f, -25f));
        return (right, left);
    }

    /// <summary>
    /// A player figure: its behaviour on an object at chest height (what bandits aim at) with the box bandit bullets
    /// meet, and under it the figure's model standing on the ground, its own collider off.
    /// </summary>
    private static PlayerBehavior PlayerFigure(Scene scene, string name, Vector3 chest, CharacterModel model)
    {
        var go = scene.CreateObject(name);
        go.Tag = Tags.Player;
        go.Transform.Position = chest;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.5f), Center = new Vector3(0f, 0.9f - chest.Y, 0f) });
        model.BodyCollider.Enabled = false;
        model.Root.Transform.LocalPosition = new Vector3(0f, -chest.Y, 0f);
        scene.World.Instantiate(model.Root, go.Transform);
        return go.AddComponent(new PlayerBehavior { dmg = FigureDamage, playerHolder = go });
    }
}
