namespace Armsmith.Engine.Input;

/// <summary>What the player asks for, whatever the device.</summary>
public enum ControlAction
{
    /// <summary>The scope button: held for automatic fire.</summary>
    Fire,
    /// <summary>Taps the focused element.</summary>
    Accept,
    /// <summary>Backs out of a menu.</summary>
    Back,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Turns a model on show (the 3D workshop's); apart from the directions, which choose.</summary>
    TurnLeft,
    TurnRight,
    TurnUp,
    TurnDown,
}

/// <summary>One way to ask for an action: a key, a pad button, or a pad axis pushed past half way in a direction.</summary>
public readonly record struct ControlBinding(Key Key = Key.None, PadButton? Button = null, PadAxis? Axis = null, float AxisSign = 0f)
{
    public const float AxisThreshold = 0.5f;

    public static ControlBinding Of(Key key) => new(Key: key);
    public static ControlBinding Of(PadButton button) => new(Button: button);
    public static ControlBinding Of(PadAxis axis, float sign) => new(Axis: axis, AxisSign: MathF.Sign(sign));

    public bool IsPadDown(in PadState pad) =>
        pad.Connected && (Button is { } b ? pad.IsDown(b) : Axis is { } a && pad.Axis(a) * AxisSign > AxisThreshold);

    public override string ToString() => Key != Key.None ? Key.ToString() : Button is { } b ? b.ToString() : $"{Axis}{(AxisSign < 0 ? "-" : "+")}";
}

/// <summary>Which bindings ask for which action.</summary>
public sealed class ControlMap
{
    private readonly Dictionary<ControlAction, ControlBinding[]> _bindings;

    public ControlMap(IDictionary<ControlAction, ControlBinding[]> bindings) => _bindings = new(bindings);

    public IReadOnlyList<ControlBinding> For(ControlAction action) =>
        _bindings.TryGetValue(action, out var list) ? list : Array.Empty<ControlBinding>();

    /// <summary>
    /// Space or Enter (or A, or the right trigger for the scope) fire and accept; Escape, Backspace or B back out;
    /// the arrows, WASD, the D-pad and the left stick point; I, J, K, L and the right stick turn a model on show.
    /// </summary>
    public static ControlMap Default { get; } = new(new Dictionary<ControlAction, ControlBinding[]>
    {
        [ControlAction.Fire] = new[] { ControlBinding.Of(Key.Space), ControlBinding.Of(Key.Enter), ControlBinding.Of(Key.KeypadEnter), ControlBinding.Of(PadButton.A), ControlBinding.Of(PadAxis.RightTrigger, 1f) },
        [ControlAction.Accept] = new[] { ControlBinding.Of(Key.Enter), ControlBinding.Of(Key.KeypadEnter), ControlBinding.Of(Key.Space), ControlBinding.Of(PadButton.A) },
        [ControlAction.Back] = new[] { ControlBinding.Of(Key.Escape), ControlBinding.Of(Key.Backspace), ControlBinding.Of(PadButton.B) },
        [ControlAction.Up] = new[] { ControlBinding.Of(Key.Up), ControlBinding.Of(Key.W), ControlBinding.Of(PadButton.DPadUp), ControlBinding.Of(PadAxis.LeftY, -1f) },
        [ControlAction.Down] = new[] { ControlBinding.Of(Key.Down), ControlBinding.Of(Key.S), ControlBinding.Of(PadButton.DPadDown), ControlBinding.Of(PadAxis.LeftY, 1f) },
        [ControlAction.Left] = new[] { ControlBinding.Of(Key.Left), ControlBinding.Of(Key.A), ControlBinding.Of(PadButton.DPadLeft), ControlBinding.Of(PadAxis.LeftX, -1f) },
        [ControlAction.Right] = new[] { ControlBinding.Of(Key.Right), ControlBinding.Of(Key.D), ControlBinding.Of(PadButton.DPadRight), ControlBinding.Of(PadAxis.LeftX, 1f) },
        [ControlAction.TurnLeft] = new[] { ControlBinding.Of(Key.J), ControlBinding.Of(PadAxis.RightX, -1f) },
        [ControlAction.TurnRight] = new[] { ControlBinding.Of(Key.L), ControlBinding.Of(PadAxis.RightX, 1f) },
        [ControlAction.TurnUp] = new[] { ControlBinding.Of(Key.I), ControlBinding.Of(PadAxis.RightY, -1f) },
        [ControlAction.TurnDown] = new[] { ControlBinding.Of(Key.K), ControlBinding.Of(PadAxis.RightY, 1f) },
    });
}
