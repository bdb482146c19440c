using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.hud;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// What every shooting level is built from: the content models, the figures, and the effect and interface
/// templates its targets and characters copy at run time (hit sparks, blood, joy, the floating damage number, the
/// bandits' bullet and gun). Templates belong to the world; make one set per world and share it between levels.
/// </summary>
public sealed class LevelAssets
{
    /// <summary>Tag of every breakable target's body: bandit bullets pass through targets instead of pushing them.</summary>
    public const string TargetTag = "Target";

    /// <summary>Tag of a bandit's body and head: player bullets leave blood there, not an impact.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Tag of the bandits' bullets (the player figures count them).</summary>
    public const string BanditBulletTag = "BanditBullet";

    private readonly Dictionary<string, GameObject> _props = new(StringComparer.Ordinal);

    public LevelAssets(World world, UiPictures ui, ContentModels? models = null)
    {
        World = world;
        Ui = ui;
        Models = models ?? new ContentModels(world);
        Figures = new LevelFigures(Models.Kit);

        // Hit effects are made at scaleCoef 0.5 under the target: their sizes are doubled to read at full size.
        HitSparks = ParticlePresets.CreateTemplate(world, "Hit sparks", Scaled(ParticlePresets.Sparks(), 2f));
        Blood = ParticlePresets.CreateTemplate(world, "Blood", ParticlePresets.Blood());
        var joy = ParticlePresets.Confetti();
        joy.Bursts = [new ParticleBurst(0f, 24)];
        joy.SpeedMin = 2f;
        joy.SpeedMax = 4f;
        Joy = ParticlePresets.CreateTemplate(world, "Joy", joy);
        Joy.Transform.LocalRotation = Euler.ToQuaternion(-90f, 0f, 0f); // the cone points up
        DamageMessage = BuildDamageMessage(world);
        BanditBullet = BuildBanditBullet(world, Models.Kit);
        var tommy = WeaponBlueprints.CreateAll()[(int)data.WeaponType.TommyGun];
        BanditGun = Models.Weapons.Assembled(tommy, 0.9f);
    }

    public World World { get; }
    public UiPictures Ui { get; }
    public ContentModels Models { get; }
    public LevelFigures Figures { get; }

    /// <summary>Sparks of a monitor or a road sign hit; plays by itself when created.</summary>
    public ParticleSystem HitSparks { get; }

    /// <summary>A figure's blood; plays by itself when created.</summary>
    public ParticleSystem Blood { get; }

    /// <summary>A civilian's joy at a won level: a small burst of confetti straight up.</summary>
    public ParticleSystem Joy { get; }

    /// <summary>The floating damage number made under a bandit's canvas.</summary>
    public DamageMessage DamageMessage { get; }

    /// <summary>A bandit's bullet: tagged "BanditBullet", a red tracer on a kinematic body with a small sphere.</summary>
    public GameObject BanditBullet { get; }

    /// <summary>The gun a bandit holds: the tommy gun in one piece, with its "FirePosition" child.</summary>
    public GameObject BanditGun { get; }

    /// <summary>One shared template per prop kind and size (the model factories make a fresh one on every call).</summary>
    public GameObject Prop(string key, Func<PropModels, GameObject> make)
    {
        if (_props.TryGetValue(key, out var template)) return template;
        template = make(Models.Props);
        _props.Add(key, template);
        return template;
    }

    /// <summary>A copy of <paramref name="settings"/> drawn <paramref name="factor"/> times as large (sizes, speeds, gravity, radius).</summary>
    public static ParticleSettings Scaled(ParticleSettings settings, float factor)
    {
        var s = settings.Clone();
        s.SizeMin *= factor;
        s.SizeMax *= factor;
        s.SpeedMin *= factor;
        s.SpeedMax *= factor;
        s.GravityModifier *= factor;
        s.Radius *= factor;
        return s;
    }

    private static DamageMessage BuildDamageMessage(World world)
    {
        var go = world.CreateTemplate("Damage message");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 50f);
        rect.AnchoredPosition = new Vector2(0f, 36f);
        var group = go.AddComponent(new CanvasGroup { Alpha = 0f });
        var label = go.AddComponent(new Label { Text = "0", FontSize = 40f, Bold = true, Color = Color.FromHex("#FFD23F"), EffectDistance = 3f });
        return go.AddComponent(new DamageMessage { rectTransform = rect, canvasGroup = group, damageText = label });
    }

    private static GameObject BuildBanditBullet(World world, ModelKit kit)
    {
        var go = world.CreateTemplate("Bandit bullet");
        go.Tag = BanditBulletTag;
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent(new SphereCollider { Radius = 0.06f });
        var glow = kit.Material("bandit tracer", () => new Material("BanditTracer", Color.FromHex("#FF5A3A")) { Emission = Color.FromHex("#C02010") });
        go.AddComponent(new MeshRenderer(kit.Mesh("bandit tracer", () => Mesh.Sphere(0.06f, 10, 8)), glow));
        return go;
    }
}
