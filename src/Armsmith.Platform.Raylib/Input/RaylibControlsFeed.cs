using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Input;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads the bound keys from Raylib once a frame and queues their changes on <see cref="Controls"/>. A key pressed
/// and released between two frames (a quick tap, or a synthetic key event) shows only in Raylib's queue of pressed
/// keys, not in its key state: such a key is queued down then up. Escape is the host's pause key and Enter with Alt
/// its fullscreen key: neither reaches the game.
/// <para>Lifecycle, each frame on the window's thread: <see cref="Feed"/> before <see cref="World.Step"/> (host
/// BeforeStep, unpaused frames only), <see cref="EndFrame"/> after every frame, paused or not, so that a key held
/// through the pause menu (the Enter that closed it) is not taken for a new press when the game resumes.</para>
/// </summary>
public sealed class RaylibControlsFeed
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    {
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.KeypadEnter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L),
    };

    // The host's own keys: mapped for the host, never fed to the game.
    private static readonly (KeyboardKey Raylib, Key Key)[] HostKeys = { (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3) };

    /// <summary>Raylib's code for one of our keys; <see cref="KeyboardKey.Null"/> for a key the platform does not map.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (raylib, k) in Keys)
            if (k == key) return raylib;
        foreach (var (raylib, k) in HostKeys)
            if (k == key) return raylib;
        return KeyboardKey.Null;
    }

    private readonly bool[] _down = new bool[Keys.Length];
    private readonly bool[] _tapped = new bool[Keys.Length];

    /// <summary>Call between frames, before <see cref="World.Step"/>.</summary>
    /// <param name="world">The world whose controls hear the keys.</param>
    /// <param name="pressed">The keys Raylib queued as pressed since the last frame (the host empties the queue).</param>
    public void Feed(World world, IReadOnlySet<KeyboardKey> pressed)
    {
        var controls = world.Input.Controls;
        for (int i = 0; i < Keys.Length; i++) _tapped[i] = pressed.Contains(Keys[i].Raylib);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < Keys.Length; i++)
        {
            var (raylib, key) = Keys[i];
            bool down = Raylib.IsKeyDown(raylib);
            if (alt && key is Key.Enter or Key.KeypadEnter)
            {
                // Alt+Enter switches fullscreen; the game hears the key's release only.
                if (_down[i] && !down) controls.SetKey(key, false);
                _down[i] = down;
                continue;
            }
            if (down && !_down[i]) controls.SetKey(key, true);
            else if (!down && _down[i]) controls.SetKey(key, false);
            else if (!down && _tapped[i])
            {
                controls.SetKey(key, true);
                controls.SetKey(key, false);
            }
            _down[i] = down;
        }
    }

    /// <summary>Call once after every frame has been drawn and polled, paused or not (host FrameDrawn).</summary>
    public void EndFrame(World world, bool paused)
    {
        if (!paused) return;
        // While paused the game hears nothing: keys held now are not news when it resumes.
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Raylib);
            if (_down[i] && !down) world.Input.Controls.SetKey(Keys[i].Key, false);
            _down[i] = down;
        }
    }
}

/// <summary>
/// Raylib's pads behind our <see cref="IPadSource"/>: the first available of the first four, read through a
/// <see cref="PadMapping"/> (the standard table unless told otherwise). A pad plugged in while playing is found on
/// the next read. Raylib polls the pads with the window's events.
/// </summary>
public sealed class RaylibPadSource : IPadSource
{
    private readonly PadMapping _mapping;
    // Made once and reading the pad in _reading: a lambda capturing the pad number would be a new object at every
    // read, twice a frame.
    private readonly Func<int, bool> _buttonDown;
    private readonly Func<int, float> _axis;
    private int _reading;

    public RaylibPadSource(PadMapping? mapping = null)
    {
        _mapping = mapping ?? PadMapping.Standard;
        _buttonDown = b => Raylib.IsGamepadButtonDown(_reading, (GamepadButton)b);
        _axis = a => Raylib.GetGamepadAxisMovement(_reading, (GamepadAxis)a);
    }

    public PadState Read()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            _reading = pad;
            return _mapping.Map(_buttonDown, _axis);
        }
        return default;
    }
}
