using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Armsmith.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // Window benches run their own loop; BenchmarkDotNet is not even loaded for them.
        if (args.Length > 0 && args[0].StartsWith("render", StringComparison.Ordinal)) return Rendering.RenderBenchProgram.Run(args);
        RunBenchmarkDotNet(args);
        return 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarkDotNet(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
