using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// A weapon part in 3D. It waits in the tray, out of the craft camera's view, and is placed onto the 3D model and
/// handed to the gun holder when its 2D twin lands. A tap on it does nothing.
/// </summary>
public sealed class ModelWeaponComponent : Behaviour
{
    /// <summary>Offered for a variant in which 3D parts are placed directly; nothing raises it here.</summary>
    public event Action? OnCorrectPlace;

    public GlobalWeaponPartIndex index;
    public ParticleSystem? correctPlacePs;

    /// <summary>The muzzle point of this part; set on barrel-like parts only.</summary>
    public Transform? firePosition;

    public const float FlyDuration = 0.5f;

    private bool _isCorrectGun;
    private bool _onCorrectPlace;
    private Collider? _collider;

    public int WeaponIndex => index.weaponIndex;
    public int WeaponPartIndex => index.weaponPartIndex;
    public bool IsCorrectGun => _isCorrectGun;
    public bool OnCorrectPlaceBool => _onCorrectPlace;

    protected override void Start() => _collider = GetComponent<Collider>();

    /// <summary>
    /// Puts the part at <paramref name="position"/> with <paramref name="eulerAngles"/> when the sequence first
    /// plays (next frame), then makes it the weapon's muzzle if it has one, stops its collider and moves it under
    /// <paramref name="parent"/>, keeping its world placement.
    /// </summary>
    public void SetOnPosition(Vector3 position, Vector3 eulerAngles, Transform parent, GunHolder gunHolder)
    {
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, eulerAngles, 0f))
            .Append(World.Tweens.Move(Transform, position, 0f))
            .OnComplete(() =>
            {
                if (firePosition != null) gunHolder.SetFirePosition(firePosition);
                DeactivateCollider();
                if (_collider != null) _collider.IsTrigger = true;
                Transform.SetParent(parent, worldPositionStays: true);
            });
    }

    public void DeactivateCollider()
    {
        if (_collider != null) _collider.Enabled = false;
    }

    internal void RaiseCorrectPlace() => OnCorrectPlace?.Invoke();
}
