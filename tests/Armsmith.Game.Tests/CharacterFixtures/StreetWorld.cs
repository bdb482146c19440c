/*
 * Builds a small street level in code and drives it for the character tests. The constructor
 * prepares the world, its collision rules, the templates and two scene builders, but loads
 * nothing; Create then loads the craft scene for the gun holder and the shooter scene for the
 * rest. The build methods fill the public properties as they run, so those start as null and are
 * usable once Create returns. Tests advance simulated time with Step, Run or RunUntil, cause hits
 * with Fire or Collide, and look up characters, bullets and messages afresh through the reading
 * helpers.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.audio;
using Armsmith.Game.camera;
using Armsmith.Game.content.Animation;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.CharacterFixtures;

/// <summary>
/// A headless shooter scene whose one level holds road signs, bandits and civilians, built in code. The craft
/// scene (0) makes the kept gun holder with its weapon; the shooter scene (1) has the manager, the view, the
/// scope, both player figures, the HUD health bar with its watch and (unless left out) the level characters.
/// <see cref="Create"/> enters the shooter scene and runs two frames: the scene's first frames, then the
/// weapon's. The weapon stands at (0, 1, 0) looking along +z; the automatic figure at (−2, 1, −1).
/// </summary>
public sealed class StreetWorld
{
    /// <summary>
    /// Step, Run and RunUntil share this frame length, so tests can turn seconds into frames: 0.1 s
    /// is 6 frames and half a second is 30.
    /// </summary>
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Used both for the gun holder's tag and in the constructor's collision rules, so the two stay
    /// in agreement if the text changes.
    /// </summary>
    public const string WeaponTag = "Weapon";

    public StreetSetup Setup { get; }
    public World World { get; }
    public CaptureLogSink Log { get; } = new();

    /// <summary>
    /// The templates are set by BuildTemplates inside the constructor, so they exist before a scene
    /// builder can run. Tests also instantiate BulletTemplate directly when they need a bullet on a
    /// chosen path.
    /// </summary>
    public BulletBehavior BulletTemplate { get; private set; } = null!;
    public GameObject BanditBulletTemplate { get; private set; } = null!;
    public ParticleSystem BloodTemplate { get; private set; } = null!;
    public DamageMessage MessageTemplate { get; private set; } = null!;
    public LevelWrap LevelTemplate { get; private set; } = null!;

    public GunHolder Holder { get; private set; } = null!;
    /// <summary>
    /// Reads through the holder on each call. The holder is made in scene 0 and still used after
    /// scene 1 has loaded, so it has to outlive the scene change.
    /// </summary>
    public WeaponBehavior Weapon => Holder.WeaponBehavior;

    /// <summary>
    /// Set by BuildShooter, so this and the scene properties below are null until scene 1 is
    /// loaded, and another run of that builder would replace them.
    /// </summary>
    public ShooterManager Manager { get; private set; } = null!;
    public ShooterAudioController Audio { get; private set; } = null!;
    public Scope Scope { get; private set; } = null!;
    public PlayerBehavior Sniper { get; private set; } = null!;
    public PlayerBehavior AutomateMan { get; private set; } = null!;
    public Transform BulletHolder { get; private set; } = null!;
    public PlayerHealthBar HealthBar { get; private set; } = null!;
    public Slider HpSlider { get; private set; } = null!;
    public CanvasGroup HitCanvas { get; private set; } = null!;
    public PlayerHealthWatch HealthWatch { get; private set; } = null!;
    /// <summary>
    /// Stays null when the setup leaves out the level characters, because BuildShooter then skips
    /// the only assignment.
    /// </summary>
    public LevelCharacters? Characters { get; private set; }

    private StreetWorld(StreetSetup setup)
    {
        Setup = setup;
        // A fixed seed together with deterministic physics keeps runs repeatable, which tests with
        // exact frame counts and narrow ranges depend on.
        World = new World(new WorldOptions { Seed = 1 });
        World.Physics.Deterministic = true;
        World.Log.AddSink(Log);
        var layers = World.Physics.Layers;
        // These pairs pass through each other: both kinds of bullet ignore the weapon, and bandit
        // bullets also ignore bandits, the player's bullets and one another. Without the Enemy
        // rule a bandit's shot could end on another bandit standing in its path.
        layers.SetCollides("Bullet", WeaponTag, false);
        layers.SetCollides("BanditBullet", WeaponTag, false);
        layers.SetCollides("BanditBullet", "Enemy", false);
        layers.SetCollides("BanditBullet", "Bullet", false);
        layers.SetCollides("BanditBullet", "BanditBullet", false);
        BuildTemplates();
        // The lambda reads LevelTemplate when the pool is asked for, not here, and the pool then
        // holds that single level.
        World.Resources.Register(LevelPool.ResourceName, () => new LevelPool { levelsList = new List<LevelWrap> { LevelTemplate } });
        World.Scenes.Register(0, "Craft", BuildCraft);
        World.Scenes.Register(1, "Shooter", BuildShooter);
    }

    /// <summary>
    /// Without a setup the street has one bandit at (4, 0, 12), one road sign and no civilians.
    /// </summary>
    public static StreetWorld Create(StreetSetup? setup = null)
    {
        var w = new StreetWorld(setup ?? new StreetSetup());
        w.World.Scenes.LoadNow(0);
        // This has to sit between the two loads: the holder does not exist before scene 0, and the
        // shooter scene should find the shooting type already set when it starts.
        w.Holder.ShootingType = w.Setup.ShootingType;
        w.World.Scenes.LoadNow(1);
        w.Step(2);
        return w;
    }

    // ---------------- driving ----------------

    public void Step(int frames = 1)
    {
        // A count of zero or less runs no frame.
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// Leaves the division into frames to World.Run; where a test depends on an exact number of
    /// frames, Step states it directly.
    /// </summary>
    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; the time it took, or null.</summary>
    public double? RunUntil(Func<bool> done, float limit)
    {
        double start = World.Time.Time;
        while (World.Time.Time - start < limit)
        {
            // The frame runs before the check, so a condition that already holds still costs one
            // frame, about 0.0167 s. The limit is tested only before a frame, so the last one may
            // end slightly past it, and a limit of zero gives null at once.
            World.Step(Frame);
            if (done()) return World.Time.Time - start;
        }
        return null;
    }

    /// <summary>A press and release on the scope button: one shot of a single-shot weapon.</summary>
    public void Fire()
    {
        // Press and release share one point and no frame runs between them, so the pair carries no
        // drag. Step the world afterwards to let anything driven by frames happen.
        var at = new Vector2(270f, 100f);
        Scope.CallOnPointerDown(new Engine.Input.PointerEvent(at, at, Vector2.Zero));
        Scope.CallOnPointerUp(new Engine.Input.PointerEvent(at, at, Vector2.Zero));
    }

    /// <summary>Delivers a collision begin as the physics step would: only to a behaviour that may receive it now.</summary>
    public void Collide(Behaviour receiver, string otherTag, Vector3 contact)
    {
        var other = World.CreateTemplate("Other");
        other.Tag = otherTag;
        // A receiver that may not listen is skipped silently. Tests use this to hit the head of a
        // dead bandit and see that nothing changes.
        if (Lifecycle.Receives(receiver)) receiver.CallOnCollisionEnter(new Collision(other, contact));
    }

    // ---------------- reading ----------------

    public LevelWrap Level => Manager.CurrentLevel ?? throw new InvalidOperationException("No level was created.");

    /// <summary>
    /// Searches the created level on each call and returns a new list, so the result belongs to the
    /// level in play and not to the template. It throws through Level when no level has been
    /// created.
    /// </summary>
    public List<EnemyBehavior> Bandits()
    {
        var list = new List<EnemyBehavior>();
        Level.GameObject.GetComponentsInChildren(list);
        return list;
    }

    public List<CivilBehavior> Civilians()
    {
        var list = new List<CivilBehavior>();
        Level.GameObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Takes the first bandit found. With an empty list the index throws, which for Civilian is the
    /// case under the default setup.
    /// </summary>
    public EnemyBehavior Bandit => Bandits()[0];
    public CivilBehavior Civilian => Civilians()[0];

    /// <summary>Live bandit bullets of the level.</summary>
    public List<GameObject> BanditBullets()
    {
        // BuildLevel gives the bandits one common bullet holder, so going through them meets the
        // same children repeatedly, and the Contains check keeps each bullet once. Two bandits and
        // three live bullets mean six visits and three results. Bullets are reached only through a
        // bandit, so a level without bandits gives an empty list.
        var list = new List<GameObject>();
        foreach (var b in Bandits())
            foreach (var child in b.bulletHolder.Children)
                if (child.GameObject.IsAlive && !list.Contains(child.GameObject)) list.Add(child.GameObject);
        return list;
    }

    /// <summary>Live damage messages under a bandit's canvas.</summary>
    public static List<DamageMessage> Messages(EnemyBehavior bandit)
    {
        // Keeps the order of the canvas's children; tests take the last entry as the newest
        // message.
        var list = new List<DamageMessage>();
        foreach (var child in bandit.canvas.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<DamageMessage>() is { } m) list.Add(m);
        return list;
    }

    /// <summary>
    /// Counts exact names among the roots of the current scene, so an object placed under a parent
    /// is not seen. Blood effects are counted this way, one for each hit, and remain counted after
    /// their 0.2 s have run out for as long as the object lives.
    /// </summary>
    public int RootsNamed(string name)
    {
        int n = 0;
        foreach (var r in World.Scenes.Current!.RootObjects)
            if (r.IsAlive && r.Name == name) n++;
        return n;
    }

    /// <summary>Live sound players under the sound controller.</summary>
    public int LivePlayers() => Audio.Transform.Children.Count(c => c.GameObject.IsAlive);

    /// <summary>
    /// Compares whole info lines, so part of a line does not match; warnings are kept apart in
    /// Log.Warnings.
    /// </summary>
    public int LogCount(string line) => Log.InfoLines.Count(l => l == line);

    // ---------------- building ----------------

    private static ParticleSystem ParticleTemplate(World world, string name)
    {
        var go = world.CreateTemplate(name);
        return go.AddComponent(new ParticleSystem(new ParticleSettings { Duration = 0.2f, Bursts = [new ParticleBurst(0f, 4)] }));
    }

    private void BuildTemplates()
    {
        BloodTemplate = ParticleTemplate(World, "Blood");

        var bullet = World.CreateTemplate("Bullet");
        bullet.Tag = "Bullet";
        // Kinematic and without gravity, so physics does not bend the path and the bullet goes
        // where its behaviour moves it, at a speed of 60: one unit per frame.
        bullet.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        bullet.AddComponent(new SphereCollider { Radius = 0.1f });
        var component = bullet.AddComponent(new BulletComponent { collisionPs = ParticleTemplate(World, "Impact") });
        BulletTemplate = bullet.AddComponent(new BulletBehavior { component = component, speed = 60f });

        // Unlike the player's bullet this one carries no behaviour, just a tag, a body and a
        // collider. What moves and destroys it therefore acts from outside the object.
        BanditBulletTemplate = World.CreateTemplate("Bandit bullet");
        BanditBulletTemplate.Tag = "BanditBullet";
        BanditBulletTemplate.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        BanditBulletTemplate.AddComponent(new SphereCollider { Radius = 0.1f });

        var message = World.CreateTemplate("Damage message");
        var rect = message.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(80f, 40f);
        rect.AnchoredPosition = new Vector2(0f, 30f);
        var group = message.AddComponent(new CanvasGroup { Alpha = 0f });
        var label = message.AddComponent(new Label { Text = "0" });
        MessageTemplate = message.AddComponent(new DamageMessage { rectTransform = rect, canvasGroup = group, damageText = label });

        // Has to come last: the bandits and civilians built here store references to the blood,
        // bandit bullet and message templates, and would store null if those were not made yet.
        LevelTemplate = BuildLevel();
    }

    private LevelWrap BuildLevel()
    {
        var root = World.CreateTemplate("Street");
        var ground = root.CreateChild("Ground");
        ground.Tag = "Ground";
        // The ground box is 1 thick around y = −1, so its top lies at −0.5. Characters placed at
        // height 0 have their boxes start at 0 and do not touch it.
        ground.Transform.LocalPosition = new Vector3(0f, -1f, 10f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        // One holder for the bullets of all bandits, placed under the level root so that it
        // belongs to the level and its contents go with it.
        var banditBullets = root.CreateChild("Bandit bullets").Transform;

        var level = root.AddComponent(new LevelWrap { levelId = 0, targetPicture = new Sprite("Street", 1, 1, new byte[4]) });
        for (int i = 0; i < Setup.Targets.Length; i++)
        {
            var sign = root.CreateChild($"Road sign {i}");
            sign.Transform.LocalPosition = Setup.Targets[i];
            var body = sign.AddComponent(new Rigidbody { UseGravity = false });
            sign.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.6f, 0.1f) });
            level.targetObjects.Add(sign.AddComponent(new RoadSign { rbody = body, healthCount = 1 }));
        }
        for (int i = 0; i < Setup.Bandits.Length; i++) BuildBandit(root, banditBullets, Setup.Bandits[i], i);
        for (int i = 0; i < Setup.Civilians.Length; i++) BuildCivilian(root, Setup.Civilians[i], i);
        return level;
    }

    private void BuildBandit(GameObject levelRoot, Transform banditBullets, BanditPlan plan, int index)
    {
        // The stand carries the planned position and the bandit sits at its origin. Turning
        // towards the weapon rotates the stand, so tests read the bandit's direction from its
        // parent.
        var stand = levelRoot.CreateChild($"Bandit stand {index}");
        stand.Transform.LocalPosition = plan.Position;
        var go = stand.CreateChild($"Bandit {index}");
        go.Tag = "Enemy";
        var body = go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 0.4f), Center = new Vector3(0f, 0.8f, 0f) });
        var animator = go.AddComponent(new Animator(CharacterControllers.Bandit()));

        var head = go.CreateChild("Head");
        head.Tag = "Enemy";
        // The head sphere spans heights 1.6 to 2.1 and the body box 0 to 1.6, so the zones meet
        // without overlapping. A bullet of radius 0.1 at height 1.85 or 0.8 therefore touches only
        // one of them.
        head.Transform.LocalPosition = new Vector3(0f, 1.85f, 0f);
        head.AddComponent(new SphereCollider { Radius = 0.25f });
        // No reference to the bandit is set here; the link is given from the other side, through
        // enemyHead below.
        var headZone = head.AddComponent<EnemyHeadBehavior>();

        var gun = go.CreateChild("Gun");
        gun.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.3f);
        var gunBody = gun.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });

        var fire = go.CreateChild("Fire position");
        // Lies to the side and in front of the bandit, so it moves when the stand turns. Flight
        // distances are exact only if measured after the turn.
        fire.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.6f);

        var canvasObject = go.CreateChild("Canvas");
        canvasObject.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        // The canvas is laid out as 120 by 80 units; the scale of 0.01 makes it 1.2 by 0.8 in the
        // world, just above the head.
        canvasObject.Transform.LocalScale = new Vector3(0.01f);
        canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(120f, 80f);
        canvasObject.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace });
        var bar = canvasObject.CreateUiChild("Health bar", new Vector2(0f, 0f), new Vector2(100f, 12f));
        var barImage = bar.GameObject.AddComponent<Image>();
        // The text starts fully transparent, so a test can recognise a showing by its alpha
        // leaving zero.
        var text = canvasObject.CreateUiChild("Head shot", new Vector2(0f, 40f), new Vector2(120f, 30f))
            .GameObject.AddComponent(new Label { Text = "Head shot!", Color = new Engine.Maths.Color(1f, 1f, 1f, 0f) });

        go.AddComponent(new EnemyBehavior
        {
            enemyHealth = plan.Health,
            collider = body,
            enemyHead = headZone,
            animator = animator,
            collisionPs = BloodTemplate,
            headShotText = text,
            sliderImage = barImage,
            slider = bar.GameObject,
            canvas = canvasObject.Transform,
            damageMessage = MessageTemplate,
            gun = gunBody,
            isStandingBack = plan.StandingBack,
            firePosition = fire.Transform,
            bulletHolder = banditBullets,
            bullet = BanditBulletTemplate,
            shotDelay = plan.ShotDelay,
            bulletSpeed = plan.BulletSpeed,
            error = plan.Error,
            // shooterManager is left unset: the copy gets the scene's manager.
        });
    }

    private void BuildCivilian(GameObject levelRoot, CivilianPlan plan, int index)
    {
        // A civilian stands directly under the level root, with no stand in between, and has a
        // single body box without a separate head zone.
        var go = levelRoot.CreateChild($"Civilian {index}");
        go.Transform.LocalPosition = plan.Position;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 0.4f), Center = new Vector3(0f, 0.8f, 0f) });
        var animator = go.AddComponent(new Animator(CharacterControllers.Civilian()));
        // Remains null when the plan asks for no effects, so the civilian behaviour is then built
        // without emotions. A count of 2 adds the templates Joy 0 and Joy 1 in that order.
        WinEmotions? emotions = null;
        if (plan.Emotions > 0)
        {
            var holder = go.CreateChild("Emotions");
            holder.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            emotions = holder.AddComponent<WinEmotions>();
            for (int i = 0; i < plan.Emotions; i++) emotions.emotionsPs.Add(ParticleTemplate(World, $"Joy {i}"));
        }
        go.AddComponent(new CivilBehavior
        {
            health = plan.Health,
            animator = animator,
            collisionPs = BloodTemplate,
            isPoliceman = plan.Policeman,
            emotion = emotions,
        });
    }

    private void BuildCraft(Scene scene)
    {
        var go = scene.CreateObject("Gun holder");
        go.Tag = WeaponTag;
        // Well away from the weapon slot at (0, 1, 0), so the weapon stands there only if the
        // shooter scene has moved it.
        go.Transform.Position = new Vector3(20f, 10f, 0f);
        var fire = go.CreateChild("Fire position");
        fire.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        var body = go.AddComponent(new Rigidbody { UseGravity = false });
        var collider = go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 1f) });
        // Starts disabled, so the weapon gets no frame updates in the craft scene and has to be
        // enabled later before it can work.
        var weapon = go.AddComponent(new WeaponBehavior
        {
            Enabled = false,
            rigidbody = body,
            collider = collider,
            bullet = BulletTemplate,
            weaponType = Setup.WeaponType,
            damage = Setup.Damage,
            shotOffset = 0f,
        });
        Holder = go.AddComponent(new GunHolder { weaponBehavior = weapon });
        Holder.SetFirePosition(fire.Transform);
    }

    private void BuildShooter(Scene scene)
    {
        // Comes first because the scope, the view, the level characters and the health watch below
        // all store a reference to it.
        Manager = scene.CreateObject("Shooter manager").AddComponent<ShooterManager>();
        Audio = TestAudio.AddController(scene.CreateObject("Audio"), TestAudio.PlayerTemplate(World), new AudioMixer("ShooterMixer"));
        var audio = Audio;

        var cameraObject = scene.CreateObject("Main camera");
        cameraObject.Transform.Position = new Vector3(0f, 2f, -3f);
        cameraObject.AddComponent(new Camera());

        var gunPosition = scene.CreateObject("Gun position").Transform;
        var slot = scene.CreateObject("Weapon slot").Transform;
        slot.Position = new Vector3(0f, 1f, 0f);
        BulletHolder = scene.CreateObject("Bullet holder").Transform;

        // The box collider lets a bandit bullet meet the figure before it reaches the figure's
        // centre, which is where bandits aim. Both figures lose the same health per bullet.
        PlayerBehavior Figure(string name, Vector3 at)
        {
            var figure = scene.CreateObject(name);
            figure.Transform.Position = at;
            figure.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.6f, 0.4f) });
            return figure.AddComponent(new PlayerBehavior { dmg = Setup.FigureDamage, playerHolder = figure });
        }
        // The figures stand at x = 2 and x = −2, far enough apart that a shot from the default
        // bandit at the automatic figure does not cross the sniper's box.
        Sniper = Figure("Sniper", new Vector3(2f, 1f, -1f));
        AutomateMan = Figure("Automate man", new Vector3(-2f, 1f, -1f));

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        var controls = canvas.CreateUiFill("Controls").GameObject;
        var controlsGroup = controls.AddComponent<CanvasGroup>();
        var info = canvas.CreateUiChild("Information panel", new Vector2(0f, 300f), new Vector2(200f, 60f)).GameObject;
        var infoGroup = info.AddComponent<CanvasGroup>();
        var button = controls.CreateUiChild("Scope button", new Vector2(0f, -350f), new Vector2(120f, 120f)).GameObject;
        button.AddComponent<Image>();
        Scope = button.AddComponent(new Scope { shooterManager = Manager, sniper = Sniper, automateMan = AutomateMan });

        var hp = canvas.CreateUiChild("Health", new Vector2(0f, 420f), new Vector2(300f, 24f)).GameObject;
        HpSlider = hp.AddComponent<Slider>();
        var hit = canvas.CreateUiFill("Hit overlay").GameObject;
        hit.AddComponent<Image>();
        HitCanvas = hit.AddComponent(new CanvasGroup { Alpha = 0f });
        HealthBar = hp.AddComponent(new PlayerHealthBar { hpSlider = HpSlider, hitCanvas = HitCanvas });

        Label Word(string name, float y)
        {
            var rect = canvas.CreateUiChild(name, new Vector2(0f, y), new Vector2(300f, 60f));
            // Zero scale hides the word without deactivating it, so it appears once something
            // scales it up; the end buttons below are hidden in the same way.
            rect.Transform.LocalScale = Vector3.Zero;
            return rect.GameObject.AddComponent<Label>();
        }
        Button EndButton(string name)
        {
            var rect = canvas.CreateUiChild(name, new Vector2(0f, -100f), new Vector2(200f, 80f));
            rect.Transform.LocalScale = Vector3.Zero;
            rect.GameObject.AddComponent<Image>();
            return rect.GameObject.AddComponent<Button>();
        }
        // Joins the scene's pieces to the manager: the slot at (0, 1, 0), the bullet holder, the
        // sound and the widgets for the level's end. The words, buttons and particle holders are
        // created while this initializer runs.
        scene.CreateObject("View").AddComponent(new ShooterManagerView
        {
            gunPosition = gunPosition,
            targetPosition = slot,
            bulletHolder = BulletHolder,
            audioController = audio,
            shooterManager = Manager,
            informationPanel = infoGroup,
            scopeButtonCanvas = controlsGroup,
            levelEndText = Word("Level end", 100f),
            levelConditionText = Word("Level condition", 40f),
            nextButton = EndButton("Next"),
            restartButton = EndButton("Restart"),
            rightParticleHolder = scene.CreateObject("Right particles").Transform,
            leftParticleHolder = scene.CreateObject("Left particles").Transform,
        });

        // Created under either setup, because the health watch sits on it too; only the level
        // characters are optional.
        var street = scene.CreateObject("Street characters");
        if (Setup.WithLevelCharacters)
            Characters = street.AddComponent(new LevelCharacters { shooterManager = Manager, automateMan = AutomateMan });
        HealthWatch = street.AddComponent(new PlayerHealthWatch { shooterManager = Manager, healthBar = HealthBar });
    }
}
