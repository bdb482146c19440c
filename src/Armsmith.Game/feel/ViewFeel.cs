using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.feel;

/// <summary>
/// Makes shots and hits felt in the shooter scene's picture: a kick of <see cref="KickPixels"/> up on every shot
/// that springs back within <see cref="KickTime"/>, and on every hit of a player figure a shake of at most
/// <see cref="ShakePixels"/> gone within <see cref="ShakeTime"/>, with the red edge flash shown or hidden by its
/// switch. Drawn only: it writes the camera's <see cref="Camera.DrawShift"/> and an image's enabled flag, never a
/// transform or another behaviour's state.
/// </summary>
/// <remarks>
/// First frame: subscribes to the carried weapon's shots and to both figures' health (only the figure the bandits
/// aim at is ever hit). Without a weapon it only shakes. Allocation-free per frame.
/// </remarks>
public sealed class ViewFeel : Behaviour
{
    public const float KickPixels = 4f;
    public const float KickTime = 0.15f;
    public const float ShakePixels = 7f;
    public const float ShakeTime = 0.2f;

    /// <summary>Shake oscillations per second.</summary>
    private const float ShakeFrequency = 28f;

    public Camera camera = null!;
    public ShooterManager shooterManager = null!;
    public FeelSettings settings = null!;
    public PlayerBehavior? sniper;
    public PlayerBehavior? rifleman;
    public GameObject? hitFlash;

    private WeaponBehavior? _weapon;
    private Action? _onShot;
    private Action<int>? _onHit;
    private float _kickAge = float.MaxValue;
    private float _shakeAge = float.MaxValue;
    private int _kickCount;

    /// <summary>The shift drawn this frame (read by tests).</summary>
    internal Vector2 Shift { get; private set; }

    protected override void Start()
    {
        _onShot = Kick;
        _onHit = Hit;
        _weapon = shooterManager?.SetupProblem is null ? shooterManager?.GunHolder?.WeaponBehavior : null;
        if (_weapon != null) _weapon.OnShotAnimation += _onShot;
        if (sniper != null) sniper.OnHealthChanged += _onHit;
        if (rifleman != null) rifleman.OnHealthChanged += _onHit;
    }

    protected override void OnDestroy()
    {
        if (_weapon != null && _onShot != null) _weapon.OnShotAnimation -= _onShot;
        if (_onHit is null) return;
        if (sniper != null) sniper.OnHealthChanged -= _onHit;
        if (rifleman != null) rifleman.OnHealthChanged -= _onHit;
    }

    internal void Kick()
    {
        if (settings is { CameraKick: false }) return;
        _kickAge = 0f;
        _kickCount++;
        Apply();
    }

    internal void Hit(int health)
    {
        if (settings is { HitShake: false }) return;
        _shakeAge = 0f;
        Apply();
    }

    protected override void Update(float deltaTime)
    {
        // Real time: the springs keep their feel when the game clock is slowed.
        float dt = World.Time.UnscaledDeltaTime;
        if (_kickAge < KickTime) _kickAge += dt;
        if (_shakeAge < ShakeTime) _shakeAge += dt;
        if (hitFlash != null && settings != null && hitFlash.ActiveSelf != settings.HitFlash) hitFlash.SetActive(settings.HitFlash);
        Apply();
    }

    private void Apply()
    {
        Vector2 shift = Vector2.Zero;
        if (_kickAge < KickTime)
        {
            float left = 1f - _kickAge / KickTime;
            // Up, a pixel to one side or the other by turns, easing back to rest.
            shift += new Vector2((_kickCount & 1) == 0 ? 1f : -1f, KickPixels) * (left * left);
        }
        if (_shakeAge < ShakeTime)
        {
            float left = 1f - _shakeAge / ShakeTime;
            float phase = _shakeAge * ShakeFrequency * MathF.Tau;
            shift += new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * (ShakePixels * left);
        }
        Shift = shift;
        if (camera != null) camera.DrawShift = shift;
    }
}
