using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Weapons;

/// <summary>
/// Collects a part's solids in paint order with short, metre-based calls. Solids are centred on z = 0
/// unless a z is given; negative z is the side facing the viewer of the side view.
/// </summary>
internal sealed class PartBuilder
{
    private readonly List<PartPrimitive> _primitives = new();

    /// <summary>Box from (x0, y0) to (x1, y1) in the side view, <paramref name="depth"/> thick across.</summary>
    public PartBuilder Box(float x0, float y0, float x1, float y1, float depth, Color colour, float z = 0f)
    {
        _primitives.Add(PartPrimitive.Box(
            new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, z),
            new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), depth), colour));
        return this;
    }

    /// <summary>Cylinder along x from x0 to x1 with its axis at height y.</summary>
    public PartBuilder TubeX(float x0, float x1, float y, float radius, Color colour, float z = 0f)
    {
        _primitives.Add(PartPrimitive.Cylinder(new Vector3((x0 + x1) * 0.5f, y, z), Axis.X, radius, MathF.Abs(x1 - x0), colour));
        return this;
    }

    /// <summary>Cylinder along y from y0 to y1 with its axis at x.</summary>
    public PartBuilder TubeY(float x, float y0, float y1, float radius, Color colour, float z = 0f)
    {
        _primitives.Add(PartPrimitive.Cylinder(new Vector3(x, (y0 + y1) * 0.5f, z), Axis.Y, radius, MathF.Abs(y1 - y0), colour));
        return this;
    }

    /// <summary>Cylinder across the weapon (a disc in the side view) centred at (x, y).</summary>
    public PartBuilder Disc(float x, float y, float radius, float depth, Color colour, float z = 0f)
    {
        _primitives.Add(PartPrimitive.Cylinder(new Vector3(x, y, z), Axis.Z, radius, depth, colour));
        return this;
    }

    public PartBuilder Ball(float x, float y, float radius, Color colour, float z = 0f)
    {
        _primitives.Add(PartPrimitive.Sphere(new Vector3(x, y, z), radius, colour));
        return this;
    }

    /// <summary>Convex side outline given as x, y pairs, extruded <paramref name="depth"/> across.</summary>
    public PartBuilder Prism(float depth, Color colour, params float[] xy) => PrismAt(0f, depth, colour, xy);

    public PartBuilder PrismAt(float z, float depth, Color colour, params float[] xy)
    {
        if (xy.Length % 2 != 0) throw new ArgumentException("Prism points come in x, y pairs.");
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        _primitives.Add(PartPrimitive.Prism(points, z, depth, colour));
        return this;
    }

    /// <summary>A thin bar from (x0, y0) to (x1, y1) with the given width, as a four-sided prism.</summary>
    public PartBuilder Bar(float x0, float y0, float x1, float y1, float width, float depth, Color colour, float z = 0f)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        float len = d.Length();
        if (len <= 0f) throw new ArgumentException("A bar needs two different ends.");
        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        return PrismAt(z, depth, colour,
            x0 + n.X, y0 + n.Y, x1 + n.X, y1 + n.Y, x1 - n.X, y1 - n.Y, x0 - n.X, y0 - n.Y);
    }

    public WeaponPartBlueprint Build(int index, string name, int layer, Vector3? firePosition = null) =>
        new(index, name, layer, _primitives.ToArray(), firePosition);
}
