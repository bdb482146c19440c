using System.Diagnostics;
using System.Globalization;
using Armsmith.Engine.Prefs;
using Armsmith.Tests.Shared;

namespace Armsmith.Engine.Tests.Prefs;

/// <summary>
/// Kills a process in the middle of saving, over and over, and checks that the saved counter is never lost, never
/// damaged and never goes back: after each kill it holds the last value the child confirmed or the one after it.
/// </summary>
public sealed class PreferencesCrashTests
{
    private const int Kills = 15;

    [Fact]
    public void Killing_a_process_while_it_saves_never_loses_or_damages_the_file()
    {
        using var folder = new PrefsTestFolder();
        var random = new Random(20240611);
        int loaded = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var (started, lastSaved) = RunChildAndKill(folder.Folder, delayMs: random.Next(5, 61));

            Assert.Equal(loaded, started); // the child read what the last check read
            PreferencesStore store = folder.Open(out _);
            // A child killed before its first save leaves no file: the counter then reads its start, 0.
            int value = store.GetInt(PrefsSaveLoopChild.CounterKey, 0);
            Assert.InRange(value, lastSaved, lastSaved + 1);
            Assert.Empty(folder.SetAsideFiles());
            // Once anything was saved, a file always survives the kill.
            if (value > 0) Assert.True(File.Exists(folder.MainPath) || File.Exists(folder.BackupPath));
            loaded = value;
        }

        Assert.True(loaded > Kills, $"the child saved only {loaded} times in {Kills} runs");
    }

    /// <summary>Starts the save loop, lets it run for the delay after it has loaded, then kills it.</summary>
    /// <returns>The value it loaded and the last value it reported saved (the loaded one if none).</returns>
    private static (int Started, int LastSaved) RunChildAndKill(string folder, int delayMs)
    {
        string assembly = typeof(PrefsSaveLoopChild).Assembly.Location;
        using var watched = ChildProcess.Start(DotnetHost(), ["exec", assembly], start =>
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
            else
            {
                last = e.Data;
            }
        };
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(20)))
                Assert.Fail($"the save loop did not start (exited: {child.HasExited}): {errors}");
            Thread.Sleep(delayMs);
            if (child.HasExited) Assert.Fail($"the save loop stopped by itself: {errors}");
        }
        finally
        {
            watched.Kill();
            child.WaitForExit(); // also drains the output already written
        }
        return (started, last is null ? started : Number(last));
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
