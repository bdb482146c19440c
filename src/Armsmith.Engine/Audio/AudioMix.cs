namespace Armsmith.Engine.Audio;

/// <summary>
/// The one mix everything is heard through, live and in rendered reports alike: voices (clips with a gain and a
/// pitch, read with linear interpolation) summed through their groups' volumes and ducks, then the master's
/// <see cref="Limiter"/>, then <see cref="OutputGain"/> (the player's volume). Gain changes ramp over one render
/// block so nothing clicks.
/// <para>Voices are pooled: starting one allocates nothing once the pool has warmed up. At most
/// <see cref="MaxVoicesPerClip"/> voices of one clip and <see cref="MaxVoices"/> in all play at once; beyond that
/// the oldest non-looping voice of the clip (or of all) is cut.</para>
/// <para>Main thread only; no locks.</para>
/// </summary>
public sealed class AudioMix
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const int MaxVoicesPerClip = 8;
    public const int MaxVoices = 48;

    private readonly List<Voice> _voices = new(MaxVoices);
    private readonly Stack<Voice> _free = new(MaxVoices);
    private readonly List<AudioMixerGroup> _groups = new();
    private float _outputGain = 1f, _appliedOutput = 1f;
    private long _groupsAt;

    public AudioMix(double ceilingDbfs = -1.0) => Limiter = new Limiter(ceilingDbfs, SampleRate);

    public Limiter Limiter { get; }

    /// <summary>Voices started and not yet stopped (finished one-shots included until their owner stops them).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Samples rendered or skipped so far: the mix's own clock.</summary>
    public long SamplesDone { get; private set; }

    /// <summary>Gain after the limiter, in [0, 1]: the player's volume, 0 when muted.</summary>
    public float OutputGain
    {
        get => _outputGain;
        set => _outputGain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="gain"/> (before its group) and <paramref name="pitch"/> (a rate
    /// factor, 1 as made), from <paramref name="startSeconds"/> into the clip. With <paramref name="releaseWhenDone"/>
    /// the mix stops the voice itself at the clip's end; otherwise its owner must <see cref="Stop"/> it.
    /// </summary>
    public Voice Start(AudioClip clip, AudioMixerGroup? group = null, float gain = 1f, float pitch = 1f, bool loop = false,
        double startSeconds = 0, bool releaseWhenDone = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        MakeRoom(clip);
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Mix = this;
        v.Clip = clip;
        v.Group = group;
        v.Gain = Sanitize(gain);
        v.AppliedGain = v.Gain * (group?.EffectiveVolume ?? 1f);
        v.Loop = loop;
        v.ReleaseWhenDone = releaseWhenDone;
        v.Finished = clip.SampleCount == 0;
        v.Clock = SamplesDone;
        SetPitch(v, pitch);
        double start = Math.Max(0, startSeconds) * clip.SampleRate;
        v.Position = loop && clip.SampleCount > 0 ? start % clip.SampleCount : start;
        if (!loop && v.Position >= clip.SampleCount) v.Finished = true;
        _voices.Add(v);
        for (var g = group; g != null; g = g.Parent)
            if (!_groups.Contains(g)) _groups.Add(g);
        return v;
    }

    /// <summary>Stops a voice and returns it to the pool; a voice of another mix or already stopped is ignored.</summary>
    public void Stop(Voice voice)
    {
        if (voice.Mix != this) return;
        _voices.Remove(voice);
        Recycle(voice);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        foreach (var v in _voices) Recycle(v);
        _voices.Clear();
    }

    public void SetGain(Voice voice, float gain)
    {
        if (voice.Mix == this) voice.Gain = Sanitize(gain);
    }

    public void SetPitch(Voice voice, float pitch)
    {
        if (voice.Clip is null) return;
        if (voice.Mix == this) Sync(voice);
        voice.PitchValue = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        voice.Step = voice.PitchValue * voice.Clip.SampleRate / (double)SampleRate;
    }

    /// <summary>Renders the next <paramref name="output"/>.Length samples of the mix (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (output.Length == 0) return;
        AdvanceGroups(output.Length);
        float inv = 1f / output.Length;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            Sync(v);
            float target = v.Gain * (v.Group?.EffectiveVolume ?? 1f);
            if (!v.Finished) MixVoice(v, output, v.AppliedGain, (target - v.AppliedGain) * inv);
            v.AppliedGain = target;
            v.Clock = SamplesDone + output.Length;
            if (v.Finished && v.ReleaseWhenDone) StopAt(i);
        }
        Limiter.Process(output);
        float step = (_outputGain - _appliedOutput) * inv, g = _appliedOutput;
        if (step != 0f || g != 1f)
            for (int i = 0; i < output.Length; i++, g += step) output[i] *= g;
        _appliedOutput = _outputGain;
        SamplesDone += output.Length;
    }

    /// <summary>
    /// Moves the mix's clock on by <paramref name="samples"/> without mixing (no device listens): voices and ducks
    /// catch up with it when next asked, so this costs nothing per voice.
    /// </summary>
    public void Skip(int samples)
    {
        if (samples > 0) SamplesDone += samples;
    }

    /// <summary>Brings a voice up to the mix's clock.</summary>
    private static void Sync(Voice v)
    {
        long behind = v.Mix!.SamplesDone - v.Clock;
        if (behind <= 0 || v.Clip is null) return;
        v.Clock = v.Mix.SamplesDone;
        if (v.Finished) return;
        v.Position += v.Step * behind;
        int n = v.Clip.SampleCount;
        if (v.Loop) v.Position %= n;
        else if (v.Position >= n) v.Finished = true;
    }

    private static void MixVoice(Voice v, Span<float> output, float gain, float gainStep)
    {
        var data = v.Clip!.Samples;
        int n = data.Length;
        double pos = v.Position, step = v.Step;
        for (int i = 0; i < output.Length; i++, gain += gainStep, pos += step)
        {
            if (pos >= n)
            {
                if (!v.Loop)
                {
                    v.Finished = true;
                    break;
                }
                pos -= n * Math.Floor(pos / n);
            }
            int i0 = (int)pos;
            int i1 = i0 + 1;
            float next = i1 < n ? data[i1] : v.Loop ? data[0] : 0f;
            float a = data[i0];
            output[i] += (a + (next - a) * (float)(pos - i0)) * gain;
        }
        v.Position = pos;
    }

    /// <summary>Moves the ducks on to the end of the block about to be rendered (skipped time included).</summary>
    private void AdvanceGroups(int samples)
    {
        long to = SamplesDone + samples;
        double seconds = (to - _groupsAt) / (double)SampleRate;
        _groupsAt = to;
        foreach (var g in _groups) g.AdvanceDuck(seconds);
    }

    private void MakeRoom(AudioClip clip)
    {
        int sameClip = 0;
        Voice? oldestSame = null, oldest = null;
        foreach (var v in _voices)
        {
            Sync(v);
            if (v.Loop || v.Finished) continue;
            oldest ??= v;
            if (ReferenceEquals(v.Clip, clip))
            {
                sameClip++;
                oldestSame ??= v;
            }
        }
        if (sameClip >= MaxVoicesPerClip && oldestSame != null) Cut(oldestSame);
        else if (Audible() >= MaxVoices && oldest != null) Cut(oldest);
    }

    private int Audible()
    {
        int n = 0;
        foreach (var v in _voices)
            if (!v.Finished) n++;
        return n;
    }

    /// <summary>A cut voice stays with its owner, silent, until the owner stops it.</summary>
    private void Cut(Voice v)
    {
        if (v.ReleaseWhenDone) Stop(v);
        else v.Finished = true;
    }

    private void StopAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        Recycle(v);
    }

    private void Recycle(Voice v)
    {
        v.Mix = null;
        v.Clip = null;
        v.Group = null;
        v.Finished = true;
        _free.Push(v);
    }

    private static float Sanitize(float gain) => float.IsFinite(gain) ? Math.Max(0f, gain) : 0f;
}
