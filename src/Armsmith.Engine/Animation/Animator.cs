using Armsmith.Engine.Core;

namespace Armsmith.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one figure: holds the figure's parameter values, takes transitions
/// and poses the figure's <see cref="FigureRig"/> every frame (in its every-frame moment, after the transitions),
/// cross-fading from the previous state's pose over the transition's blend time.
/// <para>Parameters are named by strings. A name the controller does not have, or a bool set as a trigger and
/// the other way round, is ignored after one warning per animator and name. Values are readable at any time, and
/// every trigger that was set is kept in <see cref="TriggerHistory"/>.</para>
/// <para>Life: the figure is in the controller's default state from the creation moment on and shows its pose
/// from then; parameter changes act from the next frame's transitions. Without a rig (found on this object or
/// below it when not set) the state machine still runs.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private FigureRig? _rig;
    private bool[] _values = [];
    private List<string> _triggerHistory = new();
    private HashSet<string>? _warned;
    private FigurePose _pose = new(), _fromPose = new();

    private int _state = -1;
    private float _timeInState;
    private int _fromState = -1;
    private float _fromTime;
    private float _blendTime, _blendDuration;

    public Animator() { }

    public Animator(AnimatorController controller) => Controller = controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = value is null ? [] : new bool[value.Parameters.Count];
            _state = value is null || value.States.Count == 0 ? -1 : value.DefaultState.Index;
            _timeInState = 0f;
            _fromState = -1;
        }
    }

    /// <summary>The figure that the states pose.</summary>
    public FigureRig? Rig
    {
        get => _rig;
        set => _rig = value;
    }

    /// <summary>Seconds added to the clock of looping motions, so figures in a crowd move out of step.</summary>
    public float Phase { get; set; }

    public AnimatorState? CurrentState => _controller is not null && _state >= 0 ? _controller.States[_state] : null;
    public string CurrentStateName => CurrentState?.Name ?? "";
    public float TimeInState => _timeInState;
    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Every trigger set on this animator, in order, including ones no transition has taken yet.</summary>
    public IReadOnlyList<string> TriggerHistory => _triggerHistory;

    public bool HasParameter(string name) => _controller?.IndexOfParameter(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>The bool's value; false for an unknown name (after the warning).</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && _values[i];
    }

    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        if (i < 0) return;
        _values[i] = true;
        _triggerHistory.Add(name);
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) _values[i] = false;
    }

    /// <summary>Set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        return i >= 0 && _values[i];
    }

    /// <summary>Was ever set on this animator.</summary>
    public bool WasTriggered(string name) => _triggerHistory.Contains(name);

    private int Find(string name, AnimatorParameterKind kind)
    {
        int i = _controller?.IndexOfParameter(name) ?? -1;
        if (i >= 0 && _controller!.Parameters[i].Kind == kind) return i;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
        {
            string owner = _gameObject?.Name ?? "(unattached)";
            string why = _controller is null ? "has no controller"
                : i < 0 ? $"has no parameter '{name}'"
                : $"has '{name}' as a {_controller.Parameters[i].Kind}, not a {kind}";
            _gameObject?.World.Log.Warning($"Animator on '{owner}' {why}; '{name}' is ignored.");
        }
        return -1;
    }

    // ---------------- moments ----------------

    internal override void EngineResetClone()
    {
        _values = (bool[])_values.Clone();
        _triggerHistory = new List<string>();
        _warned = null;
        _pose = new FigurePose();
        _fromPose = new FigurePose();
    }

    protected override void Awake()
    {
        _rig ??= GetComponentInChildren<FigureRig>(includeInactive: true);
        ApplyPose();
    }

    protected override void Update(float deltaTime) => Step(deltaTime);

    /// <summary>One frame: take at most one transition, advance the clocks, pose the rig.</summary>
    internal void Step(float dt)
    {
        if (_controller is null || _state < 0) return;
        TakeTransition(_controller);
        _timeInState += dt;
        if (_fromState >= 0)
        {
            _fromTime += dt;
            _blendTime += dt;
            if (_blendTime >= _blendDuration) _fromState = -1;
        }
        ApplyPose();
    }

    private void TakeTransition(AnimatorController c)
    {
        var transitions = c.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != _state : t.Excludes(_state)) continue;
            if (!Holds(t.Conditions)) continue;
            if (t.To == _state) return;
            foreach (var cond in t.Conditions)
                if (cond.Kind == AnimatorConditionKind.Triggered) _values[cond.Parameter] = false;
            Enter(t.To, t.BlendSeconds);
            return;
        }
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            bool v = _values[conditions[i].Parameter];
            if (conditions[i].Kind == AnimatorConditionKind.IsFalse ? v : !v) return false;
        }
        return true;
    }

    private void Enter(int state, float blend)
    {
        if (blend > 0f)
        {
            _fromState = _state;
            _fromTime = _timeInState;
            _blendTime = 0f;
            _blendDuration = blend;
        }
        else _fromState = -1;
        _state = state;
        _timeInState = 0f;
    }

    private void ApplyPose()
    {
        if (_rig is null || _controller is null || _state < 0) return;
        _pose.Reset();
        _controller.States[_state].Pose(_pose, new PoseTime(_timeInState, Phase));
        if (_fromState >= 0 && _blendDuration > 0f)
        {
            _fromPose.Reset();
            _controller.States[_fromState].Pose(_fromPose, new PoseTime(_fromTime, Phase));
            float w = _blendTime / _blendDuration;
            w = w * w * (3f - 2f * w); // ease in and out
            FigurePose.Blend(_fromPose, _pose, w, _pose);
        }
        _rig.Apply(_pose);
    }
}
