using System.Diagnostics;

namespace Armsmith.Tests.Shared;

/// <summary>
/// A process a test starts that cannot outlive it. It runs under a small shell watchdog that kills it as soon as
/// this test host is gone, which covers a crashed or killed host where no finally block runs; <see cref="Dispose"/>
/// kills it and everything it started, which covers a failed or timed-out test. Standard output and error are the
/// child's own (the watchdog writes nothing to them).
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    // $1 is the test host's pid, the rest the command. The background job gets /dev/null as its input; the sleeps
    // hold no pipe of the child's open, so the reader sees the end of the output when the child ends.
    private const string Watchdog = """
        host=$1; shift
        "$@" &
        child=$!
        trap 'kill -KILL "$child" 2>/dev/null; exit 143' HUP INT TERM
        while kill -0 "$host" 2>/dev/null && kill -0 "$child" 2>/dev/null; do sleep 0.2 </dev/null >/dev/null 2>&1; done
        kill -KILL "$child" 2>/dev/null
        wait "$child"
        """;

    private ChildProcess(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>Starts <paramref name="file"/> with <paramref name="arguments"/>; <paramref name="configure"/> sets
    /// redirections and environment (file name and arguments are the watchdog's).</summary>
    public static ChildProcess Start(string file, IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null)
    {
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        configure?.Invoke(psi);
        psi.ArgumentList.Clear();
        foreach (string a in new[] { "-c", Watchdog, "armsmith-test-watchdog", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), file })
            psi.ArgumentList.Add(a);
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        return new ChildProcess(Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start"));
    }

    /// <summary>Kills the child and whatever it started, now, and waits for them to go.</summary>
    public void Kill()
    {
        try
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
