/*
 * Builds a world, loads one scene into it and adds a screen canvas, so that UI tests start from a
 * ready layout. Create does this in order; Box and ImageBox then place elements, and the pointer
 * methods feed input one frame at a time.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tests.UI;

/// <summary>A loaded world with one screen-overlay canvas, and the finger as tests drive it.</summary>
internal sealed class UiScene
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public Scene Scene { get; }
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;

    private UiScene(World world, Scene scene, Canvas canvas)
    {
        World = world;
        Scene = scene;
        Canvas = canvas;
    }

    /// <summary>
    /// The build callback runs during the load, before the canvas is created, so it cannot look the
    /// canvas up.
    /// </summary>
    public static UiScene Create(int width = 540, int height = 960, Action<Scene>? build = null)
    {
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        world.Scenes.Register(0, "ui", s => build?.Invoke(s));
        var scene = world.Scenes.LoadNow(0);
        var canvas = scene.CreateCanvas("Canvas");
        return new UiScene(world, scene, canvas);
    }

    /// <summary>An element anchored and pivoted at its parent's bottom-left, so its anchored position is its bottom-left corner.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, GameObject? parent = null) =>
        (parent ?? Root).CreateUiChild(name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public Image ImageBox(string name, float x, float y, float w, float h, GameObject? parent = null) =>
        Box(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    public void Press(float x, float y) => Feed(true, x, y);
    public void Move(float x, float y) => Feed(true, x, y);
    public void Release(float x, float y) => Feed(false, x, y);

    /// <summary>
    /// The pointer is set before the step so that this frame sees it. Pressing and moving feed the
    /// same state; what tells them apart is whether the pointer was already down.
    /// </summary>
    private void Feed(bool down, float x, float y)
    {
        World.Input.SetPointer(down, new Vector2(x, y));
        World.Step(Frame);
    }

    /// <summary>
    /// The array is filled from the bottom-left clockwise, so index 2 is the top-right.
    /// </summary>
    public static Vector3[] Corners(RectTransform rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return c;
    }
}
