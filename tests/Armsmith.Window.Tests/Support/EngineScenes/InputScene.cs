using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>
/// Things to press with the real pointer: a button and a drag pad on a screen-overlay canvas, a cube with a box
/// collider under the main camera, and a second cube that a screen panel covers. The canvas keeps one unit a pixel
/// and rects are anchored at its bottom-left, so anchored positions are game-view pixels (y up) at any window size;
/// build it after the window has its size, since the cover is placed where the camera shows the second cube.
/// </summary>
internal sealed class InputScene
{
    public static readonly Vector3 CubeAt = new(-1f, -1.5f, 0f);
    public static readonly Vector3 CoveredCubeAt = new(1.2f, -1.5f, 0f);

    public Camera Camera = null!;
    public Canvas Canvas = null!;
    public Button Button = null!;
    public RectTransform ButtonRect = null!;
    public RectTransform Pad = null!;
    public PointerRecorder PadMoments = null!;
    public RectTransform Cover = null!;
    public TapRecorder Cube = null!;
    public TapRecorder CoveredCube = null!;
    public int Clicks;

    public void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -8f);
        cam.Transform.LookAt(Vector3.Zero);
        Camera = cam.AddComponent(new Camera { FieldOfView = 50f });

        Cube = TappableCube(scene, "Cube", CubeAt, Color.FromHex("#E03030"));
        CoveredCube = TappableCube(scene, "Covered cube", CoveredCubeAt, Color.FromHex("#3050E0"));

        Canvas = scene.CreateCanvas("Canvas");
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var root = Canvas.GameObject;
        ButtonRect = root.CreateUiChild("Button", Vector2.Zero, new Vector2(60f, 760f), new Vector2(180f, 90f));
        ButtonRect.GameObject.AddComponent(new Image { Color = Color.FromHex("#FF7A1A") });
        Button = ButtonRect.GameObject.AddComponent<Button>();
        Button.AddListener(() => Clicks++);

        Pad = root.CreateUiChild("Drag pad", Vector2.Zero, new Vector2(300f, 560f), new Vector2(200f, 300f));
        Pad.GameObject.AddComponent(new Image { Color = Color.FromHex("#5B6B3A") });
        PadMoments = Pad.GameObject.AddComponent<PointerRecorder>();

        // Over the covered cube's middle, with nothing to handle presses: it only keeps them from the 3D view.
        var covered = Camera.WorldToScreenPoint(CoveredCubeAt);
        Cover = root.CreateUiChild("Cover", Vector2.Zero, new Vector2(covered.X - 40f, covered.Y - 40f), new Vector2(80f, 80f));
        Cover.GameObject.AddComponent(new Image { Color = Color.FromHex("#22252AB0") });
    }

    private static TapRecorder TappableCube(Scene scene, string name, Vector3 at, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer(Mesh.Box(1f), new Material(name, color)));
        go.AddComponent<BoxCollider>();
        return go.AddComponent<TapRecorder>();
    }

    /// <summary>The centre of a rect in game-view pixels (y up).</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }
}
