using Armsmith.Game.content.Models.Weapons;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

// The 3D forms, from the weapon models: the model with a 3D slot per part, and the parts. Each part is built around
// its slot point, so a part put on its slot sits where it belongs; the model's origin is the weapon's (the trigger),
// muzzle along +x.
public sealed partial class WeaponCatalog
{
    /// <summary>
    /// The weapon's model template with its holder and slots, and its part templates with their part behaviours, the
    /// barrel's muzzle point as its fire position. Both lists are in the blueprint's slot order.
    /// </summary>
    private (WeaponHolder Model, List<ModelWeaponComponent> Parts) BuildModel(WeaponArt art)
    {
        WeaponBlueprint weapon = art.Blueprint;
        WeaponModel model = _models.Build(weapon);
        var holder = model.Model.AddComponent(new WeaponHolder { index = weapon.Index });
        foreach (WeaponSlotModel slot in model.Slots)
        {
            var target = slot.Slot.AddComponent(new ModelPuzzleTarget
            {
                index = Id(weapon, slot.PartIndex),
                image = art.FindPart(slot.PartIndex)?.Icon!,
            });
            target.transform = slot.Slot.Transform;
            holder.targetsPositions.Add(target);
        }
        var parts = new List<ModelWeaponComponent>(model.Parts.Count);
        foreach (WeaponPartModel part in model.Parts)
            parts.Add(part.Template.AddComponent(new ModelWeaponComponent { index = Id(weapon, part.PartIndex), firePosition = part.FirePosition }));
        return (holder, parts);
    }
}
