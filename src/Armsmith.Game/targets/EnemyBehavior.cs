using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Tweening;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Animation;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;

namespace Armsmith.Game.targets;

/// <summary>
/// A bandit of a shooting level. It idles until <see cref="OnShoot"/> sends it into its shooting state; then it
/// turns once, horizontally, towards the player's weapon and fires a bandit bullet at the weapon's player figure
/// every <see cref="shotDelay"/>, each aimed up to <see cref="error"/> off towards positive x, y and z. Player
/// bullets ("Bullet") on its body or its head make it bleed, show a floating damage number and lower its health;
/// a head hit counts double and plays the weapon's head-shot sound. At 0 health it dies once. When the level is
/// lost it celebrates. It is never in a level's target list.
/// </summary>
/// <remarks>
/// Lifecycle: first frame copies the starting health, fills the bar, hides the canvas, takes its idle pose and
/// subscribes to the manager's state and to its head; destruction unsubscribes from the manager. The weapon
/// arrives through <see cref="SetWeapon"/>: until then hits cost nothing, and the bandit neither turns nor
/// fires; without the weapon's <see cref="WeaponBehavior.Player"/> it does not fire either. Its object carries
/// no physics body, so the head's collisions reach only the head.
/// </remarks>
public sealed class EnemyBehavior : Behaviour, ICharacter
{
    private const float BarDuration = 0.1f;
    private const float GunJump = 2f;
    private const float GunRestHeight = 0.3f;
    private const float GunMoveDuration = 0.5f;
    private const float HeadTextFade = 0.1f;
    private const float HeadTextHold = 0.3f;
    // Summing frame times in single precision leaves dust above zero; without this slack a 2 s delay at 60 frames
    // a second would wait a second extra frame.
    private const float TimerSlack = 1e-4f;

    /// <summary>Raised once, at the end of the death steps.</summary>
    public event Action? OnEnemyDeath;

    public int enemyHealth;
    public Collider collider = null!;
    public EnemyHeadBehavior enemyHead = null!;
    public Animator animator = null!;
    public ParticleSystem collisionPs = null!;
    public Label headShotText = null!;
    public Image sliderImage = null!;
    public GameObject slider = null!;
    public Engine.Core.Transform canvas = null!;
    public DamageMessage damageMessage = null!;
    public Rigidbody gun = null!;
    public bool isStandingBack;
    public Engine.Core.Transform firePosition = null!;
    public Engine.Core.Transform bulletHolder = null!;
    public GameObject bullet = null!;
    public float shotDelay;
    public float bulletSpeed;
    public float error;

    private AnimateState _animateState;
    private int _maxHealth;
    private bool _isDead;
    private bool _isShot;
    private float _shootTimer;
    private WeaponBehavior? _weapon;

    /// <summary>The scene's state owner; a level copy gets the scene's own manager when it is instantiated.</summary>
    [SceneService]
    public ShooterManager shooterManager = null!;

    // Scene wiring faults are reported once per bandit, not on every hit or shot.
    private bool _warnedNoWeapon;
    private bool _warnedNoPlayer;

    internal AnimateState State => _animateState;
    internal bool IsDead => _isDead;
    internal bool IsShot => _isShot;

    protected override void Start()
    {
        _shootTimer = shotDelay;
        _maxHealth = enemyHealth;
        if (_maxHealth < 1) World.Log.Warning($"Bandit '{GameObject.Name}' starts with health {_maxHealth}; its bar shows empty.");
        if (sliderImage != null) sliderImage.FillAmount = 1f;
        if (canvas != null) canvas.GameObject.SetActive(false);
        if (isStandingBack && animator != null) animator.SetBool(CharacterControllers.StandingBack, true);
        _animateState = AnimateState.Idle;
        Animate();
        if (shooterManager != null) shooterManager.OnGameStateChanged += ChangeBehavior;
        else World.Log.Warning($"Bandit '{GameObject.Name}' has no shooter manager; it will not react to the end of the level.");
        if (enemyHead != null) enemyHead.OnHeadShot += GetDamage;
    }

    protected override void OnDestroy()
    {
        if (shooterManager != null) shooterManager.OnGameStateChanged -= ChangeBehavior;
    }

    /// <summary>Hands over the player's weapon, then turns the canvas away from it.</summary>
    public void SetWeapon(WeaponBehavior weap)
    {
        _weapon = weap;
        RotateCanvasToCamera();
    }

    public void OnShoot()
    {
        _animateState = AnimateState.Shoot;
        Animate();
    }

    public void Animate()
    {
        switch (_animateState)
        {
            case AnimateState.Idle:
                _isShot = false;
                SetBool(CharacterControllers.Shooting, false);
                SetBool(CharacterControllers.Running, false);
                break;
            case AnimateState.Shoot:
                RotateToPlayer();
                _isShot = true;
                SetBool(CharacterControllers.Shooting, true);
                break;
            case AnimateState.CelebrateWin:
                _isShot = false;
                SetTrigger(CharacterControllers.Win);
                break;
            case AnimateState.Death:
                _isShot = false;
                SetTrigger(CharacterControllers.Death);
                if (slider != null) slider.SetActive(false);
                break;
        }
    }

    /// <summary>Lowers the health and moves the bar; the first time it reaches 0 the bandit dies.</summary>
    public void TakeDamage(int damage)
    {
        if (canvas != null) canvas.GameObject.SetActive(true);
        enemyHealth -= damage;
        if (sliderImage != null)
        {
            float share = _maxHealth > 0 ? enemyHealth / (float)_maxHealth : 0f;
            World.Tweens.Sequence().Append(World.Tweens.Fill(sliderImage, share, BarDuration));
        }
        if (enemyHealth > 0 || _isDead) return;
        Die();
    }

