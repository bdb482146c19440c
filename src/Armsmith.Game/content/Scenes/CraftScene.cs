using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.analytics;
using Armsmith.Game.audio;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hints;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Builds the craft scene (index 0), laid out by <see cref="CraftSceneLayout"/>: the target picture on a pale card
/// top left; the wanted-part panel (<c>tvPanel</c>) top right, which drops in from above after set-up and leaves
/// upwards when the weapon is complete; the weapon picture in the middle (made by the manager from the pool); the
/// tray at the bottom, which waits one screen width to the right and slides in; the black cover over everything at
/// the start. The 3D model and the gun holder go 20 units right and 10 up (<c>offsetPos</c>), far outside the
/// orthographic camera's view. That is the "Pictures" workshop; the player's "3D model" workshop (read when the scene
/// is built) has the model puzzle instead, its model in view on a stand in the weapon band
/// (<see cref="CraftSceneModelWorkshop"/>), 3D parts in the tray, and neither the picture's showcase nor its slot glow.
/// <para>Objects, in scene order: camera, environment, target card and picture, gun holder (with the stats of the
/// weapon the current level builds), sound controller, tray, screen canvas with the wanted-part panel, cover canvas
/// with the fade panel and the problem text, puzzle root with the manager, and the glow that marks the wanted slot. Taps reach the tray parts because no
/// UI element over the tray takes presses: the cover does not block raycasts and labels never do.</para>
/// </summary>
public static class CraftScene
{
    public const int Index = 0;
    public const string Name = "Craft";

    public const float EntryDuration = 0.35f;
    public const float ExitDuration = 0.3f;
    public const float PanelDuration = 0.35f;

    /// <summary>The wanted-part panel's anchored position (from the top right corner) once shown, and above the screen.</summary>
    public static readonly Vector3 PanelShown = new(-14f, -12f, 0f);
    public static readonly Vector3 PanelHidden = new(-14f, 200f, 0f);
    public static readonly Vector2 PanelSize = new(170f, 160f);

    public static readonly Color TopColour = Color.FromHex("#4F6A8A");
    public static readonly Color BottomColour = Color.FromHex("#2C394A");
    public static readonly Color Accent = Color.FromHex("#FF7A1A");
    public static readonly Color PanelColour = Color.FromHex("#2B2F36");

    /// <summary>The notice of a failed save: a kept canvas above everything, its text near the top, off until needed.</summary>
    private static void BuildSaveProblemNotice(Scene scene)
    {
        var canvas = scene.CreateCanvas("Save notice canvas");
        canvas.SortingOrder = 100;
        canvas.BlocksRaycasts = false;
        var text = canvas.GameObject.CreateUiChild("Save notice", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(500f, 80f)).GameObject;
        var label = text.AddComponent(new Label { FontSize = 24f, Alignment = TextAnchor.MiddleCenter, Color = Color.FromHex("#FFD8A8") });
        canvas.GameObject.AddComponent(new SaveProblemNotice { label = label });
    }

