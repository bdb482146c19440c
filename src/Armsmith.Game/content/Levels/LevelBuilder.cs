using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Models.Targets;
using Armsmith.Game.feel;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// Builds one shooting-level template: a root with its <see cref="LevelWrap"/>, and under it "Scenery" (ground
/// tagged "Ground" and props), "Targets" (breakable objects, added to the level's list in the order they are
/// placed, which is the order the weapon shoots them), "Characters" (named anchors with bandits, civilians and
/// police cars on them) and "Bandit bullets" (where the bandits' bullets fly). The level is seen from the shooter
/// scene's camera at <see cref="LevelLayout.Eye"/> looking along +Z; positions are in the level's space, which
/// the manager copies to the world unchanged.
/// </summary>
/// <remarks>
/// Targets are assembled here from the content models' meshes with each body's origin at its centre, because the
/// weapon aims every bullet at the target's origin: a bottle aimed at its foot would be met by the crate under it.
/// Bodies are dynamic with gravity off and tagged <see cref="Tags.Target"/>; they stand clear of the
/// ground (a body that touches "Ground" settles and can no longer be thrown).
/// </remarks>
public sealed partial class LevelBuilder
{
    /// <summary>Bottles are drawn larger than life so they read at phone size across a yard.</summary>
    public const float BottleScale = 2f;

    /// <summary>Monitors likewise, desk and all.</summary>
    public const float MonitorScale = 1.25f;

    private readonly LevelAssets _assets;
    private readonly World _world;
    private readonly List<TargetIcon> _icons = new();
    private int _bandits, _civilians, _cars;

    public LevelBuilder(LevelAssets assets, int levelId, string name)
    {
        _assets = assets;
        _world = assets.World;
        Root = _world.CreateTemplate(name);
        Level = Root.AddComponent(new LevelWrap { levelId = levelId });
        Scenery = Root.CreateChild("Scenery").Transform;
        Targets = Root.CreateChild("Targets").Transform;
        Characters = Root.CreateChild("Characters").Transform;
        BanditBullets = Root.CreateChild("Bandit bullets").Transform;
    }

    public GameObject Root { get; }
    public LevelWrap Level { get; }
    public Transform Scenery { get; }
    public Transform Targets { get; }
    public Transform Characters { get; }
    public Transform BanditBullets { get; }

    /// <summary>The targets' icons so far, in list order.</summary>
    public IReadOnlyList<TargetIcon> Icons => _icons;

    /// <summary>Paints the target picture from the targets placed and returns the finished template.</summary>
    public LevelWrap Finish()
    {
        Level.targetPicture = TargetPicturePainter.Paint($"level {Level.levelId} targets", _icons);
        return Level;
    }

    // ---------------- scenery ----------------

    /// <summary>A ground piece tagged "Ground" with its top face at <paramref name="at"/>.y, centred on x and z.</summary>
    public GameObject Ground(GroundKind kind, Vector3 at, float width = 30f, float depth = 40f) =>
        Place(_assets.Prop($"ground {kind} {width} {depth}", p => p.Ground(kind, width, depth)), at, 0f);

    public GameObject Crate(Vector3 at, float yaw = 0f, float size = 0.8f) =>
        Place(_assets.Prop($"crate {size}", p => p.Crate(size)), at, yaw);

    public GameObject Barrel(Vector3 at, BarrelColour colour = BarrelColour.Red, float yaw = 0f) =>
        Place(_assets.Prop($"barrel {colour}", p => p.Barrel(colour)), at, yaw);

    public GameObject Fence(Vector3 at, float length = 2.4f, float yaw = 0f) =>
        Place(_assets.Prop($"fence {length}", p => p.Fence(length)), at, yaw);

    public GameObject Wall(Vector3 at, WallKind kind = WallKind.Concrete, float length = 3f, float height = 1.2f, float yaw = 0f) =>
        Place(_assets.Prop($"wall {kind} {length} {height}", p => p.Wall(kind, length, height)), at, yaw);

    public GameObject Desk(Vector3 at, float yaw = 0f) =>
        Place(_assets.Prop("desk", p => p.Desk()), at, yaw);

    public GameObject RooftopEdge(Vector3 at, float length = 4f, float yaw = 0f) =>
        Place(_assets.Prop($"rooftop edge {length}", p => p.RooftopEdge(length)), at, yaw);

