using System.Globalization;
using System.Numerics;
using System.Text;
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

namespace Armsmith.Game.Tests.Fixtures;

/// <summary>A craft level for <see cref="CraftFixture.Config"/>: each stage lists the weapon indices it names.</summary>
public sealed record CraftLevelSpec(int LevelId, int ShooterLevelId, params int[][] Stages);

/// <summary>
/// A headless world with three tiny weapons in the weapon pool (entry order Pistol, Sniper, TommyGun), a
/// "WeaponsConfig" text, the craft scene (index 0) and an empty shooter scene (index 1). Frames are 1/16 s, so that
/// timeline moments such as 0.5 s fall on frame ends.
/// <para>Weapons: Pistol (4) parts 10, 11; Sniper (1) parts 10, 11, 12, its 3D part 12 has a muzzle; TommyGun (2)
/// parts 10, 12. Levels of <see cref="StandardConfig"/>: 0 builds the Sniper with decoys (stage 0 names the
/// Pistol, stage 1 the Sniper itself, stage 2 the TommyGun and weapon 7, which the pool lacks; every entry's
/// weaponPartIndex is 99); 1 builds the Sniper without decoys; 2 names weapon 9, which matches no entry.</para>
/// </summary>
public sealed class CraftFixture
{
    public const float Dt = 1f / 16f;

    public readonly CaptureLogSink Log = new();
    public readonly World World;
    public readonly ParticleSystem LandingEffect;
    public readonly TestWeapon Pistol, Sniper, Tommy;
    public readonly WeaponPool Pool = new();
    public readonly AudioPlayer AudioPlayerTemplate;
    public readonly AudioMixer Mixer = new("CraftMixer");

    /// <summary>The text the "WeaponsConfig" resource returns on its next load.</summary>
    public string ConfigText = StandardConfig;

    /// <summary>When set, the "WeaponPool" resource is built by this instead of returning <see cref="Pool"/>.</summary>
    public Func<WeaponPool>? PoolSource;

    /// <summary>Applied to the manager when the craft scene is built (editor values).</summary>
    public bool CorrectBuild;
    public Action<SpritePuzzleManagerView>? EditManager;

    // The craft scene's objects, refreshed on every load.
    public SpritePuzzleManagerView Manager = null!;
    public Transform Tray = null!;
    public GunHolder GunHolder = null!;
    public FadePanel Fade = null!;
    public Image FindImage = null!;
    public Label ProgressText = null!;
    public Label ProblemText = null!;
    public RectTransform TvPanel = null!;
    public SpriteRenderer TargetImage = null!;
    public GameObject PuzzleRoot = null!;
    public Camera Camera = null!;
    public ShooterAudioController Audio = null!;

    public static readonly Vector3 TrayStart = new(8f, 0f, 0f);
    public static readonly Vector3 GunHolderStart = new(1f, 2f, 3f);

    public static string StandardConfig => Config(
        new CraftLevelSpec(1, 2, new[] { 4 }, new[] { 1 }, new[] { 2, 7 }),
        new CraftLevelSpec(1, 0, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>()),
        new CraftLevelSpec(9, 1, Array.Empty<int>(), Array.Empty<int>()));

