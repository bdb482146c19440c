using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Platform.Raylib.Input;

namespace Armsmith.Platform.Raylib.Hosting;

/// <summary>The pad on the host's side: Start pauses, and the pause menu is worked with the D-pad or stick, A and B.</summary>
public sealed partial class GameHost
{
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
