using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.targets;

/// <summary>
/// A bottle: held still where it stands until shot down, loses one health per "Bullet" collision, and when its
/// health runs out switches its barrel collider on, is thrown and raises <see cref="OnShootDown"/> once. Half a
/// second after each touch of the "Ground" it stands upright (X snapped to 0 or 180) and turns kinematic.
/// </summary>
/// <remarks>
/// First frame: the bottle's parent turns to face the main camera horizontally, so each bottle needs a parent
/// of its own. Every frame while standing: gravity off, velocity and angular velocity zero.
/// </remarks>
public sealed class BottleBehavior : AbstractObject
{
    public override event Action? OnShootDown;

    public int healthCount;
    public Rigidbody rbody = null!;
    public Collider barrelCollider = null!;

    private bool _isShooted;

    public override bool IsShooted() => _isShooted;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null || Camera.Main(World) is not { } camera) return;
        parent.LookAt(camera.Transform.Position);
        parent.EulerAngles = new Vector3(0f, parent.EulerAngles.Y, 0f);
    }

    protected override void Update(float deltaTime)
    {
        if (_isShooted || rbody is null) return;
        rbody.UseGravity = false;
        rbody.Velocity = Vector3.Zero;
        rbody.AngularVelocity = Vector3.Zero;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.OtherTag;
        if (tag == Tags.Bullet)
        {
            if (!PassedBy(collision)) GetDamage(1);
        }
        else if (tag == Tags.Ground) Land(rbody);
    }

    public override void GetDamage(int dmg)
    {
        if (healthCount < 1) return;
        healthCount -= dmg;
        if (healthCount > 0) return;
        if (barrelCollider != null) barrelCollider.Enabled = true;
        _isShooted = true;
        Animate();
        OnShootDown?.Invoke();
    }

    public override void Animate() => Throw(rbody);

    protected override void BeforeSettle()
    {
        Vector3 e = Transform.EulerAngles;
        float x = UprightX(e.X);
        if (x != e.X) Transform.EulerAngles = new Vector3(x, e.Y, e.Z);
    }

    /// <summary>
    /// The upright snap of an X angle in degrees: unless x mod 180 lies within 5 degrees below 180, the angle
    /// becomes 180 for 90 ≤ x &lt; 270 and 0 otherwise; within that band it is kept.
    /// </summary>
    public static float UprightX(float x)
    {
        x = Euler.Wrap360(x);
        float rest = x % 180f;
        if (MathF.Abs(180f - rest) < 5f) return x;
        return x >= 90f && x < 270f ? 180f : 0f;
    }
}
