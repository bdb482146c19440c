using System.Diagnostics;
using System.Globalization;
using Armsmith.Engine.Prefs;
using Armsmith.Tests.Shared;

namespace Armsmith.Engine.Tests.Prefs;

/// <summary>
/// Kills a process in the middle of saving, over and over, and checks that the saved counter is never lost, never
/// damaged and never goes back: after each kill it holds the last value the child confirmed or the one after it,
/// and once anything was saved the main file is always there.
/// </summary>
/// <remarks>
/// The number of kills is <see cref="DefaultKills"/> unless <c>ARMSMITH_PREFS_KILLS</c> says otherwise (for a longer
/// run: <c>ARMSMITH_PREFS_KILLS=200 dotnet test --filter PreferencesCrashTests</c>). Kills are spread over a few
/// folders at once, each with its own child in turn, so a long run takes a fraction of the time.
/// </remarks>
public sealed class PreferencesCrashTests
{
    private const int DefaultKills = 40;
    private const string KillsVariable = "ARMSMITH_PREFS_KILLS";

    [Fact]
    public void Killing_a_process_while_it_saves_never_loses_or_damages_the_file()
    {
        int kills = Environment.GetEnvironmentVariable(KillsVariable) is { Length: > 0 } text
            ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : DefaultKills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var totals = new int[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            totals[lane] = KillRepeatedly(kills / lanes + (lane < kills % lanes ? 1 : 0), seed: 20240611 + lane));

        int saves = totals.Sum();
        Assert.True(saves > kills, $"the children saved only {saves} times in {kills} runs");
    }

    /// <summary>Runs and kills the save loop <paramref name="kills"/> times on one folder; returns the final counter.</summary>
    private static int KillRepeatedly(int kills, int seed)
    {
        using var folder = new PrefsTestFolder();
        var random = new Random(seed);
        int loaded = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            var (started, lastSaved) = RunChildAndKill(folder.Folder, delayMs: random.Next(5, 61));

            Assert.Equal(loaded, started); // the child read what the last check read
            PreferencesStore store = folder.Open(out _);
            // A child killed before its first save leaves no file: the counter then reads its start, 0.
            int value = store.GetInt(PrefsSaveLoopChild.CounterKey, 0);
            Assert.InRange(value, lastSaved, lastSaved + 1);
            Assert.Empty(folder.SetAsideFiles());
            // Once anything was saved, the main file survives every kill.
            if (value > 0) Assert.True(File.Exists(folder.MainPath), $"kill {kill}: no {folder.MainPath} after saving {lastSaved}");
            loaded = value;
        }
        return loaded;
    }

    public enum Moment { BeforeRename, AfterRename }

    /// <summary>
    /// The child killed exactly at its Nth rename (strace's fault injection), just before the rename or just after
    /// it: each save renames twice (the backup's copy, then the new file over the main one).
    /// </summary>
    [SkippableTheory]
    [InlineData(1, Moment.BeforeRename)]
    [InlineData(1, Moment.AfterRename)]
    [InlineData(2, Moment.BeforeRename)]
    [InlineData(2, Moment.AfterRename)]
    [InlineData(3, Moment.BeforeRename)]
    [InlineData(4, Moment.AfterRename)]
    public void A_kill_at_an_exact_rename_leaves_the_main_file_with_the_old_or_the_new_value(int rename, Moment moment)
    {
        string? strace = FindOnPath("strace");
        Skip.If(strace is null, "strace is not installed");
        using var folder = new PrefsTestFolder();
        folder.Open(out _).SetInt(PrefsSaveLoopChild.CounterKey, 10);
        folder.Open(out _).SetInt(PrefsSaveLoopChild.CounterKey, 11); // a backup too

        const string renames = "rename,renameat,renameat2";
        string inject = moment == Moment.BeforeRename ? "error=EIO:signal=KILL" : "signal=KILL";
        var (started, lastSaved, exited) = RunChild(folder.Folder, waitMs: 20000,
            wrapper: [strace!, "-f", "-qq", "-o", "/dev/null", "-e", $"trace={renames}", "-e", $"inject={renames}:{inject}:when={rename}"]);

        Assert.True(exited, "the child was not killed at its rename");
        Assert.Equal(11, started);
        PreferencesStore store = folder.Open(out var log);
        Assert.True(File.Exists(folder.MainPath));
        Assert.InRange(store.GetInt(PrefsSaveLoopChild.CounterKey), lastSaved, lastSaved + 1);
        Assert.Empty(folder.SetAsideFiles());
        Assert.DoesNotContain(log.Warnings, w => w.Contains("missing", StringComparison.Ordinal));
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Starts the save loop, lets it run for the delay after it has loaded, then kills it.</summary>
    /// <returns>The value it loaded and the last value it reported saved (the loaded one if none).</returns>
    private static (int Started, int LastSaved) RunChildAndKill(string folder, int delayMs)
    {
        var (started, lastSaved, exited) = RunChild(folder, delayMs, wrapper: []);
        if (exited) Assert.Fail("the save loop stopped by itself");
        return (started, lastSaved);
    }

    /// <summary>
    /// Starts the save loop (under <paramref name="wrapper"/>, a command line it is appended to, if any) and waits
    /// <paramref name="waitMs"/> after it has loaded, or until it exits; then kills it if it still runs.
    /// </summary>
    private static (int Started, int LastSaved, bool Exited) RunChild(string folder, int waitMs, string[] wrapper)
    {
        string assembly = typeof(PrefsSaveLoopChild).Assembly.Location;
        var command = wrapper.Length > 0 ? wrapper.Skip(1).Append(DotnetHost()) : [];
        using var watched = ChildProcess.Start(wrapper.Length > 0 ? wrapper[0] : DotnetHost(), [.. command, "exec", assembly], start =>
        {
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
            start.Environment[PrefsSaveLoopChild.FolderVariable] = folder;
        });
        Process child = watched.Process;

        int started = -1;
        string? last = null;
        var errors = new System.Text.StringBuilder();
        using var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.StartsWith("start ", StringComparison.Ordinal))
            {
                started = Number(e.Data);
                ready.Set();
            }
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                last = e.Data;
            }
        };
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool exited;
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(30)) && !child.HasExited)
                Assert.Fail($"the save loop did not start: {errors}");
            exited = child.WaitForExit(waitMs);
        }
        finally
        {
            watched.Kill();
            child.WaitForExit(); // also drains the output already written
        }
        if (started < 0) Assert.Fail($"the save loop never said where it started: {errors}");
        return (started, last is null ? started : Number(last), exited);
    }

    private static int Number(string line) =>
        int.Parse(line.AsSpan(line.IndexOf(' ') + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
