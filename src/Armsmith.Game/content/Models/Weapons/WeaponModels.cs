using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Models.Weapons;

/// <summary>
/// Builds the weapons' 3D templates from their blueprints: per weapon a model template with its slots and one
/// template per part (<see cref="Build"/>), and whole guns in one piece for figures to hold (<see cref="Assembled"/>).
/// Part meshes are built once per weapon and part and shared by every template and copy.
/// </summary>
public sealed class WeaponModels
{
    /// <summary>Name of the muzzle child on barrel parts and assembled guns.</summary>
    public const string FirePositionName = "FirePosition";

    /// <summary>
    /// The muzzle child's rotation: its local −Z along the weapon's +x (out of the muzzle), since shots leave
    /// along the fire position's backward axis; its +Z therefore looks back into the barrel.
    /// </summary>
    public static readonly Quaternion FirePositionRotation = Euler.ToQuaternion(0f, -90f, 0f);

    private readonly World _world;
    private readonly ModelKit _kit;

    public WeaponModels(World world, ModelKit kit)
    {
        _world = world;
        _kit = kit;
    }

    /// <summary>The 3D models of every blueprint, element i from blueprint i.</summary>
    public IReadOnlyList<WeaponModel> BuildAll(IReadOnlyList<WeaponBlueprint> blueprints)
    {
        var models = new WeaponModel[blueprints.Count];
        for (int i = 0; i < models.Length; i++) models[i] = Build(blueprints[i]);
        return models;
    }

    /// <summary>A fresh model template and part templates of one weapon (meshes shared with earlier builds).</summary>
    public WeaponModel Build(WeaponBlueprint blueprint)
    {
        GameObject model = _world.CreateTemplate($"{blueprint.Name} Model");
        var slots = new List<WeaponSlotModel>(blueprint.Parts.Count);
        var parts = new List<WeaponPartModel>(blueprint.Parts.Count);
        foreach (WeaponPartBlueprint part in blueprint.Parts)
        {
            GameObject slot = model.CreateChild($"Slot {part.Index} {part.Name}");
            slot.Transform.LocalPosition = part.SlotPosition;
            slots.Add(new WeaponSlotModel(part.Index, slot));
            parts.Add(BuildPart(blueprint, part));
        }
        return new WeaponModel(blueprint, model, slots, parts);
    }

    /// <summary>The shared mesh of one part, centred on the part's slot point.</summary>
    public Mesh PartMesh(WeaponBlueprint weapon, WeaponPartBlueprint part) =>
        _kit.Mesh($"weapon {weapon.Name} part {part.Index}", () =>
        {
            var b = new MeshBuilder($"{weapon.Name} {part.Name}");
            foreach (PartPrimitive p in part.Primitives) b.Primitive(p, part.SlotPosition);
            return b.Build();
        });

    /// <summary>The whole weapon as one mesh in weapon space (origin at the trigger).</summary>
    public Mesh AssembledMesh(WeaponBlueprint weapon) =>
        _kit.Mesh($"weapon {weapon.Name} assembled", () =>
        {
            var b = new MeshBuilder($"{weapon.Name} assembled");
            foreach (WeaponPartBlueprint part in weapon.Parts)
                foreach (PartPrimitive p in part.Primitives) b.Primitive(p, Vector3.Zero);
            return b.Build();
        });

    /// <summary>
    /// A whole gun in one piece for a figure to hold or a picture to show: a template named "{weapon} Gun" with
    /// the merged mesh, scaled by <paramref name="scale"/>, origin at the trigger, and a "FirePosition" child at
    /// the muzzle. No collider and no body: the caller adds what its use needs.
    /// </summary>
    public GameObject Assembled(WeaponBlueprint weapon, float scale = 1f) =>
        Dress(_world.CreateTemplate($"{weapon.Name} Gun"), weapon, scale);

    /// <summary>The same whole gun as <see cref="Assembled"/>, made as a new child of <paramref name="parent"/> (a template or a scene object).</summary>
    public GameObject AssembledChild(GameObject parent, WeaponBlueprint weapon, float scale = 1f) =>
        Dress(parent.CreateChild($"{weapon.Name} Gun"), weapon, scale);

    private GameObject Dress(GameObject gun, WeaponBlueprint weapon, float scale)
    {
        gun.Transform.LocalScale = new Vector3(scale);
        gun.AddComponent(new MeshRenderer(AssembledMesh(weapon), _kit.Solid));
        GameObject fire = gun.CreateChild(FirePositionName);
        fire.Transform.SetLocalPositionAndRotation(weapon.FirePosition, FirePositionRotation);
        return gun;
    }

    private WeaponPartModel BuildPart(WeaponBlueprint weapon, WeaponPartBlueprint part)
    {
        GameObject template = _world.CreateTemplate($"{weapon.Name} {part.Name}");
        var renderer = template.AddComponent(new MeshRenderer(PartMesh(weapon, part), _kit.Solid));
        var collider = template.AddComponent(new BoxCollider { Size = part.BoundsMax - part.BoundsMin });
        Transform? fire = null;
        if (part.FirePosition is { } muzzle)
        {
            GameObject f = template.CreateChild(FirePositionName);
            f.Transform.SetLocalPositionAndRotation(muzzle - part.SlotPosition, FirePositionRotation);
            fire = f.Transform;
        }
        return new WeaponPartModel(part, template, renderer, collider, fire);
    }
}
