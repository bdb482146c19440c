using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;

namespace Armsmith.Game.data;

/// <summary>
/// The weapon pool asset ("WeaponPool"): one entry per weapon. The loaded pool is cached per world, so the cache
/// survives scene loads like a static would, while separate worlds (tests) never share templates.
/// </summary>
public sealed class WeaponPool
{
    public const string ResourceName = "WeaponPool";

    private static readonly ConditionalWeakTable<World, WeaponPool> Cache = new();

    /// <summary>One entry per weapon (the name says levels; its entries are weapons).</summary>
    public List<GunByParts> levelsList = new();

    /// <summary>True once any of the pool's templates has been destroyed: the cache then loads afresh.</summary>
    public bool IsDestroyed
    {
        get
        {
            foreach (var g in levelsList)
                if (g.weapon is { IsAlive: false } || g.spriteWeapon is { IsAlive: false }) return true;
            return false;
        }
    }

    /// <summary>
    /// The entry a craft level builds: the first whose model's <c>Index</c> is <paramref name="levelId"/>, or the
    /// first entry when none is (null only for an empty pool). Empty entries are passed over.
    /// </summary>
    public GunByParts? EntryFor(int levelId)
    {
        foreach (var g in levelsList)
            if (g?.weapon != null && g.weapon.Index == levelId) return g;
        return levelsList.Count > 0 ? levelsList[0] : null;
    }

    /// <summary>The cached pool if it exists and has not been destroyed; otherwise loads "WeaponPool" and caches it.</summary>
    public static WeaponPool Instance(World world)
    {
        if (Cache.TryGetValue(world, out var pool) && !pool.IsDestroyed) return pool;
        pool = world.Resources.Load<WeaponPool>(ResourceName);
        Cache.AddOrUpdate(world, pool);
        return pool;
    }
}
