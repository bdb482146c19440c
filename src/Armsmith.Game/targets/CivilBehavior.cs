using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Animation;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.targets;

/// <summary>
/// A bystander of a shooting level (a policeman when <see cref="isPoliceman"/>). It must be spared: a player
/// bullet ("Bullet") costs it the weapon's damage, and when its health runs out it dies and the level is lost on
/// the spot. When the level is won it celebrates and sets off its <see cref="emotion"/>. It is never in a level's
/// target list.
/// </summary>
/// <remarks>
/// Lifecycle: first frame takes the idle pose ("PoliceIdle" or "Nervous") and subscribes to the manager's state;
/// destruction unsubscribes. Until <see cref="SetWeapon"/> hands the weapon over, hits cost 0 health. The death
/// steps are not guarded: every later <see cref="TakeDamage"/> that leaves the health at 0 or less runs them again,
/// the loss included.
/// </remarks>
public sealed class CivilBehavior : Behaviour, ICharacter
{
    /// <summary>Raised by the death step, before the trigger and the collider switch.</summary>
    public event Action? OnCivilDeath;

    public int health = 1;
    public Animator animator = null!;
    public ParticleSystem collisionPs = null!;
    public bool isPoliceman;
    public WinEmotions? emotion;

    /// <summary>The scene's state owner; a level copy gets the scene's own manager when it is instantiated.</summary>
    [SceneService]
    public ShooterManager shooterManager = null!;

    private AnimateState _animateState;
    private WeaponBehavior? _weapon;

    internal AnimateState State => _animateState;

    protected override void Start()
    {
        SetBool(isPoliceman ? CharacterControllers.PoliceIdle : CharacterControllers.Nervous, true);
        _animateState = AnimateState.Idle;
        Animate();
        if (shooterManager != null) shooterManager.OnGameStateChanged += ChangeBehavior;
        else World.Log.Warning($"Civilian '{GameObject.Name}' has no shooter manager; its death cannot end the level.");
    }

    protected override void OnDestroy()
    {
        if (shooterManager != null) shooterManager.OnGameStateChanged -= ChangeBehavior;
    }

    public void SetWeapon(WeaponBehavior weap) => _weapon = weap;

    /// <summary>Frightened by the shooting: cries.</summary>
    public void OnShoot()
    {
        _animateState = AnimateState.Run;
        Animate();
    }

    public void Animate()
    {
        switch (_animateState)
        {
            case AnimateState.Idle:
                SetBool(CharacterControllers.Shooting, false);
                SetBool(CharacterControllers.Running, false);
                break;
            case AnimateState.Run:
                SetBool(CharacterControllers.Crying, true);
                break;
            case AnimateState.CelebrateWin:
                SetTrigger(CharacterControllers.Win);
                break;
            case AnimateState.Death:
                OnCivilDeath?.Invoke();
                SetTrigger(CharacterControllers.Death);
                if (GetComponent<Collider>() is { } own) own.Enabled = false;
                break;
        }
    }

    /// <summary>Lowers the health; at 0 or less the civilian dies and the level is lost.</summary>
    public void TakeDamage(int damage)
    {
        health -= damage;
        if (health > 0) return;
        _animateState = AnimateState.Death;
        Animate();
        if (shooterManager != null) shooterManager.GameStateChanged(GameState.Lose);
    }

    public void SpawnBlood(Vector3 bloodPos)
    {
        if (collisionPs != null) World.Instantiate(collisionPs, bloodPos, Quaternion.Identity);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == Tags.Bullet) GetDamage(collision.FirstContact);
    }

    private void ChangeBehavior(GameState state)
    {
        if (state != GameState.Win) return;
        _animateState = AnimateState.CelebrateWin;
        if (emotion != null) emotion.PlayEmotions();
        Animate();
    }

    private void GetDamage(Vector3 point)
    {
        SpawnBlood(point);
        int damage = _weapon != null ? _weapon.Damage : 0;
        TakeDamage(damage);
    }

    private void SetBool(string name, bool value)
    {
        if (animator != null) animator.SetBool(name, value);
    }

    private void SetTrigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }
}
