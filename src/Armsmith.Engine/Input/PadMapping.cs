namespace Armsmith.Engine.Input;

/// <summary>
/// How a pad's raw buttons and axes, numbered as the platform reports them, become <see cref="PadState"/>. The
/// standard table is the numbering of the window library's mapped pads (the community controller database's
/// layout): buttons 1 to 4 the D-pad (up, right, down, left), 5 to 8 the face buttons (Y, B, A, X), 9 and 11 the
/// shoulders, 13 to 15 back, guide and start, 16 and 17 the stick presses; axes 0 to 3 the sticks, 4 and 5 the
/// triggers from −1 at rest to 1. Triggers come out from 0 to 1; the sticks keep their sign, y down.
/// </summary>
public sealed class PadMapping
{
    private readonly (int Raw, PadButton Button)[] _buttons;
    private readonly (int Raw, PadAxis Axis)[] _axes;

    public PadMapping(IEnumerable<(int Raw, PadButton Button)> buttons, IEnumerable<(int Raw, PadAxis Axis)> axes, bool triggersFromMinusOne = true)
    {
        _buttons = buttons.ToArray();
        _axes = axes.ToArray();
        TriggersFromMinusOne = triggersFromMinusOne;
    }

    /// <summary>Whether raw triggers rest at −1 (and so need rescaling to 0..1).</summary>
    public bool TriggersFromMinusOne { get; }

    public IReadOnlyList<(int Raw, PadButton Button)> Buttons => _buttons;
    public IReadOnlyList<(int Raw, PadAxis Axis)> Axes => _axes;

    public static PadMapping Standard { get; } = new(
        new[]
        {
            (1, PadButton.DPadUp), (2, PadButton.DPadRight), (3, PadButton.DPadDown), (4, PadButton.DPadLeft),
            (5, PadButton.Y), (6, PadButton.B), (7, PadButton.A), (8, PadButton.X),
            (9, PadButton.LeftShoulder), (11, PadButton.RightShoulder),
            (13, PadButton.Back), (14, PadButton.Guide), (15, PadButton.Start),
            (16, PadButton.LeftStick), (17, PadButton.RightStick),
        },
        new[]
        {
            (0, PadAxis.LeftX), (1, PadAxis.LeftY), (2, PadAxis.RightX), (3, PadAxis.RightY),
            (4, PadAxis.LeftTrigger), (5, PadAxis.RightTrigger),
        });

    /// <summary>One pad's state from its raw readings.</summary>
    public PadState Map(Func<int, bool> rawButtonDown, Func<int, float> rawAxis)
    {
        uint bits = 0;
        foreach (var (raw, button) in _buttons)
            if (rawButtonDown(raw)) bits |= PadState.Bit(button);
        Span<float> axes = stackalloc float[PadState.AxisCount];
        foreach (var (raw, axis) in _axes)
        {
            float v = rawAxis(raw);
            if (!float.IsFinite(v)) v = 0f;
            if (axis is PadAxis.LeftTrigger or PadAxis.RightTrigger && TriggersFromMinusOne) v = (v + 1f) * 0.5f;
            axes[(int)axis] = v;
        }
        return new PadState(bits, axes[0], axes[1], axes[2], axes[3], axes[4], axes[5]);
    }
}
