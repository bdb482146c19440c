using System.Globalization;
using System.Text.RegularExpressions;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Window;

/// <summary>
/// The soak and the monkey in a real window: the program itself playing whole loops (<c>--autoplay</c>) and taking
/// seeded random events (<c>--monkey</c>). Short here; longer runs by <c>ARMSMITH_WINDOW_SOAK_LOOPS</c> and
/// <c>ARMSMITH_WINDOW_MONKEY_EVENTS</c> (with <c>ARMSMITH_MONKEY_SEED</c> to replay a seed), or by running the program
/// with those options under Xvfb.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class LongRunWindowTests
{
    private readonly WindowFixture _fx;

    public LongRunWindowTests(WindowFixture fx) => _fx = fx;

    private static int Setting(string variable, int fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;

    [GeneratedRegex(@"^autoplay: craft scene after (\d+) loops: GPU resources (\d+), managed \d+ KiB, resident (\d+) MiB", RegexOptions.Multiline)]
    private static partial Regex CraftLine();

    [SkippableFact]
    public void Whole_loops_in_a_window_bring_the_gpu_back_to_the_same_count_at_every_craft_scene()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        int loops = Setting("ARMSMITH_WINDOW_SOAK_LOOPS", 2);
        var run = ProgramRun.Run(["--autoplay", loops.ToString(CultureInfo.InvariantCulture), "--uncapped"], timeoutMs: 60_000 + loops * 60_000);

        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Out}\n{run.Err}");
        Assert.Contains($"autoplay: {loops} loops", run.Out);
        var lines = CraftLine().Matches(run.Out).Select(m => (Loops: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            Gpu: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        // The first line is the start (pictures still being made); from the first full craft scene on, the count holds.
        var settled = lines.Skip(1).ToList();
        Assert.True(settled.Count >= loops, run.Out);
        Assert.All(settled, l => Assert.True(l.Gpu == settled[0].Gpu, $"after {l.Loops} loops the GPU holds {l.Gpu}, at first {settled[0].Gpu}:\n{run.Out}"));
        var warnings = run.Err.Split('\n').Where(l => l.StartsWith("[warn]", StringComparison.Ordinal) && !l.Contains("audio device", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }

    [SkippableFact]
    public void Seeded_random_events_in_a_window_end_with_no_warning_and_the_seed_printed()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        int events = Setting("ARMSMITH_WINDOW_MONKEY_EVENTS", 100);
        int seed = Setting("ARMSMITH_MONKEY_SEED", 3);
        var run = ProgramRun.Run(["--monkey", events.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--uncapped"],
            timeoutMs: 90_000 + events * 300);

        Assert.True(run.Code == 0, $"seed {seed} failed (replay: armsmith --monkey {events} --seed {seed}), exit {run.Code}: {run.Out}\n{run.Err}");
        Assert.Contains($"monkey: seed {seed}: {events} of {events} events", run.Out);
        Assert.Contains(", 0 warnings", run.Out);
    }
}
