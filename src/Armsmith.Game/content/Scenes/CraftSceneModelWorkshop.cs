using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.input;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The "3D model" workshop's own part of the craft scene: the model stand in the weapon band, where the weapon's
/// model is shown on purpose (its open slots as dim copies of their parts), turned by an on-screen joystick bottom
/// left of the band (drag anywhere in the band; I, J, K, L or the right stick do the same) about the world's x and z
/// axes at <see cref="TurnSpeed"/>; the gun holder kept on the model so the landed parts make the carried weapon.
/// <para>Objects: the stand (the puzzle root: it turns) with the pivot that centres the weapon on it (the model
/// puzzle manager's parent, so the model is copied there); the joystick's area, base and knob on the screen canvas.</para>
/// </summary>
public static class CraftSceneModelWorkshop
{
    /// <summary>Degrees a second the joystick turns the model.</summary>
    public const float TurnSpeed = 90f;

    /// <summary>The box in the weapon band the whole weapon is fitted into, in world units.</summary>
    public static readonly Vector2 FitBox = new(4.2f, 2.8f);

    /// <summary>How far in front of the backdrop the model and the 3D tray parts stand, in world units.</summary>
    public const float Depth = -1f;

    /// <summary>The joystick base's and knob's sides in canvas units, and the base's centre from the band's bottom left.</summary>
    public const float BaseSize = 120f, KnobSize = 54f;
    public static readonly Vector2 BaseCentre = new(78f, 78f);

    /// <summary>The scale that fits <paramref name="weapon"/> into <see cref="FitBox"/> (1 when it is not known).</summary>
    public static float FitScale(WeaponDefinition? weapon)
    {
        if (weapon is null) return 1f;
        var b = weapon.CreateBlueprint();
        var size = Vector3.Max(b.BoundsMax - b.BoundsMin, new Vector3(1e-3f));
        return MathF.Min(FitBox.X / size.X, FitBox.Y / size.Y);
    }

    /// <summary>
    /// Builds the stand with its turning and its link to the gun holder, and the joystick; returns the stand (the
    /// puzzle root) and the pivot, under which the caller puts the manager.
    /// </summary>
    public static (GameObject Stand, Transform Pivot, float Scale) Build(Scene scene, GameObject canvas, GunHolder gunHolder, CraftSceneAssets assets)
    {
        var weapon = WeaponCatalog.CurrentLevelWeapon(scene.World);
        float scale = FitScale(weapon);
        var stand = scene.CreateObject("Puzzle");
        stand.Transform.Position = new Vector3(CraftSceneLayout.WeaponPictureCentre, Depth);
        stand.Transform.LocalScale = new Vector3(scale);
        var pivot = stand.CreateChild("Model pivot");
        if (weapon != null)
        {
            var b = weapon.CreateBlueprint();
            pivot.Transform.LocalPosition = -(b.BoundsMin + b.BoundsMax) * 0.5f;
        }
        pivot.AddComponent(new CarriedWeaponOnModel { gunHolder = gunHolder });

        var joystick = Joystick(canvas, assets);
        stand.AddComponent(new PlayerController { mobileJoystickController = joystick, velocity = TurnSpeed });
        stand.AddComponent(new JoystickKeys { joystick = joystick });
        return (stand, pivot.Transform, scale);
    }

    /// <summary>The band from under the top panels to above the tray takes the finger; the base rests bottom left in it.</summary>
    private static MobileJoystickController Joystick(GameObject canvas, CraftSceneAssets assets)
    {
        var area = canvas.CreateUiChild("Joystick area", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(CraftSceneLayout.ReferenceWidth, 440f)).GameObject;
        area.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
        var baseRect = area.CreateUiChild("Joystick base", Vector2.Zero, BaseCentre, new Vector2(BaseSize));
        baseRect.Pivot = new Vector2(0.5f, 0.5f);
        baseRect.AnchoredPosition = BaseCentre;
        var baseImage = baseRect.GameObject.AddComponent(new Image { Sprite = assets.JoystickBase, RaycastTarget = false });
        var knob = baseRect.GameObject.CreateUiChild("Joystick knob", Vector2.Zero, new Vector2(KnobSize));
        var knobImage = knob.GameObject.AddComponent(new Image { Sprite = assets.JoystickKnob, Color = CraftScene.Accent, RaycastTarget = false });
        return area.AddComponent(new MobileJoystickController { isAlwaysVisible = true, background = baseImage, directionButton = knobImage });
    }

    /// <summary>The joystick's base: a dark disc with a pale rim.</summary>
    public static Sprite PaintBase()
    {
        var c = new Engine.Painting.Canvas(128, 128);
        c.FillCircle(new Vector2(64f), 62f, Color.FromHex("#F2F4F7"), 0.55f);
        c.FillCircle(new Vector2(64f), 56f, Color.FromHex("#1B1E23"), 0.6f);
        return c.ToSprite("ui/joystick-base");
    }

    /// <summary>The knob: a white disc (tinted by its image).</summary>
    public static Sprite PaintKnob()
    {
        var c = new Engine.Painting.Canvas(64, 64);
        c.FillCircle(new Vector2(32f), 30f, Color.White);
        c.AddOutline(2f, Color.FromHex("#1B1E23"));
        return c.ToSprite("ui/joystick-knob");
    }
}
