/*
 * Loads the level pool from a world's resources on first request, then returns that same pool
 * until one of its levels is destroyed.
 */
using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;
using Armsmith.Game.shooter;

namespace Armsmith.Game.data;

/// <summary>The level pool asset ("LevelPool"): the shooting level templates, cached per world.</summary>
public sealed class LevelPool
{
    public const string ResourceName = "LevelPool";

    private static readonly ConditionalWeakTable<World, LevelPool> Cache = new();

    public List<LevelWrap> levelsList = new();

    public bool IsDestroyed
    {
        get
        {
            // A null entry does not match the pattern, so it never forces a reload.
            foreach (var l in levelsList)
                if (l is { IsAlive: false }) return true;
            return false;
        }
    }

    public static LevelPool Instance(World world)
    {
        if (Cache.TryGetValue(world, out var pool) && !pool.IsDestroyed) return pool;
        pool = world.Resources.Load<LevelPool>(ResourceName);
        // Replaces a destroyed pool's entry, where Add would throw on the existing key.
        Cache.AddOrUpdate(world, pool);
        return pool;
    }
}
