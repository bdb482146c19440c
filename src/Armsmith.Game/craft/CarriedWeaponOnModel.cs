using Armsmith.Engine.Core;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// Keeps the gun holder on the model puzzle's model: every frame the holder takes this object's world position,
/// rotation and scale. A 3D part that lands goes under the holder keeping its place on the model, so it sits in
/// the holder exactly as in the model however the model was turned, and the shooter scene receives a whole
/// weapon; the landed parts turn with the model from then on.
/// <para>Lifecycle: from its first frame until the scene ends; the holder lives on.</para>
/// </summary>
public sealed class CarriedWeaponOnModel : Behaviour
{
    public GunHolder gunHolder = null!;

    protected override void Start() => Follow();

    protected override void Update(float deltaTime) => Follow();

    private void Follow()
    {
        if (gunHolder is not { IsAlive: true }) return;
        var t = gunHolder.Transform;
        t.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        t.LocalScale = Transform.LossyScale;
    }
}
