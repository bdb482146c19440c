using Armsmith.Engine.Core;

namespace Armsmith.Game.targets;

/// <summary>
/// A shootable target of a level: the element type of a level's target list. Each kind keeps its own
/// <see cref="OnShootDown"/> callback list.
/// </summary>
public abstract class AbstractObject : Behaviour
{
    /// <summary>Raised once, by the hit that shoots the target down.</summary>
    public abstract event Action? OnShootDown;

    public abstract bool IsShooted();
    public abstract void Animate();
    public abstract void GetDamage(int dmg);
}
