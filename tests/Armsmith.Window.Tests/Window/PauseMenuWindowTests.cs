using Armsmith.Engine.Hosting;
using Armsmith.Game.content.Scenes;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window;

/// <summary>The pause menu over the game, drawn in the game's own face.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseMenuWindowTests
{
    private readonly WindowFixture _fx;

    public PauseMenuWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>Pixels of the title that differ clearly between two frames.</summary>
    private static int Differing(FrameCapture a, FrameCapture b, Box title)
    {
        int n = 0;
        for (int y = (int)title.Y; y < (int)(title.Y + title.Height); y++)
            for (int x = (int)title.X; x < (int)(title.X + title.Width); x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.3f) n++;
            }
        return n;
    }

    /// <summary>Opens the controls legend by keys, as the host would pass them, and looks at it: the panel over the dimmed menu, every line's text inside it.</summary>
    private void LegendIsDrawnInsideItsPanel(GameHost host)
    {
        var layout = new PauseLayout(host.World.ScreenWidth, host.World.ScreenHeight);
        var none = new PauseInput { Pointer = new System.Numerics.Vector2(-1, -1) };
        while (host.PauseMenu.Focus != PauseItem.Controls) host.PauseMenu.Update(none with { Down = true }, layout);
        host.PauseMenu.Update(none with { Accept = true }, layout);
        Assert.True(host.PauseMenu.ShowingControls);
        host.RunFrame();
        var frame = host.CaptureFrame()!;
        Save(_fx, frame, "pause-controls-legend.png");
        var panel = layout.ControlsPanel;
        Assert.Equal("#2B2F36", Pixels.Describe(frame.GetPixel((int)panel.X + 12, (int)(panel.Y + panel.Height) - 12)));
        // Each line carries light text on its row colour: some pixels much brighter than the row.
        for (int i = 0; i < ControlsLegend.Lines.Count; i++)
        {
            var line = layout.LegendLine(i);
            int bright = 0;
            for (int x = (int)line.X; x < (int)(line.X + line.Width * 0.36f); x++)
                if (frame.GetPixel(x, (int)line.Center.Y).R > 0.8f) bright++;
            Assert.True(bright > 3, $"legend line {i} ({ControlsLegend.Lines[i].Action}) shows no text");
        }
        host.PauseMenu.Update(none with { Back = true }, layout);
        Assert.False(host.PauseMenu.ShowingControls);
    }

    [SkippableFact]
    public void The_pause_menu_is_drawn_in_the_games_bold_face_with_its_key_line_inside_the_panel()
    {
        _fx.Run(host =>
        {
            if (!host.World.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
            Resize(host, 540, 960);
            host.World.Scenes.LoadNow(CraftScene.Index);
            for (int i = 0; i < 30; i++) host.RunFrame();
            var overlay = host.PauseOverlay!;
            // A test before this one may have taken the game's passes away: the standard ones stand in.
            using var passes = overlay.Fonts is null ? host.UseStandardPasses() : null;
            for (int i = 0; i < 3; i++) host.RunFrame();
            var fonts = overlay.Fonts;
            Assert.NotNull(fonts);
            host.PauseMenu.Open(PauseReason.Player);
            try
            {
                host.RunFrame();
                host.RunFrame();
                var ours = host.CaptureFrame()!;
                Save(_fx, ours, "pause-menu-game-font.png");
                LegendIsDrawnInsideItsPanel(host);
                overlay.Fonts = null;
                host.AudioSettings.MasterVolume = 0.9f; // a change, so the paused host draws again
                long drawn = host.FramesDrawn;
                for (int i = 0; i < 90 && host.FramesDrawn == drawn; i++) host.RunFrame();
                Assert.True(host.FramesDrawn > drawn, "the paused host never drew the change");
                var builtIn = host.CaptureFrame()!;
                Save(_fx, builtIn, "pause-menu-built-in-font.png");
                var layout = new PauseLayout(ours.Width, ours.Height);
                // "Paused" in another face: a good share of the title's text pixels move.
                int moved = Differing(ours, builtIn, layout.Title);
                Assert.True(moved > 400, $"only {moved} pixels of the title differ from Raylib's own font");
            }
            finally
            {
                overlay.Fonts = fonts;
                host.AudioSettings.MasterVolume = 1f;
                host.PauseMenu.Close();
                host.RunFrame();
            }
        });
    }
}
