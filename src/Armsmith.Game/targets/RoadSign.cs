using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.targets;

/// <summary>
/// A road sign: every "Bullet" collision leaves a hit effect (also after it is shot down) and costs one health;
/// shot down, it raises <see cref="OnShootDown"/> and is thrown. Half a second after each touch of the
/// "Ground" it turns kinematic.
/// </summary>
/// <remarks>The body must stand still by itself until shot down (for example without gravity).</remarks>
public sealed class RoadSign : AbstractObject
{
    public override event Action? OnShootDown;

    public Rigidbody rbody = null!;
    public int healthCount;
    public ParticleSystem ps = null!;
    public float scaleCoef = 0.5f;

    private bool _isShooted;

    public override bool IsShooted() => _isShooted;

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.OtherTag;
        if (tag == Tags.Bullet)
        {
            if (PassedBy(collision)) return;
            SpawnHitEffect(ps, scaleCoef, collision.FirstContact);
            GetDamage(1);
        }
        else if (tag == Tags.Ground)
        {
            Land(rbody);
        }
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
