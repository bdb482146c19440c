using Armsmith.Engine.Core;
using Armsmith.Game.content.Models.Bullets;
using Armsmith.Game.content.Models.Characters;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;
using Armsmith.Game.content.Models.Weapons;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Models;

/// <summary>
/// Every 3D template factory of the game for one world, sharing one <see cref="ModelKit"/> of meshes and
/// materials. Each factory call makes a fresh template (<see cref="World.CreateTemplate"/>: readable, never
/// live) with the shared meshes; the scene code instantiates it and adds the behaviours.
/// </summary>
public sealed class ContentModels
{
    public ContentModels(World world, ModelKit? kit = null)
    {
        World = world;
        Kit = kit ?? new ModelKit();
        Blueprints = WeaponDefinitions.CreateBlueprints();
        Weapons = new WeaponModels(world, Kit);
        Characters = new CharacterModels(world, Kit, Weapons, Blueprints);
        Props = new PropModels(world, Kit);
        Targets = new TargetModels(world, Kit, Props);
        Vehicles = new VehicleModels(world, Kit);
        Bullets = new BulletModels(world, Kit);
    }

    public World World { get; }
    public ModelKit Kit { get; }

    /// <summary>The five weapons' blueprints (element i has weapon index i), as the models were built from them.</summary>
    public IReadOnlyList<WeaponBlueprint> Blueprints { get; }

    /// <summary>Bandits, civilians, policemen and the two player figures.</summary>
    public CharacterModels Characters { get; }

    /// <summary>Weapon model templates with their slots and part templates, and whole guns for figures.</summary>
    public WeaponModels Weapons { get; }

    /// <summary>Static scenery: ground pieces tagged "Ground", crates, fences, barrels, walls, desk, billboard, rooftop edge.</summary>
    public PropModels Props { get; }

    /// <summary>The player's bullet and the bandit's glowing tracer.</summary>
    public BulletModels Bullets { get; }

    /// <summary>Cars: a saloon, a rusted shell and the police car with its two lights.</summary>
    public VehicleModels Vehicles { get; }

    /// <summary>Breakable targets: bottles, the monitor on its desk, road signs.</summary>
    public TargetModels Targets { get; }
}
