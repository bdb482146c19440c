using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.feel;

/// <summary>
/// Keeps the player figures' rifles out of the first-person view when the camera turns: the figure the weapon is
/// not held by is hidden, and the model of the one it is held by goes <see cref="Below"/> metres down, under the
/// ground, where no turn of the camera shows it. Drawn only: each figure's own object, with the box the bandits'
/// bullets meet, stays where it stands, and nothing is taken off a figure's behaviour.
/// </summary>
/// <remarks>
/// Every frame it checks which figure the weapon names (the scope or the level characters pick it in the first
/// frame) and arranges the two models when that changes. A figure's model is its object's children.
/// </remarks>
public sealed class PlayerFiguresOutOfView : Behaviour
{
    public const float Below = 4f;

    public ShooterManager shooterManager = null!;
    public PlayerBehavior? sniper;
    public PlayerBehavior? rifleman;

    private Transform? _arrangedFor;
    private readonly Dictionary<Transform, Vector3> _homes = new();

    protected override void Update(float deltaTime)
    {
        var player = shooterManager?.GunHolder?.WeaponBehavior?.Player;
        if (player is null || player == _arrangedFor) return;
        _arrangedFor = player;
        Arrange(sniper, player);
        Arrange(rifleman, player);
    }

    private void Arrange(PlayerBehavior? figure, Transform chosen)
    {
        if (figure is null) return;
        bool held = figure.Transform == chosen;
        var t = figure.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var model = t.GetChild(i);
            if (!_homes.TryGetValue(model, out var home)) _homes[model] = home = model.LocalPosition;
            model.LocalPosition = held ? home - new Vector3(0f, Below, 0f) : home;
            model.GameObject.SetActive(held);
        }
    }
}
