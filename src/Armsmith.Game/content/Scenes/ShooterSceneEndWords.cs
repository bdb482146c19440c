using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.UI;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Colours the second end-of-level word: success green for "Completed" on a win, failure red for "Lost" on a
/// loss. The scene view writes the word; this only paints it, before it grows into view.
/// </summary>
/// <remarks>First frame: subscribes to the manager's state changes; ends with the scene.</remarks>
public sealed class ShooterSceneEndWords : Behaviour
{
    public static readonly Color Success = Color.FromHex("#3CCB5A");
    public static readonly Color Failure = Color.FromHex("#E5484D");

    public ShooterManager shooterManager = null!;
    public Label levelConditionText = null!;

    protected override void Start()
    {
        if (shooterManager != null) shooterManager.OnGameStateChanged += Paint;
    }

    private void Paint(GameState state)
    {
        if (levelConditionText is null) return;
        if (state == GameState.Win) levelConditionText.Color = Success;
        else if (state == GameState.Lose) levelConditionText.Color = Failure;
    }
}
