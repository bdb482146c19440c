/*
 * Draws eight interface sprites from shapes with fixed pixel sizes; the pixels-per-unit value goes
 * only to ToSprite, so it has no part in the painting. PaintAll calls one method per picture and
 * hands the results to UiPictures. Each picture is painted back to front on a fresh canvas, and
 * AddOutline comes last because it follows what is already there. The two health bar pictures
 * share one geometry and must change together.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Painting.Shapes;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>Paints the interface pictures in the art direction's colours.</summary>
internal static class UiPicturePainter
{
    /// <summary>
    /// Accent and Panel repeat the values of CraftScene.Accent and CraftScene.PanelColour, so
    /// change both places together or sprites and scene panels will differ.
    /// </summary>
    private static readonly Color Accent = Color.FromHex("#FF7A1A");
    private static readonly Color Success = Color.FromHex("#3CCB5A");
    private static readonly Color Panel = Color.FromHex("#2B2F36");
    private static readonly Color Dark = WeaponPalette.Outline;

    /// <summary>
    /// The arguments are positional and all sprites, so a swapped pair would still compile; keep
    /// the order of the UiPictures constructor.
    /// </summary>
    public static UiPictures PaintAll(float pixelsPerUnit) => new(
        Crosshair(pixelsPerUnit),
        CheckMark(pixelsPerUnit),
        ScopeButton(pixelsPerUnit),
        TrayPanel(pixelsPerUnit),
        Button(pixelsPerUnit),
        HealthBarFrame(pixelsPerUnit),
        HealthBarFill(pixelsPerUnit),
        FocusRing(pixelsPerUnit));

    private static Sprite FocusRing(float ppu)
    {
        var c = new Canvas(96, 96);
        // The rounded corners end 8 + 22 = 30 px in, inside the 32 px FocusRingBorder, so
        // nine-slicing stretches only straight edges.
        c.Fill(Shape.RoundedRect(8, 8, 80, 80, 22f).Stroked(7f), Color.White);
        c.AddOutline(2f, Dark);
        return c.ToSprite("ui/focus-ring", ppu);
    }

    private static Sprite Crosshair(float ppu)
    {
        var c = new Canvas(96, 96);
        PaintCrosshair(c, new Vector2(48, 48), inner: 12f, outer: 40f, width: 6f, Color.White);
        c.AddOutline(2.5f, Dark);
        return c.ToSprite("ui/crosshair", ppu);
    }

    private static void PaintCrosshair(Canvas c, Vector2 centre, float inner, float outer, float width, Color colour)
    {
        // Round caps reach width/2 past the ends: pull them in so the strokes span exactly inner..outer.
        float a = inner + width * 0.5f, b = outer - width * 0.5f;
        // For inner 12, outer 40 and width 6, a is 15 and b is 37; outer − inner must exceed
        // width, or a would no longer lie short of b.
        c.DrawLine(centre + new Vector2(0, -a), centre + new Vector2(0, -b), width, colour);
        c.DrawLine(centre + new Vector2(0, a), centre + new Vector2(0, b), width, colour);
        c.DrawLine(centre + new Vector2(-a, 0), centre + new Vector2(-b, 0), width, colour);
        c.DrawLine(centre + new Vector2(a, 0), centre + new Vector2(b, 0), width, colour);
    }

    private static Sprite CheckMark(float ppu)
    {
        var c = new Canvas(96, 96);
        var corner = new Vector2(38, 70);
        c.DrawLine(new Vector2(16, 48), corner, 16f, Success);
        c.DrawLine(corner, new Vector2(80, 22), 16f, Success);
        c.AddOutline(3f, Dark);
        return c.ToSprite("ui/check", ppu);
    }

    private static Sprite ScopeButton(float ppu)
    {
        var c = new Canvas(150, 150);
        var centre = new Vector2(75, 75);
        c.FillCircle(centre, 71f, Paint.Linear(new Vector2(0, 4), Color.Lerp(Panel, Color.White, 0.08f), new Vector2(0, 146), Panel), 0.92f);
        c.Fill(Shape.Circle(centre, 67f).Stroked(8f), Accent);
        // The icon gets its own canvas so that its thin outline follows the strokes; on the
        // button's canvas they would already be merged with the disc.
        var icon = new Canvas(150, 150);
        PaintCrosshair(icon, centre, inner: 10f, outer: 40f, width: 7f, Color.White);
        icon.FillCircle(centre, 3.5f, Color.White);
        icon.AddOutline(2f, Dark);
        c.Draw(icon, 0, 0);
        c.AddOutline(3f, Dark);
        return c.ToSprite("ui/scope-button", ppu);
    }

    private static Sprite TrayPanel(float ppu)
    {
        var c = new Canvas(520, 280);
        c.FillRoundedRect(2, 2, 516, 276, 28f, Paint.Linear(new Vector2(0, 2), Color.Lerp(Panel, Color.White, 0.06f), new Vector2(0, 278), Panel), 0.95f);
        // Inset and radius both move by 1.5 px (2 to 3.5, 28 to 26.5), which keeps the line's
        // corners concentric with the panel's.
        c.Fill(Shape.RoundedRect(3.5f, 3.5f, 513, 273, 26.5f).Stroked(2f), Color.White.WithAlpha(0.12f));
        return c.ToSprite("ui/tray", ppu);
    }

    private static Sprite Button(float ppu)
    {
        var c = new Canvas(240, 80);
        // The lip ends at y = 77 and the face at 69, leaving 8 px visible below.
        c.FillRoundedRect(3, 9, 234, 68, 22f, Color.Lerp(Accent, Color.Black, 0.3f));    // lip
        c.FillRoundedRect(3, 3, 234, 66, 22f, Paint.Linear(new Vector2(0, 3), Color.Lerp(Accent, Color.White, 0.15f), new Vector2(0, 69), Accent));
        c.FillRoundedRect(16, 9, 208, 16, 8f, Color.White, 0.18f);                          // gloss
        c.AddOutline(3f, Dark);
        return c.ToSprite("ui/button", ppu);
    }

    private static Sprite HealthBarFrame(float ppu)
    {
        var c = new Canvas(200, 28);
        c.FillRoundedRect(3, 3, 194, 22, 11f, Dark, 0.55f);
        // The 4 px stroke reaches 2 px inside its path, so the trough starts 5 px in with radius
        // 9, just where HealthBarFill paints.
        c.Fill(Shape.RoundedRect(3, 3, 194, 22, 11f).Stroked(4f), Dark);
        return c.ToSprite("ui/health-frame", ppu);
    }

    private static Sprite HealthBarFill(float ppu)
    {
        var c = new Canvas(200, 28);
        c.FillRoundedRect(5, 5, 190, 18, 9f, Color.White);
        c.FillRoundedRect(9, 7, 182, 5, 2.5f, Color.White.WithAlpha(0.4f));
        return c.ToSprite("ui/health-fill", ppu);
    }
}
