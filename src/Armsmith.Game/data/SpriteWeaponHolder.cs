using Armsmith.Engine.Core;
using Armsmith.Game.craft;

namespace Armsmith.Game.data;

/// <summary>Sits on a weapon's 2D picture template and lists its 2D slots.</summary>
public sealed class SpriteWeaponHolder : Behaviour
{
    public List<SpritePuzzleTarget> targetsPositions = new();
    public int index;

    public List<SpritePuzzleTarget> TargetsPositions { get => targetsPositions; set => targetsPositions = value; }
    public int Index { get => index; set => index = value; }
}
