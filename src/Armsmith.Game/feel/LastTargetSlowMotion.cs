using Armsmith.Engine.Core;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.feel;

/// <summary>
/// Slows the game while the shot that will bring down the level's last standing target flies: from that shot the
/// clock runs at <see cref="Scale"/> until the level is won or lost (the target falls, or the shot hit someone),
/// for at most <see cref="MaxRealSeconds"/> of real time, and then at exactly 1, so the win and its end screen run
/// at full speed. The clock applies the scale and restores it; this only asks and ends.
/// </summary>
/// <remarks>
/// A shot counts when exactly one target stands, one more hit brings it down, and the weapon aims true
/// (<see cref="ShootingType.Shot"/>): a scattering weapon's shot mostly goes wide, and a slowed miss would promise
/// what does not come. Destroyed with its scene, it ends any slow motion it began.
/// </remarks>
public sealed class LastTargetSlowMotion : Behaviour
{
    public const float Scale = 0.3f;
    public const float MaxRealSeconds = 1f;

    public ShooterManager shooterManager = null!;
    public FeelSettings settings = null!;

    private WeaponBehavior? _weapon;
    private Action? _onShot;
    private Action<GameState>? _onState;
    private bool _began;

    protected override void Start()
    {
        if (shooterManager is null || shooterManager.SetupProblem != null) return;
        _weapon = shooterManager.GunHolder?.WeaponBehavior;
        _onShot = Shot;
        _onState = StateChanged;
        if (_weapon != null) _weapon.OnShotAnimation += _onShot;
        shooterManager.OnGameStateChanged += _onState;
    }

    protected override void OnDestroy()
    {
        if (_weapon != null && _onShot != null) _weapon.OnShotAnimation -= _onShot;
        if (shooterManager != null && _onState != null) shooterManager.OnGameStateChanged -= _onState;
        End();
    }

    private void Shot()
    {
        if (settings is { SlowMotion: false } || _weapon is null) return;
        if (shooterManager.CurrentGameState != GameState.OnStart) return;
        if (shooterManager.GunHolder?.ShootingType != ShootingType.Shot) return;
        var targets = _weapon.targets;
        if (targets is null) return;
        AbstractObject? last = null;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t is null || t.IsShooted()) continue;
            if (last != null) return;
            last = t;
        }
        if (last is null || HitsLeft(last) > 1) return;
        _began = true;
        World.Time.BeginSlowMotion(Scale, MaxRealSeconds);
    }

    private void StateChanged(GameState state)
    {
        if (state is GameState.Win or GameState.Lose) End();
    }

    private void End()
    {
        if (!_began) return;
        _began = false;
        World.Time.EndSlowMotion();
    }

    /// <summary>How many more bullets bring the target down.</summary>
    internal static int HitsLeft(AbstractObject target) => target switch
    {
        BottleBehavior b => b.healthCount,
        MonitorBehavior m => m.healthCount,
        RoadSign r => r.healthCount,
        _ => 1,
    };
}
