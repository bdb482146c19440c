using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;
using static Armsmith.Game.content.Sounds.SynthKit;

namespace Armsmith.Game.content.Sounds;

/// <summary>
/// The game's sounds, synthesised at 44.1 kHz mono, each with 5 ms fades at its ends and no DC. Loudness is not
/// set here: <see cref="GameSounds"/> levels every clip. Every recipe is a pure function: the same call gives the
/// same samples. Each sound keeps its character above 200 Hz, where small speakers play.
/// </summary>
public static class SoundRecipes
{
    /// <summary>How many variants of each shot are made (one is drawn for each shot).</summary>
    public const int ShotVariants = 3;

    /// <summary>Semitones the placement chime rises with each placed part (a whole step).</summary>
    public const int ChimeStepSemitones = 2;

    /// <summary>A shot after <paramref name="recipe"/>; variants differ in their noise and a little in pitch and decay.</summary>
    public static float[] Shot(ShotRecipe recipe, int variant = 0)
    {
        int v = ((variant % ShotVariants) + ShotVariants) % ShotVariants;
        double pitch = 1.0 + 0.03 * (v - 1), decay = 1.0 + 0.08 * (1 - v);
        uint seed = 0x5107u + (uint)v * 7919u + (uint)(recipe.BodyHz * 13);
        var buf = Buffer(recipe.Length);
        Crack(buf, 0, seed ^ 0xC0FFEEu, 1.1f * recipe.CrackGain, 0.0016);
        Noise(buf, 0, recipe.Length, seed, recipe.BandLowHz * pitch, recipe.BandHighHz, recipe.BandTau * decay, 1.8f);
        // A darker breath of the same blast, so the shot has a tail and not only a tick.
        Noise(buf, 0.002, recipe.Length - 0.002, seed + 1, 400, 1800, recipe.BandTau * 1.8 * decay, 0.5f, attack: 0.003);
        double body = recipe.BodyHz * pitch;
        Tone(buf, 0, recipe.Length, body * 1.6, body, 0.012, recipe.BodyTau * decay, recipe.BodyGain, drive: recipe.Drive, attack: 0.001);
        if (recipe.KnockHz > 0)
            Tone(buf, 0.001, Math.Min(0.08, recipe.Length), recipe.KnockHz * pitch, recipe.KnockHz * pitch, 1, 0.018, 0.35f, Waveform.Triangle);
        return Finish(buf);
    }

    /// <summary>A bandit's shot: duller (low-passed at 1.6 kHz) and softer-edged, as from a distance.</summary>
    public static float[] BanditShot(int variant = 0)
    {
        var buf = Shot(ShotRecipe.Bandit, variant);
        Dull(buf, 1600);
        return Finish(buf);
    }

    /// <summary>
    /// A head hit: a bright metallic ping (inharmonic partials, so it reads as metal, not a bell) over a short impact
    /// thud. No gunshot: the shot was heard when it left the barrel.
    /// </summary>
    public static float[] HeadPing()
    {
        var buf = Buffer(0.42);
        Partials(buf, 0, 0.42, [(1870, 0.50f, 0.110), (2881, 0.32f, 0.080), (4127, 0.22f, 0.055), (5350, 0.12f, 0.035)], attack: 0.0005);
        Tone(buf, 0, 0.07, 320, 190, 0.01, 0.018, 0.55f, drive: 1.0);
        Noise(buf, 0, 0.03, 0x4EADu, 1500, 7000, 0.004, 0.6f);
        return Finish(buf);
    }

    /// <summary>Two sine tones a fifth apart, 880 Hz then 1320 Hz 60 ms later, each decaying over 250 ms.</summary>
    public static float[] CorrectPlacement()
    {
        var buf = Buffer(0.31);
        Tone(buf, 0, 0.25, 880, 880, 1, 0.065, 1f, attack: 0.005);
        Tone(buf, 0.060, 0.25, 1320, 1320, 1, 0.065, 0.85f, attack: 0.005);
        return Finish(buf);
    }

