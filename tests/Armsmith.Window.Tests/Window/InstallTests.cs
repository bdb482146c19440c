/*
 * Runs the repository's install script through bash into a fresh temporary prefix and checks what
 * it leaves on disk. The single test is one ordered chain: each step reads files the install put
 * under the prefix, so uninstalling has to come last. RepositoryRoot finds the script, Sh runs the
 * outside commands and hands back exit code and text, and ProgramRun starts the installed program.
 */
using Armsmith.Tests.Shared;
using Armsmith.Window.Tests.Craft;
using Armsmith.Window.Tests.Support;

namespace Armsmith.Window.Tests.Window;

/// <summary>The install script: the program, its icon and a valid desktop entry under a prefix, started from the entry's Exec line, removed again.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstallTests
{
    private readonly WindowFixture _fx;

    public InstallTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so the depth of
    /// the build output does not matter. Reaching the drive root without a match throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Armsmith.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository is not above the test folder");
    }

    private static (int Code, string Out, string Err) Sh(string exe, params string[] args)
    {
        using var child = ChildProcess.Start(exe, args, psi =>
        {
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
        });
        var p = child.Process;
        // Both reads start before the wait: a child that fills one pipe while nobody reads it
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            child.Kill();
            Assert.Fail($"{exe} {string.Join(' ', args)} did not finish");
        }
        p.WaitForExit();
        // Result blocks until each pipe is closed, so the returned text is complete.
        return (p.ExitCode, output.Result, error.Result);
    }

    [SkippableFact]
    public void The_installed_entry_validates_its_exec_line_draws_a_first_frame_and_uninstall_removes_it_all()
    {
        Skip.If(_fx.SkipReason != null, _fx.SkipReason);
        // The first PATH folder holding the tool wins; no match becomes an empty string, which the
        // next line turns into a skip.
        string validator = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "desktop-file-validate")).FirstOrDefault(File.Exists) ?? "";
        Skip.If(validator == "", "desktop-file-validate is not installed (apt-get install desktop-file-utils)");
        string prefix = Directory.CreateTempSubdirectory("armsmith-install-").FullName;
        try
        {
            // The test's own build folder holds the program's launcher and everything it needs.
            var install = Sh("bash", Path.Combine(RepositoryRoot(), "tools", "install.sh"), "--prefix", prefix, "--from", AppContext.BaseDirectory);
            Assert.True(install.Code == 0, install.Err);
            string entry = Path.Combine(prefix, "share", "applications", "armsmith.desktop");
            string icon = Path.Combine(prefix, "share", "icons", "hicolor", "256x256", "apps", "armsmith.png");
            var validated = Sh(validator, entry);
            // Exit code zero is not enough: any text on standard output fails the entry too.
            Assert.True(validated.Code == 0 && validated.Out.Trim() == "", validated.Out + validated.Err);
            var picture = OwnPng.Read(icon);
            Assert.Equal((256, 256), (picture.Width, picture.Height));

            var lines = File.ReadAllLines(entry);
            Assert.Contains($"Icon={icon}", lines);
            // Single demands exactly one Exec line. The key and surrounding quotes are cut off,
            // and the whole remainder is started as the program, so arguments added to that line
            // would end up in its path.
            string exec = lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
            var run = ProgramRun.RunProgram(exec, ["--first-frame-exit"]);
            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Err}");
            Assert.Contains("first-frame", run.Out, StringComparison.Ordinal);
            // The terminal stays quiet: at most the game's warning about the missing sound device.
            Assert.DoesNotContain("ALSA", run.Err, StringComparison.Ordinal);
            Assert.DoesNotContain("INFO:", run.Err, StringComparison.Ordinal);

            var removed = Sh("bash", Path.Combine(RepositoryRoot(), "tools", "install.sh"), "--prefix", prefix, "--uninstall");
            Assert.True(removed.Code == 0, removed.Err);
            Assert.False(File.Exists(entry) || File.Exists(icon) || File.Exists(Path.Combine(prefix, "bin", "armsmith")) || Directory.Exists(Path.Combine(prefix, "lib", "armsmith")));
        }
        finally
        {
            // Runs after a failed assertion as well, so a broken install leaves nothing in the
            // temp folder.
            Directory.Delete(prefix, recursive: true);
        }
    }
}
