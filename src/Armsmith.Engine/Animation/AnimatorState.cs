namespace Armsmith.Engine.Animation;

/// <summary>What a pose function is told about the moment it poses.</summary>
/// <param name="Time">Seconds since the state was entered.</param>
/// <param name="Phase">Seconds to add for looping motions, so figures of a crowd do not move in step.</param>
public readonly record struct PoseTime(float Time, float Phase)
{
    /// <summary>Time plus phase: the clock of looping motions.</summary>
    public float Cycle => Time + Phase;
}

/// <summary>Writes a state's pose at a moment into a pose that starts at rest. Must not allocate.</summary>
public delegate void PoseFunction(FigurePose pose, PoseTime time);

/// <summary>One state of a controller: a name and the pose it shows over time.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, PoseFunction pose)
    {
        Index = index;
        Name = name;
        Pose = pose;
    }

    public int Index { get; }
    public string Name { get; }
    public PoseFunction Pose { get; }

    public override string ToString() => Name;
}
