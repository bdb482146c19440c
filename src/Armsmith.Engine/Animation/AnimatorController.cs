namespace Armsmith.Engine.Animation;

/// <summary>
/// The shared description of how a kind of figure animates: parameters, states with their pose functions, and
/// transitions. Build it once, then hand it to any number of <see cref="Animator"/>s; it holds no per-figure state.
/// <para>Each frame an animator walks the transitions in the order they were added. The first one whose source
/// matches the current state (a transition from any state matches every state it does not exclude) and whose
/// conditions all hold decides: it enters its target and clears the triggers it tested; if its target is the
/// current state, nothing changes. So the list reads as priorities, most important first, and a transition from
/// any state without conditions at the end names the fallback.</para>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state a figure starts in: the first state added.</summary>
    public AnimatorState DefaultState => _states.Count > 0 ? _states[0] : throw new InvalidOperationException($"Controller '{Name}' has no states.");

    public AnimatorController AddBool(string name) => AddParameter(name, AnimatorParameterKind.Bool);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger);

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, kind));
        return this;
    }

    public AnimatorState AddState(string name, PoseFunction pose)
    {
        if (FindState(name) != null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(_states.Count, name, pose);
        _states.Add(state);
        return state;
    }

    /// <summary>Adds a transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float blendSeconds = 0.2f)
    {
        int f = from is null ? -1 : RequireState(from).Index;
        var t = new AnimatorTransition(this, f, RequireState(to).Index, Math.Max(0f, blendSeconds));
        _transitions.Add(t);
        return t;
    }

    /// <summary>The parameter's index, or −1 when there is none of that name.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    internal AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.", nameof(name));

    internal int RequireParameter(string name, AnimatorParameterKind kind)
    {
        int i = IndexOfParameter(name);
        if (i < 0) throw new ArgumentException($"Controller '{Name}' has no parameter '{name}'.", nameof(name));
        if (_parameters[i].Kind != kind) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {_parameters[i].Kind}, not a {kind}.", nameof(name));
        return i;
    }
}
