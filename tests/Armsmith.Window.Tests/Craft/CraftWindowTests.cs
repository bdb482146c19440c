/*
 * Plays a full craft in the shared window and follows it into the shooter scene. Each round finds
 * the wanted part, checks in a captured frame that it is drawn where the camera projects it, and
 * taps that spot through the window-to-game mapping. The round then waits for the part to land and
 * the tray to return. The host and its log are shared through the fixture, so set-up is done only
 * if needed and only new warnings count.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Support.GameTimeRuns;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Craft;

/// <summary>The craft scene in the real window: drawn where the game thinks it is, played by taps, handed over.</summary>
[Collection(WindowCollection.Name)]
public sealed class CraftWindowTests
{
    private readonly WindowFixture _fx;

    public CraftWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>The game on the shared window, once: its set-up registers resources, which cannot be registered twice.</summary>
    private static void EnsureGame(GameHost host)
    {
        if (!host.World.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
    }

    /// <summary>Where the world point is in the window (Raylib's window coordinates, y down).</summary>
    private static Vector2 WindowPixelOf(GameHost host, Vector3 world)
    {
        // Projection gives a game-view point; the second step maps it into the window through the
        // current viewport, so this must be called again after a resize.
        var s = Camera.Main(host.World)!.WorldToScreenPoint(world);
        return GameViewMapping.GameToWindow(new Vector2(s.X, s.Y), host.WindowViewport, host.World.ScreenWidth, host.World.ScreenHeight);
    }

    /// <summary>A tap at a window pixel, through the same mapping the mouse goes through.</summary>
    private static void TapWindow(GameHost host, Vector2 window)
    {
        var game = GameViewMapping.WindowToGame(window, host.WindowViewport, host.World.ScreenWidth, host.World.ScreenHeight);
        // Press and release are both set before a single frame runs, so the tap relies on the
        // input keeping a press that is already over when the frame reads it.
        host.World.Input.SetPointer(true, game);
        host.World.Input.SetPointer(false, game);
        host.RunFrame();
    }

    /// <summary>Share of the pixels in a box round a game-view pixel (y down) that differ clearly from <paramref name="background"/>.</summary>
    private static float Drawn(FrameCapture frame, int x, int y, int half, Color background)
    {
        int n = 0, differ = 0;
        for (int j = y - half; j <= y + half; j++)
            for (int i = x - half; i <= x + half; i++)
            {
                // Pixels outside the frame are left out of the total as well, so a box across the
                // edge is judged by its visible part. A box wholly outside gives 0, which fails
                // the callers' checks.
                if (i < 0 || j < 0 || i >= frame.Width || j >= frame.Height) continue;
                var c = frame.GetPixel(i, j);
                n++;
                // The three channel differences are summed, so small shifts from smoothing or
                // shading stay below the limit.
                if (MathF.Abs(c.R - background.R) + MathF.Abs(c.G - background.G) + MathF.Abs(c.B - background.B) > 0.15f) differ++;
            }
        return n == 0 ? 0f : differ / (float)n;
    }

    /// <summary>The shown, unplaced tray part of the wanted index that belongs to the wanted slot's weapon.</summary>
    private static SpriteWeaponComponent? WantedRightPart(GameHost host, SpritePuzzleManagerView m) =>
        host.World.FindObjectsOfType<SpriteWeaponComponent>().FirstOrDefault(p => !p.OnCorrectPlaceBool
            && p.WeaponPartIndex == m.FindWeaponPart && p.index.weaponIndex == m.FindWeaponIndex);

    [SkippableFact]
    public void The_program_starts_in_the_craft_scene_and_a_craft_tapped_where_the_parts_are_drawn_hands_over_to_scene_1()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            EnsureGame(host);
            // The log belongs to the shared fixture and may hold warnings from earlier tests, so
            // the final check skips this many.
            int warningsBefore = _fx.LogLines.Warnings.Count();
            host.World.Scenes.LoadNow(CraftScene.Index);
            var m = host.World.FindObjectOfType<SpritePuzzleManagerView>()!;
            // The parts are measured only after the entry animation has run, with a little time to
            // spare.
            RunFor(host, 0.1f + CraftScene.EntryDuration + 0.2f);
            Assert.Null(m.SetupProblem);

            var setup = host.CaptureFrame()!;
            Save(_fx, setup, "craft-setup.png");
            var camera = Camera.Main(host.World)!;
            // The colour is sampled on the tray, left of its centre, so that Drawn compares each
            // part with the panel behind it and not with the scene's backdrop.
            var trayEdge = PixelOf(camera, setup, m.tray.Position + new Vector3(-2.4f, 0f, 0f));
            var panelColour = setup.Average(trayEdge.X, trayEdge.Y, 2);

            int slots = m.CorrectPositions.Count;
            for (int placed = 1; placed <= slots; placed++)
            {
                // The part is looked up anew each round, because the wanted part and weapon index
                // move on after a landing.
                var part = WantedRightPart(host, m)!;
                Assert.NotNull(part);
                var frame = host.CaptureFrame()!;
                var (px, py) = PixelOf(camera, frame, part.Transform.Position);
                // A half size of 24 makes a box of 49 x 49 = 2401 pixels, so at least 289 of them
                // must differ from the panel.
                Assert.True(Drawn(frame, px, py, 24, panelColour) > 0.12f, $"{part.GameObject.Name} is not drawn at ({px}, {py})");

                TapWindow(host, WindowPixelOf(host, part.Transform.Position));
                if (placed == 1)
                {
                    RunFor(host, 0.2f);
                    Save(_fx, host.CaptureFrame()!, "craft-flight.png");
                }
                // The next step must wait for the landing, since the progress text and the next
                // wanted index follow from it.
                RunUntil(host, () => part.OnCorrectPlaceBool, 1f, $"{part.GameObject.Name} to land");
                if (placed == 1)
                {
                    RunFor(host, 0.12f);
                    Save(_fx, host.CaptureFrame()!, "craft-landing.png");
                }
                if (placed == slots) Save(_fx, host.CaptureFrame()!, "craft-complete.png");
                else
                {
                    Assert.Equal($"{placed}/{slots}", m.progressText.Text);
                    // The tray has to be back at 0 before the next part is located, or the tap
                    // would aim at a spot the part is still moving through. After the last part
                    // there is no return to wait for; the hand-over follows.
                    RunUntil(host, () => m.tray.Position.X == 0f && WantedRightPart(host, m) != null, 1.5f, "the tray to come back");
                }
            }

            // The holder is taken while the craft scene is still current, since it is needed after
            // the change to the shooter scene.
            var holder = m.GunHolder;
            RunUntil(host, () => host.World.Scenes.Current!.Index == ShooterScene.Index, 2f, "the shooter scene");
            Assert.Equal(ShootingType.Shot, holder.ShootingType);
            RunFor(host, 0.3f);
            Save(_fx, host.CaptureFrame()!, "craft-handed-over.png");
            Assert.Empty(_fx.LogLines.Warnings.Skip(warningsBefore));
        });
    }
}
