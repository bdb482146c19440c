using Armsmith.Game.content.Scenes;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Craft;

/// <summary>The program itself on the test display: it starts in the craft scene, cleanly.</summary>
[Collection(WindowCollection.Name)]
public sealed class CraftProgramTests
{
    private readonly WindowFixture _fx;

    public CraftProgramTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void The_program_runs_the_craft_scene_with_no_warning_but_the_missing_sound_device()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        string shot = Path.Combine(_fx.ScreenshotDir, "craft-program.png");
        File.Delete(shot);
        var (code, _, err) = ProgramRun.Run(["--frames", "120", "--screenshot", shot]);

        Assert.True(code == 0, $"exit code {code}: {err}");
        // The game's own warnings carry "[warn]"; without sound hardware the only one is about the device.
        var warnings = err.Split('\n').Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.All(w => w.Contains("audio device", StringComparison.OrdinalIgnoreCase)), string.Join("\n", warnings));

        // Two seconds in, the cover has gone and the tray is in: its dark panel at the bottom, the accent frame top right.
        var frame = OwnPng.Read(shot);
        Assert.Equal((540, 960), (frame.Width, frame.Height));
        var trayPanel = frame.Average(40, 900, 2);
        Assert.True(MathF.Abs(trayPanel.R - 0x2B / 255f) < 0.06f && MathF.Abs(trayPanel.B - 0x36 / 255f) < 0.06f, $"tray at (40, 900) is {Pixels.Describe(trayPanel)}");
        Pixels.AssertShows(frame, 540 - 14 - 2, 12 + 80, CraftScene.Accent, "the wanted-part panel's frame");
    }
}