    /// <summary>The last part's flourish: a quick run up C6 E6 G6 C7 with a shimmer on top.</summary>
    public static float[] Flourish()
    {
        var buf = Buffer(0.7);
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.065, len = i == notes.Length - 1 ? 0.6 : 0.22;
            Tone(buf, at, len, notes[i], notes[i], 1, i == notes.Length - 1 ? 0.18 : 0.07, 0.8f, attack: 0.004);
            Tone(buf, at, len, notes[i] * 2.01, notes[i] * 2.01, 1, 0.05, 0.15f, attack: 0.004);
        }
        return Finish(buf);
    }

    /// <summary>A bottle: a tinkle of high glassy partials and a splash of bright noise, with pieces after it.</summary>
    public static float[] Glass()
    {
        var buf = Buffer(0.55);
        Noise(buf, 0, 0.3, 0x61A5u, 2500, 12000, 0.05, 1.0f);
        Partials(buf, 0, 0.5, [(2637, 0.35f, 0.09), (3951, 0.3f, 0.07), (5274, 0.25f, 0.05), (6645, 0.18f, 0.04)], attack: 0.0005);
        (double At, double Hz, float Gain)[] pieces = [(0.06, 4700, 0.3f), (0.11, 3300, 0.25f), (0.17, 5900, 0.2f), (0.24, 4100, 0.14f), (0.33, 5200, 0.1f)];
        foreach (var (at, hz, gain) in pieces)
        {
            Partials(buf, at, 0.12, [(hz, gain, 0.03), (hz * 1.47, gain * 0.6f, 0.02)], attack: 0.0005);
            Noise(buf, at, 0.02, (uint)(hz * 3), 3000, 10000, 0.006, gain);
        }
        return Finish(buf);
    }

    /// <summary>A monitor: the crack of its screen, then the fizz of its electronics dying.</summary>
    public static float[] MonitorBreak()
    {
        var buf = Buffer(0.75);
        Crack(buf, 0, 0x3071u, 1.6f, 0.002);
        Noise(buf, 0, 0.08, 0x3072u, 1200, 8000, 0.018, 1.2f);
        Tone(buf, 0, 0.1, 420, 240, 0.02, 0.03, 0.45f, drive: 1.2);
        // The fizz: bright noise chopped by a second, slower noise, fading over half a second.
        var chop = new NoiseSource(0x3073u);
        var fizz = Buffer(0.65);
        Noise(fizz, 0, 0.65, 0x3074u, 3000, 9000, 0.25, 0.7f, attack: 0.02);
        Tone(fizz, 0, 0.65, 240, 240, 1, 0.2, 0.12f, Waveform.Square);
        float gate = 0;
        for (int i = 0; i < fizz.Length; i++)
        {
            if (i % 180 == 0) gate = chop.Next() > 0.1f ? 1f : 0.25f;
            int j = At(0.06) + i;
            if (j < buf.Length) buf[j] += fizz[i] * gate;
        }
        return Finish(buf);
    }

    /// <summary>A road sign: a metallic clang, inharmonic partials ringing out after a hard strike.</summary>
    public static float[] Clang()
    {
        var buf = Buffer(0.9);
        Noise(buf, 0, 0.03, 0xC1A6u, 1000, 8000, 0.006, 0.9f);
        Partials(buf, 0, 0.9, [(523, 0.45f, 0.28), (1317, 0.35f, 0.2), (2149, 0.28f, 0.14), (3088, 0.18f, 0.09), (4231, 0.1f, 0.05)], attack: 0.0008);
        return Finish(buf);
    }

    /// <summary>A bullet into a body: a soft, short thud with a slap on top.</summary>
    public static float[] BodyHit()
    {
        var buf = Buffer(0.16);
        Tone(buf, 0, 0.15, 260, 170, 0.02, 0.035, 0.8f, drive: 1.5);
        Noise(buf, 0, 0.06, 0xB0D1u, 500, 2500, 0.012, 0.7f);
        return Finish(buf);
    }

    /// <summary>Something landing: a soft thud, lower and rounder than a hit.</summary>
    public static float[] Land()
    {
        var buf = Buffer(0.2);
        Tone(buf, 0, 0.2, 230, 150, 0.03, 0.045, 0.85f, drive: 1.0, attack: 0.004);
        Noise(buf, 0, 0.08, 0x1A4Du, 300, 1500, 0.02, 0.6f, attack: 0.002);
        return Finish(buf);
    }

    /// <summary>A bandit going down: a body thud and, a beat later, the fall onto the ground.</summary>
    public static float[] Fall()
    {
        var buf = Buffer(0.5);
        Tone(buf, 0, 0.15, 250, 170, 0.02, 0.04, 0.7f, drive: 1.5);
        Noise(buf, 0, 0.06, 0xFA11u, 500, 2500, 0.012, 0.5f);
        Tone(buf, 0.26, 0.22, 220, 140, 0.03, 0.05, 0.9f, drive: 1.0, attack: 0.004);
        Noise(buf, 0.26, 0.12, 0xFA12u, 300, 1800, 0.03, 0.6f, attack: 0.003);
        return Finish(buf);
    }

    /// <summary>The player being hit: a dull punch and a short ringing tick, as inside one's own head.</summary>
    public static float[] PlayerHit()
    {
        var buf = Buffer(0.3);
        Tone(buf, 0, 0.2, 300, 180, 0.03, 0.05, 0.9f, drive: 2.0);
        Noise(buf, 0, 0.08, 0x9147u, 400, 2000, 0.02, 0.6f);
        Tone(buf, 0.01, 0.28, 2400, 2400, 1, 0.07, 0.12f, attack: 0.003);
        return Finish(buf);
    }

    /// <summary>A bystander hit: a short falling yelp with a wobble.</summary>
    public static float[] Yelp()
    {
        var buf = Buffer(0.3);
        int n = buf.Length;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double hz = 950 - 450 * (t / 0.3) + 25 * Math.Sin(2 * Math.PI * 18 * t);
            phase += hz / Rate;
            double env = Math.Min(1, t / 0.015) * Math.Exp(-t / 0.12);
            buf[i] += (float)(env * (0.6 * Oscillator.Triangle(phase) + 0.25 * Oscillator.Sine(phase * 2)));
        }
        Noise(buf, 0, 0.25, 0x7E1Fu, 1200, 3500, 0.08, 0.15f, attack: 0.01);
        return Finish(buf);
    }

    /// <summary>A weapon jamming in smoke: the click-clack of a stuck action, then a hiss of smoke.</summary>
    public static float[] Jam()
    {
        var buf = Buffer(0.8);
        Partials(buf, 0, 0.05, [(2500, 0.6f, 0.008), (3720, 0.4f, 0.006)], attack: 0.0003);
        Noise(buf, 0, 0.02, 0x7A31u, 2000, 8000, 0.004, 0.6f);
        Partials(buf, 0.09, 0.06, [(1900, 0.6f, 0.01), (2980, 0.4f, 0.007)], attack: 0.0003);
        Noise(buf, 0.09, 0.02, 0x7A32u, 1500, 7000, 0.005, 0.6f);
        Noise(buf, 0.16, 0.62, 0x7A33u, 2500, 9000, 0.22, 0.45f, attack: 0.06);
        return Finish(buf);
    }

    /// <summary>A weapon falling apart: parts clinking down one after another, and their thuds.</summary>
    public static float[] Clatter()
    {
        var buf = Buffer(0.9);
        (double At, double Hz, float Gain)[] hits = [(0, 1310, 0.7f), (0.08, 2210, 0.55f), (0.15, 1730, 0.6f), (0.27, 2650, 0.4f), (0.36, 1450, 0.45f), (0.5, 2050, 0.3f), (0.62, 1600, 0.2f)];
        foreach (var (at, hz, gain) in hits)
        {
            Partials(buf, at, 0.2, [(hz, gain, 0.04), (hz * 1.53, gain * 0.6f, 0.03), (hz * 2.41, gain * 0.3f, 0.02)], attack: 0.0005);
            Noise(buf, at, 0.03, (uint)(hz * 7), 1500, 8000, 0.005, gain * 0.8f);
            Tone(buf, at, 0.08, 260, 180, 0.02, 0.02, gain * 0.5f, drive: 1.0);
        }
        return Finish(buf);
    }

    /// <summary>
    /// One cycle of the police siren (1.4 s, the cycle of the car's lights at their 0.2 s fade): the high tone while
    /// the red light is up, the low tone under the blue, gliding between them. Loops seamlessly: the cycle's phase
    /// runs a whole number of periods.
    /// </summary>
    public static float[] Siren(double cycleSeconds = 1.4)
    {
        // Two cycles, keeping the second: the filter has settled, so the kept cycle ends where it begins.
        int n = At(cycleSeconds);
        var buf = new float[2 * n];
        const double high = 960, low = 770;
        // The mean pitch over a cycle is exactly (high + low) / 2, so a whole number of periods per cycle ends the
        // phase where it began.
        double mean = Math.Round((high + low) / 2 * cycleSeconds) / cycleSeconds;
        double phase = 0;
        var lp = Biquad.LowPass(3500);
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)n;
            // A smooth square between the two tones: +1 in the first half (red), −1 in the second (blue).
            double s = Math.Tanh(12 * Math.Sin(2 * Math.PI * u));
            double hz = mean + (high - low) / 2 * s;
            phase += hz / Rate;
            double x = 0.7 * Oscillator.Triangle(phase) + 0.3 * Oscillator.Square(phase);
            buf[i] = (float)lp.Process(x);
        }
        var cycle = buf.AsSpan(n).ToArray();
        // A loop keeps no fades; its mean is taken out whole, so the seam stays as smooth as the rest.
        float dc = (float)SampleOps.Mean(cycle);
        for (int i = 0; i < cycle.Length; i++) cycle[i] -= dc;
        return cycle;
    }

    /// <summary>The level won: a short rising jingle, C5 E5 G5 then C6 held with a shimmer.</summary>
    public static float[] WinJingle()
    {
        var buf = Buffer(1.1);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.11, len = i == 3 ? 0.95 : 0.2;
            Tone(buf, at, len, notes[i], notes[i], 1, i == 3 ? 0.3 : 0.09, 0.7f, Waveform.Triangle, attack: 0.006);
            Tone(buf, at, len, notes[i] * 2, notes[i] * 2, 1, i == 3 ? 0.2 : 0.06, 0.2f, attack: 0.006);
        }
        Partials(buf, 0.33, 0.7, [(3136, 0.08f, 0.15), (4186, 0.06f, 0.12)], attack: 0.01);
        return Finish(buf);
    }

    /// <summary>The level lost: a short falling sting, G4 E♭4 C4, the last one sagging.</summary>
    public static float[] LoseSting()
    {
        var buf = Buffer(1.1);
        (double At, double Hz, double Len)[] notes = [(0, 392.0, 0.2), (0.16, 311.1, 0.2), (0.32, 261.6, 0.75)];
        foreach (var (at, hz, len) in notes)
        {
            bool last = at > 0.3;
            Tone(buf, at, len, hz, last ? hz * 0.94 : hz, last ? 0.3 : 1, last ? 0.3 : 0.1, 0.6f, Waveform.Square, attack: 0.01);
            Tone(buf, at, len, hz * 2, last ? hz * 1.88 : hz * 2, last ? 0.3 : 1, last ? 0.25 : 0.08, 0.25f, Waveform.Triangle, attack: 0.01);
        }
        Dull(buf, 2400);
        return Finish(buf);
    }

    /// <summary>A refused or shaken tray part: a soft low bonk.</summary>
    public static float[] Bonk()
    {
        var buf = Buffer(0.18);
        Tone(buf, 0, 0.18, 360, 240, 0.02, 0.045, 0.8f, drive: 0.6, attack: 0.003);
        Tone(buf, 0, 0.1, 720, 480, 0.02, 0.02, 0.2f, attack: 0.003);
        return Finish(buf);
    }

    /// <summary>The tray sliding: a whoosh of noise whose band sweeps up and back down.</summary>
    public static float[] Whoosh()
    {
        var buf = Buffer(0.38);
        SweptBand(buf, 0x3006u);
        for (int i = 0; i < buf.Length; i++)
        {
            double u = i / (double)buf.Length;
            buf[i] *= (float)Math.Pow(Math.Sin(Math.PI * u), 1.5);
        }
        return Finish(buf);
    }

    /// <summary>A button: a short bright click.</summary>
    public static float[] Click()
    {
        var buf = Buffer(0.04);
        Crack(buf, 0, 0xC11Cu, 0.8f, 0.002);
        Tone(buf, 0, 0.035, 1900, 1900, 1, 0.008, 0.6f, attack: 0.0005);
        Tone(buf, 0, 0.035, 3100, 3100, 1, 0.005, 0.3f, attack: 0.0005);
        return Finish(buf);
    }

    /// <summary>Overwrites <paramref name="buf"/> with noise through a band-pass that sweeps with the position.</summary>
    private static void SweptBand(float[] buf, uint seed)
    {
        var noise = new NoiseSource(seed);
        int n = buf.Length;
        double z1 = 0, z2 = 0;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double centre = 700 + 2600 * Math.Sin(Math.PI * Math.Pow(u, 0.8));
            // A state-variable band-pass: its tuning may change every sample without losing its state.
            double f = 2 * Math.Sin(Math.PI * centre / Rate), q = 0.8;
            double x = noise.Next();
            double high = x - z2 - q * z1;
            z1 += f * high;
            z2 += f * z1;
            buf[i] = (float)z1;
        }
    }
}
