/*
 * Wires up a world by hand for tests of ModelPuzzleManager: pointer raycasts, resources, audio, a
 * craft scene and a bare marker scene to follow it. The constructor only makes templates and
 * registers resources and scenes; the public scene fields stay null until Started loads scene 0,
 * which runs Build. ConfigText, CorrectBuild and any saved preferences must therefore be set
 * before Started. From then on a test uses Tap, which goes through the camera and the collider
 * raycast, and moves time on with Run or RunThroughPlacement.
 */
using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.PuzzleVariants;

/// <summary>
/// The craft scene with the model puzzle instead of the sprite puzzle, over the craft fixture's three tiny weapons
/// (Pistol 10, 11; Sniper 10, 11, 12 with a muzzle on 12; TommyGun 10, 12) and its standard levels (0: the Sniper
/// with decoys; 1: the Sniper alone). Frames are 1/16 s; the tray starts at x 8 and slides in over 0.25 s.
/// </summary>
internal sealed class ModelCraftWorld
{
    public const float Dt = CraftFixture.Dt;

    public readonly CaptureLogSink Log = new();
    public readonly World World;
    public readonly TestWeapon Pistol, Sniper, Tommy;
    public readonly WeaponPool Pool = new();
    private readonly AudioPlayer _audioPlayer;
    private readonly AudioMixer _mixer = new("CraftMixer");

    /// <summary>
    /// Read through a lambda when the resource is loaded, so an object initialiser, which runs
    /// after the constructor, can still replace it.
    /// </summary>
    public string ConfigText = CraftFixture.StandardConfig;
    /// <summary>
    /// Copied into the manager when Build runs; changing it after Started has no effect on that
    /// scene.
    /// </summary>
    public bool CorrectBuild;

    public ModelPuzzleManager Manager = null!;
    public Transform Tray = null!;
    public GunHolder GunHolder = null!;
    public FadePanel Fade = null!;
    public Label ProgressText = null!;
    public Label ProblemText = null!;
    public SpriteRenderer TargetImage = null!;
    public Image FindImage = null!;
    public Camera Camera = null!;

    public ModelCraftWorld()
    {
        World = new World(new WorldOptions { Seed = 1, Log = new DevLog(Log) });
        // Lets the pointer find 3D objects: the input system asks for the object under a ray, and
        // a miss must answer null. Without this hook Tap would have no collider to hit.
        World.Input.ColliderRaycast = (origin, direction) =>
            World.Physics.Raycast(origin, direction, out var hit) ? hit.GameObject : null;
        _audioPlayer = TestAudio.PlayerTemplate(World);
        var effect = World.CreateTemplate("LandingEffect").AddComponent(new ParticleSystem());
        // A muzzlePart of -1 matches none of the part indexes, so of the three weapons only the
        // Sniper has a muzzle, on part 12.
        Pistol = new TestWeapon(World, WeaponType.Pistol, new[] { 10, 11 }, row: -2.2f, muzzlePart: -1, effect);
        Sniper = new TestWeapon(World, WeaponType.Sniper, new[] { 10, 11, 12 }, row: -1f, muzzlePart: 12, effect);
        Tommy = new TestWeapon(World, WeaponType.TommyGun, new[] { 10, 12 }, row: -3.4f, muzzlePart: -1, effect);
        // The order of these entries matters: decoys are added to the tray in pool order, and the
        // tests expect Pistol, Sniper, TommyGun.
        Pool.levelsList.Add(Pistol.Entry());
        Pool.levelsList.Add(Sniper.Entry());
        Pool.levelsList.Add(Tommy.Entry());
        World.Resources.Register(WeaponPool.ResourceName, () => Pool);
        World.Resources.RegisterText(ModelPuzzleManager.ConfigResourceName, () => ConfigText);
        World.Scenes.Register(0, "ModelCraft", Build);
        // The scene holds only a marker, so a test can see that index 1 was loaded without running
        // any shooting code.
        World.Scenes.Register(1, "Shooter", s => s.CreateObject("ShooterMarker"));
    }

