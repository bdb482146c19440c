using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// Tells the player, once per run of failed saves and without stopping play, that progress could not be saved and
/// will be retried; meanwhile it retries every <see cref="retryInterval"/> seconds. A save that works again ends the
/// run, so a later failure is told again. Made by the craft scene on the game's first load and kept for the whole
/// run, with its own top canvas; its text never takes a tap.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Message = "Your progress could not be saved.\nThe game keeps trying.";

    public Label label = null!;

    /// <summary>How long the notice stays, in game seconds.</summary>
    public float showFor = 5f;

    /// <summary>Seconds between retries while a save is pending.</summary>
    public float retryInterval = 10f;

    private bool _told;
    private float _shownLeft;
    private float _untilRetry;

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => label != null && label.GameObject.ActiveSelf;

    protected override void Awake()
    {
        World.KeepAlive(GameObject);
        if (label != null) label.GameObject.SetActive(false);
    }

    protected override void Update(float deltaTime)
    {
        var prefs = World.Preferences;
        if (!prefs.HasUnsavedChanges)
        {
            _told = false;
            _untilRetry = retryInterval;
        }
        else
        {
            if (!_told)
            {
                _told = true;
                _shownLeft = showFor;
                if (label != null)
                {
                    label.Text = Message;
                    label.GameObject.SetActive(true);
                }
            }
            _untilRetry -= deltaTime;
            if (_untilRetry <= 0f)
            {
                _untilRetry = retryInterval;
                prefs.SavePending();
            }
        }
        if (_shownLeft > 0f)
        {
            _shownLeft -= deltaTime;
            if (_shownLeft <= 0f && label != null) label.GameObject.SetActive(false);
        }
    }
}
