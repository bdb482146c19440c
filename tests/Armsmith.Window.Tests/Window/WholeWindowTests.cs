using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Shooter;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window;

/// <summary>
/// The whole window at the shapes players give it: the game area stays 9:16 and the rest of the window continues
/// the scene, never black. Saved under artifacts/screenshots as whole-&lt;scene&gt;-&lt;w&gt;x&lt;h&gt;.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeWindowTests
{
    private readonly WindowFixture _fx;

    public WholeWindowTests(WindowFixture fx) => _fx = fx;

    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 800, 1280 },
        { 600, 1400 },
    };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void The_craft_scene_and_a_shooting_level_fill_the_window_and_their_game_area_is_drawn_as_without_margins(int width, int height)
    {
        _fx.Run(host =>
        {
            ShooterWindowGame.EnsureGame(host);
            try
            {
                Place(host, width, height);
                host.World.Scenes.LoadNow(CraftScene.Index);
                for (int i = 0; i < 50; i++) host.RunFrame();
                Check(host, width, height, "craft");

                Place(host, width, height);
                ShooterWindowGame.Enter(host, levelId: 0, WeaponType.Automate, ShootingType.Curve);
                for (int i = 0; i < 50; i++) host.RunFrame();
                Check(host, width, height, "shooter");
            }
            finally
            {
                ShooterWindowGame.Leave(host);
                Resize(host, 540, 960);
            }
        });
    }

    /// <summary>
    /// Saves the whole window, checks its margins, then shows the same moment in a window exactly the game area's
    /// size (game time standing still) and compares the two game areas: margins must change nothing inside.
    /// </summary>
    private void Check(GameHost host, int width, int height, string scene)
    {
        var window = host.CaptureWindow()!;
        Save(_fx, window, $"whole-{scene}-{width}x{height}.png");
        AssertNoBlackBars(host.WindowLayout, window, scene);
        var withMargins = host.CaptureFrame()!;
        var g = host.WindowLayout.GameArea;

        float? frameTime = host.FixedFrameTime;
        host.FixedFrameTime = 0f;
        try
        {
            Place(host, g.Width, g.Height);
            var alone = ShooterWindowGame.Draw(host);
            Assert.Equal((withMargins.Width, withMargins.Height), (alone.Width, alone.Height));
            int differ = 0;
            for (int y = 0; y < alone.Height; y++)
                for (int x = 0; x < alone.Width; x++)
                {
                    Engine.Maths.Color a = alone.GetPixel(x, y), b = withMargins.GetPixel(x, y);
                    if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.1f) differ++;
                }
            float share = differ / (float)(alone.Width * alone.Height);
            if (share >= 0.005f)
            {
                Save(_fx, withMargins, $"whole-{scene}-{width}x{height}-game-area.png");
                Save(_fx, alone, $"whole-{scene}-{width}x{height}-game-area-alone.png");
            }
            Assert.True(share < 0.005f, $"{scene} at {width}x{height}: {share:P2} of the game area differs from the same view without margins");
        }
        finally
        {
            host.FixedFrameTime = frameTime;
        }
    }

    [SkippableFact]
    public void A_click_in_the_game_area_lands_where_aimed_and_a_click_in_a_margin_reaches_nothing()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            var world = host.World;
            ShooterWindowGame.EnsureGame(host);
            // Other tests add passes of their own to the game's window and dispose them: the game's taps must survive that.
            host.UseStandardPasses().Dispose();
            Place(host, 1920, 1080);
            try
            {
                world.Scenes.LoadNow(CraftScene.Index);
                var m = world.FindObjectOfType<SpritePuzzleManagerView>()!;
                SpriteWeaponComponent? Wanted() => world.FindObjectsOfType<SpriteWeaponComponent>().FirstOrDefault(p => !p.OnCorrectPlaceBool
                    && p.GameObject.ActiveInHierarchy && p.WeaponPartIndex == m.FindWeaponPart && p.index.weaponIndex == m.FindWeaponIndex);
                Assert.True(RunUntil(host, () => m.tray != null && m.tray.Position.X == 0f && Wanted() != null, 3f), "the tray did not come in with the wanted part");
                var part = Wanted()!;
                var aim = Camera.Main(world)!.WorldToScreenPoint(part.Transform.Position);
                var aimWindow = pointer.ToWindow(new Vector2(aim.X, aim.Y));

                // At the part's height in both margins, on the margin's cards, and in the window's corners: nothing moves.
                var g = host.WindowLayout.GameArea;
                var parts = world.FindObjectsOfType<SpriteWeaponComponent>().ToList();
                var before = parts.Select(p => p.Transform.Position).ToList();
                foreach (var at in new[] { new Vector2(g.X - 60, aimWindow.Y), new Vector2(g.X + g.Width + 60, aimWindow.Y), new Vector2(g.X / 2, 540), new Vector2(1920 - g.X / 2, 540), new Vector2(3, 3) })
                {
                    pointer.ClickWindow(at);
                    Assert.False(world.Input.IsPointerDown);
                }
                Frames(host, 0.5f);
                Assert.Equal(before, parts.Select(p => p.Transform.Position).ToList());
                Assert.All(parts, p => Assert.False(p.OnCorrectPlaceBool));
                Assert.StartsWith("0/", m.progressText.Text);

                // Where the part is drawn: it is the one tapped, and it lands.
                pointer.Click(new Vector2(aim.X, aim.Y));
                bool landed = RunUntil(host, () => part.OnCorrectPlaceBool, 1.5f);
                if (!landed) Save(_fx, host.CaptureWindow()!, "whole-click-missed.png");
                Assert.True(landed, $"{part.GameObject.Name} clicked at {aim} in the game area did not land");
                Assert.StartsWith("1/", m.progressText.Text);

                // The shooter at 2560 by 1080: beside the scope button and in the blurred copy nothing fires; on it, a shot.
                Place(host, 2560, 1080);
                ShooterWindowGame.Enter(host, levelId: 0, WeaponType.Sniper, ShootingType.Shot);
                Frames(host, 0.9f);
                var bullets = world.FindObjectOfType<ShooterManagerView>()!.bulletHolder;
                var scope = ShooterWindowGame.ScopePixel(world);
                var scopeWindow = pointer.ToWindow(scope);
                var layout = host.WindowLayout;
                foreach (var at in new[] { new Vector2(layout.GameArea.X - 40, scopeWindow.Y), new Vector2(layout.View.X / 2f, scopeWindow.Y) })
                    pointer.ClickWindow(at);
                Frames(host, 0.5f);
                Assert.Equal(0, bullets.ChildCount);
                pointer.Click(scope);
                Assert.True(RunUntil(host, () => bullets.ChildCount > 0, 2f), "the scope button clicked in the game area did not fire");
            }
            finally
            {
                pointer.Release();
                ShooterWindowGame.Leave(host);
                Resize(host, 540, 960);
            }
        });
    }

    /// <summary>The window at the screen's top left and of the given size, so all of it is on the 2560 by 1600 screen.</summary>
    private static void Place(GameHost host, int width, int height)
    {
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        Resize(host, width, height);
    }

    private static void Frames(GameHost host, float seconds) => RunUntil(host, () => false, seconds);

    private static bool RunUntil(GameHost host, Func<bool> done, float seconds)
    {
        double end = host.World.Time.Time + seconds;
        while (host.World.Time.Time < end)
        {
            host.RunFrame();
            if (done()) return true;
        }
        return done();
    }

    /// <summary>Every margin (left, right, above, below the game area) shows something lit, near its edge and its middle.</summary>
    private static void AssertNoBlackBars(WindowLayout layout, FrameCapture window, string scene)
    {
        Assert.Equal((layout.WindowWidth, layout.WindowHeight), (window.Width, window.Height));
        var g = layout.GameArea;
        var points = new List<(int X, int Y, string Where)>();
        for (int k = 1; k <= 3; k++)
        {
            int y = layout.WindowHeight * k / 4, x = layout.WindowWidth * k / 4;
            if (g.X > 0) points.AddRange([(g.X / 2, y, "left"), (2, y, "left edge"), (g.X + g.Width + (layout.WindowWidth - g.X - g.Width) / 2, y, "right"), (layout.WindowWidth - 3, y, "right edge")]);
            if (g.Y > 0) points.AddRange([(x, g.Y / 2, "above"), (x, 2, "top edge"), (x, g.Y + g.Height + (layout.WindowHeight - g.Y - g.Height) / 2, "below"), (x, layout.WindowHeight - 3, "bottom edge")]);
        }
        foreach (var (x, y, where) in points)
        {
            var c = window.Average(x, y, 3);
            Assert.True(c.R + c.G + c.B > 0.15f, $"{scene}: the margin {where} at ({x}, {y}) is black ({Pixels.Describe(c)})");
        }
    }
}
