using Armsmith.Engine.Audio;
using Armsmith.Engine.Audio.Synth;

namespace Armsmith.Game.content.Sounds;

/// <summary>
/// The calm background loop: 16 bars of 4/4 at 100 bpm in C major (38.4 s), two sections that alternate: A
/// (C, Am, F, G, twice) and B (Am, F, C, G, F, C, G, G) with a sparser melody. A soft square-wave bass, a
/// triangle-wave melody with rests and a quiet off-beat shaker. The loop is exactly <see cref="Beats"/> beats of
/// <see cref="SamplesPerBeat"/> samples, and every note fades in from and out to silence inside the loop, so the
/// last sample meets the first without a step when it repeats.
/// </summary>
public static class BackgroundTune
{
    public const int Bpm = 100;
    public const int Bars = 16;
    public const int BeatsPerBar = 4;
    public const int Beats = Bars * BeatsPerBar;

    /// <summary>44100 × 60 / 100: a whole number, so bars and the loop land on exact samples.</summary>
    public const int SamplesPerBeat = AudioClip.DefaultSampleRate * 60 / Bpm;

    public const int LoopSamples = Beats * SamplesPerBeat;

    // Bass roots per bar as MIDI notes: C3, A2, F2, G2.
    private static readonly int[] Roots = [48, 45, 41, 43, 48, 45, 41, 43, 45, 41, 48, 43, 41, 48, 43, 43];

    // Per bar: (beats from the bar's start, length in beats, semitones above the root).
    private static readonly (double Beat, double Length, int Step)[] BassBar = [(0, 2, 0), (2, 1.5, 7), (3.5, 0.5, 12)];
    private static readonly (double Beat, double Length, int Step)[] BassBarB = [(0, 1.5, 0), (1.5, 0.5, 7), (2, 1, 12), (3, 1, 7)];

    // The melody bar by bar as (MIDI note or -1 for a rest, length in beats); each bar sums to four beats.
    private static readonly (int Note, double Length)[][] Melody =
    [
        [(76, 1), (79, 1), (81, 0.5), (79, 0.5), (76, 1)],  // C:  E G A G E
        [(72, 1), (76, 1), (81, 1.5), (79, 0.5)],           // Am: C E A G
        [(81, 1), (79, 0.5), (77, 0.5), (81, 1), (84, 1)],  // F:  A G F A C
        [(83, 1.5), (81, 0.5), (79, 1), (74, 1)],           // G:  B A G D
        [(76, 1), (79, 1), (84, 1), (79, 1)],               // C:  E G C G
        [(81, 1.5), (79, 0.5), (76, 1), (72, 1)],           // Am: A G E C
        [(77, 1), (81, 1), (84, 0.5), (81, 0.5), (79, 1)],  // F:  F A C A G
        [(74, 1), (79, 1), (71, 1), (-1, 1)],               // G:  D G B, rest
        [(-1, 1), (76, 1), (72, 1), (76, 1)],               // Am: rest E C E
        [(77, 1.5), (76, 0.5), (72, 2)],                    // F:  F E C
        [(-1, 1), (79, 1), (76, 1), (79, 1)],               // C:  rest G E G
        [(83, 2), (81, 1), (79, 1)],                        // G:  B A G
        [(81, 1), (-1, 0.5), (77, 0.5), (81, 1), (84, 1)],  // F:  A, F A C
        [(84, 1.5), (83, 0.5), (79, 2)],                    // C:  C B G
        [(74, 1), (77, 1), (79, 1), (83, 1)],               // G:  D F G B
        [(79, 2), (-1, 2)],                                 // G:  G, rest
    ];

    public static double MidiToHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>Renders the loop, unlevelled (the sound bank sets its loudness).</summary>
    public static float[] Render()
    {
        var buf = new float[LoopSamples];
        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * BeatsPerBar * SamplesPerBeat;
            foreach (var (beat, length, step) in bar < 8 ? BassBar : BassBarB)
                AddNote(buf, barStart + (int)(beat * SamplesPerBeat), length * 0.92, MidiToHz(Roots[bar] + step), Waveform.Square, 0.30f, lowPassHz: 900);

            double at = 0;
            foreach (var (note, length) in Melody[bar])
            {
                if (note >= 0)
                    AddNote(buf, barStart + (int)(at * SamplesPerBeat), length * 0.9, MidiToHz(note), Waveform.Triangle, 0.5f, lowPassHz: 0);
                at += length;
            }
            for (int beat = 0; beat < BeatsPerBar; beat++)
                AddShaker(buf, barStart + (int)((beat + 0.5) * SamplesPerBeat), (uint)(bar * 8 + beat + 1), beat % 2 == 1 ? 0.05f : 0.03f);
        }
        return buf;
    }

    /// <summary>One note with attack, decay to 70 %, and release, ending at 0 within its gate.</summary>
    private static void AddNote(float[] buf, int start, double beats, double hz, Waveform wave, float gain, double lowPassHz)
    {
        double seconds = beats * 60.0 / Bpm;
        int n = SampleOps.Count(seconds);
        var lp = new OnePoleLowPass(lowPassHz > 0 ? lowPassHz : 20000, AudioClip.DefaultSampleRate);
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            double t = i / (double)AudioClip.DefaultSampleRate;
            float x = Oscillator.Sample(wave, hz * t);
            if (lowPassHz > 0) x = lp.Process(x);
            buf[start + i] += gain * x * Envelope.Note(t, seconds, attack: 0.012, decay: 0.12, sustain: 0.7, release: 0.09);
        }
    }

    /// <summary>A soft high tick of filtered noise on the off-beat, 40 ms.</summary>
    private static void AddShaker(float[] buf, int start, uint seed, float gain)
    {
        var noise = new NoiseSource(0x5A4E + seed);
        var hp = Biquad.HighPass(6000);
        int n = SampleOps.Count(0.04);
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            double t = i / (double)AudioClip.DefaultSampleRate;
            double attack = Math.Min(1.0, t / 0.004);
            buf[start + i] += (float)(gain * attack * hp.Process(noise.Next()) * Envelope.Decay(t, 0.04, -30));
        }
    }
}
