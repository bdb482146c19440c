namespace Armsmith.Engine.Animation;

/// <summary>A test of one parameter.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionKind Kind);

public enum AnimatorConditionKind
{
    /// <summary>A bool is true.</summary>
    IsTrue,
    /// <summary>A bool is false.</summary>
    IsFalse,
    /// <summary>A trigger is set (taking the transition clears it).</summary>
    Triggered,
}

/// <summary>
/// A rule of a controller: from a state (or from any state but some) to a state, when every condition holds,
/// blending over <see cref="BlendSeconds"/>. Build it through <see cref="AnimatorController.AddTransition"/> and the
/// methods here, which return the transition for chaining.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly List<int> _excluded = new();
    private AnimatorCondition[] _conditionArray = [];

    internal AnimatorTransition(AnimatorController controller, int from, int to, float blendSeconds)
    {
        _controller = controller;
        From = from;
        To = to;
        BlendSeconds = blendSeconds;
    }

    /// <summary>The state it leaves, or −1 for any state.</summary>
    public int From { get; }
    public int To { get; }
    public float BlendSeconds { get; }

    internal AnimatorCondition[] Conditions => _conditionArray;

    /// <summary>From any state: the states it never leaves.</summary>
    internal bool Excludes(int state) => _excluded.Contains(state);

    /// <summary>Also requires the bool <paramref name="parameter"/> to be <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true) =>
        Add(new AnimatorCondition(_controller.RequireParameter(parameter, AnimatorParameterKind.Bool), value ? AnimatorConditionKind.IsTrue : AnimatorConditionKind.IsFalse));

    /// <summary>Also requires the trigger <paramref name="parameter"/> to be set.</summary>
    public AnimatorTransition WhenTriggered(string parameter) =>
        Add(new AnimatorCondition(_controller.RequireParameter(parameter, AnimatorParameterKind.Trigger), AnimatorConditionKind.Triggered));

    /// <summary>For a transition from any state: never taken while in these states.</summary>
    public AnimatorTransition NotFrom(params string[] states)
    {
        foreach (var s in states) _excluded.Add(_controller.RequireState(s).Index);
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        _conditionArray = _conditions.ToArray();
        return this;
    }
}
