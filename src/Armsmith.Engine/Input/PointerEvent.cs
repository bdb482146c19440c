using System.Numerics;

namespace Armsmith.Engine.Input;

/// <summary>
/// A pointer moment. Positions are screen pixels of the game view, origin bottom-left, x right, y up.
/// <see cref="Position"/> is where the finger is now, <see cref="PressPosition"/> where it went down, and
/// <see cref="Delta"/> the movement since the finger's previous position (zero on down and up).
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
