namespace Armsmith.Engine.Audio;

/// <summary>
/// One sound in an <see cref="AudioMix"/>: a clip read from <see cref="Position"/> at <see cref="Pitch"/> times
/// its rate, at <see cref="Gain"/> through its group. Recycled by the mix once stopped: hold it only while it plays.
/// </summary>
public sealed class Voice
{
    internal AudioMix? Mix;
    internal AudioClip? Clip;
    internal AudioMixerGroup? Group;
    internal float Gain;
    internal float AppliedGain;
    internal bool Loop;
    internal bool ReleaseWhenDone;
    internal bool Finished;
    /// <summary>Where the voice stood at <see cref="Clock"/> on the mix's clock.</summary>
    internal double Position;
    internal long Clock;
    internal double Step;
    internal float PitchValue = 1f;

    /// <summary>Game time at which a source's one-shot ends (kept by its source).</summary>
    internal double EndTime;

    /// <summary>The one-shot's own scale of its source's volume.</summary>
    internal float Scale = 1f;

    /// <summary>Gain before the group, the master and the limiter.</summary>
    public float Volume => Gain;

    public float Pitch => PitchValue;

    /// <summary>Seconds into the clip now.</summary>
    public double PositionSeconds
    {
        get
        {
            if (Clip is null || Clip.SampleCount == 0) return 0;
            double p = Position + Step * ((Mix?.SamplesDone ?? Clock) - Clock);
            if (Loop) p %= Clip.SampleCount;
            return Math.Min(p, Clip.SampleCount) / Clip.SampleRate;
        }
    }

    public bool IsLooping => Loop;

    /// <summary>Still in a mix and, unless it loops, not yet past the clip's end.</summary>
    public bool IsPlaying => Mix != null && !Finished;

    public AudioClip? PlayingClip => Clip;
}
