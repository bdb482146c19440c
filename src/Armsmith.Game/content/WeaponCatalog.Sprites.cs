using System.Numerics;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

// The 2D forms: the weapon picture with its slots, and the tray parts.
public sealed partial class WeaponCatalog
{
    /// <summary>
    /// The weapon picture: the silhouette at the picture's own scale, centred in the craft scene's middle band on whole
    /// pixels, with one slot per part in slot order. A slot sits at the part's slot centre and flies parts to its
    /// "Point" child there, so a placed picture drawn at that point covers its silhouette exactly; the slot's image is
    /// the part's icon, shown by the wanted-part panel.
    /// </summary>
    private SpriteWeaponHolder BuildPicture(WeaponArt art)
    {
        WeaponBlueprint weapon = art.Blueprint;
        var root = _world.CreateTemplate($"{weapon.Name} picture");
        root.Transform.LocalPosition = CraftSceneLayout.PixelAligned(CraftSceneLayout.WeaponPictureCentre, art.Silhouette);
        root.AddComponent(new SpriteRenderer { Sprite = art.Silhouette, SortingOrder = CraftSceneLayout.PictureOrder });
        var holder = root.AddComponent(new SpriteWeaponHolder { index = weapon.Index });
        foreach (PartArt part in art.Parts)
        {
            var slot = root.CreateChild($"Slot {part.Part.Name}");
            slot.Transform.LocalPosition = new Vector3(part.SlotOffset, 0f);
            var point = slot.CreateChild("Point");
            holder.targetsPositions.Add(slot.AddComponent(new SpritePuzzleTarget
            {
                transform = point.Transform,
                index = Id(weapon, part.PartIndex),
                image = part.Icon,
            }));
        }
        return holder;
    }

    /// <summary>
    /// A tray part: the root carries the part's behaviour, a hit box the size of its tray picture and
    /// <see cref="CraftScenePartPicture"/>; the picture itself is a child, so that it can be sized apart from the root
    /// (whose scale the flight pulses). In the tray the child shows the icon at <see cref="CraftSceneLayout.TrayPartSize"/>;
    /// in flight it eases to the slot's scale and on landing shows the placed picture at that scale.
    /// </summary>
    private SpriteWeaponComponent BuildSpritePart(WeaponArt art, PartArt part)
    {
        WeaponBlueprint weapon = art.Blueprint;
        var root = _world.CreateTemplate($"{weapon.Name} {part.Part.Name} 2D");
        var picture = root.CreateChild("Picture");
        float trayScale = CraftSceneLayout.TrayPartSize / (part.Icon.Width / part.Icon.PixelsPerUnit);
        picture.Transform.LocalScale = new Vector3(trayScale, trayScale, 1f);
        var renderer = picture.AddComponent(new SpriteRenderer { Sprite = part.Icon, SortingOrder = CraftSceneLayout.PartOrder(part.Layer) });

        root.AddComponent(new BoxCollider { Size = new Vector3(CraftSceneLayout.TrayPartSize, CraftSceneLayout.TrayPartSize, 0.2f) });
        var component = root.AddComponent(new SpriteWeaponComponent
        {
            index = Id(weapon, part.PartIndex),
            spriteRenderer = renderer,
            correctPlacePs = _placeEffect,
        });
        root.AddComponent(new CraftScenePartPicture
        {
            part = component,
            picture = picture.Transform,
            pictureRenderer = renderer,
            trayPicture = part.Icon,
            placedPicture = part.Placed,
            trayScale = trayScale,
            weaponIndex = weapon.Index,
            pixelsPerMetre = _pixelsPerMetre,
        });
        return component;
    }
}
