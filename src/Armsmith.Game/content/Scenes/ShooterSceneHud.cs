using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Maths;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.camera;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The shooter scene's interface on the 540 by 960 reference layout, in three screen canvases:
/// <list type="bullet">
/// <item>"HUD" (order 0): the level's target picture top left (96 px), the counter "0/5" with its check mark and the
/// player's health bar top centre, a red flash at the screen's edges when the player is hit, and the controls group with the swipe panel (a transparent
/// full-screen image that takes presses), the crosshair's four strokes at the centre, the ammo display at the lower
/// left and the 150 px scope button at the bottom centre (its own group inside the controls group).</item>
/// <item>"Cover" (order 5): the black fade panel, opaque at the start; it takes no presses, so they reach the
/// controls, and at the end of a level it only dims the view, so the particles on both sides still show.</item>
/// <item>"End" (order 10): the words "Level" (64 px) over "Completed" or "Lost" (72 px), after a loss its reason and
/// the built weapon's picture with the wrong parts ringed, and the next or restart button (240 by 80), all at scale
/// 0 until the end of the level, and the problem text, inactive.</item>
/// </list>
/// </summary>
public static class ShooterSceneHud
{
    public static readonly Vector2 ScopeButtonAt = new(0f, 56f);
    public const float ScopeButtonSize = 150f;
    public const float CrosshairGap = 22f;
    public const float CrosshairOffset = 12f;
    public const float CrosshairDuration = 0.06f;

    /// <summary>The end buttons' height, below the loss's reason and weapon picture.</summary>
    public const float EndButtonY = -240f;

    /// <summary>How dark the cover gets at the end of a level.</summary>
    public const float EndDim = 0.55f;

    /// <summary>The interface objects the view and the scene need.</summary>
    public sealed record Parts(
        FadePanel Fade,
        Image InfoImage,
        CanvasGroup InformationPanel,
        Label Counter,
        Image CheckMark,
        PlayerHealthBar HealthBar,
        CanvasGroup ScopeButtonCanvas,
        SwipePanel SwipePanel,
        Scope Scope,
        ScopeIndicator Crosshair,
        Label LevelEndText,
        Label LevelConditionText,
        Button NextButton,
        Button RestartButton,
        Label ProblemText,
        GameObject HitFlash,
        QueryBulletInformation AmmoSlider,
        UnQueryBulletInformation AmmoRow,
        Label SwipeHint,
        Label FireHint);

