/*
 * Builds the shooter scene that the tests play in, and gives them ways to drive and read it. The
 * constructor makes the templates and registers the two scene builders, and Create then loads
 * craft before shooter, because the weapon made in the first is carried into the second. Tests
 * then move time with Step or Run, feed collisions and pointer events straight to behaviours, and
 * inspect the exposed objects or the counting helpers. The properties are filled by the builders,
 * so they hold nothing useful until their builder has run.
 */
using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Input;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.platform;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.ShooterFixtures;

/// <summary>
/// A headless world with a trivial craft scene (0) that makes a kept-alive gun holder and its weapon, a
/// "LevelPool" of small levels of breakable targets, and the shooter scene (1) with everything the shooting
/// play needs. <see cref="Create"/> loads the craft scene, then the shooter scene, and runs two frames: the
/// scene's first frames, then the weapon's.
/// </summary>
public sealed class ShooterWorld
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Used both as the gun holder's tag and as a name in the collision rule against "Bullet", so
    /// the two uses change together.
    /// </summary>
    public const string WeaponTag = "Weapon";

    public ShooterSetup Setup { get; }
    public World World { get; }
    /// <summary>
    /// Created by its initialiser, so it exists before the constructor body hands it to the world's
    /// log.
    /// </summary>
    public CaptureLogSink Log { get; } = new();
    public LogAnalyticsSdk Analytics { get; }

    // Templates and assets.
    public BulletBehavior BulletTemplate { get; private set; } = null!;
    /// <summary>
    /// The effect templates are set by BuildTemplates inside the constructor. The weapon, bullet
    /// and targets receive these same objects by reference.
    /// </summary>
    public ParticleSystem ImpactTemplate { get; private set; } = null!;
    public ParticleSystem FlashTemplate { get; private set; } = null!;
    public ParticleSystem SmokeTemplate { get; private set; } = null!;
    public ParticleSystem HitTemplate { get; private set; } = null!;
    public List<ParticleSystem> WinTemplates { get; } = new();
    public List<ParticleSystem> LoseTemplates { get; } = new();
    /// <summary>
    /// One entry for each of Setup.LevelIds, in that order; the pool gets its own copy of the list
    /// but the same level templates.
    /// </summary>
    public List<LevelWrap> LevelTemplates { get; } = new();
    public Material StartMaterial { get; } = new("Screen on");
    public Material DeathMaterial { get; } = new("Screen broken");

    // The carried weapon (null without a gun holder).
    public GunHolder? Holder { get; private set; }
    /// <summary>
    /// Read through Holder on each access, so it is null exactly when there is no holder or the
    /// holder has no weapon.
    /// </summary>
    public WeaponBehavior? Weapon => Holder?.WeaponBehavior;

    // The shooter scene.
    public ShooterManager Manager { get; private set; } = null!;
    /// <summary>
    /// BuildShooter assigns this and the scene properties below each time it runs, so a reference
    /// that a test saved earlier keeps pointing at the older object.
    /// </summary>
    public ShooterManagerView View { get; private set; } = null!;
    public ShooterAudioController Audio { get; private set; } = null!;
    public FadePanel Fade { get; private set; } = null!;
    public CameraController Rig { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public SwipePanel Swipe { get; private set; } = null!;
    public Scope Scope { get; private set; } = null!;
    public ScopeIndicator Indicator { get; private set; } = null!;
    public InformationPanel Info { get; private set; } = null!;
    public PlayerBehavior Sniper { get; private set; } = null!;
    public PlayerBehavior AutomateMan { get; private set; } = null!;
    public Transform GunPosition { get; private set; } = null!;
    public Transform TargetSlot { get; private set; } = null!;
    public Transform BulletHolder { get; private set; } = null!;
    public Transform RightHolder { get; private set; } = null!;
    public Transform LeftHolder { get; private set; } = null!;
    public CanvasGroup Controls { get; private set; } = null!;
    public CanvasGroup ScopeButtonGroup { get; private set; } = null!;
    public CanvasGroup InfoGroup { get; private set; } = null!;
    public Image InfoImage { get; private set; } = null!;
    public Label Counter { get; private set; } = null!;
    public Image CheckMark { get; private set; } = null!;
    public Label LevelEndText { get; private set; } = null!;
    public Label LevelConditionText { get; private set; } = null!;
    public Label ProblemText { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;

    /// <summary>
    /// Prepares the world without loading a scene. Templates come first because BuildCraft reads
    /// BulletTemplate, FlashTemplate and SmokeTemplate when scene 0 is built, and would otherwise
    /// pass on nulls.
    /// </summary>
    private ShooterWorld(ShooterSetup setup)
    {
        Setup = setup;
        // The fixed seed and deterministic physics keep a test's outcome the same from run to run.
        World = new World(new WorldOptions { Seed = 1 });
        World.Physics.Deterministic = true;
        World.Log.AddSink(Log);
        Analytics = new LogAnalyticsSdk(World.Log);
        // The weapon's own collider must not stop its bullets at the muzzle.
        World.Physics.Layers.SetCollides("Bullet", WeaponTag, false);
        BuildTemplates();
        if (setup.RegisterLevelPool)
            World.Resources.Register(LevelPool.ResourceName, () => new LevelPool { levelsList = new List<LevelWrap>(LevelTemplates) });
        World.Scenes.Register(0, "Craft", BuildCraft);
        World.Scenes.Register(1, "Shooter", BuildShooter);
    }

    /// <summary>Builds the world, enters the shooter scene and runs its first frames (two frames).</summary>
    public static ShooterWorld Create(ShooterSetup? setup = null, Action<ShooterWorld>? beforeFirstFrame = null)
    {
        var w = new ShooterWorld(setup ?? new ShooterSetup());
        w.World.Scenes.LoadNow(0);
        if (w.Holder is { } holder)
        {
            // The holder exists only after the craft scene is built, and its choices have to be in
            // place before the shooter scene is entered, so they are set between the two loads.
            holder.ShootingType = w.Setup.ShootingType;
            holder.CurrentShooterLevelId = w.Setup.ShooterLevelId;
        }
        // Written before scene 1 loads, so that the manager finds the saved value whenever it
        // first reads it. It is set even when there is no gun holder.
        w.World.Preferences.SetInt(ShooterManager.BonusKey, w.Setup.Bonus);
        w.World.Scenes.LoadNow(1);
        // Runs when the shooter scene's objects exist but no frame has been stepped, which is the
        // point to change a reference or setting that the first frame would use.
        beforeFirstFrame?.Invoke(w);
        w.Step(2);
        return w;
    }

    // ---------------- driving ----------------

    public void Step(int frames = 1)
    {
        // Frames have a fixed length, so Step(60) advances one second of game time; zero or a
        // negative count does nothing.
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds, float frame = Frame) => World.Run(seconds, frame);

    /// <summary>Delivers a collision begin as the physics step would: only to a behaviour that may receive it now.</summary>
    public void Collide(Behaviour receiver, string otherTag, Vector3? contact = null, string otherName = "Other")
    {
        // The other object has just a name and a tag, with no collider or body, so a receiver can
        // tell contacts apart by those two alone.
        var other = World.CreateTemplate(otherName);
        other.Tag = otherTag;
        // Without an explicit contact the receiver's own position is used. If the receiver may not
        // receive now, nothing is called and no error is raised, so a test that sees no reaction
        // should check the receiver's state first.
        if (Lifecycle.Receives(receiver)) receiver.CallOnCollisionEnter(new Collision(other, contact ?? receiver.Transform.Position));
    }

    public void EndCollision(Behaviour receiver, string otherTag = "Other")
    {
        // This is a new object, not the one Collide made, so begin and end can't be paired by
        // identity. The tag doubles as its name.
        var other = World.CreateTemplate(otherTag);
        other.Tag = otherTag;
        if (Lifecycle.Receives(receiver)) receiver.CallOnCollisionExit(new Collision(other, receiver.Transform.Position));
    }

    /// <summary>
    /// Pointer helpers call the behaviour directly, with no hit test and without the Lifecycle
    /// check that Collide makes. Press and Release give the same point twice, while Drag gives the
    /// current point and then the one it came from.
    /// </summary>
    public static void Press(Behaviour b, Vector2 at) => b.CallOnPointerDown(new PointerEvent(at, at, Vector2.Zero));
    public static void Drag(Behaviour b, Vector2 at, Vector2 from) => b.CallOnDrag(new PointerEvent(at, from, Vector2.Zero));
    public static void Release(Behaviour b, Vector2 at) => b.CallOnPointerUp(new PointerEvent(at, at, Vector2.Zero));

    // ---------------- reading ----------------

    public LevelWrap Level => Manager.CurrentLevel ?? throw new InvalidOperationException("No level was created.");
    /// <summary>
    /// Goes through Level, so it throws instead of returning an empty list when no level was
    /// created.
    /// </summary>
    public List<AbstractObject> Targets => Level.Targets;

    /// <summary>Live bullets (under the bullet holder, where the weapon puts them).</summary>
    public List<BulletBehavior> Bullets()
    {
        // A new list on each call, so a test can keep it and step the world while the holder's
        // children change. Only direct children are looked at.
        var list = new List<BulletBehavior>();
        foreach (var child in BulletHolder.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<BulletBehavior>() is { } b) list.Add(b);
        return list;
    }

    /// <summary>Every live object of the current scene and of the kept objects, children included.</summary>
    public int ObjectCount()
    {
        int n = 0;
        void Walk(GameObject go)
        {
            // A dead object ends the walk, so its children are left out as well. Inactive objects
            // still count, since only IsAlive is asked; comparing the total before and after an
            // action shows objects left behind.
            if (!go.IsAlive) return;
            n++;
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in World.Scenes.Persistent.RootObjects) Walk(r);
        // The kept objects are counted even when no scene is current.
        if (World.Scenes.Current is { } s) foreach (var r in s.RootObjects) Walk(r);
        return n;
    }

    /// <summary>Live top-level objects of the current scene with this name (impact effects are made at the top level).</summary>
    public int RootsNamed(string name)
    {
        // Needs a loaded scene. Names must match exactly, and objects deeper in the tree are not
        // seen; ChildrenNamed covers those under a known parent.
        int n = 0;
        foreach (var r in World.Scenes.Current!.RootObjects)
            if (r.IsAlive && r.Name == name) n++;
        return n;
    }

    public static int ChildrenNamed(Transform parent, string name)
    {
        int n = 0;
        foreach (var c in parent.Children)
            if (c.GameObject.IsAlive && c.GameObject.Name == name) n++;
        return n;
    }

    // ---------------- building ----------------

    private static ParticleSystem ParticleTemplate(World world, string name)
    {
        // One small burst and a short duration: 0.2 seconds is 12 steps of Frame, so a test can
        // get past the emission quickly.
        var go = world.CreateTemplate(name);
        return go.AddComponent(new ParticleSystem(new ParticleSettings { Duration = 0.2f, Bursts = [new ParticleBurst(0f, 4)] }));
    }

    private void BuildTemplates()
    {
        // The order matters below: the bullet takes ImpactTemplate and the levels take
        // HitTemplate, so both must exist before those are built.
        ImpactTemplate = ParticleTemplate(World, "Impact");
        FlashTemplate = ParticleTemplate(World, "Flash");
        SmokeTemplate = ParticleTemplate(World, "Smoke");
        HitTemplate = ParticleTemplate(World, "Hit");
        // The index in the name lets a test tell which of the effects was spawned.
        for (int i = 0; i < Setup.WinParticleCount; i++) WinTemplates.Add(ParticleTemplate(World, $"Win {i}"));
        for (int i = 0; i < Setup.LoseParticleCount; i++) LoseTemplates.Add(ParticleTemplate(World, $"Lose {i}"));

        var bullet = World.CreateTemplate("Bullet");
        bullet.Tag = "Bullet";
        // A kinematic body is not moved by gravity or forces, so the bullet's flight has to come
        // from its own behaviour.
        bullet.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        bullet.AddComponent(new SphereCollider { Radius = 0.1f });
        var component = bullet.AddComponent(new BulletComponent { collisionPs = ImpactTemplate });
        BulletTemplate = bullet.AddComponent(new BulletBehavior { component = component, speed = 60f });

        // Levels come last because their monitors and road signs store HitTemplate. A repeated id
        // simply gives a second level with that id.
        foreach (int id in Setup.LevelIds) LevelTemplates.Add(BuildLevel(id));
    }

    private LevelWrap BuildLevel(int id)
    {
        var root = World.CreateTemplate($"Level {id}");
        var ground = root.CreateChild("Ground");
        ground.Tag = "Ground";
        // The box is 1 high and centred at Y -1, so its top is at -0.5. It reaches from -30 to 30
        // in X and from -20 to 40 in Z, which puts the default targets at Z 20 above it with a gap
        // below them.
        ground.Transform.LocalPosition = new Vector3(0f, -1f, 10f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });

        // Each level has a sprite object of its own, so a test can tell by reference which level's
        // picture is shown.
        var level = root.AddComponent(new LevelWrap { levelId = id, targetPicture = new Sprite($"Picture {id}", 1, 1, new byte[4]) });
        // The index sets a target's place in the list, its name and its position, so the three
        // always agree.
        for (int i = 0; i < Setup.Targets.Length; i++)
            level.targetObjects.Add(BuildTarget(root, Setup.Targets[i], i));
        return level;
    }

    private AbstractObject BuildTarget(GameObject levelRoot, TargetKind kind, int index)
    {
        Vector3 at = Setup.TargetPosition(index);
        switch (kind)
        {
            case TargetKind.Bottle:
            {
                // Each bottle stands under a parent of its own, which turns to face the camera.
                var stand = levelRoot.CreateChild($"Bottle stand {index}");
                // The position goes on the stand and the bottle stays at its local origin, so
                // turning the stand spins the bottle in place instead of swinging it around.
                stand.Transform.LocalPosition = at;
                var go = stand.CreateChild($"Bottle {index}");
                var body = go.AddComponent(new Rigidbody { UseGravity = false });
                go.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1f, 0.4f) });
                // Starts disabled, so only the taller box takes hits at first; the behaviour gets
                // a reference to this one.
                var barrel = go.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.6f, 0.5f), Enabled = false });
                return go.AddComponent(new BottleBehavior { healthCount = Setup.TargetHealth, rbody = body, barrelCollider = barrel });
            }
            case TargetKind.Monitor:
            {
                var go = levelRoot.CreateChild($"Monitor {index}");
                go.Transform.LocalPosition = at;
                var body = go.AddComponent(new Rigidbody { UseGravity = false });
                go.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.8f, 0.3f) });
                // The screen slot starts with a material that is neither StartMaterial nor
                // DeathMaterial, so a test can see when the behaviour puts in either. Those two
                // are shared by all monitors.
                var renderer = go.AddComponent(new MeshRenderer { Materials = [new Material("Case"), new Material("Screen")] });
                return go.AddComponent(new MonitorBehavior
                {
                    rbody = body, renderer = renderer, healthCount = Setup.TargetHealth, ps = HitTemplate,
                    startMaterial = StartMaterial, deathMaterial = DeathMaterial,
                });
            }
            // Handles RoadSign, and would also turn any kind added to the enum without a case of
            // its own into a road sign.
            default:
            {
                var go = levelRoot.CreateChild($"Road sign {index}");
                go.Transform.LocalPosition = at;
                var body = go.AddComponent(new Rigidbody { UseGravity = false });
                go.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.6f, 0.1f) });
                return go.AddComponent(new RoadSign { rbody = body, healthCount = Setup.TargetHealth, ps = HitTemplate });
            }
        }
    }

    private void BuildCraft(Scene scene)
    {
        // Leaves Holder null, so Weapon is null too and Create skips the holder's settings.
        if (!Setup.WithGunHolder) return;
        var go = scene.CreateObject("Gun holder");
        go.Tag = WeaponTag;
        // Where the craft scene leaves it: shifted by the default offset, which the manager takes off again.
        go.Transform.Position = new Vector3(20f, 10f, 0f);
        var fire = go.CreateChild("Fire position");
        // The collider is 1 deep, so its front face is at Z 0.5 and the fire point sits 0.1 beyond
        // it.
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var body = go.AddComponent(new Rigidbody { UseGravity = false });
        var collider = go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 1f) });
        // The weapon starts disabled and is enabled only in the shooter scene, which is why its
        // first frame comes after the scene's own.
        var weapon = go.AddComponent(new WeaponBehavior
        {
            Enabled = false,
            rigidbody = body,
            collider = collider,
            bullet = BulletTemplate,
            fireFXPrefab = FlashTemplate,
            smokePrefab = SmokeTemplate,
            positionOffset = Setup.PositionOffset,
            yRotationOffset = Setup.YRotationOffset,
            scaleVector = Setup.ScaleVector,
            weaponType = Setup.WeaponType,
            damage = 20,
            shotOffset = Setup.ShotOffset,
        });
        Holder = go.AddComponent(new GunHolder { weaponBehavior = weapon });
        Holder.SetFirePosition(fire.Transform);
    }

    /// <summary>
    /// Objects are made in the order in which they are needed: the manager first, then the camera,
    /// slots and interface, and the view near the end, because it stores references to nearly
    /// everything before it.
    /// </summary>
    private void BuildShooter(Scene scene)
    {
        Manager = scene.CreateObject("Shooter manager").AddComponent<ShooterManager>();
        Audio = TestAudio.AddController(scene.CreateObject("Audio"), TestAudio.PlayerTemplate(World), new AudioMixer("ShooterMixer"));
        var audio = Audio;

        var cameraObject = scene.CreateObject("Main camera");
        cameraObject.Transform.Position = new Vector3(0f, 2f, -3f);
        Camera = cameraObject.AddComponent(new Camera());
        Rig = scene.CreateObject("Camera rig").AddComponent(new CameraController { camera = Camera, turnSpeed = 10f });

        // Left at the origin without a turn, so a weapon under it has equal local and world
        // placement until a test moves this object. It is the weapon's parent, while TargetSlot
        // only supplies the pose.
        GunPosition = scene.CreateObject("Gun position").Transform;
        TargetSlot = scene.CreateObject("Weapon slot").Transform;
        TargetSlot.Position = new Vector3(0f, 1f, 0f);
        TargetSlot.EulerAngles = Setup.SlotEuler;
        BulletHolder = scene.CreateObject("Bullet holder").Transform;
        RightHolder = scene.CreateObject("Right particles").Transform;
        LeftHolder = scene.CreateObject("Left particles").Transform;

        var sniper = scene.CreateObject("Sniper");
        sniper.Transform.Position = new Vector3(2f, 0f, -1f);
        // Each shooter passes its own object as playerHolder, so hiding or showing one leaves the
        // other alone.
        Sniper = sniper.AddComponent(new PlayerBehavior { dmg = 10, playerHolder = sniper });
        var automate = scene.CreateObject("Automate man");
        automate.Transform.Position = new Vector3(-2f, 0f, -1f);
        AutomateMan = automate.AddComponent(new PlayerBehavior { dmg = 10, playerHolder = automate });

        var canvas = scene.CreateCanvas("Canvas").GameObject;

        var fade = canvas.CreateUiFill("Fade");
        // Starts opaque, so a test can watch the fade clear.
        var fadeGroup = fade.GameObject.AddComponent(new CanvasGroup { Alpha = 1f });
        Fade = fade.GameObject.AddComponent(new FadePanel { panel = fadeGroup });

        // A child of the canvas and not of the information panel, so the panel's group does not
        // cover it.
        InfoImage = canvas.CreateUiChild("Target picture", new Vector2(0f, 400f), new Vector2(80f, 80f)).GameObject.AddComponent<Image>();

        var info = canvas.CreateUiChild("Information panel", new Vector2(0f, 300f), new Vector2(200f, 60f)).GameObject;
        InfoGroup = info.AddComponent<CanvasGroup>();
        // The dash is a text no count would produce, so it shows whether the counter has been
        // written yet.
        Counter = info.CreateUiChild("Count", Vector2.Zero, new Vector2(120f, 40f)).GameObject.AddComponent(new Label { Text = "-" });
        var check = info.CreateUiChild("Check mark", new Vector2(80f, 0f), new Vector2(40f, 40f)).GameObject;
        CheckMark = check.AddComponent<Image>();
        check.SetActive(false);

        // Swipe panel, crosshair and scope button all hang under this object, so its one group
        // covers the three. The scope button also has a group of its own and can change
        // separately.
        var controls = canvas.CreateUiFill("Controls").GameObject;
        Controls = controls.AddComponent<CanvasGroup>();
        var swipe = controls.CreateUiFill("Swipe panel").GameObject;
        swipe.AddComponent<Image>();
        Swipe = swipe.AddComponent(new SwipePanel { camera = Rig });

        var crosshair = controls.CreateUiChild("Crosshair", Vector2.Zero, new Vector2(100f, 100f)).GameObject;
        // Each stroke starts 20 units from the centre, which is the resting distance that a test
        // of the spread measures from.
        RectTransform Stroke(string name, Vector2 at) => crosshair.CreateUiChild(name, at, new Vector2(10f, 30f));
        var left = Stroke("Left", new Vector2(-20f, 0f));
        var right = Stroke("Right", new Vector2(20f, 0f));
        var up = Stroke("Up", new Vector2(0f, 20f));
        var bottom = Stroke("Bottom", new Vector2(0f, -20f));
        Indicator = crosshair.AddComponent(new ScopeIndicator
        {
            offset = 15f, leftImage = left, rightImage = right, upImage = up, bottomImage = bottom, duration = 0.1f,
        });

        var button = controls.CreateUiChild("Scope button", new Vector2(0f, -350f), new Vector2(120f, 120f)).GameObject;
        ScopeButtonGroup = button.AddComponent<CanvasGroup>();
        button.AddComponent<Image>();
        // Added after the swipe panel, the indicator and both shooters, since the initialiser
        // copies their current references and would store nulls if it ran earlier.
        Scope = button.AddComponent(new Scope
        {
            shooterManager = Manager, camera = Rig, scopeButtonCanvasGroup = ScopeButtonGroup, swipePanel = Swipe,
            scopeIndicator = Indicator, sniper = Sniper, automateMan = AutomateMan,
        });

        Label Word(string name, float y)
        {
            var rect = canvas.CreateUiChild(name, new Vector2(0f, y), new Vector2(300f, 60f));
            // A scale of zero keeps the word present but invisible until something scales it up,
            // so a test can read from the scale whether it was shown.
            rect.Transform.LocalScale = Vector3.Zero;
            return rect.GameObject.AddComponent<Label>();
        }
        LevelEndText = Word("Level end", 100f);
        LevelConditionText = Word("Level condition", 40f);
        Button EndButton(string name)
        {
            var rect = canvas.CreateUiChild(name, new Vector2(0f, -100f), new Vector2(200f, 80f));
            // Hidden by scale like the words; the object itself stays active.
            rect.Transform.LocalScale = Vector3.Zero;
            rect.GameObject.AddComponent<Image>();
            return rect.GameObject.AddComponent<Button>();
        }
        NextButton = EndButton("Next");
        RestartButton = EndButton("Restart");
        var problem = canvas.CreateUiChild("Problem", new Vector2(0f, 200f), new Vector2(500f, 120f)).GameObject;
        ProblemText = problem.AddComponent<Label>();
        // Hidden by being inactive instead of by scale, so here the active flag tells whether a
        // problem was reported.
        problem.SetActive(false);

        // The particle lists are copied, so the view can change its own without touching
        // WinTemplates or LoseTemplates, though the templates inside are the same objects.
        View = scene.CreateObject("View").AddComponent(new ShooterManagerView
        {
            gunPosition = GunPosition,
            targetPosition = TargetSlot,
            bulletHolder = BulletHolder,
            audioController = audio,
            shooterManager = Manager,
            fadePanel = Fade,
            infoImage = InfoImage,
            informationPanel = InfoGroup,
            scopeButtonCanvas = Controls,
            levelEndText = LevelEndText,
            delayBetweenText = Setup.DelayBetweenText,
            levelConditionText = LevelConditionText,
            nextButton = NextButton,
            restartButton = RestartButton,
            rightParticleHolder = RightHolder,
            leftParticleHolder = LeftHolder,
            winParticles = new List<ParticleSystem>(WinTemplates),
            loseParticles = new List<ParticleSystem>(LoseTemplates),
            problemText = ProblemText,
            Analytics = Analytics,
        });
        // Goes on the panel object made earlier, which also carries InfoGroup, and needs the
        // counter and check mark to exist already.
        Info = info.AddComponent(new InformationPanel { shooterManager = Manager, banditsCount = Counter, checkMark = CheckMark });
    }
}
