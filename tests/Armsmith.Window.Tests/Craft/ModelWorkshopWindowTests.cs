/*
 * Plays the 3D model workshop from set-up to hand-over in the shared window, with the real
 * pointer. It first checks that the model and its tray parts are drawn, then turns the model with
 * the joystick and compares frames from before and after. Then it clicks each wanted part and
 * waits for it to land, until the shooter scene takes over the gun. The workshop setting and the
 * scene are shared with other tests, so the finally block puts them back whatever happens.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.input;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Support.GameTimeRuns;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Craft;

/// <summary>The "3D model" workshop in the real window: the model in view, turned by the joystick, built by taps, handed over.</summary>
[Collection(WindowCollection.Name)]
public sealed class ModelWorkshopWindowTests
{
    private readonly WindowFixture _fx;

    public ModelWorkshopWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>Share of the pixels in a box round a game-view pixel (y down) that differ clearly from <paramref name="background"/>.</summary>
    private static float Drawn(FrameCapture frame, int x, int y, int half, Color background)
    {
        int n = 0, differ = 0;
        for (int j = y - half; j <= y + half; j++)
            for (int i = x - half; i <= x + half; i++)
            {
                // Skipped pixels do not count towards the total, so the share refers to the
                // visible part of the box only.
                if (i < 0 || j < 0 || i >= frame.Width || j >= frame.Height) continue;
                n++;
                var c = frame.GetPixel(i, j);
                if (MathF.Abs(c.R - background.R) + MathF.Abs(c.G - background.G) + MathF.Abs(c.B - background.B) > 0.15f) differ++;
            }
        return n == 0 ? 0f : differ / (float)n;
    }

    /// <summary>Pixels of a box (y down) that differ clearly between two frames.</summary>
    private static int Changed(FrameCapture a, FrameCapture b, int x0, int y0, int x1, int y1)
    {
        // The right and bottom edges are exclusive, and nothing clips the box here, so the caller
        // must keep it inside both frames. The frames must also be of the same size for the pixels
        // to correspond.
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.2f) n++;
            }
        return n;
    }

    /// <summary>
    /// The cast runs as the parts are enumerated, so a part of another class throws at the first
    /// use, not at this call.
    /// </summary>
    private static IEnumerable<ModelWeaponComponent> Parts(ICraftPuzzle m) => m.Parts!.Cast<ModelWeaponComponent>();

    private static Vector2 CentreOf(RectTransform rect)
    {
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre whatever the
        // rectangle's pivot.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Runs in the clean-up, where an exception would hide the test's own failure and skip the
    /// steps that restore the setting and the scene. Getting the pointer is inside the try too,
    /// since that can fail as well.
    /// </summary>
    private static void TryRelease(GameHost host)
    {
        try { XPointer.Over(host).Release(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    [SkippableFact]
    public void The_model_is_shown_turned_by_the_joystick_built_by_taps_and_handed_over_whole()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            if (!host.World.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
            var settings = host.World.Settings;
            string before = settings.Workshop;
            int warningsBefore = _fx.LogLines.Warnings.Count();
            // The choice has to be made before the scene loads, because the ModelPuzzleManager is
            // expected in it right afterwards.
            settings.Workshop = ArmsmithGame.ModelWorkshop;
            try
            {
                host.World.Scenes.LoadNow(CraftScene.Index);
                var m = host.World.FindObjectOfType<ModelPuzzleManager>()!;
                Assert.NotNull(m);
                RunFor(host, 0.1f + CraftScene.EntryDuration + 0.3f);
                Assert.Null(m.SetupProblem);
                var camera = Camera.Main(host.World)!;
                var setup = host.CaptureFrame()!;
                Save(_fx, setup, "model-workshop-setup.png");

                // The model stands in the weapon band on purpose: its open slots are drawn there.
                var stand = host.World.FindObjectOfType<PlayerController>()!.Transform;
                var (sx, sy) = PixelOf(camera, setup, stand.Position);
                // The backdrop is sampled near the left edge on the model's own row, so a
                // background that changes with height does not count as a drawn model.
                var backdrop = setup.Average(12, sy, 2);
                Assert.True(Drawn(setup, sx, sy, 60, backdrop) > 0.2f, $"no model is drawn round ({sx}, {sy})");
                // The 3D tray parts of the wanted index are drawn in the tray.
                foreach (var part in Parts(m).Where(p => p.GameObject.ActiveInHierarchy))
                {
                    var (px, py) = PixelOf(camera, setup, part.Transform.Position);
                    // The sample lies 56 pixels below the part's centre, well outside the 20-pixel
                    // half box, so it shows the panel and not the part.
                    var panel = setup.Average(px, py + 56, 1);
                    Assert.True(Drawn(setup, px, py, 20, panel) > 0.15f, $"{part.GameObject.Name} is not drawn at ({px}, {py})");
                }

                // A drag of the real pointer on the joystick turns the model for as long as it is held.
                var pointer = XPointer.Over(host);
                var joystick = host.World.FindObjectOfType<MobileJoystickController>()!;
                var at = CentreOf(joystick.background.GetComponent<RectTransform>()!);
                pointer.MoveTo(at);
                pointer.Down();
                // This offset is about 1.17 times the drag radius (the root of 1 + 0.36), so the
                // stick is pushed past its limit on a slant.
                pointer.MoveTo(at + new Vector2(joystick.DragRadius, joystick.DragRadius * 0.6f));
                RunFor(host, 0.6f);
                // Captured before the release, so the picture shows the joystick still deflected.
                var held = host.CaptureFrame()!;
                pointer.Up();
                host.RunFrame();
                // The dot product with the identity is the cosine of half the turning angle.
                // Staying below 0.99 asks for more than about 16 degrees.
                var turnedBy = Quaternion.Dot(Quaternion.Identity, stand.Rotation);
                Assert.True(MathF.Abs(turnedBy) < 0.99f, $"the model did not turn ({stand.Rotation})");
                Save(_fx, held, "model-workshop-turning.png");
                // After the release the rotation must stay exactly the same for 0.2 s, so there is
                // no drift or swing back.
                var rest = stand.Rotation;
                RunFor(host, 0.2f);
                Assert.Equal(rest, stand.Rotation);
                var turned = host.CaptureFrame()!;
                Save(_fx, turned, "model-workshop-turned.png");
                // The box is 300 x 220 = 66000 pixels round the model, of which more than 500 must
                // have changed; the rotation alone would not prove that the drawing follows.
                Assert.True(Changed(setup, turned, sx - 150, sy - 110, sx + 150, sy + 110) > 500, "the turned model looks the same");

                // Each wanted part is tapped where it is drawn and lands on the turned model.
                int slots = m.CorrectPositions.Count;
                for (int placed = 1; placed <= slots; placed++)
                {
                    // Both conditions matter: the tray must have stopped, so the click hits what
                    // was projected, and the next wanted part must be active in it.
                    RunUntil(host, () => MathF.Abs(m.tray.Position.X) < 1e-4f && Parts(m).Any(Wanted), 2f, "the tray to come in");
                    RunFor(host, 0.05f);
                    var part = Parts(m).First(Wanted);
                    var p = camera.WorldToScreenPoint(part.Transform.Position);
                    pointer.Click(new Vector2(p.X, p.Y));
                    RunUntil(host, () => part.OnCorrectPlaceBool, 1f, $"{part.GameObject.Name} to land");
                    if (placed == 1)
                    {
                        RunFor(host, 0.1f);
                        Save(_fx, host.CaptureFrame()!, "model-workshop-first-part.png");
                    }
                    // The wanted indices are read from the manager at every call, so the same test
                    // follows the puzzle from part to part.
                    bool Wanted(ModelWeaponComponent c) => c.GameObject.ActiveInHierarchy && !c.OnCorrectPlaceBool
                        && c.WeaponPartIndex == m.FindWeaponPart && c.WeaponIndex == m.FindWeaponIndex;
                }
                Save(_fx, host.CaptureFrame()!, "model-workshop-complete.png");
                var holder = m.GunHolder;
                RunUntil(host, () => host.World.Scenes.Current!.Index == ShooterScene.Index, 2f, "the shooter scene");
                // One child per slot shows that the whole gun is handed over, with no part missing
                // or doubled.
                Assert.Equal(slots, holder.Transform.ChildCount);
                RunFor(host, 0.4f);
                Save(_fx, host.CaptureFrame()!, "model-workshop-handed-over.png");
                Assert.Empty(_fx.LogLines.Warnings.Skip(warningsBefore));
            }
            finally
            {
                // The order counts: the pointer is let go first, then the setting is restored, and
                // only then is the craft scene loaded, so that it loads under the old setting.
                TryRelease(host);
                settings.Workshop = before;
                host.World.Scenes.LoadNow(CraftScene.Index);
                host.RunFrame();
            }
        });
    }
}
