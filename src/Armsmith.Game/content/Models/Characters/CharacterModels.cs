using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Animation;
using Armsmith.Game.content.Models.Weapons;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Models.Characters;

/// <summary>
/// The figures of the shooter scene, built with <see cref="FigureBuilder"/> (head one sixth of the height) from
/// boxes and capsules in flat colours, with small vertex-coloured accessories: bandits, civilians, policemen and
/// the two player figures. See <see cref="CharacterModel"/> for the layout. Part meshes and colour materials are
/// shared between figures.
/// </summary>
public sealed class CharacterModels
{
    public const float Height = 1.8f;

    /// <summary>How far above the figure's feet the canvas anchor sits.</summary>
    public const float CanvasHeight = Height + 0.35f;

    private const float HeadSize = Height / 6f;

    private readonly World _world;
    private readonly ModelKit _kit;
    private readonly WeaponModels _weapons;
    private readonly IReadOnlyList<WeaponBlueprint> _blueprints;

    public CharacterModels(World world, ModelKit kit, WeaponModels weapons, IReadOnlyList<WeaponBlueprint> blueprints)
    {
        _world = world;
        _kit = kit;
        _weapons = weapons;
        _blueprints = blueprints;
    }

    /// <summary>
    /// A bandit: dark clothes, red scarf, the bandit controller, a body capsule up to the neck and a head sphere
    /// (both tagged "Enemy"), and a gun in the right hand (the tommy gun unless <paramref name="gun"/> names
    /// another weapon) with a kinematic body and its fire position.
    /// </summary>
    public CharacterModel Bandit(WeaponType gun = WeaponType.TommyGun)
    {
        var look = CharacterLook.Bandit;
        var (root, body, rig) = Figure(look);
        body.Tag = Tags.Enemy;
        var animator = body.AddComponent(new Animator(CharacterControllers.Bandit()) { Rig = rig });
        // Up to just below the neck joint (which sits 0.01 height under the head's part), so no bullet meets both.
        float neck = Height - HeadSize - 0.04f;
        var capsule = body.AddComponent(new CapsuleCollider { Radius = 0.22f, Height = neck, Center = new Vector3(0f, neck * 0.5f, 0f) });

        GameObject head = rig.Get(Limb.Head)!.GameObject.CreateChild("HeadHit");
        head.Tag = Tags.Enemy;
        head.Transform.LocalPosition = new Vector3(0f, HeadSize * 0.5f, 0f);
        var headCollider = head.AddComponent(new SphereCollider { Radius = HeadSize * 0.5f });

        var (gunObject, fire) = Hold(rig, gun, 1.1f);
        gunObject.AddComponent(new BoxCollider { Size = GunBox(gun), Center = GunCentre(gun), IsTrigger = true });
        var gunBody = gunObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 3f });

        return new CharacterModel(CharacterKind.Bandit, look, root, body, rig, animator, capsule, Anchor(body))
        {
            HeadCollider = headCollider,
            Gun = gunObject,
            GunBody = gunBody,
            FirePosition = fire,
        };
    }

    /// <summary>A civilian in light colours; <paramref name="variant"/> picks one of <see cref="CharacterLook.Civilians"/> (wrapped).</summary>
    public CharacterModel Civilian(int variant = 0)
    {
        var looks = CharacterLook.Civilians;
        var look = looks[((variant % looks.Count) + looks.Count) % looks.Count];
        return Bystander(CharacterKind.Civilian, look);
    }

    public int CivilianVariants => CharacterLook.Civilians.Count;

    /// <summary>A policeman: navy uniform and cap, with the civilian controller (its "PoliceIdle" pose).</summary>
    public CharacterModel Policeman() => Bystander(CharacterKind.Policeman, CharacterLook.Policeman);

    /// <summary>The player figure used with the sniper rifle, holding one, in an aiming pose.</summary>
    public CharacterModel PlayerSniper() => Player(CharacterKind.Sniper, CharacterLook.Sniper, WeaponType.Sniper);

    /// <summary>The player figure used with automatic weapons, holding a rifle, in an aiming pose.</summary>
    public CharacterModel PlayerRifleman() => Player(CharacterKind.Rifleman, CharacterLook.Rifleman, WeaponType.Automate);

    private CharacterModel Bystander(CharacterKind kind, CharacterLook look)
    {
        var (root, body, rig) = Figure(look);
        var animator = body.AddComponent(new Animator(CharacterControllers.Civilian()) { Rig = rig });
        var capsule = body.AddComponent(new CapsuleCollider { Radius = 0.22f, Height = Height, Center = new Vector3(0f, Height * 0.5f, 0f) });
        return new CharacterModel(kind, look, root, body, rig, animator, capsule, Anchor(body));
    }

    private CharacterModel Player(CharacterKind kind, CharacterLook look, WeaponType weapon)
    {
        var (root, body, rig) = Figure(look);
        var capsule = body.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = Height, Center = new Vector3(0f, Height * 0.5f, 0f) });
        var pose = new FigurePose();
        FigurePoses.Shooting(pose, new PoseTime(0.45f, 0f));
        rig.Apply(pose);
        var (gun, fire) = Hold(rig, weapon, 1f);
        return new CharacterModel(kind, look, root, body, rig, null, capsule, Anchor(body)) { Gun = gun, FirePosition = fire };
    }

    private static Transform Anchor(GameObject body)
    {
        GameObject anchor = body.CreateChild("CanvasAnchor");
        anchor.Transform.LocalPosition = new Vector3(0f, CanvasHeight, 0f);
        return anchor.Transform;
    }

    // ---------------- figure ----------------

    private (GameObject Root, GameObject Body, FigureRig Rig) Figure(CharacterLook look)
    {
        GameObject root = _world.CreateTemplate(look.Name);
        GameObject body = root.CreateChild(look.Name + "Body");
        var rig = FigureBuilder.Build(body, Height, (part, go) =>
            go.AddComponent(new MeshRenderer(PartMesh(part), _kit.Flat(ColourOf(part.Limb, look)))));
        Accessorise(rig, look);
        return (root, body, rig);
    }

    private static Color ColourOf(Limb limb, CharacterLook look) => limb switch
    {
        Limb.Head => look.Skin,
        Limb.Torso or Limb.ArmL or Limb.ArmR => look.Shirt,
        Limb.ForearmL or Limb.ForearmR => look.Sleeves,
        _ => look.Trousers,
    };

    /// <summary>
    /// The mesh for a part object scaled to the part's size: a unit cube, or a capsule stored shrunk by the same
    /// scale so that once scaled it is a true capsule with round ends (radius half the smaller width) rather
    /// than a squashed ball. The renderer carries the normals through the scale.
    /// </summary>
    private Mesh PartMesh(FigurePart part)
    {
        if (part.Shape == FigurePartShape.Box)
            return _kit.Mesh("figure box", () => new MeshBuilder("Figure box").Box(Vector3.Zero, Vector3.One, Color.White).Build());
        Vector3 s = part.Size;
        float r = MathF.Min(s.X, s.Z) * 0.5f;
        float ratio = MathF.Round(2f * r / s.Y, 3);
        return _kit.Mesh($"figure capsule {ratio}", () =>
        {
            var mesh = MeshPrimitives.Capsule(r, MathF.Max(s.Y, 2f * r), 12, 4);
            return new MeshBuilder("Figure capsule").Add(mesh, Matrix4x4.CreateScale(1f / (2f * r), 1f / s.Y, 1f / (2f * r)), Color.White).Build();
        });
    }

    private void Accessorise(FigureRig rig, CharacterLook look)
    {
        void Put(Limb limb, string name, Mesh mesh)
        {
            GameObject go = rig.Get(limb)!.GameObject.CreateChild(name);
            go.AddComponent(new MeshRenderer(mesh, _kit.Solid));
        }
        Put(Limb.Head, "Face", _kit.Mesh($"figure head {look.Name}", () => CharacterAccessories.Head(look, HeadSize)));
        if (CharacterAccessories.HasTorsoDetail(look))
            Put(Limb.Torso, "Outfit", _kit.Mesh($"figure torso {look.Name}", () => CharacterAccessories.Torso(look, Height)));
        if (look.Belt)
            Put(Limb.Hips, "Belt", _kit.Mesh("figure belt", () => CharacterAccessories.Belt(Height)));
        foreach (var (limb, name) in new[] { (Limb.ShinL, "ShoeL"), (Limb.ShinR, "ShoeR") })
            Put(limb, name, _kit.Mesh($"figure shoe {look.Shoes}", () => CharacterAccessories.Shoe(look.Shoes, Height)));
        foreach (var hand in new[] { rig.HandL!, rig.HandR! })
        {
            GameObject go = hand.GameObject.CreateChild(hand.GameObject.Name + "Mesh");
            go.AddComponent(new MeshRenderer(_kit.Mesh($"figure hand {look.Skin}",
                () => new MeshBuilder("Hand").Sphere(Vector3.Zero, 0.045f, look.Skin, 10, 6).Build()), _kit.Solid));
        }
    }

    // ---------------- guns ----------------

    /// <summary>
    /// How a gun sits in the right hand: its barrel along the forearm's −Y (forward when the arm is raised to
    /// aim), its top towards the forearm's +Z, its grip in the palm.
    /// </summary>
    private static readonly Quaternion HoldRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, -1f, 0f, 0f,
        0f, 0f, 1f, 0f,
        -1f, 0f, 0f, 0f,
        0f, 0f, 0f, 1f));

    /// <summary>The palm's point in weapon space: behind and below the trigger, on the pistol grip.</summary>
    private static readonly Vector3 GripPoint = new(-0.045f, -0.05f, 0f);

    private (GameObject Gun, Transform Fire) Hold(FigureRig rig, WeaponType weapon, float scale)
    {
        WeaponBlueprint blueprint = Blueprint(weapon);
        GameObject gun = _weapons.AssembledChild(rig.HandR!.GameObject, blueprint, scale);
        gun.Name = "Gun";
        gun.Transform.SetLocalPositionAndRotation(-Vector3.Transform(GripPoint * scale, HoldRotation), HoldRotation);
        Transform fire = gun.Find(WeaponModels.FirePositionName)!.Transform;
        return (gun, fire);
    }

    private WeaponBlueprint Blueprint(WeaponType weapon)
    {
        foreach (var b in _blueprints)
            if (b.Type == weapon) return b;
        return _blueprints[0];
    }

    private Vector3 GunBox(WeaponType weapon)
    {
        var b = Blueprint(weapon);
        return b.BoundsMax - b.BoundsMin;
    }

    private Vector3 GunCentre(WeaponType weapon)
    {
        var b = Blueprint(weapon);
        return (b.BoundsMax + b.BoundsMin) * 0.5f;
    }
}
