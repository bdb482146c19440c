using Armsmith.Engine.Core;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.data;
using Armsmith.Game.feel;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// The level pool ("LevelPool"), built in code: the shooting levels in the order they are played, level id i at
/// list index i, in three settings (yard, street, rooftop). Register it with
/// <c>world.Resources.Register(LevelPool.ResourceName, () => pool ??= catalog.BuildPool())</c>: templates belong to
/// the world, so build the pool once per world and hand the same instance to every load.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>A level's setting, for the look of its ground and surroundings.</summary>
    public enum Setting { Yard, Street, Rooftop }

    /// <summary>One level of the pool: its name, setting and the code that fills its builder.</summary>
    public sealed record Entry(string Name, Setting Setting, Action<LevelBuilder> Build);

    /// <summary>The levels in play order; the index is the level id.</summary>
    public static readonly IReadOnlyList<Entry> Levels = new Entry[]
    {
        new("Backyard fence", Setting.Yard, YardLevels.BackyardFence),
        new("Main street", Setting.Street, StreetLevels.MainStreet),
        new("Crate yard", Setting.Yard, YardLevels.CrateYard),
        new("Rooftop office", Setting.Rooftop, RooftopLevels.RooftopOffice),
        new("Market stall", Setting.Street, StreetLevels.MarketStall),
        new("Rooftop party", Setting.Rooftop, RooftopLevels.RooftopParty),
    };

    private readonly World _world;
    private readonly LevelAssets _assets;

    /// <param name="world">The world the templates are made in.</param>
    /// <param name="ui">The interface pictures (the bandits' health bars).</param>
    /// <param name="models">The content models to share; a fresh set when not given.</param>
    /// <param name="effects">The effect templates to share; a fresh set when not given.</param>
    /// <param name="feel">The game's effect switches; a set of its own when not given.</param>
    public LevelCatalog(World world, UiPictures ui, ContentModels? models = null, ContentEffects? effects = null, FeelSettings? feel = null)
    {
        _world = world;
        _assets = new LevelAssets(world, ui, models, effects);
        if (feel != null) _assets.Feel = feel;
    }

    public LevelAssets Assets => _assets;

    /// <summary>Makes every level template and returns the pool, entry i with level id i.</summary>
    public LevelPool BuildPool()
    {
        var pool = new LevelPool();
        for (int i = 0; i < Levels.Count; i++) pool.levelsList.Add(Build(i));
        return pool;
    }

    /// <summary>Makes the template of level <paramref name="levelId"/> alone.</summary>
    public LevelWrap Build(int levelId)
    {
        var entry = Levels[levelId];
        var builder = new LevelBuilder(_assets, levelId, $"Level {levelId} {entry.Name}");
        entry.Build(builder);
        return builder.Finish();
    }
}
