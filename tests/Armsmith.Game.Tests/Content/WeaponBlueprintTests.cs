/*
 * Checks the hand-made weapon data and the prism builder it can use. The blueprints are built once
 * and only read; most tests run once per weapon index and look at identity, part indices, the
 * muzzle, contact between parts or colours. The last tests call PartPrimitive.Prism directly with
 * bad and clockwise outlines. Overlap supplies the box test behind the contact check.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Content;

public class WeaponBlueprintTests
{
    private static readonly IReadOnlyList<WeaponBlueprint> Weapons = WeaponDefinitions.CreateBlueprints();

    /// <summary>
    /// Indices run from 0 to the number of definitions less one, so a newly added weapon joins
    /// these theories by itself.
    /// </summary>
    public static TheoryData<int> WeaponIndices => new(Enumerable.Range(0, WeaponDefinitions.All.Count));

    [Fact]
    public void Element_i_is_the_weapon_of_index_i_and_each_type_is_named_after_the_weapon_of_its_value()
    {
        for (int i = 0; i < Weapons.Count; i++)
        {
            WeaponDefinition d = WeaponDefinitions.All[i];
            Assert.Equal(i, d.Index);
            // List position, Index and Find must agree, because other code uses a weapon's index
            // directly as a list position.
            Assert.Same(d, WeaponDefinitions.Find(i));
            Assert.Equal((d.Index, d.Type, d.Name), (Weapons[i].Index, Weapons[i].Type, Weapons[i].Name));
            Assert.True(d.MagazineSize > 0, $"{d} has no magazine");
        }
        // The first index past the end gives null rather than an exception.
        Assert.Null(WeaponDefinitions.Find(Weapons.Count));
        Assert.Equal(WeaponDefinitions.All.Count, WeaponDefinitions.All.Select(d => d.Name).Distinct().Count());
        // Goes through the enum rather than the list, so a WeaponType value without a definition
        // is caught as well.
        foreach (WeaponType type in Enum.GetValues<WeaponType>())
        {
            Assert.Equal((int)type, WeaponDefinitions.OfType(type).Index);
            Assert.Equal(type, WeaponDefinitions.OfType(type).Type);
        }
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Parts_have_unique_known_indices_and_a_receiver(int weaponIndex)
    {
        WeaponBlueprint w = Weapons[weaponIndex];
        int[] indices = w.Parts.Select(p => p.Index).ToArray();

        Assert.InRange(indices.Length, 4, 6);
        // FindPart looks a part up by its index, so a repeated index within a weapon would make
        // the result ambiguous.
        Assert.Equal(indices.Length, indices.Distinct().Count());
        Assert.All(indices, i => Assert.InRange(i, 0, PartIndex.Count - 1));
        Assert.Contains(PartIndex.Receiver, indices);
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Barrel_carries_the_muzzle_point_at_the_front_of_the_weapon(int weaponIndex)
    {
        WeaponBlueprint w = Weapons[weaponIndex];
        WeaponPartBlueprint? barrel = w.FindPart(PartIndex.Barrel);

        Assert.NotNull(barrel);
        Vector3 muzzle = Assert.NotNull(barrel!.FirePosition);
        // The muzzle must lie on the weapon's foremost x, compared to three decimals; forward is
        // therefore +X.
        Assert.Equal(w.BoundsMax.X, muzzle.X, 3);
        Assert.InRange(muzzle.Y, barrel.BoundsMin.Y, barrel.BoundsMax.Y);
        // No other part may carry a fire position, which leaves the barrel as the one source of
        // the muzzle point.
        Assert.All(w.Parts.Where(p => p.Index != PartIndex.Barrel), p => Assert.Null(p.FirePosition));
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Every_part_touches_another_so_nothing_floats(int weaponIndex)
    {
        WeaponBlueprint w = Weapons[weaponIndex];
        // Slack for boxes that meet face to face, where rounding could leave a hairline between
        // them.
        const float gap = 0.002f;
        foreach (WeaponPartBlueprint part in w.Parts)
        {
            // Compares primitive with primitive rather than whole part bounds, since a part's
            // overall box can cover empty space between its pieces.
            bool touches = w.Parts.Any(other => !ReferenceEquals(other, part)
                && part.Primitives.Any(a => other.Primitives.Any(b => Overlap(a, b, gap))));
            Assert.True(touches, $"{w}: {part} touches no other part");
        }
    }

    public static TheoryData<int, string, string> Families => new()
    {
        { 0, "#22252A", "#8A949E" }, // polymer, steel
        { 1, "#5B6B3A", "#8A949E" }, // olive, steel
        { 2, "#A0673A", "#3A3F47" }, // wood, gunmetal
        { 3, "#5B6B3A", "#3A3F47" }, // olive, gunmetal
        { 4, "#8A949E", "#22252A" }, // steel, polymer
    };

    /// <summary>
    /// The main colour is the one with the largest summed width times height. One 0.2 by 0.05 piece
    /// (0.01) outweighs two 0.05 by 0.05 pieces (0.005 together). Depth is left out because it does
    /// not show from the side.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Each_part_is_mostly_in_its_weapon_colour_family_so_decoys_read_apart(int weaponIndex, string first, string second)
    {
        var family = new[] { Color.FromHex(first), Color.FromHex(second) };
        foreach (WeaponPartBlueprint part in Weapons[weaponIndex].Parts)
        {
            // Side-view area per colour; thin details (slots, rubber, brass, glass) are ignored by size.
            Color main = part.Primitives
                .GroupBy(p => p.Colour)
                .OrderByDescending(g => g.Sum(p => p.Size.X * p.Size.Y))
                .First().Key;
            Assert.True(family.Contains(main), $"{Weapons[weaponIndex]} {part} is mostly {main}");
        }
    }

    /// <summary>
    /// Coordinates are flat x, y pairs. The second outline has its three points on the line y = 0.
    /// In the third, the corner at (1, 0.5) turns right while the others turn left, which makes a
    /// dent.
    /// </summary>
    public static TheoryData<string, float[]> BadOutlines => new()
    {
        { "two points", new[] { 0f, 0f, 1f, 0f } },
        { "no area", new[] { 0f, 0f, 1f, 0f, 2f, 0f } },
        { "concave", new[] { 0f, 0f, 2f, 0f, 1f, 0.5f, 2f, 2f, 0f, 2f } },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void Prism_refuses_outlines_it_cannot_build(string _, float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        // Pairs up the flat array: point i takes elements 2i and 2i + 1.
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Assert.Throws<ArgumentException>(() => PartPrimitive.Prism(points, 0f, 0.01f, Color.White));
    }

    [Fact]
    public void Prism_winds_its_outline_counter_clockwise_whatever_it_was_given()
    {
        // Up, right, down: the unit square listed clockwise, so the builder has to reverse it.
        Vector2[] clockwise = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        PartPrimitive p = PartPrimitive.Prism(clockwise, 0f, 0.01f, Color.White);
        float area = 0f;
        for (int i = 0; i < p.Outline.Count; i++)
        {
            // The modulo joins the last point back to the first; without that edge the sum would
            // not describe a closed outline.
            Vector2 a = p.Outline[i], b = p.Outline[(i + 1) % p.Outline.Count];
            // Shoelace sum, equal to twice the signed area: +2 for this square counter-clockwise
            // and -2 clockwise, so the sign alone tells the winding.
            area += a.X * b.Y - b.X * a.Y;
        }
        Assert.True(area > 0f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), p.Centre);
    }

    /// <summary>
    /// Boxes touch when their ranges meet on all three axes, each widened by the gap. With a gap of
    /// 0.002, a box ending at x = 0.100 meets one starting at 0.1015 but not one starting at 0.103.
    /// </summary>
    private static bool Overlap(PartPrimitive a, PartPrimitive b, float gap) =>
        a.Min.X <= b.Max.X + gap && b.Min.X <= a.Max.X + gap
        && a.Min.Y <= b.Max.Y + gap && b.Min.Y <= a.Max.Y + gap
        && a.Min.Z <= b.Max.Z + gap && b.Min.Z <= a.Max.Z + gap;
}
