using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// Paints a weapon blueprint's side view into its pictures. The weapon picture and the placed part pictures
/// share one pixel scale and one pixel grid, so a placed picture put at its slot centre lands pixel for pixel
/// on its silhouette.
/// </summary>
internal sealed class WeaponArtBuilder
{
    private static readonly Color SlotLine = new(1f, 1f, 1f, 0.75f);
    private static readonly Color HaloColour = new(1f, 1f, 1f, 0.3f);
    private readonly PictureSettings _settings;

    public WeaponArtBuilder(PictureSettings settings) => _settings = settings;

    public WeaponArt Build(WeaponBlueprint weapon)
    {
        PictureSettings s = _settings;
        var min = new Vector2(weapon.BoundsMin.X, weapon.BoundsMin.Y);
        var max = new Vector2(weapon.BoundsMax.X, weapon.BoundsMax.Y);
        Vector2 extent = Vector2.Max(max - min, new Vector2(1e-3f));

        // Room for the outline of a placed part at the picture's edge.
        float pad = s.OutlineWidth + 3f;
        float scale = MathF.Min((s.WeaponWidth - 2f * pad) / extent.X, (s.WeaponMaxHeight - 2f * pad) / extent.Y);
        int width = s.WeaponWidth;
        int height = Math.Min(s.WeaponMaxHeight, (int)MathF.Ceiling(extent.Y * scale + 2f * pad));
        SideProjection view = SideProjection.Centred(min, max, scale, width, height);

        var parts = new List<PartArt>(weapon.Parts.Count);
        var placedCanvases = new List<(Canvas Canvas, int X, int Y, int Layer)>();
        var masks = new List<(Canvas Canvas, int X, int Y)>();
        foreach (WeaponPartBlueprint part in weapon.Parts)
        {
            var (mask, placed, x, y) = PaintPlaced(part, view);
            placedCanvases.Add((placed, x, y, part.Layer));
            masks.Add((mask, x, y));
            Vector2 centre = new(x + placed.Width * 0.5f, y + placed.Height * 0.5f);
            Vector2 offset = new((centre.X - width * 0.5f) / s.PixelsPerUnit, (height * 0.5f - centre.Y) / s.PixelsPerUnit);
            Sprite icon = PaintIcon(weapon, part, scale);
            parts.Add(new PartArt(part, icon, placed.ToSprite($"{weapon.Name}/{part.Name}/placed", s.PixelsPerUnit), centre, offset));
        }

        Sprite silhouetteSprite = PaintSilhouette(weapon, masks, width, height);
        Sprite assembled = PaintAssembled(weapon, placedCanvases, silhouetteSprite, width, height);
        Sprite target = PaintTarget(weapon, min, max, extent);
        return new WeaponArt(weapon, silhouetteSprite, assembled, target, parts, scale);
    }

    /// <summary>
    /// The part at the weapon scale, cropped to its bounds plus the outline, on the weapon picture's pixel grid:
    /// once bare (the silhouette's mask) and once outlined (the placed picture), both with their top-left corner at (X, Y).
    /// </summary>
    private (Canvas Mask, Canvas Placed, int X, int Y) PaintPlaced(WeaponPartBlueprint part, SideProjection view)
    {
        Vector2 a = view.ToPixel(part.BoundsMin.X, part.BoundsMax.Y);
        Vector2 b = view.ToPixel(part.BoundsMax.X, part.BoundsMin.Y);
        int grow = (int)MathF.Ceiling(_settings.OutlineWidth) + 2;
        int x0 = (int)MathF.Floor(a.X) - grow, y0 = (int)MathF.Floor(a.Y) - grow;
        int x1 = (int)MathF.Ceiling(b.X) + grow, y1 = (int)MathF.Ceiling(b.Y) + grow;
        var mask = new Canvas(x1 - x0, y1 - y0);
        SideViewPainter.PaintPart(mask, part, view.Shifted(x0, y0));
        var placed = new Canvas(mask.Width, mask.Height);
        placed.Draw(mask, 0, 0);
        placed.AddOutline(_settings.OutlineWidth, WeaponPalette.Outline);
        return (mask, placed, x0, y0);
    }

