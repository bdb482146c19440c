using System.Globalization;
using System.Text;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.data;

namespace Armsmith.SoundReport;

/// <summary>One clip as the game plays it alone.</summary>
public sealed record ClipRow(string Name, SoundKind Kind, double Seconds, double PeakDbfs, double Lufs100, double Lufs400, double? MarginLu);

/// <summary>One rendered mix: its peak and the smallest margin of its effects over its music.</summary>
public sealed record MixRow(string Name, double Seconds, double PeakDbfs, double? MarginLu, double LimiterDb = 0);

/// <summary>
/// Measures every clip and a few mixes rendered through the game's mixer with a seeded random source, and checks
/// the mix's two promises: no mix reaches 0 dBFS, and every effect stands at least
/// <see cref="GameSounds.MinimumMarginLu"/> above the music. An effect's margin is its loudest 100 ms window against
/// the 95th percentile of the music's 100 ms windows; a bed of the scene's own (the siren) has none.
/// </summary>
public sealed class SoundReport
{
    private readonly List<ClipRow> _clips = new();
    private readonly List<MixRow> _mixes = new();
    private readonly List<string> _failures = new();

    public IReadOnlyList<ClipRow> Clips => _clips;
    public IReadOnlyList<MixRow> Mixes => _mixes;
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>The 95th percentile of the music's 100 ms windows as played in the shooter scene.</summary>
    public double MusicP95 { get; private set; }

    /// <summary>The loudest of the random trials of fire and head hits.</summary>
    public double WorstTrialPeakDbfs { get; private set; } = double.NegativeInfinity;

    public int Trials { get; private set; }

    /// <summary>Renders and measures; with <paramref name="outDir"/> writes every clip and mix as a WAV file.</summary>
    public static SoundReport Run(GameSounds sounds, int seed = 1, string? outDir = null, int trials = 40)
    {
        var r = new SoundReport();
        if (outDir != null) Directory.CreateDirectory(outDir);
        var music = new MixScript("music", sounds.Background.Length, seed).Music(sounds.Background).Render();
        r.MusicP95 = Loudness.Percentile(Loudness.Windows(music, AudioMix.SampleRate, Loudness.ShortWindowSeconds), 0.95);

        foreach (var (clip, kind) in sounds.All)
        {
            var played = kind == SoundKind.Music ? music : new MixScript(clip.Name, clip.Length + 0.01, seed).Effect(0, clip).Render();
            if (outDir != null) Write(outDir, "clip-" + clip.Name, played);
            double l100 = kind is SoundKind.Music ? Loudness.Percentile(Loudness.Windows(played, AudioMix.SampleRate, 0.1), 0.95) : Loudness.Max(played, AudioMix.SampleRate, 0.1);
            double l400 = kind is SoundKind.Music ? Loudness.Integrated(played, AudioMix.SampleRate) : Loudness.Max(played, AudioMix.SampleRate, 0.4);
            double? margin = kind is SoundKind.Music or SoundKind.Ambience ? null : Loudness.Max(played, AudioMix.SampleRate, 0.1) - r.MusicP95;
            r._clips.Add(new ClipRow(clip.Name, kind, clip.Length, SampleOps.PeakDbfs(played), l100, l400, margin));
        }

        foreach (var script in Scripts(sounds, seed))
        {
            var full = script.Render();
            double cut = script.LimiterDb;
            var effects = script.Render(Armsmith.Game.audio.GameMixer.EffectsGroup);
            var bed = script.Render(Armsmith.Game.audio.GameMixer.MusicGroup);
            double bedP95 = Loudness.Percentile(Loudness.Windows(bed, AudioMix.SampleRate, 0.1), 0.95);
            double margin = Loudness.Max(effects, AudioMix.SampleRate, 0.1) - bedP95;
            double peak = SampleOps.PeakDbfs(full);
            r._mixes.Add(new MixRow(script.Name, script.Seconds, peak, margin, cut));
            if (outDir != null) Write(outDir, "mix-" + script.Name, full);
        }

        r.Trials = trials;
        double deepest = 0;
        for (int t = 0; t < trials; t++)
        {
            var trial = BurstWithHeadHits(sounds, seed * 1000 + t, new GameRandomDraws(seed * 7919 + t));
            double peak = SampleOps.PeakDbfs(trial.Render());
            r.WorstTrialPeakDbfs = Math.Max(r.WorstTrialPeakDbfs, peak);
            deepest = Math.Min(deepest, trial.LimiterDb);
        }
        r._mixes.Add(new MixRow($"worst of {trials} trials", 2.6, r.WorstTrialPeakDbfs, null, deepest));
        r._failures.AddRange(Check(r._clips, r._mixes));
        return r;
    }

    /// <summary>What breaks the mix's promises: a mix at or over 0 dBFS, an effect or mix under the margin.</summary>
    public static List<string> Check(IEnumerable<ClipRow> clips, IEnumerable<MixRow> mixes)
    {
        var c = CultureInfo.InvariantCulture;
        var failures = new List<string>();
        foreach (var r in clips)
            if (r.MarginLu < GameSounds.MinimumMarginLu)
                failures.Add(string.Format(c, "{0} stands {1:0.0} LU above the music, under {2} LU", r.Name, r.MarginLu, GameSounds.MinimumMarginLu));
        foreach (var m in mixes)
        {
            if (m.PeakDbfs >= 0) failures.Add(string.Format(c, "mix {0} peaks at {1:0.00} dBFS", m.Name, m.PeakDbfs));
            if (m.MarginLu < GameSounds.MinimumMarginLu) failures.Add(string.Format(c, "mix {0}: effects {1:0.0} LU above the music", m.Name, m.MarginLu));
        }
        return failures;
    }

