using Armsmith.Engine.Core;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// A second driver of the craft scene that builds the puzzle over the 3D model alone: the slots are the model's 3D
/// slots and the tray holds 3D parts, which are tapped and placed themselves (see
/// <see cref="ModelWeaponComponent.TapDecision"/>). Set-up, the wanted-part choice, the tray's slides and the
/// progression are the sprite puzzle's (<see cref="CraftPuzzleDriver{TSlot, TPart}"/>), without the 2D picture,
/// the shift, the 3D twins and the pause before the fade. The data check is in ModelPuzzleManager.Check.cs.
/// </summary>
public sealed partial class ModelPuzzleManager : CraftPuzzleDriver<ModelPuzzleTarget, ModelWeaponComponent>
{
    private protected override string ManagerName => "model craft manager";

    private protected override int WeaponOf(ModelWeaponComponent part) => part.WeaponIndex;

    private protected override float HandOverPause => 0f;

    /// <summary>7: the 3D model under <paramref name="parent"/>, with no shift (the gun holder stays); 8: every 3D slot hidden.</summary>
    private protected override List<ModelPuzzleTarget> CopyWeapon(GunByParts matched, Transform? parent)
    {
        var model = World.Instantiate(matched.weapon, parent);
        var slots = model.TargetsPositions;
        foreach (var slot in slots) slot.GameObject.SetActive(false);
        return slots;
    }

    private protected override List<ModelWeaponComponent> TrayTemplates(GunByParts entry) => entry.components;

    private protected override void SetManagerOf(ModelWeaponComponent part) => part.SetPuzzleManager(this);
}
