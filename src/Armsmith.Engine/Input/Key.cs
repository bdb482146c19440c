namespace Armsmith.Engine.Input;

/// <summary>
/// The keyboard keys the game and its host bind, by our own names; the platform layer maps its key codes onto them.
/// The function keys are the host's (a screenshot, the debug lines) and never reach the game's controls.
/// </summary>
public enum Key
{
    None,
    Space,
    Enter,
    KeypadEnter,
    Escape,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    I,
    J,
    K,
    L,
    F2,
    F3,
}

/// <summary>What the player last used; prompts show keys or pad buttons for it, and nothing for the pointer.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
