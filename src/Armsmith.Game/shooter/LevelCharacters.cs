using Armsmith.Engine.Core;
using Armsmith.Game.data;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>
/// Connects the level's characters to the carried weapon. Once the scene's first frames have placed the weapon,
/// it hands the weapon to every bandit and civilian of the level copy (found below the copy, inactive ones
/// included) and gives a weapon type without a player figure of its own (<see cref="WeaponType.TommyGun"/>,
/// <see cref="WeaponType.MachineGun"/>, <see cref="WeaponType.Pistol"/>) the automatic figure to be aimed at.
/// The player's first shot alerts the street: every bandit starts shooting and every civilian cries.
/// </summary>
/// <remarks>
/// Lifecycle: the hand-over runs in the every-frame step of the scene's first frame, so it sees the weapon where
/// the scene view put it whatever order the first frames ran in. The alert comes from the weapon's
/// <see cref="WeaponBehavior.OnShotAnimation"/> or, for a weapon that breaks on its first shot,
/// <see cref="WeaponBehavior.OnShotFromBreakWeapon"/>; it runs once. A break has lost the level already when the
/// alert arrives (the manager listens first), so bandits are sent to shoot only while the level is still being
/// played: a celebrating bandit is not put back to shooting. Without a manager, a level copy or a weapon it does
/// nothing. The Sniper and Automate figures are the scope's choice and are left alone.
/// </remarks>
public sealed class LevelCharacters : Behaviour
{
    public ShooterManager shooterManager = null!;
    public PlayerBehavior automateMan = null!;

    private readonly List<EnemyBehavior> _bandits = new();
    private readonly List<CivilBehavior> _civilians = new();
    private WeaponBehavior? _weapon;
    private bool _handedOver;
    private bool _alerted;

    internal IReadOnlyList<EnemyBehavior> Bandits => _bandits;
    internal IReadOnlyList<CivilBehavior> Civilians => _civilians;

    protected override void Update(float deltaTime)
    {
        if (_handedOver) return;
        _handedOver = true;
        HandOver();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandOver()
    {
        if (shooterManager is null || shooterManager.SetupProblem != null) return;
        _weapon = shooterManager.GunHolder?.WeaponBehavior;
        var level = shooterManager.CurrentLevel;
        if (_weapon is null || level is null) return;

        level.GameObject.GetComponentsInChildren(_bandits, includeInactive: true);
        level.GameObject.GetComponentsInChildren(_civilians, includeInactive: true);
        for (int i = 0; i < _bandits.Count; i++) _bandits[i].SetWeapon(_weapon);
        for (int i = 0; i < _civilians.Count; i++) _civilians[i].SetWeapon(_weapon);

        if (HasNoFigureOfItsOwn(_weapon.GetWeaponType) && _weapon.Player is null && automateMan != null)
        {
            automateMan.SetPlayerBeh();
            _weapon.Player = automateMan.Transform;
        }

        _weapon.OnShotAnimation += Alert;
        _weapon.OnShotFromBreakWeapon += Alert;
    }

    private static bool HasNoFigureOfItsOwn(WeaponType type) =>
        type is WeaponType.TommyGun or WeaponType.MachineGun or WeaponType.Pistol;

    /// <summary>The first shot: bandits shoot back (while the level is on), civilians cry.</summary>
    private void Alert()
    {
        if (_alerted) return;
        _alerted = true;
        Unsubscribe();
        var state = shooterManager.CurrentGameState;
        bool playing = state is not (GameState.Lose or GameState.Win);
        if (playing)
            for (int i = 0; i < _bandits.Count; i++)
                if (_bandits[i].IsAlive) _bandits[i].OnShoot();
        for (int i = 0; i < _civilians.Count; i++)
            if (_civilians[i].IsAlive) _civilians[i].OnShoot();
    }

    private void Unsubscribe()
    {
        if (_weapon is null) return;
        _weapon.OnShotAnimation -= Alert;
        _weapon.OnShotFromBreakWeapon -= Alert;
    }
}
