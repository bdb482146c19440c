using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Painting.Shapes;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// Paints weapon parts seen from the side (from −z): boxes and prisms as their outlines, cylinders along x or y
/// as bands, cylinders across and spheres as discs, each softly shaded with light from above. Solids farther
/// away (greater z) are painted first; equal depths keep the part's order.
/// </summary>
internal static class SideViewPainter
{
    public static void PaintPart(Canvas canvas, WeaponPartBlueprint part, SideProjection view)
    {
        var order = new List<(PartPrimitive Primitive, int Order)>(part.Primitives.Count);
        for (int i = 0; i < part.Primitives.Count; i++) order.Add((part.Primitives[i], i));
        order.Sort((a, b) =>
        {
            int byDepth = b.Primitive.Centre.Z.CompareTo(a.Primitive.Centre.Z);
            return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
        });
        foreach (var (primitive, _) in order) PaintPrimitive(canvas, primitive, view);
    }

    public static void PaintPrimitive(Canvas canvas, PartPrimitive p, SideProjection view)
    {
        Color c = p.Colour;
        Vector2 topLeft = view.ToPixel(p.Min.X, p.Max.Y);
        Vector2 bottomRight = view.ToPixel(p.Max.X, p.Min.Y);
        Vector2 size = bottomRight - topLeft;
        Vector2 top = new(topLeft.X, topLeft.Y), bottom = new(topLeft.X, bottomRight.Y);

        switch (p.Kind)
        {
            case PrimitiveKind.Box:
            {
                Shape s = Shape.Rect(topLeft.X, topLeft.Y, size.X, size.Y);
                canvas.Fill(s, Paint.Linear(top, Shade.Lighten(c, 0.16f), bottom, Shade.Darken(c, 0.2f)));
                break;
            }
            case PrimitiveKind.Prism:
            {
                var points = new Vector2[p.Outline.Count];
                for (int i = 0; i < points.Length; i++) points[i] = view.ToPixel(p.Outline[i]);
                canvas.Fill(Shape.Polygon(points), Paint.Linear(top, Shade.Lighten(c, 0.16f), bottom, Shade.Darken(c, 0.2f)));
                break;
            }
            case PrimitiveKind.Cylinder when p.Axis == Axis.X:
            {
                canvas.FillRect(topLeft.X, topLeft.Y, size.X, size.Y,
                    Paint.Linear(top, Shade.Lighten(c, 0.12f), bottom, Shade.Darken(c, 0.38f)));
                // A soft highlight a quarter of the way down sells the roundness.
                if (size.Y >= 4f)
                    canvas.FillRect(topLeft.X, topLeft.Y + size.Y * 0.18f, size.X, size.Y * 0.16f, Shade.Lighten(c, 0.4f), 0.55f);
                break;
            }
            case PrimitiveKind.Cylinder when p.Axis == Axis.Y:
            {
                Vector2 left = topLeft, right = new(bottomRight.X, topLeft.Y);
                canvas.FillRect(topLeft.X, topLeft.Y, size.X, size.Y,
                    Paint.Linear(left, Shade.Lighten(c, 0.22f), right, Shade.Darken(c, 0.3f)));
                break;
            }
            default:
            {
                // A cylinder across the weapon or a sphere: a disc, lit from the upper left.
                Vector2 centre = (topLeft + bottomRight) * 0.5f;
                float r = size.X * 0.5f;
                canvas.FillCircle(centre, r, Paint.Linear(centre - new Vector2(r), Shade.Lighten(c, 0.2f), centre + new Vector2(r), Shade.Darken(c, 0.35f)));
                if (p.Kind == PrimitiveKind.Sphere && r >= 3f)
                    canvas.FillCircle(centre - new Vector2(r * 0.35f), r * 0.3f, Shade.Lighten(c, 0.55f), 0.6f);
                else if (p.Kind == PrimitiveKind.Cylinder && r >= 6f)
                    canvas.Fill(Shape.Circle(centre, r * 0.82f).Stroked(MathF.Max(1f, r * 0.06f)), Shade.Darken(c, 0.3f), 0.7f);
                break;
            }
        }
    }
}
