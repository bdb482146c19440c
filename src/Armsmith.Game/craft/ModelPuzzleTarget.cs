using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>A 3D slot of a weapon model. In the sprite puzzle only its part index and its own object's placement matter.</summary>
public sealed class ModelPuzzleTarget : Behaviour, ICraftSlot
{
    public GlobalWeaponPartIndex index;
    public Transform transform = null!;
    public Sprite image = null!;
    private bool _isComplete;

    public int WeaponIndex => index.weaponIndex;
    public int WeaponPartIndex => index.weaponPartIndex;
    public Transform TransformTarget => transform;
    public Sprite Image => image;
    public bool IsComplete { get => _isComplete; set => _isComplete = value; }
}
