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

    /// <summary>
    /// First frame (after the manager's creation step): counts the targets, subscribes to each in list order and
    /// announces (0, max). An empty entry of a broken template is left out of the count with a warning, so the
    /// level can still be won.
    /// </summary>
    protected override void Start()
    {
        int count = 0;
        for (int i = 0; i < targetObjects.Count; i++)
        {
            var target = targetObjects[i];
            if (target is null)
            {
                World.Log.Warning($"Level {levelId} has an empty target entry at {i}; it is not counted.");
                continue;
            }
            target.OnShootDown += ShootDownObject;
            count++;
        }
        _objectsCount = _maxObjectCount = count;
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
