using System.Numerics;

namespace Armsmith.Engine.Input;

/// <summary>A pointer moment: positions in screen pixels, origin bottom-left, x right, y up.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
