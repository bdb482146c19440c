namespace Armsmith.Engine.Input;

/// <summary>
/// The keyboard and the pad, as actions. The platform layer queues key changes (<see cref="SetKey"/>, a press and a
/// release between two frames are two calls) and gives a <see cref="Pad"/> source; <see cref="NextFrame"/> turns
/// what came in since the last frame into each action's state: down, pressed this frame, released this frame, and a
/// repeat for held directions. An action pressed and released between two frames is both pressed and released in
/// the frame that sees it, so a quick key tap is never lost.
/// <para>Behaviours do not read keys themselves: the engine's control components (<see cref="HoldControl"/>,
/// <see cref="SwipeControl"/>, <see cref="Focusable"/>) turn actions into the pointer moments a finger would give,
/// and game code that needs an action (a focus over world objects) reads it here.</para>
/// <para>Lifecycle: the world's input calls <see cref="NextFrame"/> at the start of each dispatch; a host that keeps
/// the world still (paused) simply stops feeding keys.</para>
/// </summary>
public sealed class Controls
{
    /// <summary>A held direction repeats after this long, then every <see cref="RepeatInterval"/>.</summary>
    public const float RepeatDelay = 0.35f;
    public const float RepeatInterval = 0.12f;

    private static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;
    private const float PadUseThreshold = 0.5f;

    private readonly record struct KeyChange(Key Key, bool Down);

    private readonly List<KeyChange> _queue = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly bool[] _down = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[ActionCount];
    private readonly bool[] _released = new bool[ActionCount];
    private readonly bool[] _repeat = new bool[ActionCount];
    private readonly bool[] _scratch = new bool[ActionCount];
    private readonly float[] _held = new float[ActionCount];
    private readonly float[] _nextRepeat = new float[ActionCount];
    private PadState _pad, _padBefore;

    public ControlMap Map { get; set; } = ControlMap.Default;

    /// <summary>Where the pad comes from; null means no pad. A pad that appears while playing is read at once.</summary>
    public IPadSource? Pad { get; set; }

    /// <summary>The device the player used last; starts as the pointer.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Raised when <see cref="LastDevice"/> changes.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>The pad's state as of the last frame.</summary>
    public PadState PadNow => _pad;

    /// <summary>Queues a key's change for the next frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key == Key.None) return;
        if (_queue.Count < 256) _queue.Add(new KeyChange(key, down));
    }

    /// <summary>Releases every key and forgets queued changes (the window lost the focus, the game was paused).</summary>
    public void ReleaseAll()
    {
        _queue.Clear();
        foreach (var k in _keysDown) _queue.Add(new KeyChange(k, false));
    }

    /// <summary>The pointer was pressed: prompts for keys and pads step aside.</summary>
    public void PointerUsed() => Use(InputDevice.Pointer);

    public bool IsDown(ControlAction a) => _down[(int)a];
    public bool WasPressed(ControlAction a) => _pressed[(int)a];
    public bool WasReleased(ControlAction a) => _released[(int)a];

    /// <summary>Pressed this frame, or held long enough to repeat this frame (menus and focus steps).</summary>
    public bool Step(ControlAction a) => _pressed[(int)a] || _repeat[(int)a];

    /// <summary>Reads the queued keys and the pad into this frame's action states.</summary>
    public void NextFrame(float deltaTime)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_repeat);
        _padBefore = _pad;
        _pad = Pad?.Read() ?? default;
        if (_pad.Connected && PadInUse(_pad, _padBefore)) Use(InputDevice.Pad);

        // Keys down at the end of the frame before, then each change in order; an action is pressed when it goes
        // from no binding down to some binding down, released the other way.
        var downNow = _scratch;
        Array.Copy(_down, downNow, ActionCount);
        foreach (var change in _queue)
        {
            if (change.Down)
            {
                if (!_keysDown.Add(change.Key)) continue;
                Use(InputDevice.Keyboard);
            }
            else if (!_keysDown.Remove(change.Key)) continue;
            for (int a = 0; a < ActionCount; a++)
            {
                bool d = AnyDown((ControlAction)a);
                if (d && !downNow[a]) _pressed[a] = true;
                if (!d && downNow[a]) _released[a] = true;
                downNow[a] = d;
            }
        }
        _queue.Clear();
        for (int a = 0; a < ActionCount; a++)
        {
            bool d = AnyDown((ControlAction)a);
            if (d && !downNow[a]) _pressed[a] = true;
            if (!d && downNow[a]) _released[a] = true;
            _down[a] = d;
            if (!d)
            {
                _held[a] = 0f;
                continue;
            }
            if (_pressed[a])
            {
                _held[a] = 0f;
                _nextRepeat[a] = RepeatDelay;
                continue;
            }
            _held[a] += Math.Max(0f, deltaTime);
            if (_held[a] >= _nextRepeat[a])
            {
                _repeat[a] = true;
                _nextRepeat[a] += RepeatInterval;
            }
        }
    }

    private bool AnyDown(ControlAction a)
    {
        // Indexed: a foreach over the list would box its enumerator every frame.
        var bindings = Map.For(a);
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if ((b.Key != Key.None && _keysDown.Contains(b.Key)) || b.IsPadDown(_pad)) return true;
        }
        return false;
    }

    private static bool PadInUse(in PadState now, in PadState before)
    {
        if ((now.Buttons & ~before.Buttons) != 0) return true;
        for (int i = 0; i < PadState.AxisCount; i++)
            if (MathF.Abs(now.Axis((PadAxis)i)) > PadUseThreshold && MathF.Abs(before.Axis((PadAxis)i)) <= PadUseThreshold) return true;
        return false;
    }

    private void Use(InputDevice device)
    {
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }
}
