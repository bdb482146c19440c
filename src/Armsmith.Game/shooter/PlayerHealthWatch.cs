using Armsmith.Engine.Core;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>
/// Shows the health of the player figure that the bandits aim at (the weapon's <see cref="WeaponBehavior.Player"/>)
/// on the HUD's <see cref="PlayerHealthBar"/>, and loses the level when that figure's health reaches 0.
/// </summary>
/// <remarks>
/// Every frame it checks which figure the weapon names; when that changes (the scope or the level characters pick
/// it in the first frame) it follows the new figure: <see cref="PlayerHealthBar.Init"/> with the figure's starting
/// health, then <see cref="PlayerHealthBar.SetHealth"/> on each change of its counter. The first time the counter
/// is at 0 or below while the level is still being played, it calls <c>GameStateChanged(Lose)</c>, once; a level
/// already won or lost is left as it is (bandits go on shooting after a win).
/// </remarks>
public sealed class PlayerHealthWatch : Behaviour
{
    /// <summary>The figure's counter at creation.</summary>
    public const int StartHealth = 200;

    public ShooterManager shooterManager = null!;
    public PlayerHealthBar healthBar = null!;

    private WeaponBehavior? _weapon;
    private Engine.Core.Transform? _watchedTransform;
    private PlayerBehavior? _figure;
    private Action<int>? _onHealthChanged;
    private bool _lost;

    internal PlayerBehavior? Figure => _figure;

    protected override void Start()
    {
        if (shooterManager is null || shooterManager.SetupProblem != null) return;
        _weapon = shooterManager.GunHolder?.WeaponBehavior;
        if (healthBar != null) healthBar.Init(StartHealth);
    }

    protected override void Update(float deltaTime)
    {
        if (_weapon is null) return;
        var player = _weapon.Player;
        if (player == _watchedTransform) return;
        Follow(player);
    }

    protected override void OnDestroy()
    {
        if (_figure != null && _onHealthChanged != null) _figure.OnHealthChanged -= _onHealthChanged;
    }

    private void Follow(Engine.Core.Transform? player)
    {
        _onHealthChanged ??= HealthChanged;
        if (_figure != null) _figure.OnHealthChanged -= _onHealthChanged;
        _watchedTransform = player;
        _figure = player != null && player.IsAlive ? player.GameObject.GetComponent<PlayerBehavior>() : null;
        if (_figure is null) return;
        _figure.OnHealthChanged += _onHealthChanged;
        if (healthBar is null) return;
        healthBar.Init(StartHealth);
        if (_figure.PlayerHealth != StartHealth) healthBar.SetHealth(_figure.PlayerHealth);
    }

    private void HealthChanged(int health)
    {
        if (healthBar != null) healthBar.SetHealth(health);
        if (health > 0 || _lost) return;
        var state = shooterManager.CurrentGameState;
        if (state is GameState.Lose or GameState.Win) return;
        _lost = true;
        shooterManager.GameStateChanged(GameState.Lose);
    }
}