    public static void Build(Scene scene, CraftSceneAssets assets)
    {
        var world = scene.World;
        // A workshop always starts a new weapon: a holder kept from an earlier load of this scene (loaded again
        // without the shooter scene in between) goes, or the shooter scene could find that one instead.
        foreach (var kept in world.FindObjectsOfType<GunHolder>()) world.Destroy(kept.GameObject);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { Orthographic = true, OrthographicSize = CraftSceneLayout.CameraSize, Background = TopColour });
        scene.CreateObject("Environment").AddComponent(new SceneEnvironment { Horizon = BottomColour, Fog = false, Ambient = 0.45f });
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1f });

        var card = scene.CreateObject("Target card");
        card.Transform.Position = new Vector3(CraftSceneLayout.TargetPictureCentre, 0.01f);
        card.AddComponent(new SpriteRenderer { Sprite = assets.TargetCard, Color = Color.White.WithAlpha(0.18f), SortingOrder = CraftSceneLayout.BackdropOrder });
        var target = scene.CreateObject("Target picture");
        target.Transform.Position = new Vector3(CraftSceneLayout.TargetPictureCentre, 0f);
        var targetImage = target.AddComponent(new SpriteRenderer { SortingOrder = CraftSceneLayout.PictureOrder });

        // The game's start-up: the first load of this scene (the game starts here) makes the first start-up
        // behaviour, which sends "game_start" and reports the app activation and stays for the whole run. It is
        // disabled so that it sends no "level_start": that is the shooter scene's, once per shooting level.
        if (!TempAnalyticsManager.IsInitialized(world))
        {
            scene.CreateObject("Analytics").AddComponent(new TempAnalyticsManager { analyticsSdk = assets.Analytics, Enabled = false });
            BuildSaveProblemNotice(scene);
        }

        var holder = scene.CreateObject("GunHolder");
        var weapon = holder.AddComponent(new WeaponBehavior { Enabled = false });
        WeaponCatalog.CurrentLevelWeapon(world)?.Stats.ApplyTo(weapon);
        var gunHolder = holder.AddComponent(new GunHolder { weaponBehavior = weapon });

        var audio = scene.CreateObject("Audio").AddComponent(new ShooterAudioController
        {
            audioPlayerPrefab = assets.AudioPlayerTemplate,
            mixer = assets.Mixer,
            correctSelectClip = assets.CorrectPlacement,
            backgroundClip = assets.Sounds?.Background!,
            sounds = assets.Sounds,
            backgroundVolume = CraftSceneAssets.MusicBed,
        });

        var tray = scene.CreateObject("Tray");
        tray.Transform.Position = new Vector3(CraftSceneLayout.TrayStartX, CraftSceneLayout.TrayCentre.Y, 0f);
        tray.CreateChild("Tray panel").AddComponent(new SpriteRenderer { Sprite = assets.Ui.TrayPanel, SortingOrder = CraftSceneLayout.BackdropOrder });
        tray.AddComponent<CraftSceneTrayLayout>();

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        var (tvPanel, findImage, progressText) = WantedPartPanel(canvas, assets);
        // "Level N" between the target card (right edge at 232 px) and the wanted-part panel (left edge at 356 px).
        var levelNumber = canvas.CreateUiChild("Level number", new Vector2(0f, 1f), new Vector2(234f, -68f), new Vector2(120f, 40f)).GameObject;
        levelNumber.AddComponent(new LevelNumber { label = levelNumber.AddComponent(new Label { FontSize = 28f, Bold = true, RaycastTarget = false }) });

        var margins = SceneMargins.Build(scene, assets.Card, CraftSceneAssets.CardBorder, PanelColour.WithAlpha(0.88f));
        margins.Story.fromSprite = targetImage;
        margins.Story.caption = "Build this weapon";

        // Over the margins too, so the fades darken the whole window.
        var cover = scene.CreateCanvas("Cover canvas", CanvasMode.Margins);
        cover.SortingOrder = 10;
        var coverObject = cover.GameObject.CreateUiFill("Fade panel").GameObject;
        coverObject.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        var group = coverObject.AddComponent(new CanvasGroup { Alpha = 1f, BlocksRaycasts = false });
        var fade = coverObject.AddComponent(new FadePanel { panel = group });
        var problem = cover.GameObject.CreateUiChild("Problem text", Vector2.Zero, new Vector2(500f, 600f)).GameObject;
        var problemText = problem.AddComponent(new Label { FontSize = 24f, Alignment = TextAnchor.MiddleCenter });
        problem.SetActive(false);

        // The workshop's kind is read here, so a change in the pause menu shows from the next load of this scene.
        bool model = IsModelWorkshop(world);
        GameObject puzzle;
        ICraftPuzzle driver;
        SpritePuzzleManagerView? sprites = null;
        if (model)
        {
            var (stand, pivot, scale) = CraftSceneModelWorkshop.Build(scene, canvas, gunHolder, assets);
            puzzle = stand;
            var layout = tray.GetComponent<CraftSceneTrayLayout>()!;
            layout.modelParts = true;
            layout.maxPartScale = scale;
            layout.modelPartZ = CraftSceneModelWorkshop.Depth;
            var manager = new ModelPuzzleManager();
            Wire(manager, audio, gunHolder, tray.Transform, tvPanel, findImage, progressText, targetImage, fade, problemText);
            scene.CreateObject("Craft manager", pivot).AddComponent(manager);
            stand.AddComponent(new ModelSlotGhosts { manager = manager, wantedColour = Accent.WithAlpha(0.45f) });
            driver = manager;
        }
        else
        {
            puzzle = scene.CreateObject("Puzzle");
            sprites = new SpritePuzzleManagerView();
            Wire(sprites, audio, gunHolder, tray.Transform, tvPanel, findImage, progressText, targetImage, fade, problemText);
            puzzle.CreateChild("Craft manager").AddComponent(sprites);
            driver = sprites;
        }

        if (assets.Sounds != null) puzzle.AddComponent(new CraftSounds { audioController = audio, puzzle = driver });
        // Keys and pads: a ring over the focused tray part, and the prompt at the foot of the screen.
        var ringObject = scene.CreateObject("Tray focus");
        ringObject.Transform.LocalScale = new Vector3(CraftSceneLayout.TrayPartSize * 1.15f * CraftSceneLayout.PixelsPerUnit / assets.Ui.FocusRing.Width);
        var ring = ringObject.AddComponent(new SpriteRenderer { Sprite = assets.Ui.FocusRing, Color = Accent, SortingOrder = CraftSceneLayout.HintOrder, Enabled = false });
        ringObject.AddComponent(new TrayFocus { parts = () => driver.Parts, ring = ring });
        var prompt = canvas.CreateUiChild("Controls prompt", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(520f, 30f)).GameObject;
        var promptText = prompt.AddComponent(new Label { FontSize = model ? 20f : 22f, Bold = true, RaycastTarget = false });
        prompt.AddComponent(model
            ? new ControlPrompt { label = promptText, keys = "Left Right choose   Enter place   IJKL turn", pad = "D-pad choose   A place   R stick turn" }
            : new ControlPrompt { label = promptText, keys = "Left Right choose    Enter place", pad = "D-pad choose    A place" });

        if (assets.LevelsAhead != null) scene.CreateObject("Levels ahead").AddComponent(new LevelPreparer { levels = assets.LevelsAhead });
        if (sprites != null) scene.CreateObject("Showcase").AddComponent(new CraftSceneShowcase { manager = sprites, settings = assets.Feel });

        // First run: a hand between the wanted-part panel and the tray, and its caption over the tray.
        var handObject = scene.CreateObject("Hint hand");
        var hand = handObject.AddComponent(new SpriteRenderer { Sprite = assets.Hand, SortingOrder = SpriteWeaponComponent.Layer + 2, Enabled = false });
        var captionObject = canvas.CreateUiChild("Hint caption", new Vector2(0.5f, 0f), new Vector2(0f, 338f), new Vector2(520f, 34f)).GameObject;
        var caption = captionObject.AddComponent(new Label { FontSize = 24f, Bold = true, RaycastTarget = false });
        captionObject.SetActive(false);
        handObject.AddComponent(new CraftHint
        {
            manager = driver, hints = assets.Hints, hand = hand, caption = caption,
            panelPoint = new Vector3(CraftSceneLayout.ToWorld(441f, 150f), 0f),
        });

        if (sprites is null) return;
        var hint = scene.CreateObject("Slot hint");
        var glow = hint.AddComponent(new SpriteRenderer { SortingOrder = CraftSceneLayout.HintOrder, Enabled = false });
        // White, not the accent: an orange glow would look like a wooden part and point at the wrong decoy.
        hint.AddComponent(new CraftSceneSlotHint { manager = sprites, glow = glow, colour = Color.White });
    }

    /// <summary>True when the player's settings choose the "3D model" workshop.</summary>
    public static bool IsModelWorkshop(World world) => world.Settings.Workshop == ArmsmithGame.ModelWorkshop;

    /// <summary>The editor references both drivers share, set before the driver is added.</summary>
    private static void Wire<TSlot, TPart>(CraftPuzzleDriver<TSlot, TPart> fields, ShooterAudioController audio, GunHolder gunHolder,
        Transform tray, RectTransform tvPanel, Image findImage, Label progressText, SpriteRenderer targetImage, FadePanel fade, Label problemText)
        where TSlot : Behaviour, ICraftSlot
        where TPart : Behaviour, ICraftPart
    {
        fields.audioController = audio;
        fields.gunHolder = gunHolder;
        fields.tray = tray;
        fields.entryDuration = EntryDuration;
        fields.exitDuration = ExitDuration;
        fields.tvPanel = tvPanel;
        fields.startPos = PanelShown;
        fields.completePos = PanelHidden;
        fields.panelDuration = PanelDuration;
        fields.findImage = findImage;
        fields.progressText = progressText;
        fields.targetImage = targetImage;
        fields.fadePanel = fade;
        fields.problemText = problemText;
    }

    /// <summary>The panel top right: an accent frame round a dark card with the wanted part's picture and the progress text.</summary>
    private static (RectTransform Panel, Image Find, Label Progress) WantedPartPanel(GameObject canvas, CraftSceneAssets assets)
    {
        var border = new Vector4(CraftSceneAssets.CardBorder);
        var panel = canvas.CreateUiChild("Wanted part panel", new Vector2(1f, 1f), new Vector2(PanelHidden.X, PanelHidden.Y), PanelSize);
        panel.GameObject.AddComponent(new Image { Sprite = assets.Card, Border = border, Color = Accent, RaycastTarget = false });
        var inner = panel.GameObject.CreateUiFill("Panel inside");
        inner.FillParent(4f, 4f, 4f, 4f);
        inner.GameObject.AddComponent(new Image { Sprite = assets.Card, Border = border, Color = PanelColour, RaycastTarget = false });

        var find = panel.GameObject.CreateUiChild("Wanted part", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(110f, 110f));
        var findImage = find.GameObject.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var text = panel.GameObject.CreateUiChild("Progress", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(150f, 40f));
        var progress = text.GameObject.AddComponent(new Label { Text = "", Bold = true, FontSize = 34f });
        return (panel, findImage, progress);
    }
}
