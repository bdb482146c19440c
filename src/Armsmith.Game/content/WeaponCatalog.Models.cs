using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

// The 3D forms: the model with its slots, and the parts. Each part is built around its slot point, so a part put on
// its slot sits where it belongs in the weapon; the model's origin is the weapon's (the trigger), muzzle along +x.
public sealed partial class WeaponCatalog
{
    private readonly Dictionary<Color, Material> _materials = new();

    /// <summary>The 3D model: no surface of its own, one slot per part at the part's place in the weapon.</summary>
    private WeaponHolder BuildModel(WeaponArt art)
    {
        WeaponBlueprint weapon = art.Blueprint;
        var root = _world.CreateTemplate($"{weapon.Name} model");
        var holder = root.AddComponent(new WeaponHolder { index = weapon.Index });
        foreach (PartArt part in art.Parts)
        {
            var slot = root.CreateChild($"Slot3D {part.Part.Name}");
            slot.Transform.LocalPosition = part.Part.SlotPosition;
            var target = slot.AddComponent(new ModelPuzzleTarget { index = Id(weapon, part.PartIndex), image = part.Icon });
            target.transform = slot.Transform;
            holder.targetsPositions.Add(target);
        }
        return holder;
    }

    /// <summary>
    /// A part in 3D: its solids around the slot point, a box collider round them and, on the barrel, the muzzle point
    /// as its fire position. Solids are plain shapes in the part's colours; a prism is shown as its bounding box.
    /// </summary>
    private ModelWeaponComponent BuildModelPart(WeaponBlueprint weapon, PartArt art)
    {
        WeaponPartBlueprint part = art.Part;
        var root = _world.CreateTemplate($"{weapon.Name} {part.Name} 3D");
        for (int i = 0; i < part.Primitives.Count; i++)
        {
            PartPrimitive solid = part.Primitives[i];
            var child = root.CreateChild($"Solid {i}");
            child.Transform.LocalPosition = part.LocalCentre(solid);
            child.Transform.LocalRotation = SolidRotation(solid);
            child.AddComponent(new MeshRenderer(SolidMesh(solid), MaterialFor(solid.Colour)));
        }
        root.AddComponent(new BoxCollider { Size = Vector3.Max(part.BoundsMax - part.BoundsMin, new Vector3(0.01f)) });
        Transform? muzzle = null;
        if (part.FirePosition is Vector3 fire)
        {
            var point = root.CreateChild("FirePosition");
            point.Transform.LocalPosition = fire - part.SlotPosition;
            muzzle = point.Transform;
        }
        return root.AddComponent(new ModelWeaponComponent { index = Id(weapon, part.Index), firePosition = muzzle });
    }

    private static Mesh SolidMesh(PartPrimitive solid) => solid.Kind switch
    {
        PrimitiveKind.Cylinder => Mesh.Cylinder(solid.Radius, AxisLength(solid), 16),
        PrimitiveKind.Sphere => Mesh.Sphere(solid.Radius, 14, 10),
        _ => Mesh.Box(solid.Size),
    };

    private static float AxisLength(PartPrimitive solid) => solid.Axis switch
    {
        Axis.X => solid.Size.X,
        Axis.Y => solid.Size.Y,
        _ => solid.Size.Z,
    };

    /// <summary>Cylinder meshes stand along y; turn them onto the solid's axis.</summary>
    private static Quaternion SolidRotation(PartPrimitive solid) => solid.Kind != PrimitiveKind.Cylinder
        ? Quaternion.Identity
        : solid.Axis switch
        {
            Axis.X => Euler.ToQuaternion(0f, 0f, 90f),
            Axis.Z => Euler.ToQuaternion(90f, 0f, 0f),
            _ => Quaternion.Identity,
        };

    private Material MaterialFor(Color colour)
    {
        if (!_materials.TryGetValue(colour, out var material))
        {
            material = new Material($"Weapon {colour}", colour.WithAlpha(1f));
            _materials.Add(colour, material);
        }
        return material;
    }
}
