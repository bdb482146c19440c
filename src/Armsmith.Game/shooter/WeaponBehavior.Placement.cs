using System.Numerics;
using Armsmith.Engine.Physics;

namespace Armsmith.Game.data;

/// <summary>
/// The weapon's placement half: the two adjustments that fit each weapon model into the shooter scene's slot,
/// and the lay-down when its body touches something (how a weapon that fell apart comes to lie flat).
/// </summary>
/// <remarks>
/// States: standing (<c>_isFalled</c> false) → a collision begins → lying (back under the recorded parent, laid
/// flat on the next frame, frozen, gravity off) → that collision ends → standing with free constraints, so the
/// next collision lays it down anew from its then heading.
/// </remarks>
public sealed partial class WeaponBehavior
{
    private const float LayDownLift = 0.7f;

    /// <summary>The weapon's local scale becomes <see cref="scaleVector"/>.</summary>
    public void AutoScale() => Transform.LocalScale = scaleVector;

    /// <summary>Turns the weapon by <see cref="yRotationOffset"/> about the vertical and shifts it by <see cref="positionOffset"/> in world space.</summary>
    public void CorrectPosition()
    {
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + yRotationOffset, e.Z);
        Transform.Position += positionOffset;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_isFalled) return;
        float heading = Transform.EulerAngles.Y;
        _isFalled = true;
        Transform.SetParent(_parent, worldPositionStays: true);
        if (rigidbody != null)
        {
            rigidbody.UseGravity = false;
            rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        }
        // Zero-length tweens: both apply at the sequence's first step, on the next frame.
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, new Vector3(90f, heading, 0f), 0f))
            .Join(World.Tweens.LocalMoveY(Transform, Transform.LocalPosition.Y + LayDownLift, 0f));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!_isFalled) return;
        _isFalled = false;
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.None;
    }
}
