using Armsmith.Engine.Core;
using Armsmith.Game.craft;

namespace Armsmith.Game.data;

/// <summary>Sits on a weapon's 3D model template and lists its 3D slots.</summary>
public sealed class WeaponHolder : Behaviour
{
    public List<ModelPuzzleTarget> targetsPositions = new();
    public int index;

    public List<ModelPuzzleTarget> TargetsPositions { get => targetsPositions; set => targetsPositions = value; }
    public int Index { get => index; set => index = value; }
}
