using Armsmith.Engine.Input;
using Armsmith.Engine.Prefs;

namespace Armsmith.Game.hints;

/// <summary>The first-run hints, each shown until the player has done what it asks once.</summary>
public enum Hint
{
    /// <summary>The workshop's hand: the wanted-part panel, then the tray, until a part is placed.</summary>
    Craft,
    /// <summary>"Swipe to look", until the scope button is first pressed.</summary>
    Swipe,
    /// <summary>"Hold to fire" over the scope button, until an automatic weapon has fired.</summary>
    HoldToFire,
    /// <summary>"Tap to fire" over the scope button, until a single-shot weapon has fired.</summary>
    TapToFire,
}

/// <summary>What a hint says with the pointer, with keys and with a pad.</summary>
public sealed record HintWording(string Pointer, string Keys, string Pad)
{
    public string For(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Keys,
        InputDevice.Pad => Pad,
        _ => Pointer,
    };
}

/// <summary>
/// Which first-run hints the player has done, kept in the saved preferences (1 under "Hint.&lt;name&gt;" once done),
/// and what each says. One instance per game, shared by both scenes. The wording follows the device the player
/// used last; the program may replace any wording to name its own keys and buttons. <see cref="Reset"/> brings
/// every hint back (for the pause menu).
/// </summary>
public sealed class FirstRunHints
{
    private readonly Dictionary<Hint, HintWording> _wording = new()
    {
        [Hint.Craft] = new("Tap the part shown top right", "Left Right choose, Enter place", "D-pad choose, A place"),
        [Hint.Swipe] = new("Swipe to look", "Arrow keys to look", "Left stick to look"),
        [Hint.HoldToFire] = new("Hold to fire", "Hold Space to fire", "Hold A to fire"),
        [Hint.TapToFire] = new("Tap to fire", "Press Space to fire", "Press A to fire"),
    };

    public static string KeyOf(Hint hint) => $"Hint.{hint}";

    public bool IsDone(IPreferences preferences, Hint hint) => preferences.GetInt(KeyOf(hint), 0) != 0;

    public void MarkDone(IPreferences preferences, Hint hint)
    {
        if (!IsDone(preferences, hint)) preferences.SetInt(KeyOf(hint), 1);
    }

    /// <summary>Every hint shows again from the next time it applies.</summary>
    public void Reset(IPreferences preferences)
    {
        foreach (var hint in Enum.GetValues<Hint>()) preferences.SetInt(KeyOf(hint), 0);
    }

    public HintWording WordingOf(Hint hint) => _wording[hint];

    /// <summary>Replaces what a hint says (the program names its own keys and buttons).</summary>
    public void SetWording(Hint hint, HintWording wording) => _wording[hint] = wording ?? throw new ArgumentNullException(nameof(wording));

    public string Text(Hint hint, InputDevice device) => _wording[hint].For(device);
}
