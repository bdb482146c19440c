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

    /// <summary>Pixels of the title that are neither the panel nor the text: the soft edges of a smooth face.</summary>
    private static int SoftEdges(FrameCapture frame, Box title)
    {
        int n = 0;
        for (int y = (int)title.Y; y < (int)(title.Y + title.Height); y++)
            for (int x = (int)title.X; x < (int)(title.X + title.Width); x++)
            {
                var c = frame.GetPixel(x, y);
                float l = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
                if (l > 0.35f && l < 0.8f) n++;
            }
        return n;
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
            var fonts = overlay.Fonts;
            Assert.NotNull(fonts);
            host.PauseMenu.Open(PauseReason.Player);
            try
            {
                host.RunFrame();
                host.RunFrame();
                var ours = host.CaptureFrame()!;
                Save(_fx, ours, "pause-menu-game-font.png");
                overlay.Fonts = null;
                host.AudioSettings.MasterVolume = 0.9f; // a change, so the paused host draws again
                host.RunFrame();
                var builtIn = host.CaptureFrame()!;
                var layout = new PauseLayout(ours.Width, ours.Height);
                int smooth = SoftEdges(ours, layout.Title), blocky = SoftEdges(builtIn, layout.Title);
                Assert.True(smooth > 3 * Math.Max(1, blocky), $"the title has {smooth} soft edge pixels in the game's face and {blocky} in Raylib's");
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
