using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.audio;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// What the shooter scene is built from besides the level pool: interface pictures, the sounds (three shots, the
/// head shot, the background tune) with their mixer and player template, the bullet the carried weapon fires with
/// its impact, muzzle flash and smoke, the end-of-level particles and the player figures' looks. Made once per game
/// (templates belong to the world) and shared by every load of the scene.
/// </summary>
public sealed class ShooterSceneAssets
{
    /// <summary>Tag of the player's bullets; the targets and characters react to it.</summary>
    public const string BulletTag = "Bullet";

    public ShooterSceneAssets(World world, UiPictures ui, AudioMixer mixer, AudioPlayer audioPlayerTemplate, ModelKit? kit = null, ShooterSceneSounds? sounds = null)
    {
        World = world;
        Ui = ui;
        Mixer = mixer;
        AudioPlayerTemplate = audioPlayerTemplate;
        Kit = kit ?? new ModelKit();

        sounds ??= ShooterSceneSounds.Synthesize();
        ShotClips = sounds.ShotClips;
        HeadShotClip = sounds.HeadShot;
        BackgroundClip = sounds.Background;

        // The bullet makes its impact at scale 0.2: the effect is drawn five times larger to read at full size.
        Impact = ParticlePresets.CreateTemplate(world, "Impact", LevelAssets.Scaled(ParticlePresets.BulletImpact(), 5f));
        Bullet = BuildBullet(world, Kit, Impact);
        // The carried weapons point their muzzle along their local +x: the flash's cone turns onto it, the smoke's up.
        MuzzleFlash = ParticlePresets.CreateTemplate(world, "Muzzle flash", ParticlePresets.MuzzleFlash());
        MuzzleFlash.Transform.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
        Smoke = ParticlePresets.CreateTemplate(world, "Weapon smoke", ParticlePresets.Smoke());
        Smoke.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f);
        // The muzzle is an arm's length from the eye: full-size puffs would fill the screen.
        Smoke.Transform.LocalScale = new Vector3(0.45f);
        WinParticles = [ParticlePresets.CreateTemplate(world, "Confetti", ParticlePresets.Confetti())];
        LoseParticles = [ParticlePresets.CreateTemplate(world, "Gloom", Gloom())];

        StrokeVertical = PaintStroke(8, 26);
        StrokeHorizontal = PaintStroke(26, 8);
        Pill = PaintPill();
    }

    public World World { get; }
    public UiPictures Ui { get; }
    public AudioMixer Mixer { get; }
    public AudioPlayer AudioPlayerTemplate { get; }
    public ModelKit Kit { get; }

    public IReadOnlyList<AudioClip> ShotClips { get; }
    public AudioClip HeadShotClip { get; }
    public AudioClip BackgroundClip { get; }

    /// <summary>The player's bullet: a glowing tracer on a kinematic body with a small sphere, tagged "Bullet".</summary>
    public BulletBehavior Bullet { get; }
    public ParticleSystem Impact { get; }
    public ParticleSystem MuzzleFlash { get; }
    public ParticleSystem Smoke { get; }
    public List<ParticleSystem> WinParticles { get; }
    public List<ParticleSystem> LoseParticles { get; }

    /// <summary>One crosshair stroke, white with a dark edge, upright and lying.</summary>
    public Sprite StrokeVertical { get; }
    public Sprite StrokeHorizontal { get; }

    /// <summary>A dark rounded pill behind the counter, 9-slice border 20.</summary>
    public Sprite Pill { get; }

    private static BulletBehavior BuildBullet(World world, ModelKit kit, ParticleSystem impact)
    {
        var go = world.CreateTemplate("Bullet");
        go.Tag = BulletTag;
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent(new SphereCollider { Radius = 0.04f });
        var glow = kit.Material("bullet tracer", () => new Material("Tracer", Color.FromHex("#FFE45C")) { Emission = Color.FromHex("#FFB020") });
        // A short streak along the muzzle's axis (+x), the way the bullet leaves the barrel.
        var streak = go.CreateChild("Tracer");
        streak.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, 90f);
        streak.AddComponent(new MeshRenderer(kit.Mesh("bullet tracer", () => Mesh.Capsule(0.045f, 0.5f, 10, 3)), glow));
        var component = go.AddComponent(new BulletComponent { collisionPs = impact });
        return go.AddComponent(new BulletBehavior { component = component, speed = 50f });
    }

    /// <summary>A loss: red and steel shards bursting up and falling like the pieces of a broken thing.</summary>
    private static ParticleSettings Gloom() => new()
    {
        Duration = 0.3f, Bursts = [new ParticleBurst(0f, 60)], MaxParticles = 96,
        LifetimeMin = 2.2f, LifetimeMax = 3f, SpeedMin = 5f, SpeedMax = 9f,
        SizeMin = 0.12f, SizeMax = 0.22f, SizeEndFactor = 0.6f,
        Palette = [Color.FromHex("#E5484D"), Color.FromHex("#FF7A5A"), Color.FromHex("#C9CED6"), Color.FromHex("#8A949E")],
        EndColor = Color.White.WithAlpha(0f), ColorChangeStart = 0.7f,
        GravityModifier = 0.3f, Drag = 1.8f, Shape = EmitterShape.Cone, ConeAngle = 35f,
        SpinMin = -300f, SpinMax = 300f, Look = ParticleLook.Square,
    };

    private static Sprite PaintStroke(int width, int height)
    {
        var c = new Canvas(width + 6, height + 6);
        c.FillRoundedRect(3, 3, width, height, MathF.Min(width, height) * 0.5f, Color.White);
        c.AddOutline(2.5f, Color.FromHex("#1B1E23"));
        return c.ToSprite($"ui/stroke-{width}x{height}");
    }

    private static Sprite PaintPill()
    {
        var c = new Canvas(64, 64);
        c.FillRoundedRect(1, 1, 62, 62, 22f, Color.FromHex("#2B2F36"), 0.8f);
        return c.ToSprite("ui/pill");
    }
}