    public void SpawnBlood(Vector3 bloodPos)
    {
        if (collisionPs != null) World.Instantiate(collisionPs, bloodPos, Quaternion.Identity);
    }

    /// <summary>Turns the canvas so that its forward axis points horizontally away from the weapon.</summary>
    public void RotateCanvasToCamera()
    {
        if (canvas is null || _weapon is null) return;
        Vector3 c = canvas.Position;
        Vector3 w = _weapon.Transform.Position;
        if (HorizontalLook(new Vector3(c.X - w.X, 0f, c.Z - w.Z)) is { } rotation) canvas.Rotation = rotation;
    }

    /// <summary>The "I have been hit in the head" text: in over 0.1 s, held 0.3 s, out over 0.1 s.</summary>
    public Sequence ShowHeadShotText()
    {
        var tweens = World.Tweens;
        return tweens.Sequence()
            .Append(tweens.Fade(headShotText, 1f, HeadTextFade))
            .AppendInterval(HeadTextHold)
            .Append(tweens.Fade(headShotText, 0f, HeadTextFade));
    }

    protected override void Update(float deltaTime)
    {
        if (!_isShot) return;
        if (_shootTimer <= TimerSlack)
        {
            SpawnBullet();
            _shootTimer = shotDelay;
        }
        else _shootTimer -= deltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == Tags.Bullet) GetDamage(collision.FirstContact, false);
    }

    private void ChangeBehavior(GameState state)
    {
        if (state != GameState.Lose) return;
        _animateState = AnimateState.CelebrateWin;
        Animate();
    }

    private void GetDamage(Vector3 position, bool isHeadShoot)
    {
        SpawnBlood(position);
        if (_weapon is null)
        {
            WarnNoWeapon("was hit");
            return;
        }
        DamageMessage? message = damageMessage != null && canvas != null ? World.Instantiate(damageMessage, canvas) : null;
        int damage = _weapon.Damage;
        if (isHeadShoot)
        {
            _weapon.HeadShot();
            damage = 2 * _weapon.Damage;
            if (headShotText != null) ShowHeadShotText();
        }
        if (message != null)
        {
            message.SetText(damage.ToString(CultureInfo.InvariantCulture));
            message.Animate();
        }
        TakeDamage(damage);
    }

    private void Die()
    {
        _isDead = true;
        if (collider != null) collider.Enabled = false;
        if (enemyHead != null) enemyHead.OnHeadShot -= GetDamage;
        if (gun != null)
        {
            var g = gun.Transform;
            g.SetParent(null, worldPositionStays: true);
            Vector3 at = g.Position;
            var tweens = World.Tweens;
            tweens.Sequence()
                .Append(tweens.Move(g, new Vector3(at.X, at.Y + GunJump, at.Z), GunMoveDuration))
                .Append(tweens.Move(g, new Vector3(at.X, GunRestHeight, at.Z), GunMoveDuration));
        }
        _animateState = AnimateState.Death;
        Animate();
        OnEnemyDeath?.Invoke();
    }

    /// <summary>Turns the bandit's parent about the vertical axis towards the weapon.</summary>
    private void RotateToPlayer()
    {
        if (_weapon is null)
        {
            WarnNoWeapon("was sent to shoot");
            return;
        }
        var p = Transform.Parent ?? Transform;
        Vector3 from = p.Position;
        Vector3 w = _weapon.Transform.Position;
        if (HorizontalLook(new Vector3(w.X - from.X, 0f, w.Z - from.Z)) is { } rotation) p.Rotation = rotation;
    }

    /// <summary>One bandit bullet from the fire position to the player figure, off by up to <see cref="error"/> per axis.</summary>
    private void SpawnBullet()
    {
        if (_weapon is null)
        {
            WarnNoWeapon("tried to fire");
            return;
        }
        if (_weapon.Player is not { } player || !player.IsAlive)
        {
            if (!_warnedNoPlayer)
            {
                _warnedNoPlayer = true;
                World.Log.Warning($"Bandit '{GameObject.Name}' has no player figure to aim at; it holds its fire.");
            }
            return;
        }
        if (bullet is null) return;

        var muzzle = firePosition ?? Transform;
        var copy = World.Instantiate(bullet, muzzle);
        copy.Transform.SetParent(bulletHolder, worldPositionStays: true);

        Vector3 target = player.Position;
        var random = World.Random;
        float ex = random.Range(0f, error);
        float ey = random.Range(0f, error);
        float ez = random.Range(0f, error);
        Vector3 aim = new(target.X + ex, target.Y + ey, target.Z + ez);
        // The flight time ignores the error: it is measured to the figure itself.
        float duration = bulletSpeed > 0f ? Vector3.Distance(muzzle.Position, target) / bulletSpeed : 0f;

        var tweens = World.Tweens;
        var world = World;
        tweens.Sequence()
            .Append(tweens.Move(copy.Transform, aim, duration))
            .OnComplete(() => world.Destroy(copy));
    }

    private void SetBool(string name, bool value)
    {
        if (animator != null) animator.SetBool(name, value);
    }

    private void SetTrigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }

    private void WarnNoWeapon(string what)
    {
        if (_warnedNoWeapon) return;
        _warnedNoWeapon = true;
        World.Log.Warning($"Bandit '{GameObject.Name}' {what} before the weapon was handed over; nothing happens.");
    }

    // A look along a horizontal direction; none when the direction has no length (the pose is then kept).
    private static Quaternion? HorizontalLook(Vector3 direction)
    {
        var d = VectorMath.NormalizeOrZero(direction);
        return d == Vector3.Zero ? null : VectorMath.LookRotation(d, Vector3.UnitY);
    }
}
