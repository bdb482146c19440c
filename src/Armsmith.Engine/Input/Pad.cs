namespace Armsmith.Engine.Input;

/// <summary>A pad's buttons in the common layout (A at the bottom of the four face buttons).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>A pad's axes: sticks from −1 to 1 (y down, as pads report it), triggers from 0 (rest) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>One pad at one moment, in our names: which buttons are down and where the axes stand.</summary>
public readonly struct PadState
{
    public const int AxisCount = 6;

    private readonly uint _buttons;
    private readonly float _lx, _ly, _rx, _ry, _lt, _rt;

    public PadState(uint buttons, float leftX = 0f, float leftY = 0f, float rightX = 0f, float rightY = 0f, float leftTrigger = 0f, float rightTrigger = 0f)
    {
        Connected = true;
        _buttons = buttons;
        _lx = Clean(leftX, -1f);
        _ly = Clean(leftY, -1f);
        _rx = Clean(rightX, -1f);
        _ry = Clean(rightY, -1f);
        _lt = Clean(leftTrigger, 0f);
        _rt = Clean(rightTrigger, 0f);
    }

    /// <summary>False for the default value: no pad.</summary>
    public bool Connected { get; }

    public uint Buttons => _buttons;

    public bool IsDown(PadButton b) => (_buttons & Bit(b)) != 0;

    public float Axis(PadAxis a) => a switch
    {
        PadAxis.LeftX => _lx,
        PadAxis.LeftY => _ly,
        PadAxis.RightX => _rx,
        PadAxis.RightY => _ry,
        PadAxis.LeftTrigger => _lt,
        _ => _rt,
    };

    public static uint Bit(PadButton b) => 1u << (int)b;

    /// <summary>A state with these buttons down and the axes at rest.</summary>
    public static PadState With(params PadButton[] down)
    {
        uint bits = 0;
        foreach (var b in down) bits |= Bit(b);
        return new PadState(bits);
    }

    private static float Clean(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 0f;
}

/// <summary>
/// Where pads come from. The platform layer reads its pads through this; tests give recorded states. Read once a
/// frame, on the thread that steps the world.
/// </summary>
public interface IPadSource
{
    /// <summary>The state of the first connected pad, or the default (not connected) when there is none.</summary>
    PadState Read();
}

/// <summary>A pad source that plays back given states, one a frame, then holds the last (or none).</summary>
public sealed class RecordedPadSource : IPadSource
{
    private readonly Queue<PadState> _frames = new();
    private PadState _last;

    /// <summary>Queues states, one for each of the next frames.</summary>
    public RecordedPadSource Then(PadState state, int frames = 1)
    {
        for (int i = 0; i < frames; i++) _frames.Enqueue(state);
        return this;
    }

    public int Pending => _frames.Count;

    public PadState Read()
    {
        if (_frames.Count > 0) _last = _frames.Dequeue();
        return _last;
    }
}
