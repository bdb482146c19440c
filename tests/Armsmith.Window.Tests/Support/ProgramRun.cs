using System.Diagnostics;
using Armsmith.Tests.Shared;

namespace Armsmith.Window.Tests.Support;

/// <summary>
/// The program as players start it (<c>dotnet armsmith.dll</c>), with a home and XDG folders of its own under a
/// fresh temporary folder, so no two runs share progress, settings or logs, and none touches the user's own. The
/// process ends with the run: on exit, on timeout, or with the test host.
/// </summary>
internal static class ProgramRun
{
    public readonly record struct Result(int Code, string Out, string Err);

    /// <param name="environment">Variables to set (a null value removes one), after the folders.</param>
    public static Result Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutMs = 60_000) =>
        RunProgram("dotnet", [Path.Combine(AppContext.BaseDirectory, "armsmith.dll"), .. args], environment, timeoutMs);

    /// <summary>Any program (an installed launcher) with the same fresh folders.</summary>
    public static Result RunProgram(string program, string[] args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutMs = 60_000)
    {
        string home = Directory.CreateTempSubdirectory("armsmith-program-").FullName;
        try
        {
            using var child = ChildProcess.Start(program, args, psi =>
            {
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                psi.Environment["HOME"] = home;
                psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
                psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
                psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
                psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
                psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(home, "pictures");
                foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
                {
                    if (value is null) psi.Environment.Remove(key);
                    else psi.Environment[key] = value;
                }
            });
            Process p = child.Process;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                child.Kill();
                Assert.Fail($"the program did not exit in {timeoutMs} ms: {TryResult(err)}");
            }
            p.WaitForExit();
            return new Result(p.ExitCode, output.Result, err.Result);
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string TryResult(Task<string> text) => text.Wait(2000) ? text.Result : "";
}
