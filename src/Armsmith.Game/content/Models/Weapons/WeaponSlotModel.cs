using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Game.content.Models.Weapons;

/// <summary>One 3D slot of a weapon model template: an empty child at the slot point of one part index.</summary>
public sealed class WeaponSlotModel
{
    internal WeaponSlotModel(int partIndex, GameObject slot)
    {
        PartIndex = partIndex;
        Slot = slot;
    }

    public int PartIndex { get; }

    /// <summary>The slot's object, named "Slot {part index} {part name}", unrotated, at <see cref="LocalPosition"/>.</summary>
    public GameObject Slot { get; }

    public Vector3 LocalPosition => Slot.Transform.LocalPosition;
}
