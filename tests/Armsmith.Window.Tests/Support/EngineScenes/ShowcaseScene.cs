using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.content.Animation;
using Armsmith.Game.content.Effects;
using Armsmith.Platform.Raylib.Hosting;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>
/// One scene with every kind of engine drawing in it, for a 540 by 960 game view (canvas scale 1, so canvas units
/// are pixels). The top half is a screen-overlay canvas: a plain image, a sliced panel, a button, a slider, a
/// half-alpha group over black, a half-filled image over black, and labels on a grey panel (one with bold, colour
/// and size tags, and "x1 234" with a no-break space, a plain space and none). The bottom half is 3D under the main
/// camera: a shooting and a dead bandit figure, a world-space health bar over the standing one and a confetti burst.
/// Rects are given as (x, y from the top, width, height) in capture pixels.
/// </summary>
internal sealed class ShowcaseScene
{
    public static readonly Color Blue = Color.FromHex("#3050E0");
    public static readonly Color Orange = Color.FromHex("#FF7A1A");
    public static readonly Color Magenta = Color.FromHex("#C030C0");
    public static readonly Color Green = Color.FromHex("#30C040");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Dark = Color.FromHex("#22252A");
    public static readonly Color PanelGrey = Color.FromHex("#707070");
    public static readonly Color TextGreen = Color.FromHex("#3CCB5A");
    public static readonly Color StandingColor = Color.FromHex("#FF8000");
    public static readonly Color DeadColor = Color.FromHex("#B020D0");

    public const int TextSize = 32;
    public const string RichLine = "<b>HH</b>   HH   <color=#3CCB5A>HH</color>   <size=56>HH</size>";

    // Screen rects: x, y from the top, width, height.
    public static readonly (int X, int Y, int W, int H) ImageRect = (20, 20, 100, 80);
    public static readonly (int X, int Y, int W, int H) SlicedRect = (140, 20, 200, 80);
    public static readonly (int X, int Y, int W, int H) ButtonRect = (360, 20, 160, 80);
    public static readonly (int X, int Y, int W, int H) SliderRect = (20, 125, 300, 30);
    public static readonly (int X, int Y, int W, int H) GroupBackRect = (340, 115, 180, 70);
    public static readonly (int X, int Y, int W, int H) GroupRect = (350, 125, 160, 50);
    public static readonly (int X, int Y, int W, int H) FillRect = (20, 190, 300, 40);
    public static readonly (int X, int Y, int W, int H) TextPanelRect = (0, 240, 540, 230);
    public static readonly (int X, int Y, int W, int H) RichRect = (20, 245, 500, 70);
    public static readonly (int X, int Y, int W, int H) NoBreakRect = (20, 320, 500, 45);
    public static readonly (int X, int Y, int W, int H) SpaceRect = (20, 370, 500, 45);
    public static readonly (int X, int Y, int W, int H) NoSpaceRect = (20, 420, 500, 45);

    public const float SliderShare = 0.25f;
    public const float ImageFill = 0.5f;
    public const float GroupAlpha = 0.5f;
    public const float HealthFill = 0.75f;

    // 3D placement: the camera looks along +z at the origin; everything sits below its axis.
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Vector3 StandingFeet = new(-1.3f, -4.2f, 0f);
    public static readonly Vector3 DeadFeet = new(0.2f, -4.2f, 0f);
    public static readonly Vector3 HealthBarCentre = new(-1.3f, -2.1f, 0f);
    public const float HealthBarWidth = 1f;
    public static readonly Vector3 ConfettiAt = new(1.0f, -2.6f, 0f);
    public const float FigureHeight = 1.8f;

    public Camera Camera = null!;
    public Button Button = null!;
    public Animator Standing = null!;
    public Animator Dead = null!;
    public ParticleSystem Confetti = null!;
    public Canvas HealthBar = null!;

    /// <summary>
    /// Shows the scene in a 540 by 960 view and runs a second of game time in fixed steps (the figures settle
    /// into their poses, the burst spreads), then draws a frame to capture. Needs the standard passes.
    /// </summary>
    public static ShowcaseScene ShowAndSettle(GameHost host, int index)
    {
        TestScenes.Resize(host, 540, 960);
        var scene = new ShowcaseScene();
        TestScenes.Show(host, index, scene.Build, frames: 1);
        for (int i = 0; i < 30; i++) host.World.Step(1f / 30f);
        host.RunFrame();
        return scene;
    }

