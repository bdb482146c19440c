using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.data;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// A stand-in for the shooter scene (index 1) until its levels exist: the weapon the gun holder carried over, lit and
/// seen from its side on a plain floor, the shooting type it earned, and a button back to the craft scene.
/// <para>At build time the gun holder is found among the kept objects, moved back by the craft scene's offset and put
/// under this scene's weapon slot, so it ends with this scene like the real shooter scene's weapon does. The camera
/// stands far enough away to show the whole assembled weapon.</para>
/// </summary>
public static class PlaceholderShooterScene
{
    public const int Index = 1;
    public const string Name = "Shooter";

    public static void Build(Scene scene, UiPictures ui)
    {
        var world = scene.World;
        var slot = scene.CreateObject("Weapon slot");
        slot.Transform.Position = new Vector3(0f, 1.2f, 0f);

        var gunHolder = world.FindObjectOfType<GunHolder>();
        Vector3 centre = slot.Transform.Position;
        float size = 0.6f;
        if (gunHolder != null)
        {
            gunHolder.Transform.SetParent(slot.Transform, worldPositionStays: false);
            gunHolder.Transform.LocalPosition = Vector3.Zero;
            gunHolder.Transform.LocalRotation = Quaternion.Identity;
            (centre, size) = Extent(gunHolder.Transform, centre);
        }

        // Portrait view: the weapon's length has to fit the narrow width.
        var camera = scene.CreateObject("Main Camera");
        const float fov = 40f;
        float halfWidth = MathF.Tan(fov * 0.5f * MathF.PI / 180f) * (9f / 16f);
        float distance = MathF.Max(1f, size * 0.6f / halfWidth);
        camera.Transform.Position = centre + new Vector3(0f, distance * 0.25f, -distance);
        camera.Transform.LookAt(centre);
        camera.AddComponent(new Camera { FieldOfView = fov });
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });
        var floor = scene.CreateObject("Floor");
        floor.AddComponent(new MeshRenderer(Mesh.Plane(60f, 60f), new Material("Sand", Color.FromHex("#D9C295"))));

        var canvas = scene.CreateCanvas("Canvas").GameObject;
        string caption = gunHolder != null ? $"<b>{gunHolder.ShootingType}</b>" : "No weapon was carried over";
        canvas.CreateUiChild("Shooting type", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(500f, 80f))
            .GameObject.AddComponent(new Label { Text = caption, FontSize = 48f });
        var back = canvas.CreateUiChild("Back", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(240f, 80f));
        back.GameObject.AddComponent(new Image { Sprite = ui.ButtonBackground });
        back.GameObject.AddComponent<Button>().AddListener(() => world.Scenes.Load(CraftScene.Index));
        back.GameObject.CreateUiFill("Caption").GameObject.AddComponent(new Label { Text = "Craft again", Bold = true, FontSize = 34f });
    }

    /// <summary>The centre and largest extent of the parts under <paramref name="holder"/> (their origins), or the fallback.</summary>
    private static (Vector3 Centre, float Size) Extent(Transform holder, Vector3 fallback)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int n = 0;
        var renderers = new List<MeshRenderer>();
        holder.GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            var p = renderer.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            n++;
        }
        if (n == 0) return (fallback, 0.6f);
        var extent = max - min;
        // Part origins sit inside the parts: leave room for the ends of the stock and the muzzle.
        return ((min + max) * 0.5f, MathF.Max(0.3f, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) + 0.5f));
    }
}
