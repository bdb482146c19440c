/*
 * Runs the frame report from end to end: FrameRecorder or a bare FrameReportWriter produces a
 * file, FrameReport.Read parses it, and the tests check frames, loads, percentiles and error
 * messages. The writer or recorder must be disposed before the file is read. xUnit creates a new
 * instance of the class for each test case, so each case gets its own folder, which Dispose
 * removes afterwards.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Tests.Shared;

namespace Armsmith.Engine.Tests.Diagnostics;

/// <summary>The frame report: recorded from a world's frames, written, read back and summarised.</summary>
public sealed class FrameReportTests : IDisposable
{
    // A fresh, private parent; the reports' own folder inside it is made by the code under test.
    private readonly string _root = Directory.CreateTempSubdirectory("armsmith-frame-report-").FullName;

    private string Dir => Path.Combine(_root, "reports");

    /// <summary>
    /// An IOException while deleting is swallowed, so a file still in use cannot turn a passed test
    /// into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private static World TwoScenes()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "Craft", s => s.CreateObject("a"));
        world.Scenes.Register(1, "Shooter", s => s.CreateObject("b"));
        return world;
    }

    /// <summary>
    /// Twelve frames with loads requested in frames 6 and 10. Each load is numbered and covers the
    /// frame that applies it plus two more: frames 6 to 8 carry load 2, frame 9 carries 0, and
    /// frames 10 to 12 carry load 3.
    /// </summary>
    [Fact]
    public void Frames_are_read_back_with_their_scene_and_the_loads_they_belong_to()
    {
        var world = TwoScenes();
        world.Scenes.LoadNow(0);
        string path = Path.Combine(Dir, "report.tsv");
        // The block closes before the read, so the recorder is disposed and its output complete by
        // then.
        using (var recorder = new FrameRecorder(world, new FrameReportWriter(path)))
        {
            recorder.Writer.Mark("window open", 123.5);
            for (int frame = 1; frame <= 12; frame++)
            {
                recorder.BeginFrame();
                // Requested before Step, which applies it, so frame 6 is already recorded under
                // the new scene.
                if (frame == 6) world.Scenes.Load(1);
                if (frame == 10) world.Scenes.Load(0);
                world.Step(1f / 60f);
                recorder.EndUpdate();
                recorder.EndDraw();
                recorder.EndFrame();
            }
        }

        var report = FrameReport.Read(path);
        Assert.Equal([("window open", 123.5)], report.Marks);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (long)i), report.Frames.Select(f => f.Frame));
        // The first screen's load covers its first frames; a load covers the frame that applied it and the tail.
        var expected = new (string Scene, int Load, string LoadName)[]
        {
            ("Craft", 1, ">Craft"), ("Craft", 1, ">Craft"), ("Craft", 1, ">Craft"), ("Craft", 0, "-"), ("Craft", 0, "-"),
            ("Shooter", 2, "Craft>Shooter"), ("Shooter", 2, "Craft>Shooter"), ("Shooter", 2, "Craft>Shooter"), ("Shooter", 0, "-"),
            ("Craft", 3, "Shooter>Craft"), ("Craft", 3, "Shooter>Craft"), ("Craft", 3, "Shooter>Craft"),
        };
        Assert.Equal(expected, report.Frames.Select(f => (f.Scene, f.Load, f.LoadName)));
        // These are measured on a real clock, so only their sign can be checked.
        Assert.All(report.Frames, f => Assert.True(f.UpdateMs >= 0 && f.DrawMs >= 0 && f.PresentMs >= 0 && f.AllocatedBytes >= 0));
        // The load that opened the first scene is left out of Loads() and is returned by
        // StartLoad() instead.
        Assert.Equal(["Craft>Shooter", "Shooter>Craft"], report.Loads().Select(l => l.Name));
        Assert.Equal(">Craft", report.StartLoad()!.Name);
        // Real timing decides which load has the longest frame, so either is accepted, but never
        // the start load.
        Assert.InRange(report.LongestLoadFrame()!.Value.Load, 2, 3);
    }

    /// <summary>
    /// A frame's work is its update plus draw time, without the 0.1 of presenting. Craft frame i
    /// takes i * 0.5 + i * 0.5 = i ms, so P50 is 50 and P99 is 99; the load's two frames take 20 +
    /// 10 = 30 ms and 2 + 3 = 5 ms.
    /// </summary>
    [Fact]
    public void The_summary_gives_percentiles_per_scene_and_the_longest_frame_of_each_load()
    {
        string path = Path.Combine(Dir, "summary.tsv");
        using (var writer = new FrameReportWriter(path))
        {
            // 100 craft frames of 1..100 ms of work; then a load to the shooter whose worst frame is 30 ms.
            for (int i = 1; i <= 100; i++) writer.Add(new FrameRecord(i, "Craft", 0, "-", i * 0.5, i * 0.5, 0.1, 0, 0, 0, 0));
            writer.Add(new FrameRecord(101, "Shooter", 2, "Craft>Shooter", 20, 10, 0.1, 4096, 1, 0, 0));
            writer.Add(new FrameRecord(102, "Shooter", 2, "Craft>Shooter", 2, 3, 0.1, 0, 0, 0, 0));
        }

        var report = FrameReport.Read(path);
        var craft = report.PerScene().Single(s => s.Name == "Craft");
        Assert.Equal((100, 50.0, 99.0, 100.0), (craft.Count, craft.P50, craft.P99, craft.Longest));
        var load = Assert.Single(report.Loads());
        Assert.Equal(("Craft>Shooter", 30.0), (load.Name, load.Longest));
        Assert.Equal(101, report.LongestLoadFrame()!.Value.Frame);
        string summary = report.Summary();
        Assert.Contains("Craft>Shooter", summary, StringComparison.Ordinal);
        Assert.Contains("longest load frame: 30.00 ms", summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a wrong first line, a non-number in a numeric column, too few columns and an empty
    /// file. The second case also expects the file name and line number in the message.
    /// </summary>
    [Theory]
    [InlineData("not a report\n", "not a frame report")]
    [InlineData("# armsmith frame report 1\n1\tCraft\t0\t-\t1.0\tx\t0.1\t0\t0\t0\t0\n", "report.tsv:2")]
    [InlineData("# armsmith frame report 1\n1\tCraft\t0\n", "damaged frame line")]
    [InlineData("", "empty")]
    public void A_damaged_report_is_refused_with_the_line_that_broke(string text, string message)
    {
        // No writer runs in this test to create the folder, so it is made here.
        Directory.CreateDirectory(Dir);
        string path = Path.Combine(Dir, "report.tsv");
        File.WriteAllText(path, text);
        var e = Assert.Throws<FormatException>(() => FrameReport.Read(path));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first 2000 frames absorb one-off allocations such as buffers and compilation; the next
    /// 2000 must add none. The world is not stepped, so only the recorder's own work is measured.
    /// </summary>
    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        var world = TwoScenes();
        world.Scenes.LoadNow(0);
        using var recorder = new FrameRecorder(world, new FrameReportWriter(Path.Combine(Dir, "alloc.tsv")));
        void Frame()
        {
            recorder.BeginFrame();
            recorder.EndUpdate();
            recorder.EndDraw();
            recorder.EndFrame();
        }
        for (int i = 0; i < 2000; i++) Frame(); // past a buffer flush
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 2000; i++) Frame();
        }));
    }
}
