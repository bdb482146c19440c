namespace Armsmith.Engine.Time;

/// <summary>
/// Game time, advanced only by <see cref="Core.World.Step"/>. Nothing reads the wall clock:
/// a paused host simply stops stepping, and every timer, tween and routine stops with it.
/// <para>The clock owns the time scale. It is 1 except during a slow motion: a request names a scale and a budget
/// of real seconds, and each stepped frame turns its real delta into game seconds at that scale until the budget is
/// spent or the request is ended, when the scale is exactly 1 again. Behaviours ask and end; they never set the
/// scale, so it cannot be left slowed.</para>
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

    /// <summary>Game seconds per real second for the current frame: 1, or a slow motion's scale.</summary>
    public float TimeScale { get; private set; } = 1f;

    /// <summary>Real seconds of the current frame, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>True while a slow motion has real seconds left.</summary>
    public bool IsSlowMotion => _slowMotionLeft > 0f;

    private double _accumulator;
    private float _slowMotionScale = 1f;
    private float _slowMotionLeft;

    /// <summary>
    /// Slows game time to <paramref name="scale"/> (0.05 to 1) from the next stepped frame on, for at most
    /// <paramref name="realSeconds"/> of real time; a second request replaces the first. Non-positive or
    /// non-finite values are ignored.
    /// </summary>
    public void BeginSlowMotion(float scale, float realSeconds)
    {
        if (!(scale > 0f) || !(realSeconds > 0f) || float.IsInfinity(realSeconds)) return;
        _slowMotionScale = Math.Clamp(scale, 0.05f, 1f);
        _slowMotionLeft = realSeconds;
    }

    /// <summary>Ends a slow motion: the next stepped frame runs at exactly 1.</summary>
    public void EndSlowMotion()
    {
        _slowMotionLeft = 0f;
        _slowMotionScale = 1f;
    }

    internal void BeginFrame(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        UnscaledDeltaTime = deltaTime;
        if (_slowMotionLeft > 0f)
        {
            // Only the real time still in the budget is slowed; the rest of the frame runs at 1.
            float slowed = MathF.Min(deltaTime, _slowMotionLeft);
            _slowMotionLeft -= slowed;
            TimeScale = _slowMotionScale;
            deltaTime = slowed * _slowMotionScale + (deltaTime - slowed);
            if (_slowMotionLeft <= 0f) EndSlowMotion();
        }
        else
        {
            TimeScale = 1f;
        }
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
