using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.UI;
using Armsmith.Game.targets;

namespace Armsmith.Game.content.Levels;

// The characters of a level, each on a named anchor under "Characters": "Bandit anchor n", "Civilian anchor n",
// "Police car anchor n". An anchor is the stand a character turns (a bandit turns its parent to the player), placed
// at the character's feet and facing the camera.
public sealed partial class LevelBuilder
{
    /// <summary>How a bandit fights: its health, seconds between shots, bullet speed and aim error (world units).</summary>
    public readonly record struct BanditStats(int Health = 100, float ShotDelay = 2f, float BulletSpeed = 16f, float Error = 0.6f);

    /// <summary>A face towards the camera at the origin from a point of the level (yaw in degrees).</summary>
    public static float YawToCamera(Vector3 at)
    {
        Vector3 d = LevelLayout.Eye - at;
        return MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg;
    }

    /// <summary>An empty anchor (for a character added later by hand).</summary>
    public Transform Anchor(string kind, Vector3 at, float? yaw = null)
    {
        int n = kind switch { "Bandit" => _bandits++, "Civilian" => _civilians++, _ => _cars++ };
        var anchor = Characters.GameObject.CreateChild($"{kind} anchor {n}");
        anchor.Transform.SetLocalPositionAndRotation(at, Euler.ToQuaternion(0f, yaw ?? YawToCamera(at), 0f));
        return anchor.Transform;
    }

    /// <summary>
    /// A bandit on a new anchor, from the bandit model (dark clothes, red scarf, a gun in the right hand, a body and a
    /// head hit zone tagged "Enemy"), with a world-space canvas over its head holding the health bar and the "Head
    /// shot!" text. It idles (or stands with its back turned) until the first shot alerts the street.
    /// </summary>
    public EnemyBehavior Bandit(Vector3 at, BanditStats stats, bool standingBack = false)
    {
        var anchor = Anchor("Bandit", at);
        var model = _assets.Models.Characters.Bandit();
        model.Body.Name = $"Bandit {_bandits - 1}";
        model.Animator!.Phase = 0.37f * _bandits;
        var headZone = model.HeadCollider!.GameObject.AddComponent<EnemyHeadBehavior>();
        var (canvas, fill, bar, headShot) = BanditCanvas(model.CanvasAnchor.GameObject);
        model.Body.AddComponent(new EnemyBehavior
        {
            enemyHealth = stats.Health,
            collider = model.BodyCollider,
            enemyHead = headZone,
            animator = model.Animator,
            collisionPs = _assets.Blood,
            headShotText = headShot,
            sliderImage = fill,
            slider = bar,
            canvas = canvas,
            damageMessage = _assets.DamageMessage,
            gun = model.GunBody!,
            isStandingBack = standingBack,
            firePosition = model.FirePosition!,
            bulletHolder = BanditBullets,
            bullet = _assets.BanditBullet,
            shotDelay = stats.ShotDelay,
            bulletSpeed = stats.BulletSpeed,
            error = stats.Error,
        });
        // References into the model point at the copy's own parts once it is placed on the anchor.
        return _world.Instantiate(model.Body.GetComponent<EnemyBehavior>()!, anchor);
    }

    private (Transform Canvas, Image Fill, GameObject Bar, Label HeadShot) BanditCanvas(GameObject canvasAnchor)
    {
        var go = canvasAnchor.CreateChild("Canvas");
        go.Transform.LocalScale = new Vector3(0.01f);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(160f, 90f);
        go.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace });

        var bar = go.CreateUiChild("Health bar", new Vector2(0f, -20f), new Vector2(110f, 16f));
        bar.GameObject.AddComponent(new Image { Sprite = _assets.Ui.HealthBarFrame, RaycastTarget = false });
        var fillRect = bar.GameObject.CreateUiFill("Fill");
        var fill = fillRect.GameObject.AddComponent(new Image { Sprite = _assets.Ui.HealthBarFill, Color = Color.FromHex("#E5484D"), RaycastTarget = false });

        var text = go.CreateUiChild("Head shot", new Vector2(0f, 14f), new Vector2(160f, 36f));
        var label = text.GameObject.AddComponent(new Label
        {
            Text = "Head shot!", FontSize = 28f, Bold = true, Color = Color.FromHex("#FFD23F").WithAlpha(0f),
        });
        return (go.Transform, fill, bar.GameObject, label);
    }

    /// <summary>
    /// A civilian on a new anchor, from the policeman model (navy, cap) or one of the bystander models in light
    /// colours (<paramref name="variant"/>), who cheers when the level is won.
    /// </summary>
    public CivilBehavior Civilian(Vector3 at, bool policeman, int variant = 0)
    {
        var anchor = Anchor("Civilian", at);
        var characters = _assets.Models.Characters;
        var model = policeman ? characters.Policeman() : characters.Civilian(variant);
        model.Body.Name = policeman ? $"Policeman {_civilians - 1}" : $"Civilian {_civilians - 1}";
        model.Animator!.Phase = 0.51f * _civilians;
        var emotions = model.CanvasAnchor.GameObject.AddComponent<WinEmotions>();
        emotions.emotionsPs.Add(_assets.Joy);
        model.Body.AddComponent(new CivilBehavior
        {
            health = 1,
            animator = model.Animator,
            collisionPs = _assets.Blood,
            isPoliceman = policeman,
            emotion = emotions,
        });
        return _world.Instantiate(model.Body.GetComponent<CivilBehavior>()!, anchor);
    }
    /// <summary>A police car on a new anchor, its siren flashing red and blue.</summary>
    public PoliceCar PoliceCar(Vector3 at, float yaw)
    {
        var anchor = Anchor("Police car", at, yaw);
        var model = _assets.Models.Vehicles.PoliceCar();
        model.Root.AddComponent(new PoliceCar
        {
            redLight = model.RedLight,
            blueLight = model.BlueLight,
            duration = 0.2f,
            lightRange = model.LightRange,
            lightIntensity = model.LightIntensity,
        });
        var car = _world.Instantiate(model.Root, anchor);
        return car.GetComponent<PoliceCar>()!;
    }
}