    /// <summary>The mixes the report renders: fire over the music, a shot and its head hit, the win, the loss.</summary>
    public static IEnumerable<MixScript> Scripts(GameSounds sounds, int seed)
    {
        var auto = sounds.Shots(WeaponType.Automate);
        var burst = new MixScript("burst", 3.0, seed).Music(sounds.Background, from: 4.8);
        for (int i = 0; i < 20; i++) burst.Shot(0.5 + i * 0.1, auto);
        yield return burst;

        var machine = new MixScript("machinegun-under-fire", 3.0, seed).Music(sounds.Background, from: 9.6);
        for (int i = 0; i < 30; i++) machine.Shot(0.4 + i * 0.07, sounds.Shots(WeaponType.MachineGun));
        for (int i = 0; i < 5; i++) machine.Cue(0.55 + i * 0.45, sounds.Variants(SoundCue.BanditShot));
        machine.Cue(1.1, [sounds.HeadShot]).Cue(1.5, [sounds.HeadShot]).Cue(1.9, [sounds.HeadShot]);
        yield return machine;

        yield return new MixScript("shot-then-headshot", 2.0, seed).Music(sounds.Background, from: 2.4)
            .Shot(0.5, sounds.Shots(WeaponType.Sniper)).Cue(0.82, [sounds.HeadShot]);

        yield return new MixScript("win", 4.0, seed).Music(sounds.Background, from: 14.4)
            .Shot(0.5, sounds.Shots(WeaponType.Pistol)).Cue(0.62, sounds.Variants(SoundCue.Glass))
            .Duck(0.62).Duck(0.64).Cue(0.64, sounds.Variants(SoundCue.Win));

        yield return new MixScript("lose", 3.0, seed).Music(sounds.Background, from: 19.2)
            .Shot(0.5, sounds.Shots(WeaponType.TommyGun)).Cue(0.7, sounds.Variants(SoundCue.Yelp))
            .Duck(0.72).Cue(0.72, sounds.Variants(SoundCue.Lose));
    }

    /// <summary>Two seconds of automatic fire over the music with three head hits at random moments.</summary>
    private static MixScript BurstWithHeadHits(GameSounds sounds, int seed, GameRandomDraws draws)
    {
        var s = new MixScript("trial", 2.6, seed).Music(sounds.Background, from: draws.Next(0, 30));
        var type = (WeaponType)(int)draws.Next(0, 5);
        for (int i = 0; i < 20; i++) s.Shot(0.2 + i * 0.1, sounds.Shots(type));
        for (int i = 0; i < 3; i++) s.Cue(draws.Next(0.3, 2.2), [sounds.HeadShot]);
        for (int i = 0; i < 2; i++) s.Cue(draws.Next(0.3, 2.2), sounds.Variants(SoundCue.BanditShot));
        return s;
    }

    /// <summary>The table: clips, then mixes, then the trials and the checks.</summary>
    public string Table()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"Music (shooter scene): 95th percentile of 100 ms windows {MusicP95:0.0} LUFS");
        sb.AppendLine("| clip | kind | length s | peak dBFS | LUFS 100 ms | LUFS 400 ms | margin LU |");
        sb.AppendLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var r in _clips)
            sb.AppendLine(c, $"| {r.Name} | {r.Kind} | {r.Seconds:0.000} | {r.PeakDbfs:0.0} | {r.Lufs100:0.0} | {r.Lufs400:0.0} | {(r.MarginLu is double m ? m.ToString("0.0", c) : "-")} |");
        sb.AppendLine("(music: LUFS 100 ms is the 95th percentile of its windows, LUFS 400 ms its integrated loudness)");
        sb.AppendLine();
        sb.AppendLine("| mix | length s | peak dBFS | effects over music LU | limiter's deepest cut dB |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        foreach (var m in _mixes)
            sb.AppendLine(c, $"| {m.Name} | {m.Seconds:0.0} | {m.PeakDbfs:0.00} | {(m.MarginLu is double lu ? lu.ToString("0.0", c) : "-")} | {m.LimiterDb:0.0} |");
        sb.AppendLine();
        sb.AppendLine(c, $"{Trials} trials of 2 s of fire, 3 head hits and 2 bandit shots over the music: loudest peak {WorstTrialPeakDbfs:0.00} dBFS");
        sb.AppendLine(_failures.Count == 0 ? "All checks pass: no mix reaches 0 dBFS, every effect stands 6 LU or more above the music." : "FAILED:");
        foreach (var f in _failures) sb.AppendLine("  " + f);
        return sb.ToString();
    }

    private static void Write(string dir, string name, float[] samples) =>
        File.WriteAllBytes(Path.Combine(dir, name + ".wav"), WavEncoder.EncodePcm16(samples, AudioMix.SampleRate));
}

/// <summary>Uniform draws for the trials' own choices (where, which weapon), apart from the mix's.</summary>
public sealed class GameRandomDraws(int seed)
{
    private readonly Random _random = new(seed);

    public double Next(double min, double max) => min + (max - min) * _random.NextDouble();
}
