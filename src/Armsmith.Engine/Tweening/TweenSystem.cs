using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tweening;

/// <summary>Placeholder: tweens and sequences evaluated against the world's clock.</summary>
public sealed class TweenSystem
{
    private readonly World _world;
    internal TweenSystem(World world) => _world = world;
    internal void Update(float deltaTime) { }
}
