using Armsmith.Engine.Audio;
using Armsmith.Engine.Resources;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Sounds;

/// <summary>What a clip is for, and so how loud it is made.</summary>
public enum SoundKind
{
    /// <summary>The background tune: a bed, levelled by the 95th percentile of its 100 ms windows.</summary>
    Music,
    /// <summary>What the player does and hits: levelled by its loudest 100 ms.</summary>
    Effect,
    /// <summary>An effect from across the street (a bandit's shot): quieter, still clear of the music.</summary>
    Distant,
    /// <summary>Taps, the tray, the chime.</summary>
    Interface,
    /// <summary>A loop of the scene's own (the siren): it sits with the music, not over it.</summary>
    Ambience,
}

/// <summary>The sounds events play, one clip (or set of variants) each.</summary>
public enum SoundCue
{
    BanditShot, HeadPing, Glass, MonitorBreak, Clang, BodyHit, Land, Fall, PlayerHit, Yelp, Jam, Clatter,
    Siren, Win, Lose, Bonk, Whoosh, Click, Chime, Flourish,
}

/// <summary>
/// Every clip of the game, synthesised from <see cref="SoundRecipes"/> and levelled by loudness (K-weighted, see
/// <see cref="Loudness"/>) rather than by peak: the music's 100 ms windows sit at <see cref="MusicLufs"/> (95th
/// percentile), every effect's loudest 100 ms at <see cref="EffectLufs"/> or its kind's level, all at least 6 LU
/// above the music. Immutable once made; <see cref="Shared"/> serves every world (rendering takes a moment).
/// </summary>
public sealed class GameSounds
{
    public const double MusicLufs = -25;
    public const double EffectLufs = -15;
    public const double DistantLufs = -18;
    public const double InterfaceLufs = -17;
    public const double AmbienceLufs = -26;

    /// <summary>The smallest margin of any effect over the music: the mix's promise.</summary>
    public const double MinimumMarginLu = 6;

    private static readonly Lazy<GameSounds> s_shared = new(Synthesize);

    private readonly Dictionary<int, AudioClip[]> _shots = new();
    private readonly Dictionary<SoundCue, AudioClip[]> _cues = new();
    private readonly List<(AudioClip Clip, SoundKind Kind)> _all = new();

    private GameSounds() { }

    /// <summary>One set for the process: the clips hold no world state.</summary>
    public static GameSounds Shared => s_shared.Value;

    public AudioClip Background { get; private set; } = null!;
    public AudioClip CorrectPlacement => Cue(SoundCue.Chime);
    public AudioClip HeadShot => Cue(SoundCue.HeadPing);

    /// <summary>Every clip with its kind, in a fixed order (the sound report's table).</summary>
    public IReadOnlyList<(AudioClip Clip, SoundKind Kind)> All => _all;

    /// <summary>The shot variants of a weapon (by its index); an unknown weapon gets the first weapon's.</summary>
    public IReadOnlyList<AudioClip> Shots(int weaponIndex) =>
        _shots.TryGetValue(weaponIndex, out var s) ? s : _shots[WeaponDefinitions.All[0].Index];

    /// <summary>The shot variants of the weapon a type is named after.</summary>
    public IReadOnlyList<AudioClip> Shots(WeaponType type) => Shots(WeaponDefinitions.OfType(type).Index);

    /// <summary>The first (often only) clip of a cue.</summary>
    public AudioClip Cue(SoundCue cue) => _cues[cue][0];

    /// <summary>Every variant of a cue.</summary>
    public IReadOnlyList<AudioClip> Variants(SoundCue cue) => _cues[cue];

    public static double TargetLufs(SoundKind kind) => kind switch
    {
        SoundKind.Music => MusicLufs,
        SoundKind.Distant => DistantLufs,
        SoundKind.Interface => InterfaceLufs,
        SoundKind.Ambience => AmbienceLufs,
        _ => EffectLufs,
    };

    /// <summary>Synthesises and levels every clip (the recipes in parallel).</summary>
    public static GameSounds Synthesize() => Make(null);

    /// <summary>
    /// The clips read from <paramref name="cache"/> when they were made by this build of the game and the engine and
    /// the file is whole; otherwise synthesised (<see cref="Synthesize"/>) and stored there for the next start.
    /// </summary>
    public static GameSounds Load(CacheFiles cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        return Make(cache);
    }

