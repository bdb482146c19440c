using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.targets;

namespace Armsmith.Game.shooter;

/// <summary>
/// Root of a shooting level template: owns the level's targets in the order the weapon aims at them, counts how
/// many are down, and reports (current, max) and the fall of the last one.
/// </summary>
public sealed class LevelWrap : Behaviour
{
    /// <summary>(targets shot down so far, targets in the level).</summary>
    public event Action<int, int>? OnShootDown;

    /// <summary>Raised once the count of standing targets reaches zero.</summary>
    public event Action? OnShootDownAll;

    public int levelId;
    public Sprite targetPicture = null!;
    public List<AbstractObject> targetObjects = new();

    private int _objectsCount;
    private int _maxObjectCount;

    public int LevelId => levelId;
    public List<AbstractObject> Targets => targetObjects;
    public Sprite TargetPicture => targetPicture;

    protected override void Start()
    {
        _objectsCount = _maxObjectCount = targetObjects.Count;
        foreach (var target in targetObjects) target.OnShootDown += ShootDownObject;
        OnShootDown?.Invoke(_maxObjectCount - _objectsCount, _maxObjectCount);
    }

    private void ShootDownObject()
    {
        if (_objectsCount <= 0) return;
        _objectsCount--;
        OnShootDown?.Invoke(_maxObjectCount - _objectsCount, _maxObjectCount);
        if (_objectsCount <= 0) OnShootDownAll?.Invoke();
    }
}
