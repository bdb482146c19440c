using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>A 2D slot of a weapon picture: where a part of one weapon and part index belongs.</summary>
public sealed class SpritePuzzleTarget : Behaviour, ICraftSlot
{
    /// <summary>The point a tray part flies to.</summary>
    public Transform transform = null!;
    public GlobalWeaponPartIndex index;
    public Sprite image = null!;
    private bool _isComplete;

    public Transform TransformTarget => transform;
    public int WeaponIndex => index.weaponIndex;
    public int WeaponPartIndex => index.weaponPartIndex;
    public Sprite Image => image;
    public bool IsComplete { get => _isComplete; set => _isComplete = value; }
}
