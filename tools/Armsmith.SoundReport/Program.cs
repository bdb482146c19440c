using Armsmith.Game.content.Sounds;
using Armsmith.SoundReport;

// Renders every clip and the report's mixes through the game's mixer and prints the table; exits 1 when a mix
// reaches 0 dBFS or an effect stands less than 6 LU above the music.
//   dotnet run --project tools/Armsmith.SoundReport -- [--out DIR] [--seed N] [--trials N]
string? outDir = null;
int seed = 1, trials = 40;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out int s): seed = s; i++; break;
        case "--trials" when i + 1 < args.Length && int.TryParse(args[i + 1], out int t): trials = t; i++; break;
        default:
            Console.Error.WriteLine($"sound report: unknown argument '{args[i]}'; usage: [--out DIR] [--seed N] [--trials N]");
            return 2;
    }
}
var report = SoundReport.Run(GameSounds.Synthesize(), seed, outDir, trials);
Console.Write(report.Table());
return report.Failures.Count == 0 ? 0 : 1;
