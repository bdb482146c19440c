using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// A line that names the controls for the device the player used last: <see cref="keys"/> after a key,
/// <see cref="pad"/> after a pad, nothing while the pointer is used (a finger needs no prompt).
/// </summary>
public sealed class ControlPrompt : Behaviour
{
    public Label label = null!;
    public string keys = "";
    public string pad = "";

    protected override void Update(float deltaTime)
    {
        if (label is null) return;
        string text = World.Input.Controls.LastDevice switch
        {
            InputDevice.Keyboard => keys,
            InputDevice.Pad => pad,
            _ => "",
        };
        if (label.Text != text) label.Text = text;
    }
}