    /// <summary>The part alone fitted into a square; its pixels-per-unit keeps its world size equal to the placed picture's.</summary>
    private Sprite PaintIcon(WeaponBlueprint weapon, WeaponPartBlueprint part, float weaponScale)
    {
        int size = _settings.IconSize;
        var min = new Vector2(part.BoundsMin.X, part.BoundsMin.Y);
        var max = new Vector2(part.BoundsMax.X, part.BoundsMax.Y);
        Vector2 extent = Vector2.Max(max - min, new Vector2(1e-3f));
        float room = size - 2f * _settings.IconMargin;
        float scale = MathF.Min(room / extent.X, room / extent.Y);
        var canvas = new Canvas(size, size);
        SideViewPainter.PaintPart(canvas, part, SideProjection.Centred(min, max, scale, size, size));
        canvas.AddOutline(_settings.OutlineWidth, WeaponPalette.Outline);
        // A faint pale rim outside the dark outline keeps dark parts readable on the dark tray.
        if (_settings.IconHalo > 0f) canvas.AddOutline(_settings.IconHalo, HaloColour);
        return canvas.ToSprite($"{weapon.Name}/{part.Name}/icon", _settings.PixelsPerUnit * scale / weaponScale);
    }

    /// <summary>Every part's area in pale white, each slot edged by a thin brighter line.</summary>
    private Sprite PaintSilhouette(WeaponBlueprint weapon, List<(Canvas Canvas, int X, int Y)> masks, int width, int height)
    {
        var union = new Canvas(width, height);
        var lines = new Canvas(width, height);
        foreach (var (mask, x, y) in masks)
        {
            union.Draw(mask, x, y);
            lines.Draw(mask.OutlineRing(_settings.SlotLineWidth, SlotLine), x, y);
        }
        union.Recolor(new Color(1f, 1f, 1f, _settings.SilhouetteAlpha));
        union.Draw(lines, 0, 0);
        return union.ToSprite($"{weapon.Name}/silhouette", _settings.PixelsPerUnit);
    }

    private Sprite PaintAssembled(WeaponBlueprint weapon, List<(Canvas Canvas, int X, int Y, int Layer)> placed, Sprite silhouette, int width, int height)
    {
        var canvas = new Canvas(width, height);
        System.Array.Copy(silhouette.Pixels, canvas.Pixels, canvas.Pixels.Length);
        var order = new List<(Canvas Canvas, int X, int Y, int Layer)>(placed);
        order.Sort((p, q) => p.Layer.CompareTo(q.Layer));
        foreach (var (c, x, y, _) in order) canvas.Draw(c, x, y);
        return canvas.ToSprite($"{weapon.Name}/assembled", _settings.PixelsPerUnit);
    }

    /// <summary>The finished weapon in colour: parts in layer order, each with a fine outline, and a bolder outline round the whole.</summary>
    private Sprite PaintTarget(WeaponBlueprint weapon, Vector2 min, Vector2 max, Vector2 extent)
    {
        const float pad = 5f;
        float scale = MathF.Min((_settings.TargetWidth - 2f * pad) / extent.X, (_settings.TargetMaxHeight - 2f * pad) / extent.Y);
        int width = _settings.TargetWidth;
        int height = Math.Min(_settings.TargetMaxHeight, (int)MathF.Ceiling(extent.Y * scale + 2f * pad));
        SideProjection view = SideProjection.Centred(min, max, scale, width, height);

        var ordered = new List<WeaponPartBlueprint>(weapon.Parts);
        ordered.Sort((p, q) => p.Layer.CompareTo(q.Layer));
        var canvas = new Canvas(width, height);
        foreach (WeaponPartBlueprint part in ordered)
        {
            var layer = new Canvas(width, height);
            SideViewPainter.PaintPart(layer, part, view);
            layer.AddOutline(1f, WeaponPalette.Outline);
            canvas.Draw(layer, 0, 0);
        }
        canvas.AddOutline(2f, WeaponPalette.Outline);
        return canvas.ToSprite($"{weapon.Name}/target", _settings.PixelsPerUnit);
    }
}
