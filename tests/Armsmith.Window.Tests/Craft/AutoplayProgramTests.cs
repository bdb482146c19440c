/*
 * Runs the program for one autoplay loop with a frame report, then checks the exit code, the
 * printed result and the report's frames, scenes, loads and start-up marks.
 */
using Armsmith.Engine.Diagnostics;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Craft;

/// <summary>The program playing itself in a window, with its frame report read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayProgramTests
{
    private readonly WindowFixture _fx;

    public AutoplayProgramTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void A_whole_loop_is_played_in_the_window_and_every_frame_is_in_the_report()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        string report = Path.Combine(_fx.ScreenshotDir, "autoplay-frames.tsv");
        // An old report must go first, or a run that writes none would be judged by the last one.
        // Deleting a file that does not exist is no error.
        File.Delete(report);

        var (code, output, err) = ProgramRun.Run(["--autoplay", "1", "--frame-report", report], timeoutMs: 120_000);

        Assert.True(code == 0, $"exit code {code}: {output}\n{err}");
        Assert.Contains("autoplay: 1 loops, 1 won, 0 lost", output, StringComparison.Ordinal);
        var read = FrameReport.Read(report);
        // Frame numbers must run from 1 without a gap or repeat, which shows that no frame is left
        // out.
        Assert.Equal(Enumerable.Range(1, read.Frames.Count).Select(i => (long)i), read.Frames.Select(f => f.Frame));
        // The names are sorted, so the order in which the report lists the scenes does not matter.
        Assert.Equal(["Craft", "Shooter"], read.PerScene().Select(s => s.Name).Order());
        // Into the shooter scene and back: the first screen is start-up, then two loads between scenes.
        Assert.Equal(">Craft", read.StartLoad()!.Name);
        Assert.Equal(["Craft>Shooter", "Shooter>Craft"], read.Loads().Select(l => l.Name));
        Assert.Equal(["host made", "window open", "game installed", "first frame"], read.Marks.Select(m => m.Name));
        Assert.All(read.Frames, f => Assert.True(f.UpdateMs > 0 && f.DrawMs > 0 && f.PresentMs >= 0, $"frame {f.Frame}: {f}"));
    }
}