    /// <summary>Where the program keeps the clips: a folder of the cache directory of their own.</summary>
    public static CacheFiles Cache(string folder) => new(folder, "ARMSMITH-SOUNDS-1", ".sounds", "Sound");

    private const string CacheName = "game-sounds";
    private const int MaxClipSamples = 60 * 60 * AudioClip.DefaultSampleRate;

    private static GameSounds Make(CacheFiles? cache)
    {
        var jobs = Jobs();
        AudioClip[]? clips = null;
        byte[] inputs = [];
        if (cache != null)
        {
            // Every recipe is code of the game, the synthesis and levelling code of the engine: their builds are the inputs.
            inputs = new CacheInputs().Code(typeof(GameSounds)).Code(typeof(AudioClip))
                .Value(jobs.Select(j => $"{j.Name} {j.Kind}").ToList()).ToArray();
            cache.TryLoad(CacheName, inputs, (ref CacheReader r) => ParseClips(ref r, jobs), out clips);
        }
        if (clips is null)
        {
            clips = new AudioClip[jobs.Count];
            Parallel.For(0, jobs.Count, i =>
            {
                var samples = jobs[i].Make();
                Level(samples, jobs[i].Kind);
                clips[i] = new AudioClip(jobs[i].Name, samples);
            });
            cache?.Save(CacheName, inputs, ClipsSize(clips), (ref CacheWriter w) => WriteClips(ref w, clips));
        }
        var sounds = new GameSounds();
        for (int i = 0; i < jobs.Count; i++)
        {
            jobs[i].Keep(sounds, clips[i]);
            sounds._all.Add((clips[i], jobs[i].Kind));
        }
        return sounds;
    }

    // The cache's payload: clip count; per clip its name, sample rate, sample count and samples.
    private static int ClipsSize(AudioClip[] clips)
    {
        int size = 4;
        foreach (var c in clips) size += CacheWriter.SizeOf(c.Name) + 8 + 4 * c.SampleCount;
        return size;
    }

    private static void WriteClips(ref CacheWriter w, AudioClip[] clips)
    {
        w.Int(clips.Length);
        foreach (var c in clips)
        {
            w.Name(c.Name);
            w.Int(c.SampleRate);
            w.Int(c.SampleCount);
            w.Floats(c.Samples);
        }
    }

    /// <summary>The stored clips, or null when they are not the clips of <paramref name="jobs"/>, in order.</summary>
    private static AudioClip[]? ParseClips(ref CacheReader r, List<Job> jobs)
    {
        if (r.Int() != jobs.Count) return null;
        var clips = new AudioClip[jobs.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            if (r.Name() != jobs[i].Name) return null;
            int rate = r.Int(), count = r.Int();
            if (rate <= 0 || count is < 0 or > MaxClipSamples || !r.Has(4L * count)) return null;
            var samples = new float[count];
            if (!r.Floats(samples)) return null;
            foreach (float v in samples)
                if (!float.IsFinite(v)) return null;
            clips[i] = new AudioClip(jobs[i].Name, samples, rate);
        }
        return clips;
    }

    private readonly record struct Job(string Name, SoundKind Kind, Func<float[]> Make, Action<GameSounds, AudioClip> Keep);