    public static Parts Build(Scene scene, ShooterSceneAssets assets, ShooterManager manager, CameraController rig, PlayerBehavior sniper, PlayerBehavior rifleman)
    {
        var hud = scene.CreateCanvas("HUD").GameObject;

        var picture = hud.CreateUiChild("Target picture", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(96f, 96f));
        var infoImage = picture.GameObject.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var (infoGroup, counter, check, healthBar) = InformationPanel(hud, assets, manager);
        // "Level N" under the counter and the health bar, fading with them at the end of the level.
        var levelNumber = infoGroup.GameObject.CreateUiChild("Level number", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(190f, 32f)).GameObject;
        levelNumber.AddComponent(new LevelNumber { label = levelNumber.AddComponent(new Label { FontSize = 24f, Bold = true, RaycastTarget = false }) });

        var hit = hud.CreateUiFill("Hit flash").GameObject;
        hit.AddComponent(new Image { Sprite = assets.HitEdge, RaycastTarget = false });
        healthBar.hitCanvas = hit.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });

        var controls = hud.CreateUiFill("Controls").GameObject;
        var controlsGroup = controls.AddComponent<CanvasGroup>();
        var swipeObject = controls.CreateUiFill("Swipe panel").GameObject;
        swipeObject.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var swipe = swipeObject.AddComponent(new SwipePanel { camera = rig });
        swipeObject.AddComponent(new SwipeControl());
        var crosshair = Crosshair(controls, assets);
        var (ammoSlider, ammoRow) = ShooterSceneAmmo.Build(controls, scene.World);

        var button = controls.CreateUiChild("Scope", new Vector2(0.5f, 0f), ScopeButtonAt, new Vector2(ScopeButtonSize, ScopeButtonSize)).GameObject;
        var buttonGroup = button.AddComponent<CanvasGroup>();
        button.AddComponent(new Image { Sprite = assets.Ui.ScopeButton, RaycastTarget = true });
        // First run: "Swipe to look" in the middle, how to fire just over the scope button; both fade with the controls.
        var swipeHint = HintLabel(controls, "Swipe hint", new Vector2(0f, -160f));
        var fireHint = HintLabel(controls, "Fire hint", new Vector2(0f, -228f));

        var scope = button.AddComponent(new Scope
        {
            shooterManager = manager,
            camera = rig,
            scopeButtonCanvasGroup = buttonGroup,
            swipePanel = swipe,
            scopeIndicator = crosshair,
            sniper = sniper,
            automateMan = rifleman,
        });
        button.AddComponent(new HoldControl { Action = ControlAction.Fire });
        var prompt = controls.CreateUiChild("Controls prompt", new Vector2(0.5f, 0f), new Vector2(0f, ScopeButtonAt.Y + ScopeButtonSize * 0.5f + 26f), new Vector2(520f, 30f)).GameObject;
        var promptText = prompt.AddComponent(new Label { FontSize = 22f, Bold = true, RaycastTarget = false });
        prompt.AddComponent(new ControlPrompt { label = promptText, keys = "Arrows look    Space fire", pad = "Stick look    A fire" });

        // Over the margins too: the fade and the end's dim darken the whole window.
        var cover = scene.CreateCanvas("Cover", CanvasMode.Margins);
        cover.SortingOrder = 5;
        var fadeObject = cover.GameObject.CreateUiFill("Fade panel").GameObject;
        fadeObject.AddComponent(new Image { Color = Color.Black, RaycastTarget = false });
        var fadeGroup = fadeObject.AddComponent(new CanvasGroup { Alpha = 1f, BlocksRaycasts = false });
        var fade = fadeObject.AddComponent(new FadePanel { panel = fadeGroup, fadeInValue = EndDim });

        var end = scene.CreateCanvas("End");
        end.SortingOrder = 10;
        var endObject = end.GameObject;
        var levelEnd = Word(endObject, "Level end text", 170f, new Vector2(420f, 84f), 64f);
        var condition = Word(endObject, "Level condition text", 82f, new Vector2(480f, 100f), 72f);
        condition.GameObject.AddComponent(new ShooterSceneEndWords { shooterManager = manager, levelConditionText = condition });
        // Under "Lost": why, and the weapon as built with its wrong parts ringed.
        var reasonObject = endObject.CreateUiChild("Loss reason", new Vector2(0f, 14f), new Vector2(520f, 40f)).GameObject;
        reasonObject.Transform.LocalScale = Vector3.Zero;
        var reason = reasonObject.AddComponent(new Label { FontSize = 26f, Bold = true, EffectDistance = 3f, RaycastTarget = false });
        var builtPicture = endObject.CreateUiChild("Built weapon", new Vector2(0f, -100f), new Vector2(ShooterSceneLossReason.PictureWidth, 120f));
        builtPicture.Transform.LocalScale = Vector3.Zero;
        builtPicture.GameObject.AddComponent(new Image { Sprite = assets.Pill, Border = new Vector4(22f), RaycastTarget = false });
        reasonObject.AddComponent(new ShooterSceneLossReason { shooterManager = manager, reasonText = reason, picture = builtPicture });
        var next = EndButton(endObject, assets, "Next button", "Next");
        var restart = EndButton(endObject, assets, "Restart button", "Restart");
        var problemObject = endObject.CreateUiChild("Problem text", new Vector2(0f, 280f), new Vector2(500f, 200f)).GameObject;
        var problem = problemObject.AddComponent(new Label { FontSize = 26f, Alignment = TextAnchor.MiddleCenter });
        problemObject.SetActive(false);

        return new Parts(fade, infoImage, infoGroup, counter, check, healthBar, controlsGroup, swipe, scope, crosshair,
            levelEnd, condition, next, restart, problem, hit, ammoSlider, ammoRow, swipeHint, fireHint);
    }

    /// <summary>The counter in a dark pill, its check mark beside the number, and the health bar under it.</summary>
    private static (CanvasGroup Group, Label Counter, Image Check, PlayerHealthBar Health) InformationPanel(GameObject hud, ShooterSceneAssets assets, ShooterManager manager)
    {
        var panel = hud.CreateUiChild("Information panel", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(190f, 104f)).GameObject;
        var group = panel.AddComponent<CanvasGroup>();
        var pill = panel.CreateUiChild("Counter", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(176f, 64f)).GameObject;
        pill.AddComponent(new Image { Sprite = assets.Pill, Border = new Vector4(22f), RaycastTarget = false });
        var count = pill.CreateUiChild("Count", new Vector2(-18f, 0f), new Vector2(120f, 56f)).GameObject
            .AddComponent(new Label { Text = "0/0", FontSize = 42f, Bold = true });
        var checkObject = pill.CreateUiChild("Check mark", new Vector2(56f, 2f), new Vector2(50f, 50f)).GameObject;
        var check = checkObject.AddComponent(new Image { Sprite = assets.Ui.CheckMark, PreserveAspect = true, RaycastTarget = false });
        checkObject.SetActive(false);
        panel.AddComponent(new InformationPanel { shooterManager = manager, banditsCount = count, checkMark = check });

        var bar = panel.CreateUiChild("Health", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(180f, 24f)).GameObject;
        bar.AddComponent(new Image { Sprite = assets.Ui.HealthBarFrame, RaycastTarget = false });
        var fill = bar.CreateUiFill("Health fill");
        fill.FillParent(5f, 5f, 5f, 5f);
        var slider = fill.GameObject.AddComponent(new Slider
        {
            MaxValue = PlayerHealthWatch.StartHealth, Value = PlayerHealthWatch.StartHealth,
            BackgroundColor = Color.Clear, FillColor = Color.FromHex("#3CCB5A"),
        });
        var health = bar.AddComponent(new PlayerHealthBar { hpSlider = slider });
        return (group, count, check, health);
    }

    private static Label HintLabel(GameObject controls, string name, Vector2 at)
    {
        var go = controls.CreateUiChild(name, at, new Vector2(480f, 44f)).GameObject;
        var label = go.AddComponent(new Label { FontSize = 30f, Bold = true, EffectDistance = 3f, RaycastTarget = false });
        go.SetActive(false);
        return label;
    }

    private static ScopeIndicator Crosshair(GameObject controls, ShooterSceneAssets assets)
    {
        var go = controls.CreateUiChild("Crosshair", Vector2.Zero, new Vector2(100f, 100f)).GameObject;
        RectTransform Stroke(string name, Vector2 at, bool upright)
        {
            var sprite = upright ? assets.StrokeVertical : assets.StrokeHorizontal;
            var rect = go.CreateUiChild(name, at, new Vector2(sprite.Width, sprite.Height));
            rect.GameObject.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
            return rect;
        }
        return go.AddComponent(new ScopeIndicator
        {
            offset = CrosshairOffset,
            leftImage = Stroke("Left", new Vector2(-CrosshairGap, 0f), upright: false),
            rightImage = Stroke("Right", new Vector2(CrosshairGap, 0f), upright: false),
            upImage = Stroke("Up", new Vector2(0f, CrosshairGap), upright: true),
            bottomImage = Stroke("Bottom", new Vector2(0f, -CrosshairGap), upright: true),
            duration = CrosshairDuration,
        });
    }

    private static Label Word(GameObject canvas, string name, float y, Vector2 size, float fontSize)
    {
        var rect = canvas.CreateUiChild(name, new Vector2(0f, y), size);
        rect.Transform.LocalScale = Vector3.Zero;
        return rect.GameObject.AddComponent(new Label { FontSize = fontSize, Bold = true, EffectDistance = 4f });
    }

    private static Button EndButton(GameObject canvas, ShooterSceneAssets assets, string name, string caption)
    {
        var rect = canvas.CreateUiChild(name, new Vector2(0f, EndButtonY), new Vector2(240f, 80f));
        rect.Transform.LocalScale = Vector3.Zero;
        rect.GameObject.AddComponent(new Image { Sprite = assets.Ui.ButtonBackground, RaycastTarget = true });
        var text = rect.GameObject.CreateUiFill("Caption");
        text.FillParent(0f, 6f, 0f, 0f);
        text.GameObject.AddComponent(new Label { Text = caption, FontSize = 36f, Bold = true });
        var ring = rect.GameObject.CreateUiFill("Focus ring");
        ring.FillParent(-10f, -10f, -10f, -10f);
        ring.GameObject.AddComponent(new Image { Sprite = assets.Ui.FocusRing, Border = new Vector4(UiPictures.FocusRingBorder), RaycastTarget = false });
        rect.GameObject.AddComponent(new Focusable { Highlight = ring.GameObject });
        return rect.GameObject.AddComponent<Button>();
    }
}
