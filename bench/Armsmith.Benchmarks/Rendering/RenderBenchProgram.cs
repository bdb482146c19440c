namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// Window benches, outside BenchmarkDotNet (a frame loop needs one long-lived window on one thread):
/// <c>render</c> runs the frame-cost, start-up and idle-cost comparisons; <c>render frames</c>,
/// <c>render startup [PROGRAM.dll]</c> (the start-up of the published program when its dll is given) or
/// <c>render idle</c> one of them.
/// </summary>
public static class RenderBenchProgram
{
    public static int Run(string[] args)
    {
        if (args[0] == StartupBench.BareArgument) return StartupBench.BareFirstFrame();
        using var display = BenchDisplay.Open();
        string which = args.Length > 1 ? args[1] : "all";
        if (which is "all" or "frames") FrameCostBench.Run(Console.Out, new LabelsBench());
        if (which is "all" or "startup") StartupBench.Run(Console.Out, display.Display, which == "startup" && args.Length > 2 ? args[2] : null);
        if (which is "all" or "idle") IdleCostBench.Run(Console.Out);
        return 0;
    }
}
