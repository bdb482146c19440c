using Armsmith.Engine.Randomness;

namespace Armsmith.Game.audio;

/// <summary>
/// A small random pitch and gain for each playing of a sound, so that a burst does not sound like a loop. Pitch
/// comes in <see cref="Steps"/> steps either side of 1 (of <see cref="StepSize"/> each) and is drawn again when it
/// would repeat the last one; gain is a uniform draw from <see cref="MinGain"/> to 1 (never louder than levelled).
/// Draws come from the world's sound source, never from the game's own.
/// </summary>
public sealed class SoundVariation
{
    private int _last = int.MinValue;

    public SoundVariation(int steps = 4, float stepSize = 0.0125f, float minGain = 0.84f)
    {
        Steps = Math.Max(1, steps);
        StepSize = stepSize;
        MinGain = Math.Clamp(minGain, 0f, 1f);
    }

    public int Steps { get; }
    public float StepSize { get; }
    public float MinGain { get; }

    /// <summary>The last pitch step drawn, or null before the first.</summary>
    public int? LastStep => _last == int.MinValue ? null : _last;

    public (float Pitch, float Gain) Next(GameRandom random)
    {
        int step;
        do step = random.Range(-Steps, Steps + 1);
        while (step == _last);
        _last = step;
        return (1f + step * StepSize, random.Range(MinGain, 1f));
    }
}
