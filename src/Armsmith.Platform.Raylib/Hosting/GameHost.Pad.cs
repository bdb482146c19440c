using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Platform.Raylib.Input;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Keys and the pad on the host's side: Start pauses, and the pause menu is worked with the D-pad or stick, A and B.
/// A key pressed and released between two frames (a quick tap, a synthetic key event) is missing from Raylib's key
/// state and only in its queue of pressed keys: the host empties that queue once a frame, so the menu, the host's
/// keys and the game's key feed (<see cref="KeysPressed"/>) all see such a tap.
/// </summary>
public sealed partial class GameHost
{
    private readonly HashSet<KeyboardKey> _pressedKeys = new();

    /// <summary>The pause menu's drawing, once the window is open (its <see cref="PauseOverlayPass.Fonts"/> are the game's when the UI is drawn).</summary>
    public PauseOverlayPass? PauseOverlay { get; private set; }

    /// <summary>The keys Raylib queued as pressed since the last frame.</summary>
    public IReadOnlySet<KeyboardKey> KeysPressed => _pressedKeys;

    private void ReadPressedKeys()
    {
        _pressedKeys.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)k);
    }

    /// <summary>Pressed since the last frame, by the key state or the queue.</summary>
    private bool KeyPressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || _pressedKeys.Contains(k);

    private readonly RaylibPadSource _padSource = new();
    private PadState _pad, _padBefore;

    /// <summary>Reads the pad once at the start of every frame, paused or not.</summary>
    private void ReadPad()
    {
        _padBefore = _pad;
        _pad = _padSource.Read();
    }

    private bool PadPressed(PadButton b) => _pad.IsDown(b) && !_padBefore.IsDown(b);

    /// <summary>A stick pushed past half way this frame in a direction.</summary>
    private bool StickPushed(PadAxis axis, float sign) =>
        _pad.Axis(axis) * sign > ControlBinding.AxisThreshold && _padBefore.Axis(axis) * sign <= ControlBinding.AxisThreshold;

    private void AddPad(ref PauseInput input)
    {
        input.Back |= PadPressed(PadButton.B) || PadPressed(PadButton.Start);
        input.Accept |= PadPressed(PadButton.A);
        input.Up |= PadPressed(PadButton.DPadUp) || StickPushed(PadAxis.LeftY, -1f);
        input.Down |= PadPressed(PadButton.DPadDown) || StickPushed(PadAxis.LeftY, 1f);
        input.Left |= PadPressed(PadButton.DPadLeft) || StickPushed(PadAxis.LeftX, -1f);
        input.Right |= PadPressed(PadButton.DPadRight) || StickPushed(PadAxis.LeftX, 1f);
    }
}