    public void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraPosition + Vector3.UnitZ);
        Camera = cam.AddComponent(new Camera { FieldOfView = 50f });

        BuildCanvas(scene);
        Standing = Figure(scene, "Standing bandit", StandingFeet, StandingColor);
        Standing.SetBool(CharacterControllers.Shooting, true);
        Dead = Figure(scene, "Dead bandit", DeadFeet, DeadColor);
        Dead.SetTrigger(CharacterControllers.Death);
        BuildHealthBar(scene);

        var burst = scene.CreateObject("Confetti");
        burst.Transform.Position = ConfettiAt;
        burst.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // the cone flies along forward: up
        Confetti = burst.AddComponent(new ParticleSystem(ParticlePresets.Confetti()));
    }

    private void BuildCanvas(Scene scene)
    {
        var root = scene.CreateCanvas("Canvas").GameObject;
        var rounded = UiSprites.RoundedRect(64, 64, 16);

        Box(root, "Image", ImageRect).AddComponent(new Image { Color = Blue });
        Box(root, "Sliced panel", SlicedRect).AddComponent(new Image { Sprite = rounded, Border = new Vector4(16), Color = Orange });
        var button = Box(root, "Button", ButtonRect);
        button.AddComponent(new Image { Color = Magenta });
        Button = button.AddComponent<Button>();
        button.CreateUiFill("Caption").GameObject.AddComponent(new Label { Text = "Go", FontSize = 30, Bold = true });

        Box(root, "Slider", SliderRect).AddComponent(new Slider
        {
            MaxValue = 4f, Value = 4f * SliderShare, FillColor = Green, BackgroundColor = Dark,
        });

        Box(root, "Group back", GroupBackRect).AddComponent(new Image { Color = Color.Black });
        var group = Box(root, "Group", GroupRect);
        group.AddComponent(new CanvasGroup { Alpha = GroupAlpha });
        group.AddComponent(new Image { Color = Color.White });

        Box(root, "Fill back", FillRect).AddComponent(new Image { Color = Color.Black });
        Box(root, "Fill", FillRect).AddComponent(new Image { Color = Red, FillAmount = ImageFill });

        Box(root, "Text panel", TextPanelRect).AddComponent(new Image { Color = PanelGrey });
        Box(root, "Rich text", RichRect).AddComponent(new Label { Text = RichLine, FontSize = TextSize, Alignment = TextAnchor.MiddleLeft });
        Box(root, "No-break space", NoBreakRect).AddComponent(Count("x1\u00A0234"));
        Box(root, "Space", SpaceRect).AddComponent(Count("x1 234"));
        Box(root, "No space", NoSpaceRect).AddComponent(Count("x1234"));
    }

    private static Label Count(string text) => new() { Text = text, Bold = true, FontSize = TextSize, Alignment = TextAnchor.MiddleLeft };

    private void BuildHealthBar(Scene scene)
    {
        HealthBar = scene.CreateCanvas("Health bar", CanvasMode.WorldSpace);
        HealthBar.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 30);
        HealthBar.Transform.Position = HealthBarCentre;
        HealthBar.Transform.LocalScale = new Vector3(HealthBarWidth / 200f);
        var go = HealthBar.GameObject;
        go.CreateUiFill("Back").GameObject.AddComponent(new Image { Color = Dark });
        go.CreateUiFill("Fill").GameObject.AddComponent(new Image { Color = Red, FillAmount = HealthFill });
    }

    /// <summary>A bandit figure of unit primitives facing +x (so a fall backwards lies along x in the camera's view).</summary>
    private static Animator Figure(Scene scene, string name, Vector3 feet, Color color)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = feet;
        root.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var material = new Material(name, color);
        var cube = Mesh.Box(1f);
        var capsule = Mesh.Capsule(0.5f, 1f, 12, 3);
        var rig = FigureBuilder.Build(root, FigureHeight, (part, go) =>
            go.AddComponent(new MeshRenderer(part.Shape == FigurePartShape.Box ? cube : capsule, material)));
        return root.AddComponent(new Animator(CharacterControllers.Bandit()) { Rig = rig });
    }

    private static GameObject Box(GameObject parent, string name, (int X, int Y, int W, int H) r) =>
        parent.CreateUiChild(name, new Vector2(0f, 1f), new Vector2(r.X, -r.Y), new Vector2(r.W, r.H)).GameObject;
}
