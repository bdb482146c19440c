using Armsmith.Engine.Core;

namespace Armsmith.Engine.Physics;

/// <summary>Placeholder: the physics simulation behind bodies and colliders.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Step(float fixedDeltaTime) { }
}