    /// <summary>
    /// A billboard that keeps its picture turned to the camera: <see cref="LookAtCamera"/> turns a pivot and mirrors
    /// it along x, and the board under the pivot is mirrored back, so the board is drawn unmirrored: its sunlit
    /// front shows, not the shaded back face seen through a mirror.
    /// </summary>
    public GameObject Billboard(Vector3 at, float width = 4f, float height = 2f)
    {
        var template = _assets.Prop($"billboard {width} {height}", p =>
        {
            var pivot = _world.CreateTemplate("Billboard");
            pivot.AddComponent<LookAtCamera>();
            var board = _world.Instantiate(p.Billboard(width, height), pivot.Transform);
            board.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            return pivot;
        });
        return Place(template, at, 0f);
    }

    public GameObject Car(Vector3 at, float yaw = 0f, Color? paint = null) =>
        Place(_assets.Prop($"car {paint}", _ => _assets.Models.Vehicles.Car(paint)), at, yaw);

    public GameObject CarShell(Vector3 at, float yaw = 0f) =>
        Place(_assets.Prop("car shell", _ => _assets.Models.Vehicles.CarShell()), at, yaw);

    /// <summary>A block of something far away (a building across the street, the city below a roof): no collider.</summary>
    public GameObject Block(Vector3 at, Vector3 size, Color colour, string name = "Backdrop")
    {
        var go = Scenery.GameObject.CreateChild(name);
        go.Transform.LocalPosition = at + new Vector3(0f, size.Y * 0.5f, 0f);
        go.AddComponent(new MeshRenderer(_assets.Models.Kit.Mesh($"block {size}", () => Mesh.Box(size)), _assets.Models.Kit.Flat(colour)));
        return go;
    }

    private GameObject Place(GameObject template, Vector3 at, float yaw)
    {
        var copy = _world.Instantiate(template, Scenery);
        copy.Transform.SetLocalPositionAndRotation(at, Euler.ToQuaternion(0f, yaw, 0f));
        return copy;
    }

    // ---------------- targets ----------------

