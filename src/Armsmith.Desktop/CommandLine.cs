/*
 * Turns the argument array into an immutable record of options and checks the one path that can be
 * refused early. TryParse starts from an empty record and replaces it with a changed copy for each
 * option it recognises, stopping at the first argument it can't use. Main reads the result,
 * answers the help and report-reading requests first, and only then calls FindPathProblem, before
 * the window or any log exists. Parsing itself never touches the disk.
 */
using System.Globalization;

namespace Armsmith.Desktop;

/// <summary>The program's few options, for checks and measurements; players start it without any.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Main prints this to standard output for --help and to standard error after a parse error.
    /// Nothing ties it to the switch in TryParse, so a new option has to be added in both places.
    /// The closing quotes set the indentation removed from every line, so no line may start to
    /// their left.
    /// </summary>
    public const string Usage = """
        usage: armsmith [--frames N [--screenshot FILE.png]] [--first-frame-exit] [--uncapped] [--verbose]
                        [--autoplay N | --monkey N [--seed S]] [--frame-report FILE] | --read-frame-report FILE
          --frames N          run N frames, then quit
          --screenshot FILE   with --frames: save the last frame's game view as a PNG
          --first-frame-exit  print the time to the first drawn frame and quit
          --uncapped          do not cap the frame rate at 60
          --write-icon FILE   write the program's icon as a 256-pixel PNG and quit (for installers)
          --verbose           also print the game's, Raylib's and the sound library's information lines
          --autoplay N        play N whole loops by itself (taps, scope, next button), then quit;
                              exit code 1 when it got stuck
          --monkey N          make N seeded random pointer, key and pad events through the game's input (with
                              pause, fullscreen and screenshot now and then), played on to the other scene after
                              every quarter, then quit; exit code 1 on any warning but the sound device's
          --seed S            the monkey's seed (printed at the end; the same seed replays the same run)
          --frame-report FILE write every frame's update, draw and present time, scene and load to FILE
          --read-frame-report FILE
                              print p50, p99 and the longest frame per scene and per scene load of a report
        """;

    /// <summary>
    /// Null means the option was not given, which Main tests with "is int". The parser lets only
    /// values above zero through here and for Autoplay and Monkey, while Seed may also be 0.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool FirstFrameExit { get; init; }
    public bool Uncapped { get; init; }
    public bool Verbose { get; init; }
    public string? WriteIconPath { get; init; }
    public bool Help { get; init; }
    public int? Autoplay { get; init; }
    public int? Monkey { get; init; }
    public int? Seed { get; init; }
    public string? FrameReportPath { get; init; }
    public string? ReadFrameReportPath { get; init; }

    /// <summary>
    /// Null when the paths given can be used; otherwise why not. The screenshot must name a file (not a folder)
    /// in a folder that exists: the program creates no folders for it.
    /// </summary>
    public string? FindPathProblem()
    {
        if (ScreenshotPath is not { } shot) return null;
        if (Directory.Exists(shot)) return $"--screenshot names the folder '{shot}'; give a file name such as {Path.Combine(shot, "shot.png")}";
        // The full path comes first because a bare "shot.png" has no folder part; run from
        // /home/me it becomes /home/me/shot.png, and /home/me is the folder checked.
        string folder = Path.GetDirectoryName(Path.GetFullPath(shot)) ?? "";
        if (!Directory.Exists(folder)) return $"--screenshot: the folder '{folder}' does not exist";
        return null;
    }

    /// <summary>
    /// On false, error holds the message and result only the options read before the failure. A
    /// repeated option overwrites its earlier value, so the last one counts.
    /// </summary>
    public static bool TryParse(string[] args, out CommandLine result, out string? error)
    {
        result = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // NumberStyles.None accepts digits alone, so "-5", "+5" and "1e3" fail, as does a
                // number too large for an int. A failed guard falls through to the default case:
                // "--frames 0" is reported as an unknown or incomplete '--frames'.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
                    result = result with { Frames = n };
                    i++;
                    break;
                case "--autoplay" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int loops) && loops > 0:
                    result = result with { Autoplay = loops };
                    i++;
                    break;
                case "--monkey" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int events) && events > 0:
                    result = result with { Monkey = events };
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int seed):
                    result = result with { Seed = seed };
                    i++;
                    break;
                case "--frame-report" when i + 1 < args.Length:
                    // The increment both fetches the value and skips it, so the loop does not read
                    // the path as an option. The guard keeps the index inside the array.
                    result = result with { FrameReportPath = args[++i] };
                    break;
                case "--read-frame-report" when i + 1 < args.Length:
                    result = result with { ReadFrameReportPath = args[++i] };
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    result = result with { ScreenshotPath = args[++i] };
                    break;
                case "--first-frame-exit":
                    result = result with { FirstFrameExit = true };
                    break;
                case "--uncapped":
                    result = result with { Uncapped = true };
                    break;
                case "--write-icon" when i + 1 < args.Length:
                    result = result with { WriteIconPath = args[++i] };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad argument later in the line still ends
                    // in an error instead of the help text.
                    result = result with { Help = true };
                    break;
                default:
                    error = $"unknown or incomplete option '{args[i]}'";
                    return false;
            }
        }
        // Checked after the loop so that the two options may come in either order.
        if (result.ScreenshotPath != null && result.Frames is null)
        {
            error = "--screenshot needs --frames";
            return false;
        }
        return true;
    }
}