    public CraftFixture(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, Log = new DevLog(Log) });
        World.Input.ColliderRaycast = (origin, direction) =>
            World.Physics.Raycast(origin, direction, out var hit) ? hit.GameObject : null;

        AudioPlayerTemplate = TestAudio.PlayerTemplate(World);
        var effect = World.CreateTemplate("LandingEffect");
        LandingEffect = effect.AddComponent(new ParticleSystem());

        Pistol = new TestWeapon(World, WeaponType.Pistol, new[] { 10, 11 }, row: -2.2f, muzzlePart: -1, LandingEffect);
        Sniper = new TestWeapon(World, WeaponType.Sniper, new[] { 10, 11, 12 }, row: -1f, muzzlePart: 12, LandingEffect);
        Tommy = new TestWeapon(World, WeaponType.TommyGun, new[] { 10, 12 }, row: -3.4f, muzzlePart: -1, LandingEffect);
        Pool.levelsList.Add(Pistol.Entry());
        Pool.levelsList.Add(Sniper.Entry());
        Pool.levelsList.Add(Tommy.Entry());

        World.Resources.Register(WeaponPool.ResourceName, () => PoolSource != null ? PoolSource() : Pool);
        World.Resources.RegisterText(SpritePuzzleManagerView.ConfigResourceName, () => ConfigText);
        World.Scenes.Register(0, "Craft", BuildCraftScene);
        World.Scenes.Register(1, "Shooter", s => s.CreateObject("ShooterMarker"));
    }

    public static string Config(params CraftLevelSpec[] levels)
    {
        var sb = new StringBuilder("{\"levels\":[");
        for (int l = 0; l < levels.Length; l++)
        {
            var level = levels[l];
            if (l > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{\"levelId\":{level.LevelId},\"shooterLevelId\":{level.ShooterLevelId},\"targetWeapon\":5,\"maxShotDistance\":7.5,\"levelStages\":[");
            for (int i = 0; i < level.Stages.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append("{\"secondWeapon\":[");
                for (int e = 0; e < level.Stages[i].Length; e++)
                    sb.Append(e > 0 ? "," : "").Append(CultureInfo.InvariantCulture, $"{{\"weaponIndex\":{level.Stages[i][e]},\"weaponPartIndex\":99}}");
                sb.Append("]}");
            }
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    private void BuildCraftScene(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f });

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        FindImage = canvas.CreateUiChild("FindImage", new Vector2(0f, 400f), new Vector2(120f, 120f)).GameObject
            .AddComponent(new Image { RaycastTarget = false });
        ProgressText = canvas.CreateUiChild("ProgressText", new Vector2(0f, 300f), new Vector2(200f, 60f)).GameObject.AddComponent<Label>();
        TvPanel = canvas.CreateUiChild("TvPanel", new Vector2(0f, -600f), new Vector2(300f, 200f));
        var problem = canvas.CreateUiChild("ProblemText", Vector2.Zero, new Vector2(500f, 300f)).GameObject;
        ProblemText = problem.AddComponent<Label>();
        problem.SetActive(false);
        var cover = canvas.CreateUiFill("FadePanel").GameObject;
        var group = cover.AddComponent(new CanvasGroup { Alpha = 1f, BlocksRaycasts = false });
        Fade = cover.AddComponent(new FadePanel { panel = group });

        var target = scene.CreateObject("TargetImage");
        TargetImage = target.AddComponent<SpriteRenderer>();

        var holder = scene.CreateObject("GunHolder");
        holder.Transform.Position = GunHolderStart;
        var weapon = holder.AddComponent(new WeaponBehavior { Enabled = false });
        GunHolder = holder.AddComponent(new GunHolder { weaponBehavior = weapon });

        Audio = TestAudio.AddController(scene.CreateObject("Audio"), AudioPlayerTemplate, Mixer);

        var tray = scene.CreateObject("Tray");
        tray.Transform.Position = TrayStart;
        Tray = tray.Transform;

        PuzzleRoot = scene.CreateObject("Puzzle");
        var manager = scene.CreateObject("CraftManager", PuzzleRoot.Transform);
        Manager = manager.AddComponent(new SpritePuzzleManagerView
        {
            IsCorrectBuild = CorrectBuild,
            audioController = Audio,
            gunHolder = GunHolder,
            tray = Tray,
            entryDuration = 0.25f,
            exitDuration = 0.25f,
            tvPanel = TvPanel,
            startPos = new Vector3(0f, -300f, 0f),
            completePos = new Vector3(0f, 600f, 0f),
            panelDuration = 0.25f,
            findImage = FindImage,
            progressText = ProgressText,
            targetImage = TargetImage,
            fadePanel = Fade,
            problemText = ProblemText,
        });
        EditManager?.Invoke(Manager);
    }

    /// <summary>Loads the craft scene now; its set-up runs in the next frame.</summary>
    public CraftFixture Load()
    {
        World.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Loads the craft scene and runs until the tray has come in (set-up, 0.1 s delay, entry).</summary>
    public CraftFixture Started()
    {
        Load();
        Run(0.5f);
        return this;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Dt);
    }

    public void Run(float seconds) => World.Run(seconds, Dt);

    public double Time => World.Time.Time;

    /// <summary>Presses and lifts the finger over <paramref name="part"/>'s screen point within one frame: the engine's own tap path.</summary>
    public void Tap(Component part)
    {
        var p = Camera.WorldToScreenPoint(part.Transform.Position);
        World.Input.SetPointer(true, new Vector2(p.X, p.Y));
        World.Input.SetPointer(false, new Vector2(p.X, p.Y));
        World.Step(Dt);
    }

    public IReadOnlyList<SpriteWeaponComponent> TrayParts => Manager.WeaponComponents!;

    /// <summary>The shown tray parts of the wanted part index; the right weapon's first.</summary>
    public List<SpriteWeaponComponent> WantedParts()
    {
        var list = new List<SpriteWeaponComponent>();
        foreach (var part in TrayParts)
            if (part.GameObject.ActiveInHierarchy && !part.OnCorrectPlaceBool && part.WeaponPartIndex == Manager.FindWeaponPart)
                list.Add(part);
        list.Sort((a, b) => (b.WeaponIndexForChecks == Manager.FindWeaponIndex).CompareTo(a.WeaponIndexForChecks == Manager.FindWeaponIndex));
        return list;
    }

    /// <summary>Taps a shown part of the wanted index (the right weapon's, or a decoy's) and runs until the tray is back in.</summary>
    public SpriteWeaponComponent Place(bool decoy = false)
    {
        var parts = WantedParts();
        var part = decoy ? parts.Find(p => p.WeaponIndexForChecks != Manager.FindWeaponIndex)! : parts[0];
        Assert.NotNull(part);
        Tap(part);
        Run(SpriteWeaponComponent.FlyDuration + 0.25f + 0.1f + 0.25f + 0.1f);
        return part;
    }
}