    /// <summary>
    /// A bottle standing on the surface point <paramref name="standPoint"/>: its own pivot "Bottle stand n" (the
    /// bottle turns its parent to the camera), the body "Bottle n" at the bottle's middle with the box collider,
    /// the switched-off round collider for rolling and the glass drawn by a child.
    /// </summary>
    public BottleBehavior Bottle(BottleKind kind, Vector3 standPoint, int health = 1)
    {
        int n = Level.targetObjects.Count;
        var kit = _assets.Models.Kit;
        var stand = Targets.GameObject.CreateChild($"Bottle stand {n}");
        stand.Transform.LocalPosition = standPoint;
        stand.Transform.LocalScale = new Vector3(BottleScale);

        const float h = TargetModels.BottleHeight, r = TargetModels.BottleRadius;
        var body = stand.CreateChild($"Bottle {n}");
        body.Tag = Tags.Target;
        body.Transform.LocalPosition = new Vector3(0f, TargetModels.StandGap + h * 0.5f, 0f);
        body.AddComponent(new BoxCollider { Size = new Vector3(2f * r, h, 2f * r) });
        var barrel = body.AddComponent(new CapsuleCollider { Radius = r + 0.004f, Height = h, Enabled = false });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.4f });
        var glass = body.CreateChild("Glass");
        glass.Transform.LocalPosition = new Vector3(0f, -h * 0.5f, 0f);
        glass.AddComponent(new MeshRenderer(_assets.Models.Targets.BottleMesh(kind), kind == BottleKind.Clear ? kit.ClearGlass : kit.Glass, kit.Solid, kit.Highlight));

        var bottle = body.AddComponent(new BottleBehavior { healthCount = health, rbody = rb, barrelCollider = barrel });
        AddShatter(body, ShatterEffects.Bottle(kind));
        Add(bottle, kind switch { BottleKind.Green => TargetIcon.BottleGreen, BottleKind.Brown => TargetIcon.BottleBrown, _ => TargetIcon.BottleClear });
        return bottle;
    }

    /// <summary>
    /// A monitor on its desk at <paramref name="at"/> (the desk's foot), facing the camera when
    /// <paramref name="yaw"/> is 180: a static "Desk" and the body "Monitor n" at the screen's middle, the case and
    /// screen drawn by a child with two materials (1 is the screen).
    /// </summary>
    public MonitorBehavior Monitor(Vector3 at, float yaw = 180f, int health = 2)
    {
        int n = Level.targetObjects.Count;
        var kit = _assets.Models.Kit;
        var targets = _assets.Models.Targets;
        var root = Targets.GameObject.CreateChild($"Monitor desk {n}");
        root.Transform.SetLocalPositionAndRotation(at, Euler.ToQuaternion(0f, yaw, 0f));
        root.Transform.LocalScale = new Vector3(MonitorScale);
        var desk = root.CreateChild("Desk");
        desk.AddComponent(new MeshRenderer(_assets.Models.Props.DeskMesh(withKeyboard: true), kit.Solid));
        desk.AddComponent(new BoxCollider { Size = new Vector3(1.2f, TargetModels.DeskHeight, 0.6f), Center = new Vector3(0f, TargetModels.DeskHeight * 0.5f, 0f) });

        const float caseHeight = 0.55f;
        var body = root.CreateChild($"Monitor {n}");
        body.Tag = Tags.Target;
        body.Transform.LocalPosition = new Vector3(0f, TargetModels.DeskHeight + TargetModels.StandGap + caseHeight * 0.5f, -0.1f);
        body.AddComponent(new BoxCollider { Size = new Vector3(0.6f, caseHeight, 0.18f), Center = new Vector3(0f, 0f, -0.01f) });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 4f });
        var screen = body.CreateChild("Screen");
        screen.Transform.LocalPosition = new Vector3(0f, -caseHeight * 0.5f, 0f);
        var renderer = screen.AddComponent(new MeshRenderer(targets.MonitorMesh(), kit.Solid, targets.ScreenIntact));

        var monitor = body.AddComponent(new MonitorBehavior
        {
            rbody = rb,
            renderer = renderer,
            healthCount = health,
            ps = _assets.HitSparks,
            startMaterial = targets.ScreenIntact,
            deathMaterial = targets.ScreenBroken,
        });
        AddShatter(body, ShatterEffects.Monitor());
        Add(monitor, TargetIcon.Monitor);
        return monitor;
    }

    /// <summary>A road sign on its pole at <paramref name="at"/> (the pole's foot), facing the camera when <paramref name="yaw"/> is 180.</summary>
    public RoadSign Sign(SignKind kind, Vector3 at, float yaw = 180f, int health = 1)
    {
        int n = Level.targetObjects.Count;
        var kit = _assets.Models.Kit;
        var targets = _assets.Models.Targets;
        var root = Targets.GameObject.CreateChild($"Sign post {n}");
        root.Transform.SetLocalPositionAndRotation(at, Euler.ToQuaternion(0f, yaw, 0f));
        root.AddComponent(new MeshRenderer(targets.PoleMesh(), kit.Solid));

        var body = root.CreateChild($"Road sign {n}");
        body.Tag = Tags.Target;
        body.Transform.LocalPosition = new Vector3(0f, TargetModels.SignHeight, 0.07f);
        body.AddComponent(new MeshRenderer(targets.SignMesh(kind), kit.Solid));
        body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.05f) });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 3f });
        var sign = body.AddComponent(new RoadSign { rbody = rb, healthCount = health, ps = _assets.HitSparks });
        AddShatter(body, ShatterEffects.Sign(kind));
        Add(sign, kind switch { SignKind.Triangle => TargetIcon.SignTriangle, SignKind.Circle => TargetIcon.SignCircle, _ => TargetIcon.SignDiamond });
        return sign;
    }

    /// <summary>The target's shards: an emitter of its own under the body and the behaviour that bursts it on each hit.</summary>
    private void AddShatter(GameObject body, ParticleSettings settings)
    {
        var shards = body.CreateChild("Shatter").AddComponent(new ParticleSystem(settings));
        body.AddComponent(new TargetShatter { shards = shards, settings = _assets.Feel });
    }

    private void Add(AbstractObject target, TargetIcon icon)
    {
        Level.targetObjects.Add(target);
        _icons.Add(icon);
    }
}
