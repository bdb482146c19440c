using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// A weapon part in 3D. In the sprite puzzle it waits in the tray, out of the craft camera's view, and is placed
/// onto the 3D model and handed to the gun holder when its 2D twin lands; a tap on it does nothing there.
/// <para>In the model puzzle (<see cref="ModelPuzzleManager"/> set through <see cref="SetPuzzleManager"/>) it is the
/// tray part itself: a tap runs the same decision as a 2D tray part's, and a part that may be placed flies onto
/// the wanted 3D slot, marks it complete, records whether it belongs to that slot's weapon, goes under the gun
/// holder and raises <see cref="OnCorrectPlace"/>. See ModelWeaponComponent.Placement.cs.</para>
/// </summary>
public sealed partial class ModelWeaponComponent : Behaviour, ICraftPart
{
    /// <summary>Raised once, when the part has landed on a 3D slot of the model puzzle.</summary>
    public event Action? OnCorrectPlace;

    public GlobalWeaponPartIndex index;
    public ParticleSystem? correctPlacePs;

    /// <summary>The muzzle point of this part; set on barrel-like parts only.</summary>
    public Transform? firePosition;

    public const float FlyDuration = 0.5f;

    private bool _isCorrectGun;
    private bool _onCorrectPlace;
    private ModelPuzzleManager? _puzzleManagerView;
    private Collider? _collider;

    public int WeaponIndex => index.weaponIndex;
    public int WeaponPartIndex => index.weaponPartIndex;
    public bool IsCorrectGun => _isCorrectGun;
    public bool OnCorrectPlaceBool => _onCorrectPlace;

    public void SetPuzzleManager(ModelPuzzleManager mpz) => _puzzleManagerView = mpz;

    protected override void Start()
    {
        _collider = GetComponent<Collider>();
        _startRot = Transform.EulerAngles;
    }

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

    /// <summary>Grows to 1.2 times the scale it has now over a quarter of <paramref name="duration"/>, holds for half, shrinks back.</summary>
    public Sequence ScaleSequence(float duration) => ScaleSequence(duration, Transform.LocalScale);

    /// <summary>The same pulse about the local scale <paramref name="to"/>: 1.2 times it, held, then <paramref name="to"/> itself.</summary>
    public Sequence ScaleSequence(float duration, Vector3 to) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.Scale(Transform, to * 1.2f, duration * 0.25f))
            .AppendInterval(duration * 0.5f)
            .Append(World.Tweens.Scale(Transform, to, duration * 0.25f));
}
