using Armsmith.Engine.Core;

namespace Armsmith.Game.craft;

/// <summary>
/// The drag puzzle: counts parts coming to rest in slots and logs "Puzzle finished" on every completion from the
/// number of slots on, raising <see cref="Finished"/> with it. It reads no configuration and hands nothing on.
/// <para>Lifecycle: first frame → subscribes to every part's <see cref="WeaponComponent.OnCorrectPlace"/>, in
/// list order; destruction → unsubscribes again (safe while the parts go with the same scene).</para>
/// </summary>
public sealed class PuzzleManagerView : Behaviour
{
    public const string FinishedLine = "Puzzle finished";

    public List<PuzzleTarget> correctPositions = new();
    public List<WeaponComponent> weaponComponents = new();
    private int _correctCount;

    public List<PuzzleTarget> CorrectPositions => correctPositions;

    /// <summary>Completions so far.</summary>
    public int CorrectCount => _correctCount;

    /// <summary>Raised with every "Puzzle finished" line: whoever shows the puzzle answers it.</summary>
    public event Action? Finished;

    protected override void Start()
    {
        foreach (var part in weaponComponents)
            if (part != null) part.OnCorrectPlace += OnCorrectCountAction;
    }

    protected override void OnDestroy()
    {
        foreach (var part in weaponComponents)
            if (part != null) part.OnCorrectPlace -= OnCorrectCountAction;
    }

    internal void OnCorrectCountAction()
    {
        _correctCount++;
        if (_correctCount < correctPositions.Count) return;
        World.Log.Info(FinishedLine);
        Finished?.Invoke();
    }
}
