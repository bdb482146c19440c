using System.Globalization;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;
using Armsmith.Game.shooter;

namespace Armsmith.Game.hud;

/// <summary>
/// Shows "Level N" on a label, N being the wins so far (the saved "Bonus") plus one: in the workshop the level
/// about to be played, in the shooter scene the one being played (read on the first frame, before a win moves the
/// count on).
/// </summary>
public sealed class LevelNumber : Behaviour
{
    public Label label = null!;

    /// <summary>The level number shown, 1 for a first game.</summary>
    public int Number { get; private set; }

    protected override void Start()
    {
        Number = Math.Clamp(World.Preferences.GetInt(ShooterManager.BonusKey, 0), 0, int.MaxValue - 1) + 1;
        if (label != null) label.Text = Text(Number);
    }

    public static string Text(int number) => string.Format(CultureInfo.InvariantCulture, "Level {0}", number);
}
