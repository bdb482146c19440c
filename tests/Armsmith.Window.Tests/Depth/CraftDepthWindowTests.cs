/*
 * Plays the crafting scene in a real window and judges it by both game state and drawn pixels.
 * Each test resets the stored progress, loads the craft scene and steps the host frame by frame
 * until a condition holds, placing a part once the tray has come to rest. The first test feeds
 * pointer input straight to the world and compares a capture of the empty picture with later ones.
 * The second moves the real pointer from craft to shooter and back three times, collecting the
 * weapon carried in each round. Its cleanup puts the world back to a first start even after a
 * failed assertion.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.camera;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.hints;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Depth;

/// <summary>
/// The workshop in the real window as a first-time player sees it: the hint's hand, the weapon half built and
/// whole on its picture, "Level N"; and three rounds in a row played with the real pointer (xdotool), each
/// building another weapon.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CraftDepthWindowTests
{
    private readonly WindowFixture _fx;

    public CraftDepthWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Setup runs only while the craft scene is unregistered, so a test can call this first on a
    /// host that has already been set up.
    /// </summary>
    private static void EnsureGame(GameHost host)
    {
        if (!host.World.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
    }

    /// <summary>
    /// Steps whole frames until the condition holds, or returns false once the world clock has
    /// moved on by the given seconds. The condition is tested before the first frame, so one that
    /// already holds costs no frame, and again after each frame before the clock is read, so a
    /// success on the last frame still counts.
    /// </summary>
    private static bool RunUntil(GameHost host, Func<bool> done, float seconds)
    {
        double end = host.World.Time.Time + seconds;
        while (!done())
        {
            if (host.World.Time.Time >= end) return false;
            host.RunFrame();
        }
        return true;
    }

    /// <summary>
    /// A condition that never holds turns the wait into a fixed run; the false it ends with is
    /// expected and dropped.
    /// </summary>
    private static void RunFor(GameHost host, float seconds) => RunUntil(host, () => false, seconds);

    /// <summary>
    /// Null means "not ready", which callers wait on: the tray must stand at exactly x = 0 before a
    /// part is looked for. The part must then be active, not yet placed, and match both the wanted
    /// part and the wanted weapon, so the same kind of part from another weapon is passed over.
    /// </summary>
    private static SpriteWeaponComponent? WantedRightPart(World world, SpritePuzzleManagerView m) =>
        m.tray.Position.X != 0f ? null : world.FindObjectsOfType<SpriteWeaponComponent>().FirstOrDefault(p => !p.OnCorrectPlaceBool
            && p.GameObject.ActiveInHierarchy && p.WeaponPartIndex == m.FindWeaponPart && p.index.weaponIndex == m.FindWeaponIndex);

    /// <summary>
    /// Projects through the main camera and drops the depth; a main camera must exist.
    /// </summary>
    private static Vector2 GamePixel(World world, Vector3 at)
    {
        var s = Camera.Main(world)!.WorldToScreenPoint(at);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A first start: no progress and no hint done.</summary>
    private static void FirstStart(World world)
    {
        // Levels are stored from 0 and shown from 1, so this 0 is what the label later shows as
        // "Level 1".
        world.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, 0);
        world.Preferences.SetInt(ShooterManager.BonusKey, 0);
        new FirstRunHints().Reset(world.Preferences);
    }

    [SkippableFact]
    public void The_weapon_grows_on_its_picture_and_stays_whole_with_the_hand_hint_and_the_level_number()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            EnsureGame(host);
            var world = host.World;
            FirstStart(world);
            world.Scenes.LoadNow(CraftScene.Index);
            var m = world.FindObjectOfType<SpritePuzzleManagerView>()!;
            Assert.True(RunUntil(host, () => WantedRightPart(world, m) != null, 2f), "the tray did not come in");
            var hint = world.FindObjectOfType<CraftHint>()!;
            Assert.True(RunUntil(host, () => hint.hand.Enabled, 2f), "the hint's hand did not show");
            // Taken before any part is placed: this frame is the empty picture that both later
            // comparisons are made against.
            var start = host.CaptureFrame()!;
            Save(_fx, start, "depth-craft-1-hint-at-panel.png");
            // The hand counts as having reached the tray once it is below world y = 0 while still
            // visible.
            Assert.True(RunUntil(host, () => hint.hand.Enabled && hint.hand.Transform.Position.Y < 0f, 4f), "the hand did not move to the tray");
            Save(_fx, host.CaptureFrame()!, "depth-craft-2-hint-at-tray.png");

            // "Level 1" in the top band, in white.
            var level = world.FindObjectOfType<LevelNumber>()!;
            Assert.Equal("Level 1", level.label.Text);
            // The text check above would pass for a label that is never drawn, so near-white
            // pixels are counted inside its rect as well.
            Assert.True(WhiteIn(start, level.label.GetComponent<RectTransform>()!) > 60, "\"Level 1\" is not drawn");

            int slots = m.CorrectPositions.Count;
            var camera = Camera.Main(world)!;
            for (int placed = 1; placed <= slots; placed++)
            {
                // Waited for again on each pass, because the tray goes out after a placement and
                // the part asked for changes.
                Assert.True(RunUntil(host, () => WantedRightPart(world, m) != null, 2f), "the tray did not come back");
                var part = WantedRightPart(world, m)!;
                // Press and release are both given at the same pixel before the single frame below
                // runs, which makes a click without a drag.
                world.Input.SetPointer(true, GamePixel(world, part.Transform.Position));
                world.Input.SetPointer(false, GamePixel(world, part.Transform.Position));
                host.RunFrame();
                Assert.True(RunUntil(host, () => part.OnCorrectPlaceBool, 1f), "the part did not land");
                // Integer division picks the halfway placement: with 5 slots the check runs after
                // the 2nd part, with 4 also after the 2nd.
                if (placed == slots / 2)
                {
                    // Half built, with the tray gone out: the placed parts stay on the picture.
                    Assert.True(RunUntil(host, () => m.tray.Position.X < -2f, 1f));
                    var half = host.CaptureFrame()!;
                    Save(_fx, half, "depth-craft-3-half-built.png");
                    AssertOnPicture(world, start, half, camera, placed);
                }
            }
            RunFor(host, 0.25f);
            Save(_fx, host.CaptureFrame()!, "depth-craft-4-whole-shining.png");
            // After the last part the tray may leave to either side, so a distance of more than 2
            // units either way is accepted.
            Assert.True(RunUntil(host, () => m.tray.Position.X > 2f || m.tray.Position.X < -2f, 1f));
            RunFor(host, 0.3f);
            var whole = host.CaptureFrame()!;
            Save(_fx, whole, "depth-craft-5-whole.png");
            AssertOnPicture(world, start, whole, camera, slots);
        });
    }

    /// <summary>Every part placed is drawn on the picture: its middle looks different from the empty slot there.</summary>
    private static void AssertOnPicture(World world, FrameCapture empty, FrameCapture now, Camera camera, int expected)
    {
        // The placed copies are recognised by the ending of their object's name alone, so renaming
        // those objects breaks the count below.
        var copies = world.FindObjectsOfType<SpriteRenderer>().Where(r => r.GameObject.Name.EndsWith(" on the picture", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, copies.Count);
        foreach (var copy in copies)
        {
            var (x, y) = PixelOf(camera, now, copy.Transform.Position);
            var a = empty.Average(x, y, 2);
            var b = now.Average(x, y, 2);
            // The differences of the three channels are summed: a shift of 0.06 in each gives 0.18
            // and passes, 0.04 in each gives 0.12 and fails.
            float diff = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
            Assert.True(diff > 0.15f, $"{copy.GameObject.Name} is not drawn at ({x}, {y}): {Pixels.Describe(b)} where the empty slot was {Pixels.Describe(a)}");
        }
    }

    /// <summary>
    /// Counts near-white pixels inside a UI rect, skipping those outside the frame. Corner 0 is the
    /// lower left and corner 2 the upper right, with y going up, while capture rows go down, so y
    /// is flipped: in a frame 960 high, corners at y 900 and 940 give rows 20 to 59.
    /// </summary>
    private static int WhiteIn(FrameCapture frame, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        int n = 0;
        for (int y = frame.Height - (int)corners[2].Y; y < frame.Height - (int)corners[0].Y; y++)
            for (int x = (int)corners[0].X; x < (int)corners[2].X; x++)
            {
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
                var c = frame.GetPixel(x, y);
                if (c.R > 0.92f && c.G > 0.92f && c.B > 0.92f) n++;
            }
        return n;
    }

    [SkippableFact]
    public void Three_wins_in_a_row_with_the_real_pointer_build_three_different_weapons()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            Resize(host, 540, 960);
            EnsureGame(host);
            var world = host.World;
            FirstStart(world);
            var built = new List<WeaponType>();
            try
            {
                world.Scenes.LoadNow(CraftScene.Index);
                for (int round = 0; round < 3; round++)
                {
                    var m = world.FindObjectOfType<SpritePuzzleManagerView>()!;
                    // The positions are null until the puzzle has been set up, and the loop below
                    // needs their count.
                    Assert.True(RunUntil(host, () => m.CorrectPositions != null, 1f), $"round {round}: the puzzle was not set up");
                    for (int placed = 0; placed < m.CorrectPositions!.Count; placed++)
                    {
                        Assert.True(RunUntil(host, () => WantedRightPart(world, m) != null, 2f), $"round {round}: the tray did not come in");
                        // Looked up only after the tray has stopped, so the pixel clicked is still
                        // where the part is.
                        var part = WantedRightPart(world, m)!;
                        pointer.Click(GamePixel(world, part.Transform.Position));
                        Assert.True(RunUntil(host, () => part.OnCorrectPlaceBool, 1f), $"round {round}: {part.GameObject.Name} did not land");
                    }
                    // Placing the last part must lead to the shooter by itself; nothing more is
                    // clicked.
                    Assert.True(RunUntil(host, () => world.Scenes.Current!.Index == ShooterScene.Index, 3f), $"round {round}: no shooter scene");
                    host.RunFrame();
                    var manager = world.FindObjectOfType<ShooterManager>()!;
                    // The weapon carried into the shooter is the evidence of what the round built.
                    var weapon = manager.GunHolder!.WeaponBehavior;
                    built.Add(weapon.weaponType);
                    // The bandits' aim is not what this measures.
                    foreach (var figure in world.FindObjectsOfType<PlayerBehavior>()) figure.dmg = 0;
                    RunFor(host, 0.8f);
                    var scope = world.FindObjectOfType<Scope>()!.GetComponent<RectTransform>()!;
                    // Pressing ends as soon as the game leaves OnStart. The cap of 60 keeps a run
                    // of misses from looping for ever, and the assertion below tells a win from a
                    // loss or a spent cap.
                    for (int presses = 0; manager.CurrentGameState == GameState.OnStart && presses < 60; presses++)
                    {
                        pointer.MoveTo(ShooterWindowGameCentre(scope));
                        pointer.Down();
                        // An IsQuery weapon is held down for 0.6 s, any other just tapped for 0.05
                        // s. With the 0.4 s pause, a full 60 presses take about 60 s or 27 s of
                        // world time.
                        RunFor(host, weapon.IsQuery ? 0.6f : 0.05f);
                        pointer.Up();
                        RunFor(host, 0.4f);
                    }
                    Assert.Equal(GameState.Win, manager.CurrentGameState);
                    var next = world.FindObjectOfType<ShooterManagerView>()!.nextButton;
                    // The button grows in, so the click waits for its full scale.
                    Assert.True(RunUntil(host, () => next.Transform.LocalScale.X >= 1f, 3f), $"round {round}: no next button");
                    pointer.Click(ShooterWindowGameCentre(next.GetComponent<RectTransform>()!));
                    Assert.True(RunUntil(host, () => world.Scenes.Current!.Index == CraftScene.Index, 1f), $"round {round}: the next button did not lead back");
                    host.RunFrame();
                }
                Assert.Equal(3, built.Distinct().Count());
                // The level starts at 0 and goes up by one per win, so three wins leave 3; a
                // missing key would read as -1 and fail.
                Assert.Equal(3, world.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, -1));
            }
            finally
            {
                pointer.Release();
                world.Scenes.LoadNow(CraftScene.Index);
                // Gun holders are removed by hand after the scene change so that no built weapon
                // is left for the next test. The reset that follows wipes the level this run has
                // stored.
                foreach (var holder in world.FindObjectsOfType<GunHolder>()) world.Destroy(holder.GameObject);
                FirstStart(world);
                host.RunFrame();
            }
        });
    }

    private static Vector2 ShooterWindowGameCentre(RectTransform rect) => Shooter.ShooterWindowGame.CentreOf(rect);
}
