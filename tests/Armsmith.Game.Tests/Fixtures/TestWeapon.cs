using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Fixtures;

/// <summary>
/// One tiny weapon built in code: a 3D model with 3D slots, a 2D picture with 2D slots, and one 3D and one 2D part
/// template per part index. Parts are laid out so that taps can tell them apart: the 2D part of part index p sits
/// in the tray at x = (p − 11) × 1.5 and at a y row of its own weapon; 2D slots fly parts to y = 2.5.
/// </summary>
public sealed class TestWeapon
{
    public readonly int Index;
    public readonly Sprite Target;
    public readonly WeaponHolder Model;
    public readonly SpriteWeaponHolder Picture;
    public readonly List<ModelWeaponComponent> Parts3D = new();
    public readonly List<SpriteWeaponComponent> Parts2D = new();

    public string Name => ((WeaponType)Index).ToString();

    /// <param name="partIndices">The part indices, in slot and part order.</param>
    /// <param name="row">The tray row (world y) of this weapon's 2D parts.</param>
    /// <param name="muzzlePart">The part index whose 3D part carries a fire position, or −1.</param>
    public TestWeapon(World world, WeaponType type, int[] partIndices, float row, int muzzlePart, ParticleSystem landingEffect)
    {
        Index = (int)type;
        Target = NewSprite($"{Name}Target");

        var model = world.CreateTemplate($"{Name}Model");
        Model = model.AddComponent(new WeaponHolder { index = Index });
        var picture = world.CreateTemplate($"{Name}Picture");
        Picture = picture.AddComponent(new SpriteWeaponHolder { index = Index });

        foreach (int p in partIndices)
        {
            var id = new GlobalWeaponPartIndex { weaponIndex = Index, weaponPartIndex = p };

            var slot3D = model.CreateChild($"{Name}Slot3D_{p}");
            slot3D.Transform.LocalPosition = new Vector3(p * 0.1f, 0.5f, 0.25f);
            slot3D.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, p);
            var target3D = slot3D.AddComponent(new ModelPuzzleTarget { index = id, image = NewSprite($"{Name}Icon3D_{p}") });
            target3D.transform = slot3D.Transform;
            Model.targetsPositions.Add(target3D);

            var slot2D = picture.CreateChild($"{Name}Slot_{p}");
            var point = slot2D.CreateChild("point");
            point.Transform.LocalPosition = new Vector3((p - 11) * 1.5f, 2.5f, 0f);
            Picture.targetsPositions.Add(slot2D.AddComponent(new SpritePuzzleTarget
            {
                transform = point.Transform,
                index = id,
                image = NewSprite($"{Name}Icon_{p}"),
            }));

            var part3D = world.CreateTemplate($"{Name}3D_{p}");
            part3D.Transform.LocalPosition = new Vector3(p - 11, 0f, 0f);
            part3D.AddComponent<BoxCollider>();
            var model3D = part3D.AddComponent(new ModelWeaponComponent { index = id });
            if (p == muzzlePart) model3D.firePosition = part3D.CreateChild("muzzle").Transform;
            Parts3D.Add(model3D);

            var part2D = world.CreateTemplate($"{Name}2D_{p}");
            part2D.Transform.LocalPosition = new Vector3((p - 11) * 1.5f, row, 0f);
            part2D.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 10f);
            var renderer = part2D.AddComponent(new SpriteRenderer { Sprite = NewSprite($"{Name}Part_{p}"), SortingOrder = 2 });
            part2D.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.2f) });
            Parts2D.Add(part2D.AddComponent(new SpriteWeaponComponent { index = id, spriteRenderer = renderer, correctPlacePs = landingEffect }));
        }
    }

    public GunByParts Entry() => new()
    {
        weaponTarget = Target,
        weapon = Model,
        spriteWeapon = Picture,
        components = new List<ModelWeaponComponent>(Parts3D),
        spriteComponents = new List<SpriteWeaponComponent>(Parts2D),
    };

    private static Sprite NewSprite(string name) => new(name, 1, 1, new byte[] { 255, 255, 255, 255 });
}
