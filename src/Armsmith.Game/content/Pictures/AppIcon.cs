using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Painting.Shapes;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// The program's icon, in the interface's own colours: the scope button's crosshair in the accent ring on the dark
/// panel, in a rounded square. Painted at any size (the window takes 64, the desktop entry 256).
/// </summary>
public static class AppIcon
{
    private static readonly Color Accent = Color.FromHex("#FF7A1A");
    private static readonly Color Panel = Color.FromHex("#2B2F36");
    private static readonly Color Sky = Color.FromHex("#4F6A8A");

    public static Canvas Paint(int size = 256)
    {
        size = Math.Max(16, size);
        float s = size / 256f;
        var c = new Canvas(size, size);
        c.FillRoundedRect(8 * s, 8 * s, 240 * s, 240 * s, 52 * s, Armsmith.Engine.Painting.Paint.Linear(new Vector2(0, 8 * s), Sky, new Vector2(0, 248 * s), Panel));
        var centre = new Vector2(128 * s, 128 * s);
        c.FillCircle(centre, 92 * s, Panel);
        c.Fill(Shape.Circle(centre, 84 * s).Stroked(16 * s), Accent);
        float inner = 22 * s, outer = 66 * s, width = 14 * s;
        c.DrawLine(centre + new Vector2(0, -inner), centre + new Vector2(0, -outer), width, Color.White);
        c.DrawLine(centre + new Vector2(0, inner), centre + new Vector2(0, outer), width, Color.White);
        c.DrawLine(centre + new Vector2(-inner, 0), centre + new Vector2(-outer, 0), width, Color.White);
        c.DrawLine(centre + new Vector2(inner, 0), centre + new Vector2(outer, 0), width, Color.White);
        c.FillCircle(centre, 7 * s, Accent);
        return c;
    }
}
