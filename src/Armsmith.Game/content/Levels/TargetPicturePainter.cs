/*
 * Turns an ordered list of target icons into one square sprite. Paint draws the framed card on one
 * canvas, works out a centred grid from the number of targets, and has DrawIcon place each icon on
 * a second, transparent layer. That layer is outlined as a whole and only then laid over the card.
 * Icon shapes are written as fractions of a radius around a centre, with y growing downwards, so
 * they scale with the cell. Nothing is kept between calls except the constant size and colours.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Painting.Shapes;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.content.Levels;

/// <summary>The kinds of target a level's picture can show, one icon each.</summary>
public enum TargetIcon
{
    BottleGreen,
    BottleBrown,
    BottleClear,
    Monitor,
    SignTriangle,
    SignCircle,
    SignDiamond,
}

/// <summary>
/// Paints a level's target picture: a pale card with an accent frame and one icon per target, in the order the
/// targets fall (reading order, left to right and top to bottom), so the player sees at a glance what to shoot
/// and how many. Up to three targets sit in one row, four in a square, more in rows of three (nine at most are
/// drawn). 192 px square, shown at about 96 px.
/// </summary>
public static class TargetPicturePainter
{
    public const int Size = 192;

    private static readonly Color Card = Color.FromHex("#FFF8EC");
    private static readonly Color Accent = Color.FromHex("#FF7A1A");
    private static readonly Color Dark = Color.FromHex("#1B1E23");

    public static Sprite Paint(string name, IReadOnlyList<TargetIcon> targets)
    {
        var c = new Canvas(Size, Size);
        c.FillRoundedRect(4, 4, Size - 8, Size - 8, 26f, Card, 0.94f);
        c.Fill(Shape.RoundedRect(6, 6, Size - 12, Size - 12, 24f).Stroked(8f), Accent);

        int n = Math.Min(targets.Count, 9);
        // Zero targets still give one column, so the row division below has a valid divisor; the
        // loop then draws nothing and the bare card is returned.
        int columns = n <= 3 ? Math.Max(1, n) : n == 4 ? 2 : 3;
        // Integer division rounded up: 5 targets in 3 columns give (5 + 2) / 3 = 2 rows.
        int rows = (n + columns - 1) / columns;
        const float inner = Size - 36f;
        // Cells stay square by taking the tighter direction. With inner = 156, one target gets 156
        // px, two or four get 78, and three or five to nine get 52.
        float cell = MathF.Min(inner / columns, inner / Math.Max(1, rows));
        float top = (Size - rows * cell) * 0.5f;
        // Icons need a layer of their own so that the outline follows their shapes and not the
        // card and frame.
        var icons = new Canvas(Size, Size);
        for (int i = 0; i < n; i++)
        {
            int row = i / columns, col = i % columns;
            // A short last row is centred by its own count: with 7 targets the third row holds
            // one, so left = (192 - 52) / 2 = 70.
            int inRow = Math.Min(columns, n - row * columns);
            float left = (Size - inRow * cell) * 0.5f;
            var centre = new Vector2(left + (col + 0.5f) * cell, top + (row + 0.5f) * cell);
            // 0.42 of the cell leaves 8% free on each side, about 4 px in a 52 px cell, as room
            // for the outline between neighbours.
            DrawIcon(icons, targets[i], centre, cell * 0.42f);
        }
        icons.AddOutline(2.5f, Dark);
        c.Draw(icons, 0, 0);
        return c.ToSprite(name);
    }

    /// <summary>One icon centred at <paramref name="at"/>, <paramref name="r"/> from its centre to its widest edge.</summary>
    private static void DrawIcon(Canvas c, TargetIcon icon, Vector2 at, float r)
    {
        switch (icon)
        {
            case TargetIcon.BottleGreen:
            case TargetIcon.BottleBrown:
            case TargetIcon.BottleClear:
                // Only the three bottle kinds reach this inner switch, so its fallback is the
                // clear bottle.
                Bottle(c, at, r, icon switch
                {
                    TargetIcon.BottleGreen => ModelPalette.BottleGreen,
                    TargetIcon.BottleBrown => ModelPalette.BottleBrown,
                    _ => Color.FromHex("#9FD3E6"),
                });
                break;
            case TargetIcon.Monitor:
                c.FillRoundedRect(at.X - r, at.Y - r * 0.75f, 2f * r, r * 1.3f, r * 0.15f, ModelPalette.MonitorCase);
                // The engine type is written with its namespace because plain Paint means this
                // class's own method here.
                c.FillRect(at.X - r * 0.8f, at.Y - r * 0.57f, r * 1.6f, r * 0.95f,
                    Engine.Painting.Paint.Linear(new Vector2(0, at.Y - r * 0.57f), ModelPalette.ScreenSky, new Vector2(0, at.Y + r * 0.4f), ModelPalette.ScreenDeep));
                c.FillRect(at.X - r * 0.12f, at.Y + r * 0.55f, r * 0.24f, r * 0.3f, ModelPalette.MonitorTrim);
                c.FillRoundedRect(at.X - r * 0.55f, at.Y + r * 0.82f, r * 1.1f, r * 0.18f, r * 0.08f, ModelPalette.MonitorTrim);
                break;
            case TargetIcon.SignTriangle:
            {
                Span<Vector2> outer = stackalloc Vector2[] { new(at.X, at.Y - r), new(at.X + r, at.Y + r * 0.8f), new(at.X - r, at.Y + r * 0.8f) };
                c.FillPolygon(outer, ModelPalette.SignRed);
                float k = 0.55f;
                // Scaled by k, then shifted down by about 0.1 r, so the white runs from -0.45 r to
                // 0.56 r inside a red border.
                Span<Vector2> inner = stackalloc Vector2[]
                {
                    new(at.X, at.Y - r * k + r * 0.1f), new(at.X + r * k, at.Y + r * 0.8f * k + r * 0.12f), new(at.X - r * k, at.Y + r * 0.8f * k + r * 0.12f),
                };
                c.FillPolygon(inner, ModelPalette.SignWhite);
                c.FillRect(at.X - r * 0.07f, at.Y - r * 0.2f, r * 0.14f, r * 0.38f, ModelPalette.SignBlack);
                c.FillCircle(new Vector2(at.X, at.Y + r * 0.35f), r * 0.08f, ModelPalette.SignBlack);
                break;
            }
            case TargetIcon.SignCircle:
            {
                c.FillCircle(at, r, ModelPalette.SignWhite);
                c.FillCircle(at, r * 0.86f, ModelPalette.SignBlue);
                c.FillRect(at.X - r * 0.12f, at.Y - r * 0.1f, r * 0.24f, r * 0.6f, ModelPalette.SignWhite);
                // The arrow head's base lies at -0.1 r, exactly where the shaft's rectangle
                // starts, so the two join.
                Span<Vector2> head = stackalloc Vector2[] { new(at.X, at.Y - r * 0.6f), new(at.X + r * 0.4f, at.Y - r * 0.1f), new(at.X - r * 0.4f, at.Y - r * 0.1f) };
                c.FillPolygon(head, ModelPalette.SignWhite);
                break;
            }
            // Takes SignDiamond and also any value without a case, so a new icon kind shows as a
            // diamond until it gets its own.
            default:
            {
                Span<Vector2> outer = stackalloc Vector2[] { new(at.X, at.Y - r), new(at.X + r, at.Y), new(at.X, at.Y + r), new(at.X - r, at.Y) };
                c.FillPolygon(outer, ModelPalette.SignWhite);
                float k = 0.8f;
                Span<Vector2> inner = stackalloc Vector2[] { new(at.X, at.Y - r * k), new(at.X + r * k, at.Y), new(at.X, at.Y + r * k), new(at.X - r * k, at.Y) };
                c.FillPolygon(inner, ModelPalette.SignYellow);
                break;
            }
        }
    }

    private static void Bottle(Canvas c, Vector2 at, float r, Color glass)
    {
        // A bottle fills r in height, not width: the cap starts at -r, the body ends at +r, and
        // the half width is only 0.31 r.
        float w = r * 0.62f;
        c.FillRoundedRect(at.X - w * 0.5f, at.Y - r * 0.25f, w, r * 1.25f, w * 0.25f, glass);         // body
        // The shoulder's foot reaches 0.05 r into the body and its top 0.05 r into the neck, so no
        // gap opens between the parts.
        Span<Vector2> shoulder = stackalloc Vector2[]
        {
            new(at.X - w * 0.5f, at.Y - r * 0.2f), new(at.X - w * 0.17f, at.Y - r * 0.55f),
            new(at.X + w * 0.17f, at.Y - r * 0.55f), new(at.X + w * 0.5f, at.Y - r * 0.2f),
        };
        c.FillPolygon(shoulder, glass);
        c.FillRect(at.X - w * 0.17f, at.Y - r * 0.95f, w * 0.34f, r * 0.45f, glass);                    // neck
        c.FillRect(at.X - w * 0.22f, at.Y - r, w * 0.44f, r * 0.1f, ModelPalette.CapGold);               // cap
        c.FillRect(at.X - w * 0.5f, at.Y + r * 0.15f, w, r * 0.35f, ModelPalette.Label);                 // label
        c.FillRect(at.X - w * 0.3f, at.Y - r * 0.15f, w * 0.14f, r * 0.28f, Color.White.WithAlpha(0.7f)); // glint
    }
}
