using Armsmith.Engine.Core;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Models.Weapons;

/// <summary>
/// The 3D form of one weapon: the model template with one slot child per part (weapon space: x towards the
/// muzzle, y up, z across; seen from −z it looks like the 2D picture), and one part template per part, in the
/// blueprint's slot order. Nothing here carries a behaviour: the scene code adds the holder to <see cref="Model"/>,
/// a slot behaviour to each slot object and a part behaviour to each part template.
/// </summary>
public sealed class WeaponModel
{
    internal WeaponModel(WeaponBlueprint blueprint, GameObject model, IReadOnlyList<WeaponSlotModel> slots, IReadOnlyList<WeaponPartModel> parts)
    {
        Blueprint = blueprint;
        Model = model;
        Slots = slots;
        Parts = parts;
    }

    public WeaponBlueprint Blueprint { get; }

    /// <summary>The weapon index (the blueprint's <see cref="WeaponBlueprint.Index"/>).</summary>
    public int Index => Blueprint.Index;

    /// <summary>The model template root, named "{weapon} Model"; it has no geometry of its own, only the slots.</summary>
    public GameObject Model { get; }

    /// <summary>The slots, in the blueprint's part order.</summary>
    public IReadOnlyList<WeaponSlotModel> Slots { get; }

    /// <summary>The part templates, in the blueprint's part order (element i belongs on slot i).</summary>
    public IReadOnlyList<WeaponPartModel> Parts { get; }

    /// <summary>The part with the given part index, or null.</summary>
    public WeaponPartModel? Part(int partIndex)
    {
        foreach (var p in Parts)
            if (p.PartIndex == partIndex) return p;
        return null;
    }

    /// <summary>The slot of the given part index, or null.</summary>
    public WeaponSlotModel? Slot(int partIndex)
    {
        foreach (var s in Slots)
            if (s.PartIndex == partIndex) return s;
        return null;
    }

    public override string ToString() => $"model of {Blueprint}";
}
