using System.Numerics;
using Armsmith.Engine.Audio;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Game.audio;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Bullets;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.feel;
using Armsmith.Game.hints;
using Armsmith.Game.platform;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// What the shooter scene is built from besides the level pool: interface pictures, the sounds (see
/// <see cref="GameSounds"/>) with their mixer and player template, the bullet the carried weapon fires with
/// its impact, muzzle flash and smoke, the end-of-level particles, and the models the player figures are made from.
/// Made once per game (templates belong to the world) and shared by every load of the scene.
/// </summary>
public sealed class ShooterSceneAssets
{
    /// <param name="models">The content models to share (bullet, player figures); a fresh set when not given.</param>
    /// <param name="effects">The effect templates to share; a fresh set when not given.</param>
    /// <param name="sounds">The clips to share; synthesised when not given.</param>
    /// <param name="analytics">The game's analytics SDK; the log-backed one when not given.</param>
    public ShooterSceneAssets(World world, UiPictures ui, AudioMixer mixer, AudioPlayer audioPlayerTemplate,
        ContentModels? models = null, ContentEffects? effects = null, GameSounds? sounds = null, IAnalyticsSdk? analytics = null)
    {
        Analytics = analytics ?? new LogAnalyticsSdk(world.Log);
        World = world;
        Ui = ui;
        Mixer = mixer;
        AudioPlayerTemplate = audioPlayerTemplate;
        Models = models ?? new ContentModels(world);
        effects ??= new ContentEffects(world);

        Sounds = sounds ??= GameSounds.Shared;
        ShotClips = sounds.Shots(data.WeaponType.Automate);
        HeadShotClip = sounds.HeadShot;
        BackgroundClip = sounds.Background;

        Impact = effects.Impact();
        Bullet = BuildBullet(Models, Impact);
        MuzzleFlash = effects.MuzzleFlash();
        Smoke = effects.Smoke();
        // The muzzle is an arm's length from the eye: full-size puffs would fill the screen.
        Smoke.Transform.LocalScale = new Vector3(0.45f);
        WinParticles = [effects.Confetti()];
        LoseParticles = [effects.Loss()];

        StrokeVertical = PaintStroke(8, 26);
        StrokeHorizontal = PaintStroke(26, 8);
        Pill = PaintPill();
        HitEdge = PaintHitEdge();
    }

    /// <summary>The game's effect switches (kick, shake, flash, slow motion); a set of its own unless the game shares one.</summary>
    public FeelSettings Feel { get; set; } = new();

    /// <summary>The first-run hints and their wording; a set of its own unless the game shares one.</summary>
    public FirstRunHints Hints { get; set; } = new();

    public World World { get; }
    public UiPictures Ui { get; }
    public AudioMixer Mixer { get; }
    public AudioPlayer AudioPlayerTemplate { get; }
    public ContentModels Models { get; }

    /// <summary>Where the scene's design events go: the level's start, win and loss.</summary>
    public IAnalyticsSdk Analytics { get; }

    /// <summary>Every clip of the game; the shot clips are the carried weapon's (<see cref="GameSounds.Shots(int)"/>).</summary>
    public GameSounds Sounds { get; }

    /// <summary>The shots of a weapon that tells no type of its own.</summary>
    public IReadOnlyList<AudioClip> ShotClips { get; }
    public AudioClip HeadShotClip { get; }
    public AudioClip BackgroundClip { get; }

    /// <summary>The player's bullet from the bullet model (tag "Bullet", kinematic body, sphere), with its flight and impact.</summary>
    public BulletBehavior Bullet { get; }
    public ParticleSystem Impact { get; }
    public ParticleSystem MuzzleFlash { get; }
    public ParticleSystem Smoke { get; }
    public List<ParticleSystem> WinParticles { get; }
    public List<ParticleSystem> LoseParticles { get; }

    /// <summary>One crosshair stroke, white with a dark edge, upright and lying.</summary>
    public Sprite StrokeVertical { get; }
    public Sprite StrokeHorizontal { get; }

    /// <summary>A dark rounded pill behind the counter, 9-slice border 22.</summary>
    public Sprite Pill { get; }

    /// <summary>The hit flash: failure red thick at the screen's edges, clear in the middle; stretched over the screen.</summary>
    public Sprite HitEdge { get; }

    private static BulletBehavior BuildBullet(ContentModels models, ParticleSystem impact)
    {
        var go = models.Bullets.PlayerBullet().Root;
        var component = go.AddComponent(new BulletComponent { collisionPs = impact });
        return go.AddComponent(new BulletBehavior { component = component, speed = 50f });
    }

    private static Sprite PaintStroke(int width, int height)
    {
        var c = new Canvas(width + 6, height + 6);
        c.FillRoundedRect(3, 3, width, height, MathF.Min(width, height) * 0.5f, Color.White);
        c.AddOutline(2.5f, Color.FromHex("#1B1E23"));
        return c.ToSprite($"ui/stroke-{width}x{height}");
    }

    private static Sprite PaintHitEdge()
    {
        const int w = 108, h = 192;
        var c = new Canvas(w, h);
        var red = Color.FromHex("#E5484D");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance to the nearest edge as a share of the short side; the red fades out a fifth of the way in.
                float d = MathF.Min(MathF.Min(x + 0.5f, w - x - 0.5f), MathF.Min(y + 0.5f, h - y - 0.5f)) / w;
                float a = Math.Clamp(1f - d / 0.2f, 0f, 1f);
                a *= a;
                int i = (y * w + x) * 4;
                c.Pixels[i] = (byte)(red.R * 255f);
                c.Pixels[i + 1] = (byte)(red.G * 255f);
                c.Pixels[i + 2] = (byte)(red.B * 255f);
                c.Pixels[i + 3] = (byte)(a * 0.85f * 255f);
            }
        return c.ToSprite("ui/hit-edge");
    }

    private static Sprite PaintPill()
    {
        var c = new Canvas(64, 64);
        c.FillRoundedRect(1, 1, 62, 62, 22f, Color.FromHex("#2B2F36"), 0.8f);
        return c.ToSprite("ui/pill");
    }
}
