using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.UI.Demo;

/// <summary>
/// A scene that shows every widget once, laid out at the 540 by 960 reference: a top band with a picture and a
/// bold progress text, a rich-text label, an ammo slider with its count ("x1 234" with a no-break space), a fill
/// bar, a draggable part, nested faded groups, a "Next" button that counts its clicks, and a world-space health bar
/// with a damage number in front of the camera. For the window's screenshot test and for trying input by hand.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UI demo";

    private static readonly Vector4 PanelBorder = new(16, 16, 16, 16);

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();

        var canvas = scene.CreateCanvas("Canvas");
        var root = canvas.GameObject;
        var panel = DemoSprites.RoundedRect("panel", 64, 64, 16);
        var disc = DemoSprites.Circle("disc", 128);
        var ring = DemoSprites.Circle("ring", 128, 10);

        // Top band, 0 to 170 from the top.
        var band = root.CreateUiChild("Top band", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 170));
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = new Vector2(1, 1);
        band.GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#2B2F36CC") });
        band.GameObject.CreateUiChild("Target picture", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(200, 130))
            .GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#A0673A") });
        var wanted = band.GameObject.CreateUiChild("Wanted part", new Vector2(1, 1), new Vector2(-40, -10), new Vector2(110, 110));
        wanted.GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#8A949E") });
        var progress = band.GameObject.CreateUiChild("Progress", new Vector2(1, 0), new Vector2(-40, 5), new Vector2(110, 40))
            .GameObject.AddComponent(new Label { Text = "<b>0</b>/5", FontSize = 34 });

        // Rich text.
        root.CreateUiChild("Rich text", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(500, 140))
            .GameObject.AddComponent(new Label
            {
                Text = "<size=64><b>Level</b></size>\n<size=72><color=#3CCB5A>Completed</color></size>\n<size=24>tags: <b>bold</b>, <color=#FF7A1A>accent</color>, <i>unknown</i> \u00D72 \u2713</size>",
                FontSize = 32,
            });

        // Ammo slider with its count.
        var ammoRect = root.CreateUiChild("Ammo", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(400, 24));
        var ammo = ammoRect.GameObject.AddComponent(new Slider { MaxValue = 1500, Value = 1234 });
        var ammoText = root.CreateUiChild("Ammo text", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(400, 40))
            .GameObject.AddComponent(new Label { Text = "x1\u00A0234", Bold = true, FontSize = 34 });

        // Fill bar.
        var fillRect = root.CreateUiChild("Health", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(400, 24));
        fillRect.GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#22252A") });
        fillRect.GameObject.CreateUiFill("Health fill").GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#E5484D"), FillAmount = 0.6f });

        // Nested groups: 0.5 × 0.5 shows at a quarter.
        var groups = root.CreateUiChild("Faded group", new Vector2(0, 0.5f), new Vector2(30, -120), new Vector2(140, 140));
        groups.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        groups.GameObject.AddComponent(new Image { Sprite = disc, Color = Color.FromHex("#3A3F47") });
        var inner = groups.GameObject.CreateUiChild("Inner group", Vector2.Zero, new Vector2(70, 70));
        inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        inner.GameObject.AddComponent(new Image { Sprite = disc, Color = Color.White });

        // Draggable part.
        var part = root.CreateUiChild("Draggable part", new Vector2(1, 0.5f), new Vector2(-40, -120), new Vector2(120, 90));
        part.GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#5B6B3A") });
        part.GameObject.AddComponent(new UiDemoDraggable { Rect = part });
        part.GameObject.CreateUiFill("Part caption").GameObject.AddComponent(new Label { Text = "drag me", FontSize = 22 });

        // Scope-style round button and the "Next" button.
        var scope = root.CreateUiChild("Scope", new Vector2(0.5f, 0f), new Vector2(-130, 60), new Vector2(150, 150));
        scope.Pivot = new Vector2(0.5f, 0f);
        scope.GameObject.AddComponent(new Image { Sprite = disc, Color = Color.FromHex("#22252AB3") });
        scope.GameObject.AddComponent<Button>();
        scope.GameObject.CreateUiFill("Crosshair").GameObject.AddComponent(new Image { Sprite = ring, Color = Color.White, RaycastTarget = false });

        var next = root.CreateUiChild("Next", new Vector2(0.5f, 0f), new Vector2(90, 95), new Vector2(240, 80));
        next.Pivot = new Vector2(0.5f, 0f);
        next.GameObject.AddComponent(new Image { Sprite = panel, Border = PanelBorder, Color = Color.FromHex("#FF7A1A") });
        var button = next.GameObject.AddComponent<Button>();
        next.GameObject.CreateUiFill("Next caption").GameObject.AddComponent(new Label { Text = "Next", Bold = true, FontSize = 40 });

        root.AddComponent(new UiDemoController { Button = button, Counter = progress, Ammo = ammo, AmmoText = ammoText });

        // A bandit's health bar and damage number, below the centre, 6 units in front of the camera.
        var world = scene.CreateCanvas("Bandit canvas", CanvasMode.WorldSpace);
        var wrt = world.GetComponent<RectTransform>()!;
        wrt.SizeDelta = new Vector2(200, 30);
        world.Transform.Position = new Vector3(0f, -1.6f, 6f);
        world.Transform.LocalScale = new Vector3(0.01f);
        world.Transform.EulerAngles = new Vector3(0, 20, 0);
        world.GameObject.CreateUiFill("Bar back").GameObject.AddComponent(new Image { Color = Color.FromHex("#22252A") });
        world.GameObject.CreateUiFill("Bar fill").GameObject.AddComponent(new Image { Color = Color.FromHex("#E5484D"), FillAmount = 0.75f });
        world.GameObject.CreateUiChild("Damage", new Vector2(0, 50), new Vector2(120, 50))
            .GameObject.AddComponent(new Label { Text = "40", Bold = true, FontSize = 44 });
    }
}
