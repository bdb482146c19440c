using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Where things sit in the craft scene. The layout is drawn for an upright phone at the reference size of 540 by 960
/// pixels; the orthographic camera shows exactly 9.6 world units in height, so one world unit is 100 reference pixels,
/// the same as the pictures' pixels per unit and the canvas units of the scaled screen canvas. World origin is the
/// screen centre, y up; <see cref="ToWorld"/> converts from the art sketch's pixels (y down from the top).
/// <para>Bands (reference pixels from the top): the target picture and the wanted-part panel 0 to 170; the weapon
/// picture 180 to 620; the tray 650 to 930.</para>
/// </summary>
public static class CraftSceneLayout
{
    public const float PixelsPerUnit = 100f;
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    /// <summary>The camera's orthographic half height: half the reference height in world units.</summary>
    public const float CameraSize = ReferenceHeight / PixelsPerUnit * 0.5f;

    /// <summary>Sorting orders: the tray panel and the cards, the weapon picture and the wanted slot's glow lie under every part.</summary>
    public const int BackdropOrder = -3;
    public const int PictureOrder = -2;
    public const int HintOrder = -1;

    /// <summary>Side of a tray part's picture (and of its hit box) in world units: 128 px, above the 90 px a finger needs.</summary>
    public const float TrayPartSize = 1.28f;

    /// <summary>Distance between the centres of tray parts shown together (at most three share the tray).</summary>
    public const float TrayPartSpacing = 1.6f;

    /// <summary>The tray's x before it slides in (one screen width to the right) and the mirrored x it slides out to.</summary>
    public const float TrayStartX = ReferenceWidth / PixelsPerUnit;

    public static readonly Vector2 TargetPictureCentre = ToWorld(120f, 88f);
    public static readonly Vector2 WeaponPictureCentre = ToWorld(270f, 400f);
    public static readonly Vector2 TrayCentre = ToWorld(270f, 790f);

    /// <summary>A point of the art sketch (pixels, y down from the top left) in world units.</summary>
    public static Vector2 ToWorld(float x, float yDown) =>
        new((x - ReferenceWidth * 0.5f) / PixelsPerUnit, (ReferenceHeight * 0.5f - yDown) / PixelsPerUnit);

    /// <summary>
    /// The sorting order of a part of the given picture layer: parts stack by layer, all under a flying part
    /// (<see cref="SpriteWeaponComponent.Layer"/>).
    /// </summary>
    public static int PartOrder(int layer) => Math.Clamp(layer, 0, SpriteWeaponComponent.Layer - 1);

    /// <summary>
    /// The centre nearest <paramref name="centre"/> at which <paramref name="sprite"/>'s edges fall on whole reference
    /// pixels, so the picture is drawn sharp and its slots land on its own pixel grid.
    /// </summary>
    public static Vector3 PixelAligned(Vector2 centre, Sprite sprite)
    {
        float halfW = sprite.Width / sprite.PixelsPerUnit * 0.5f, halfH = sprite.Height / sprite.PixelsPerUnit * 0.5f;
        float left = MathF.Round((centre.X - halfW) * PixelsPerUnit) / PixelsPerUnit;
        float top = MathF.Round((centre.Y + halfH) * PixelsPerUnit) / PixelsPerUnit;
        return new Vector3(left + halfW, top - halfH, 0f);
    }
}
