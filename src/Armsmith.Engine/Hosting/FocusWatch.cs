namespace Armsmith.Engine.Hosting;

/// <summary>
/// Decides when losing the window pauses the game: when it is minimised, or when it had the focus and lost it.
/// A window that never had the focus (some virtual displays never give it) does not pause for that.
/// </summary>
public struct FocusWatch
{
    private bool _hadFocus;
    private bool _wasMinimised;

    /// <summary>The reason to pause now, if this frame's state is a new loss.</summary>
    public PauseReason? Update(bool focused, bool minimised)
    {
        PauseReason? reason = null;
        if (minimised && !_wasMinimised) reason = PauseReason.Minimised;
        else if (!focused && _hadFocus) reason = PauseReason.FocusLost;
        _hadFocus = focused;
        _wasMinimised = minimised;
        return reason;
    }
}
