using Armsmith.Engine.Core;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// The level pool, built a level at a time while the workshop plays (<see cref="BuildNext"/>, from
/// <see cref="shooter.LevelPreparer"/>), each level's meshes queued to be drawn ahead by the window
/// (<c>world.Rendering.Ahead</c>). So the first shooter load neither builds the pool in one frame nor shows a level
/// the GL driver has never drawn. <see cref="Pool"/> builds whatever is left, so a load that comes first still gets
/// the whole pool.
/// </summary>
public sealed class LevelsAhead(World world, LevelCatalog catalog)
{
    private readonly LevelPool _pool = new();

    /// <summary>True once every level of the catalog is built.</summary>
    public bool IsDone => _pool.levelsList.Count >= LevelCatalog.Levels.Count;

    /// <summary>Builds the next level and queues its meshes; false when all are built.</summary>
    public bool BuildNext()
    {
        if (IsDone) return false;
        var level = catalog.Build(_pool.levelsList.Count);
        _pool.levelsList.Add(level);
        world.Rendering.Ahead.Add(level.GameObject);
        return true;
    }

    /// <summary>The whole pool, building what is left.</summary>
    public LevelPool Pool()
    {
        while (BuildNext()) { }
        return _pool;
    }
}
