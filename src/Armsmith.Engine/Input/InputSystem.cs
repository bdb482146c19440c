using Armsmith.Engine.Core;

namespace Armsmith.Engine.Input;

/// <summary>Placeholder: turns pointer input into UI pointer moments and taps on colliders.</summary>
public sealed class InputSystem
{
    private readonly World _world;
    internal InputSystem(World world) => _world = world;
    internal void Dispatch() { }
}
