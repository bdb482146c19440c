using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Game.data;

namespace Armsmith.Game.shooter;

/// <summary>
/// The one state owner of the shooter scene. On creation it finds the carried gun holder, picks the level from
/// the saved "Bonus" and the craft level's shooter level id, creates it and wires the weapon to itself and to the
/// level's targets; from then on every state change goes through <see cref="GameStateChanged"/>.
/// </summary>
/// <remarks>
/// Lifecycle: creation (before any first frame of the scene, so the level copy exists when the view, the scope
/// and the level run theirs), then a first frame that sets <see cref="GameState.OnStart"/> without an event.
/// When the scene cannot be set up (no gun holder or weapon, no level pool, no level for the computed index)
/// the manager stops the set-up, records <see cref="SetupProblem"/> and logs a warning; the scene view shows it
/// and offers the way back to the craft scene.
/// </remarks>
public sealed class ShooterManager : Behaviour, IManager
{
    public const string BonusKey = "Bonus";

    public event Action<GameState>? OnGameStateChanged;
    public event Action<int, int>? OnShootDownObject;

    public Vector3 offsetPos = new(20, 10, 0);

    private GameState _currentGameState;
    private GunHolder? _gunHolder;
    private LevelPool? _levelPool;
    private LevelWrap? _currentShooterLevel;
    private int _currentBonus;

    public GameState CurrentGameState { get => _currentGameState; private set => _currentGameState = value; }
    public GunHolder? GunHolder => _gunHolder;

    /// <summary>What went wrong when the scene could not be set up; null when all is well.</summary>
    public string? SetupProblem { get; private set; }

    /// <summary>The level copy made for this scene; null when the set-up failed.</summary>
    public LevelWrap? CurrentLevel => _currentShooterLevel;

    protected override void Awake()
    {
        _currentBonus = World.Preferences.GetInt(BonusKey, 0);
        try
        {
            _levelPool = LevelPool.Instance(World);
        }
        catch (ResourceException e)
        {
            Fail($"the level pool could not be loaded ({e.Message})");
        }
        _gunHolder = World.FindObjectOfType<GunHolder>();
        if (_gunHolder?.WeaponBehavior is not { } weapon)
        {
            Fail("the shooter scene was entered without a carried weapon");
            return;
        }
        weapon.ShooterManager = this;
        weapon.OnShotFromBreakWeapon += Lose;
        _gunHolder.Transform.Position -= offsetPos;
        if (_levelPool is null) return;

        int count = _levelPool.levelsList.Count;
        if (count == 0)
        {
            Fail("the level pool is empty");
            return;
        }
        int index = LevelIndex(_currentBonus, _gunHolder.CurrentShooterLevelId, count);
        LevelWrap? template = null;
        foreach (var level in _levelPool.levelsList)
            if (level != null && level.LevelId == index) { template = level; break; }
        if (template is null)
        {
            Fail($"no shooting level has id {index} (bonus {_currentBonus} + level id {_gunHolder.CurrentShooterLevelId})");
            return;
        }

        _currentShooterLevel = World.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        _currentShooterLevel.OnShootDownAll += WinGame;
        _currentShooterLevel.OnShootDown += ShootDownObject;
        weapon.SetTargets(_currentShooterLevel.Targets);
    }

    /// <summary>
    /// The id of the level to play: bonus plus the craft level's shooter level id, replaced by its remainder
    /// when it reaches the number of levels (a sum below it is used unchanged).
    /// </summary>
    public static int LevelIndex(int bonus, int shooterLevelId, int levelCount)
    {
        // In 64 bits and wrapped into 0..count-1, so that a hand-set "Bonus" near either end of the range (or
        // below 0) still picks a level rather than overflowing.
        long index = (long)bonus + shooterLevelId;
        if (index >= levelCount || index < 0) index = ((index % levelCount) + levelCount) % levelCount;
        return (int)index;
    }

    private void Fail(string problem)
    {
        SetupProblem ??= problem;
        World.Log.Warning($"Shooter scene: {problem}.");
    }

    protected override void Start() => _currentGameState = GameState.OnStart;

    public Sprite? GetTargetSprite() => _currentShooterLevel?.TargetPicture;

    /// <summary>The single way to change the state: logs, stores and notifies, whatever the state was before.</summary>
    public void GameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.OnStart: World.Log.Info("OnStart"); break;
            case GameState.Pause: World.Log.Info("Pause"); break;
            case GameState.Lose: World.Log.Info("Lose"); break;
            case GameState.Win:
                // Stays at the top once there, rather than wrapping to a negative count.
                if (_currentBonus < int.MaxValue) _currentBonus++;
                World.Preferences.SetInt(BonusKey, _currentBonus);
                World.Log.Info("Win");
                break;
        }
        _currentGameState = state;
        OnGameStateChanged?.Invoke(state);
    }

    private void Lose() => GameStateChanged(GameState.Lose);
    private void WinGame() => GameStateChanged(GameState.Win);
    private void ShootDownObject(int current, int max) => OnShootDownObject?.Invoke(current, max);
}
