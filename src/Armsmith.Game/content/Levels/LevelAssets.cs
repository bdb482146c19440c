using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Bullets;
using Armsmith.Game.content.Models.Characters;
using Armsmith.Game.content.Models.Props;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.feel;
using Armsmith.Game.hud;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// What every shooting level is built from: the content models (scenery, targets, characters, bullets), the
/// effects, and the templates its targets and characters copy at run time (hit sparks, blood, joy, the floating
/// damage number, the bandits' bullet). Templates belong to the world; make one set per world and share it.
/// </summary>
public sealed class LevelAssets
{
    private readonly Dictionary<string, GameObject> _props = new(StringComparer.Ordinal);

    public LevelAssets(World world, UiPictures ui, ContentModels? models = null, ContentEffects? effects = null)
    {
        World = world;
        Ui = ui;
        Models = models ?? new ContentModels(world);
        Effects = effects ?? new ContentEffects(world);
        HitSparks = Effects.HitSparks();
        Blood = Effects.Blood();
        // A civilian's joy bursts over its head: the win confetti, small.
        Joy = Effects.Confetti();
        Joy.Transform.LocalScale = new Vector3(0.35f);
        DamageMessage = BuildDamageMessage(world);
        BanditBullet = Models.Bullets.BanditBullet().Root;
        BanditBullet.AddComponent<audio.BanditShotSound>();
    }

    public World World { get; }

    /// <summary>The game's effect switches, read by the targets' shatter.</summary>
    public FeelSettings Feel { get; set; } = new();

    public UiPictures Ui { get; }
    public ContentModels Models { get; }
    public ContentEffects Effects { get; }

    /// <summary>Sparks of a monitor or a road sign hit; plays by itself when created.</summary>
    public ParticleSystem HitSparks { get; }

    /// <summary>A figure's blood; plays by itself when created.</summary>
    public ParticleSystem Blood { get; }

    /// <summary>A civilian's joy at a won level: a small burst of confetti straight up.</summary>
    public ParticleSystem Joy { get; }

    /// <summary>The floating damage number made under a bandit's canvas.</summary>
    public DamageMessage DamageMessage { get; }

    /// <summary>A bandit's bullet: tagged "BanditBullet", a glowing tracer on a kinematic body.</summary>
    public GameObject BanditBullet { get; }

    /// <summary>One shared template per prop kind and size (the model factories make a fresh one on every call).</summary>
    public GameObject Prop(string key, Func<PropModels, GameObject> make)
    {
        if (_props.TryGetValue(key, out var template)) return template;
        template = make(Models.Props);
        _props.Add(key, template);
        return template;
    }

    private static DamageMessage BuildDamageMessage(World world)
    {
        // A bandit stands 13 to 21 m away: at 72 canvas units (0.72 m) the number is about 30 pixels tall on a
        // 960-pixel view; smaller, its strokes thin out under the dark outline and it reads as a brown smudge.
        var go = world.CreateTemplate("Damage message");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 90f);
        rect.AnchoredPosition = new Vector2(0f, 64f);
        var group = go.AddComponent(new CanvasGroup { Alpha = 0f });
        var label = go.AddComponent(new Label { Text = "0", FontSize = 72f, Bold = true, Color = Color.FromHex("#FFD23F"), EffectDistance = 4f });
        return go.AddComponent(new DamageMessage { rectTransform = rect, canvasGroup = group, damageText = label });
    }
}
