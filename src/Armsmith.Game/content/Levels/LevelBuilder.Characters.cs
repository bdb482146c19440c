using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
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
    /// A bandit on a new anchor: dark clothes and a red scarf, tagged "Enemy" with a body box and a head zone, a
    /// gun in the right hand with its muzzle, and a world-space canvas above the head with the health bar and the
    /// "Head shot!" text. It idles (or stands with its back turned) until the first shot alerts the street.
    /// </summary>
    public EnemyBehavior Bandit(Vector3 at, BanditStats stats, bool standingBack = false)
    {
        var anchor = Anchor("Bandit", at);
        var go = anchor.GameObject.CreateChild($"Bandit {_bandits - 1}");
        go.Tag = LevelAssets.EnemyTag;
        var rig = _assets.Figures.Dress(go, FigureLook.Bandit);
        var body = go.AddComponent(new BoxCollider { Size = new Vector3(0.55f, 1.45f, 0.4f), Center = new Vector3(0f, 0.72f, 0f) });
        var animator = go.AddComponent(new Animator(CharacterControllers.Bandit()) { Rig = rig, Phase = 0.37f * _bandits });

        var headPivot = rig.Get(Limb.Head)!.GameObject;
        var head = headPivot.CreateChild("Head zone");
        head.Tag = LevelAssets.EnemyTag;
        head.Transform.LocalPosition = new Vector3(0f, LevelFigures.Height / 12f, 0f);
        head.AddComponent(new SphereCollider { Radius = 0.17f });
        var headZone = head.AddComponent<EnemyHeadBehavior>();

        var gun = _world.Instantiate(_assets.BanditGun, rig.HandR);
        // The gun's muzzle (+x) along the forearm away from the elbow (−y of the hand), its top (+y) over the back of the hand.
        gun.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            -1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f));
        gun.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.03f);
        var gunBody = gun.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var muzzle = gun.Find(Models.Weapons.WeaponModels.FirePositionName)?.Transform ?? gun.Transform;

        var (canvas, fill, bar, headShot) = BanditCanvas(go);
        go.AddComponent(new EnemyBehavior
        {
            enemyHealth = stats.Health,
            collider = body,
            enemyHead = headZone,
            animator = animator,
            collisionPs = _assets.Blood,
            headShotText = headShot,
            sliderImage = fill,
            slider = bar,
            canvas = canvas,
            damageMessage = _assets.DamageMessage,
            gun = gunBody,
            isStandingBack = standingBack,
            firePosition = muzzle,
            bulletHolder = BanditBullets,
            bullet = _assets.BanditBullet,
            shotDelay = stats.ShotDelay,
            bulletSpeed = stats.BulletSpeed,
            error = stats.Error,
        });
        return go.GetComponent<EnemyBehavior>()!;
    }

    private (Transform Canvas, Image Fill, GameObject Bar, Label HeadShot) BanditCanvas(GameObject bandit)
    {
        var go = bandit.CreateChild("Canvas");
        go.Transform.LocalPosition = new Vector3(0f, LevelFigures.Height + 0.3f, 0f);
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

    /// <summary>A civilian (a policeman in navy with a cap, or a bystander in light colours) on a new anchor, who cheers when the level is won.</summary>
    public CivilBehavior Civilian(Vector3 at, bool policeman, FigureLook? look = null)
    {
        var anchor = Anchor("Civilian", at);
        var go = anchor.GameObject.CreateChild(policeman ? $"Policeman {_civilians - 1}" : $"Civilian {_civilians - 1}");
        var rig = _assets.Figures.Dress(go, look ?? (policeman ? FigureLook.Policeman : FigureLook.CivilianBlue));
        go.AddComponent(new BoxCollider { Size = new Vector3(0.55f, 1.78f, 0.4f), Center = new Vector3(0f, 0.89f, 0f) });
        var animator = go.AddComponent(new Animator(CharacterControllers.Civilian()) { Rig = rig, Phase = 0.51f * _civilians });
        var joy = go.CreateChild("Emotions");
        joy.Transform.LocalPosition = new Vector3(0f, LevelFigures.Height + 0.1f, 0f);
        var emotions = joy.AddComponent<WinEmotions>();
        emotions.emotionsPs.Add(_assets.Joy);
        return go.AddComponent(new CivilBehavior
        {
            health = 1,
            animator = animator,
            collisionPs = _assets.Blood,
            isPoliceman = policeman,
            emotion = emotions,
        });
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