    /// <summary>Every clip to make, in a fixed order: the shots, the bandit's shots, the cues, the tune.</summary>
    private static List<Job> Jobs()
    {
        var jobs = new List<Job>();
        foreach (var weapon in WeaponDefinitions.All)
        {
            var recipe = weapon.Shot;
            int index = weapon.Index;
            for (int v = 0; v < SoundRecipes.ShotVariants; v++)
            {
                int variant = v;
                jobs.Add(new($"Shot{weapon.Name}{v}", SoundKind.Effect, () => SoundRecipes.Shot(recipe, variant), (s, c) => Add(s._shots, index, c)));
            }
        }
        for (int v = 0; v < SoundRecipes.ShotVariants; v++)
        {
            int variant = v;
            jobs.Add(new($"BanditShot{v}", SoundKind.Distant, () => SoundRecipes.BanditShot(variant), (s, c) => Add(s._cues, SoundCue.BanditShot, c)));
        }
        void Cue(SoundCue cue, SoundKind kind, Func<float[]> make) => jobs.Add(new(cue.ToString(), kind, make, (s, c) => Add(s._cues, cue, c)));
        Cue(SoundCue.HeadPing, SoundKind.Effect, SoundRecipes.HeadPing);
        Cue(SoundCue.Glass, SoundKind.Effect, SoundRecipes.Glass);
        Cue(SoundCue.MonitorBreak, SoundKind.Effect, SoundRecipes.MonitorBreak);
        Cue(SoundCue.Clang, SoundKind.Effect, SoundRecipes.Clang);
        Cue(SoundCue.BodyHit, SoundKind.Effect, SoundRecipes.BodyHit);
        Cue(SoundCue.Land, SoundKind.Interface, SoundRecipes.Land);
        Cue(SoundCue.Fall, SoundKind.Effect, SoundRecipes.Fall);
        Cue(SoundCue.PlayerHit, SoundKind.Effect, SoundRecipes.PlayerHit);
        Cue(SoundCue.Yelp, SoundKind.Effect, SoundRecipes.Yelp);
        Cue(SoundCue.Jam, SoundKind.Effect, SoundRecipes.Jam);
        Cue(SoundCue.Clatter, SoundKind.Effect, SoundRecipes.Clatter);
        Cue(SoundCue.Siren, SoundKind.Ambience, () => SoundRecipes.Siren());
        Cue(SoundCue.Win, SoundKind.Effect, SoundRecipes.WinJingle);
        Cue(SoundCue.Lose, SoundKind.Effect, SoundRecipes.LoseSting);
        Cue(SoundCue.Bonk, SoundKind.Interface, SoundRecipes.Bonk);
        Cue(SoundCue.Whoosh, SoundKind.Interface, SoundRecipes.Whoosh);
        Cue(SoundCue.Click, SoundKind.Interface, SoundRecipes.Click);
        Cue(SoundCue.Chime, SoundKind.Interface, SoundRecipes.CorrectPlacement);
        Cue(SoundCue.Flourish, SoundKind.Interface, SoundRecipes.Flourish);
        jobs.Add(new("BackgroundTune", SoundKind.Music, BackgroundTune.Render, (s, c) => s.Background = c));

        return jobs;
    }

    /// <summary>The loudness a clip is levelled by: the music's 95th percentile of 100 ms windows, an effect's loudest.</summary>
    public static double Measure(ReadOnlySpan<float> samples, SoundKind kind)
    {
        var windows = Loudness.Windows(samples, AudioClip.DefaultSampleRate, Loudness.ShortWindowSeconds);
        return kind is SoundKind.Music or SoundKind.Ambience ? Loudness.Percentile(windows, 0.95) : windows.Max();
    }

    /// <summary>Where a clip's own peaks are held, under the master's ceiling, so a clip alone never works the limiter.</summary>
    public const double ClipPeakDbfs = -2.0;

    /// <summary>
    /// Scales <paramref name="samples"/> so that its loudness meets its kind's level. A transient that would then
    /// peak over <see cref="ClipPeakDbfs"/> (a shot's crack) is limited in the clip itself and the clip levelled again.
    /// </summary>
    public static void Level(float[] samples, SoundKind kind)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            double now = Measure(samples, kind);
            if (now <= Loudness.Silence) return;
            float gain = (float)Math.Pow(10, (TargetLufs(kind) - now) / 20);
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
            if (kind is SoundKind.Music or SoundKind.Ambience || Engine.Audio.Synth.SampleOps.PeakDbfs(samples) <= ClipPeakDbfs + 0.05) return;
            HoldPeaks(samples);
        }
    }

    /// <summary>The master's limiter run over the clip, its look-ahead taken back out so nothing moves in time.</summary>
    private static void HoldPeaks(float[] samples)
    {
        int delay = Limiter.LookaheadSamples;
        var padded = new float[samples.Length + delay];
        samples.CopyTo(padded, 0);
        new Limiter(ClipPeakDbfs).Process(padded);
        Array.Copy(padded, delay, samples, 0, samples.Length);
        // Holding one half-wave more than the other leaves a little DC.
        Engine.Audio.Synth.SampleOps.RemoveDc(samples);
    }

    private static void Add<TKey>(Dictionary<TKey, AudioClip[]> into, TKey key, AudioClip clip) where TKey : notnull =>
        into[key] = into.TryGetValue(key, out var list) ? [.. list, clip] : [clip];
}