    private void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f });

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        FindImage = canvas.CreateUiChild("FindImage", new Vector2(0f, 400f), new Vector2(120f, 120f)).GameObject
            .AddComponent(new Image { RaycastTarget = false });
        ProgressText = canvas.CreateUiChild("ProgressText", new Vector2(0f, 300f), new Vector2(200f, 60f)).GameObject.AddComponent<Label>();
        var tvPanel = canvas.CreateUiChild("TvPanel", new Vector2(0f, -600f), new Vector2(300f, 200f));
        var problem = canvas.CreateUiChild("ProblemText", Vector2.Zero, new Vector2(500f, 300f)).GameObject;
        ProblemText = problem.AddComponent<Label>();
        // Hidden from the start, so a test that finds it active knows that set-up reported a
        // problem.
        problem.SetActive(false);
        var cover = canvas.CreateUiFill("FadePanel").GameObject;
        // The cover fills the whole canvas, so it is told not to block raycasts and leaves the
        // taps to the parts behind it.
        Fade = cover.AddComponent(new FadePanel { panel = cover.AddComponent(new CanvasGroup { Alpha = 1f, BlocksRaycasts = false }) });

        TargetImage = scene.CreateObject("TargetImage").AddComponent<SpriteRenderer>();

        var holder = scene.CreateObject("GunHolder");
        holder.Transform.Position = CraftFixture.GunHolderStart;
        // The weapon behaviour sits on the holder itself and starts disabled; the tests read the
        // fire position handed over to it.
        GunHolder = holder.AddComponent(new GunHolder { weaponBehavior = holder.AddComponent(new WeaponBehavior { Enabled = false }) });

        var audio = TestAudio.AddController(scene.CreateObject("Audio"), _audioPlayer, _mixer);

        var tray = scene.CreateObject("Tray");
        tray.Transform.Position = CraftFixture.TrayStart;
        Tray = tray.Transform;

        var root = scene.CreateObject("Puzzle");
        // The entry, exit and panel times are all 0.25 s, which is exactly four frames of 1/16 s,
        // so the waits in the tests can be short and still end on whole frames.
        Manager = scene.CreateObject("ModelCraftManager", root.Transform).AddComponent(new ModelPuzzleManager
        {
            IsCorrectBuild = CorrectBuild,
            audioController = audio,
            gunHolder = GunHolder,
            tray = Tray,
            entryDuration = 0.25f,
            exitDuration = 0.25f,
            tvPanel = tvPanel,
            startPos = new Vector3(0f, -300f, 0f),
            completePos = new Vector3(0f, 600f, 0f),
            panelDuration = 0.25f,
            findImage = FindImage,
            progressText = ProgressText,
            targetImage = TargetImage,
            fadePanel = Fade,
            problemText = ProblemText,
        });
    }

    /// <summary>Loads the scene and runs until the tray has come in.</summary>
    public ModelCraftWorld Started()
    {
        World.Scenes.LoadNow(0);
        // Eight frames, twice the 0.25 s entry, so the tray has come to rest before the caller
        // looks at it.
        Run(0.5f);
        return this;
    }

    public void Run(float seconds) => World.Run(seconds, Dt);

    /// <summary>
    /// Valid only after set-up has succeeded; the null-forgiving mark hides that the list can be
    /// missing before then.
    /// </summary>
    public IReadOnlyList<ModelWeaponComponent> TrayParts => Manager.WeaponComponents!;

    /// <summary>The shown, unplaced tray parts of the wanted part index, the wanted slot's own weapon's first.</summary>
    public List<ModelWeaponComponent> WantedParts() =>
        TrayParts.Where(p => p.GameObject.ActiveInHierarchy && !p.OnCorrectPlaceBool && p.WeaponPartIndex == Manager.FindWeaponPart)
            .OrderBy(p => p.WeaponIndex == Manager.FindWeaponIndex ? 0 : 1).ToList();

    /// <summary>Presses and lifts the finger over <paramref name="part"/>'s screen point within one frame: the engine's own tap path.</summary>
    public void Tap(Component part)
    {
        // The point is taken from the part's present position, so the part must be shown and at
        // rest in the camera's view when it is tapped.
        var p = Camera.WorldToScreenPoint(part.Transform.Position);
        World.Input.SetPointer(true, new Vector2(p.X, p.Y));
        // Press and lift are both queued before the single step, so the engine has to recognise a
        // tap that starts and ends between two frames.
        World.Input.SetPointer(false, new Vector2(p.X, p.Y));
        World.Step(Dt);
    }

    /// <summary>Runs from a tap through the flight, the tray's exit and its way back in.</summary>
    public void RunThroughPlacement() => Run(ModelWeaponComponent.FlyDuration + 0.25f + 0.1f + 0.25f + 0.1f);
}
