using Armsmith.Engine.Hosting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.data;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Shooter;
using Armsmith.Window.Tests.Support;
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
    public void The_craft_scene_and_a_shooting_level_fill_the_window_without_black_bars(int width, int height)
    {
        _fx.Run(host =>
        {
            ShooterWindowGame.EnsureGame(host);
            Resize(host, width, height);
            try
            {
                host.World.Scenes.LoadNow(CraftScene.Index);
                for (int i = 0; i < 50; i++) host.RunFrame();
                var craft = host.CaptureWindow()!;
                Save(_fx, craft, $"whole-craft-{width}x{height}.png");
                AssertNoBlackBars(host.WindowLayout, craft, "craft");

                ShooterWindowGame.Enter(host, levelId: 0, WeaponType.Automate, ShootingType.Curve);
                for (int i = 0; i < 50; i++) host.RunFrame();
                var shooter = host.CaptureWindow()!;
                Save(_fx, shooter, $"whole-shooter-{width}x{height}.png");
                AssertNoBlackBars(host.WindowLayout, shooter, "shooter");
            }
            finally
            {
                ShooterWindowGame.Leave(host);
                Resize(host, 540, 960);
            }
        });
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
