using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Game.craft;

/// <summary>One slot of the drag puzzle: a rectangle that takes one part of its kind, and is complete for good once one sits in it.</summary>
public sealed class PuzzleTarget : Behaviour
{
    public RectTransform rectTransform = null!;
    public WeaponPart puzzlePart;
    private bool _isComplete;

    public RectTransform RectTransformTarget => rectTransform;
    public WeaponPart PuzzlePart => puzzlePart;
    public bool IsComplete { get => _isComplete; set => _isComplete = value; }
}
