namespace Armsmith.Engine.Input;

/// <summary>The keyboard keys the game binds, by our own names; the platform layer maps its key codes onto them.</summary>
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
}

/// <summary>What the player last used; prompts show keys or pad buttons for it, and nothing for the pointer.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
