using System.Numerics;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// The model puzzle's tap decision and flight: how a 3D part gets placed when it is the tray part itself.
public sealed partial class ModelWeaponComponent
{
    // The Euler angles taken on the first frame: the refusal swing turns from them, so taps during a swing do not add up.
    private Vector3 _startRot;

    // The flight's scale pulse and the local scale it ends at.
    private Sequence? _pulse;
    private Vector3 _flightScale = Vector3.One;

    protected override void OnTap() => TapDecision();

    /// <summary>
    /// The tap decision of the model puzzle, the same as a 2D tray part's. Nothing happens without a model puzzle
    /// manager (the sprite puzzle's 3D parts), once placed, or while another part is on its way. A part of the wanted
    /// part index flies, unless the manager asks for a correct build and the part is another weapon's, which makes
    /// it swing 50 to 89 degrees about z (4 mirrored loops of 0.1 s) and stay; a part of another index shakes
    /// (5 degrees, 6 mirrored loops of 0.1 s).
    /// </summary>
    internal void TapDecision()
    {
        var m = _puzzleManagerView;
        if (_onCorrectPlace || m is null) return;
        if (WeaponPartIndex == m.FindWeaponPart)
        {
            if (!m.IsCorrectBuild || WeaponIndex == m.FindWeaponIndex)
            {
                if (m.FindTransform is { IsComplete: false } && m.TryBeginFlight(this)) Fly(m);
                return;
            }
            int r = World.Random.Range(50, 90);
            World.Tweens.Sequence()
                .Append(World.Tweens.Rotate(Transform, new Vector3(_startRot.X, _startRot.Y, _startRot.Z + r), 0.1f)
                    .SetLoops(4, LoopKind.Mirror));
            return;
        }
        float z = Transform.EulerAngles.Z;
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, new Vector3(0f, 0f, z + 5f), 0.1f).SetLoops(6, LoopKind.Mirror));
    }

    /// <summary>
    /// Takes the wanted 3D slot's orientation at once, then moves onto the slot's own position over
    /// <see cref="FlyDuration"/> with the scale pulse, ending at the slot's own world scale (the model's: a part
    /// shown smaller in the tray grows to it); all are read from the slot's own object at the tap, as the sprite
    /// puzzle places 3D parts.
    /// </summary>
    private void Fly(ModelPuzzleManager m)
    {
        var slot = m.FindTransform.Transform;
        Vector3 position = slot.Position;
        Vector3 eulerAngles = slot.EulerAngles;
        Vector3 parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Vector3 scale = slot.LossyScale / parentScale;
        _flightScale = scale;
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, eulerAngles, 0f))
            .Append(World.Tweens.Move(Transform, position, FlyDuration))
            .OnStart(() => _pulse = ScaleSequence(FlyDuration, scale))
            .OnComplete(() => Land(m));
    }

    /// <summary>
    /// On the slot, in this order: the wanted slot is complete; the part is placed; it is the right gun when it
    /// belongs to the slot's weapon; the landing effect is copied onto it; it becomes part of the carried weapon
    /// (muzzle, collider off, under the gun holder, keeping its world placement); <see cref="OnCorrectPlace"/>.
    /// Going under the gun holder keeps it on the model while the tray slides on, and carries it to the shooter scene.
    /// </summary>
    private void Land(ModelPuzzleManager m)
    {
        var slot = m.FindTransform;
        // The pulse may have a frame to go: it ends at the slot's scale, which the part takes now, before it
        // goes under the holder (a late write there would scale it again).
        _pulse?.Kill();
        _pulse = null;
        Transform.LocalScale = _flightScale;
        // Where the slot is now: a model turned while the part flew has carried its slot along.
        Transform.SetPositionAndRotation(slot.Transform.Position, slot.Transform.Rotation);
        slot.IsComplete = true;
        _onCorrectPlace = true;
        if (WeaponIndex == slot.WeaponIndex) _isCorrectGun = true;
        if (correctPlacePs != null) World.Instantiate(correctPlacePs, Transform);
        HandOverTo(m.GunHolder);
        m.EndFlight(this);
        OnCorrectPlace?.Invoke();
    }

    private void HandOverTo(GunHolder? gunHolder)
    {
        if (gunHolder is null) return;
        if (firePosition != null) gunHolder.SetFirePosition(firePosition);
        DeactivateCollider();
        if (_collider != null) _collider.IsTrigger = true;
        // The parent change keeps the world position and rotation; the scale is kept here, so a part on a scaled
        // model is as large in the holder as it was on the model.
        Vector3 scale = Transform.LossyScale;
        Transform.SetParent(gunHolder.Transform, worldPositionStays: true);
        Transform.LocalScale = scale / gunHolder.Transform.LossyScale;
    }
}
