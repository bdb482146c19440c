namespace Armsmith.Engine.Hosting;

/// <summary>One line of the controls legend: what it does, its keys and its pad buttons.</summary>
public readonly record struct LegendLine(string Action, string Keys, string Pad);

/// <summary>
/// The controls legend: every action a player has on the desktop, with its keys and pad buttons, as the host and
/// the game bind them. Shown from the pause menu; the one list any other screen that names the controls reads.
/// </summary>
public static class ControlsLegend
{
    public static IReadOnlyList<LegendLine> Lines { get; } = new LegendLine[]
    {
        new("Fire, place", "Space  Enter", "A  RT"),
        new("Look, choose", "Arrows  WASD", "L stick  D-pad"),
        new("Turn model", "I  J  K  L", "R stick"),
        new("Pause, back", "Esc", "Start  B"),
        new("Fullscreen", "F11", ""),
        new("Screenshot", "F2", ""),
    };
}
