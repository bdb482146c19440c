using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.targets;

/// <summary>
/// A monitor: every "Bullet" collision breaks its screen (material 1), leaves a hit effect and writes
/// "Monitor Damage", also after it is shot down; the health, the flag and the event are guarded by
/// <see cref="GetDamage"/>. Shot down, it raises <see cref="OnShootDown"/> and is thrown. Half a second after
/// each touch of the "Ground" it turns kinematic.
/// </summary>
/// <remarks>The body must stand still by itself until shot down (for example without gravity).</remarks>
public sealed class MonitorBehavior : AbstractObject
{
    private const int ScreenSlot = 1;

    public override event Action? OnShootDown;

    public Rigidbody rbody = null!;
    public MeshRenderer renderer = null!;
    public int healthCount;
    public ParticleSystem ps = null!;
    public float scaleCoef = 0.5f;
    public Material startMaterial = null!;
    public Material deathMaterial = null!;

    private Material[] _mats = [];
    private bool _isShooted;

    public override bool IsShooted() => _isShooted;

    protected override void Start()
    {
        if (renderer is null) return;
        _mats = renderer.Materials;
        if (_mats.Length <= ScreenSlot)
        {
            // A renderer with one material has no screen slot: give it one rather than fail on every hit.
            World.Log.Warning($"Monitor '{GameObject.Name}' has {_mats.Length} material(s); a screen slot was added.");
            int had = _mats.Length;
            Array.Resize(ref _mats, ScreenSlot + 1);
            if (had == 0) _mats[0] = startMaterial;
        }
        _mats[ScreenSlot] = startMaterial;
        renderer.Materials = _mats;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.OtherTag;
        if (tag == Tags.Bullet)
        {
            if (PassedBy(collision)) return;
            BreakScreen();
            SpawnHitEffect(ps, scaleCoef, collision.FirstContact);
            GetDamage(1);
            World.Log.Info("Monitor Damage");
        }
        else if (tag == Tags.Ground)
        {
            Land(rbody);
        }
    }

    /// <summary>Shows the broken screen.</summary>
    public void BreakScreen()
    {
        if (renderer is null || _mats.Length <= ScreenSlot) return;
        _mats[ScreenSlot] = deathMaterial;
        renderer.Materials = _mats;
    }

    public override void GetDamage(int dmg)
    {
        if (healthCount < 1) return;
        healthCount -= dmg;
        if (healthCount > 0) return;
        _isShooted = true;
        Animate();
    }

    public override void Animate()
    {
        OnShootDown?.Invoke();
        Throw(rbody);
    }
}
