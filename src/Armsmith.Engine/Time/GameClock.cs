namespace Armsmith.Engine.Time;

/// <summary>
/// Game time, advanced only by <see cref="Core.World.Step"/>. Nothing reads the wall clock:
/// a paused host simply stops stepping, and every timer, tween and routine stops with it.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game seconds since the world started, at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Most physics steps one frame may run; the rest of a long frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds at the current physics step (valid inside physics moments).</summary>
    public double FixedTime { get; private set; }

    private double _accumulator;

    internal void BeginFrame(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;
        _accumulator += deltaTime;
    }

    /// <summary>How many physics steps this frame runs; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        // A tiny tolerance keeps 0.02 s frames at exactly one step despite float sums.
        const double tolerance = 1e-7;
        int steps = (int)Math.Floor((_accumulator + tolerance) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator -= steps * (double)FixedDeltaTime;
            if (_accumulator < 0) _accumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
