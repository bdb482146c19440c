using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>Flies the bullet to its aim point along a straight line at a fixed speed.</summary>
public sealed class BulletBehavior : Behaviour
{
    public event Action? OnBulletDestroy;

    public BulletComponent component = null!;
    public float speed = 60f;

    /// <summary>Starts the flight; the weapon calls it right after creating the bullet.</summary>
    public void Shot(Vector3 targetPos)
    {
        float duration = speed > 0f ? Vector3.Distance(Transform.Position, targetPos) / speed : 0f;
        World.Tweens.Sequence()
            .Append(World.Tweens.Move(Transform, targetPos, duration))
            .OnComplete(() => World.Log.Info("End Shot"));
    }

    /// <summary>Starts the flight to <paramref name="targetPos"/>, fired at <paramref name="meantFor"/>: targets already shot down on the way are flown through.</summary>
    public void Shot(Vector3 targetPos, AbstractObject meantFor)
    {
        if (component != null) component.MeantFor = meantFor;
        Shot(targetPos);
    }

    protected override void Start()
    {
        if (component is null)
        {
            World.Log.Warning($"Bullet '{GameObject.Name}' has no bullet component; it will not be removed by a collision.");
            return;
        }
        // Only the handlers present now are forwarded.
        if (OnBulletDestroy is { } handlers) component.OnEnemyCollisionEnter += handlers;
        component.OnDestroyEvent += DestroySelf;
    }

    private void DestroySelf() => World.Destroy(GameObject);
}
