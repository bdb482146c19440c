using System.Text;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The controls legend in a margin, from <see cref="ControlsLegend.Lines"/>: what each action does on
/// <see cref="actions"/> and its controls on <see cref="controls"/>, line for line, for the device used last: the
/// pad's buttons after a pad, else the keys (a desktop player with a mouse has the keys at hand too). Actions in
/// <see cref="leaveOut"/>, and those the device has nothing for, are not listed.
/// </summary>
public sealed class MarginLegend : Behaviour
{
    public Label actions = null!;
    public Label controls = null!;
    public string[] leaveOut = [];

    private bool? _pad;

    /// <summary>Whether the pad's buttons are shown now (read by tests).</summary>
    internal bool ShowsPad => _pad == true;

    protected override void Update(float deltaTime)
    {
        bool pad = World.Input.Controls.LastDevice == InputDevice.Pad;
        if (_pad == pad || actions is null || controls is null) return;
        _pad = pad;
        var (left, right) = Text(pad, leaveOut);
        actions.Text = left;
        controls.Text = right;
    }

    /// <summary>The two columns for the keys or the pad, one line per action listed.</summary>
    public static (string Actions, string Controls) Text(bool pad, IReadOnlyCollection<string> leaveOut)
    {
        var a = new StringBuilder();
        var c = new StringBuilder();
        foreach (var line in ControlsLegend.Lines)
        {
            string control = pad ? line.Pad : line.Keys;
            if (control.Length == 0 || leaveOut.Contains(line.Action)) continue;
            if (a.Length > 0)
            {
                a.Append('\n');
                c.Append('\n');
            }
            a.Append(line.Action);
            c.Append(control);
        }
        return (a.ToString(), c.ToString());
    }
}
