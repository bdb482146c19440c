/*
 * Checks the generated weapon and interface pictures pixel by pixel: sizes, how placed parts cover
 * the silhouette, scale, caching and refused input. The layout tests run once per weapon index and
 * read the same ContentPictures, painted by the class fixture, so they must not alter its pixels.
 * Helpers at the end turn a sprite's raw pixel bytes into alpha values, and the geometry checks
 * build on them. The tests for refused input construct their own ContentPictures instead.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.Tests.Content;

/// <summary>Painting all pictures once is shared by the tests of this class.</summary>
public sealed class PicturesFixture
{
    public ContentPictures Pictures { get; } = new(WeaponDefinitions.CreateBlueprints());
}

/// <summary>
/// xUnit creates a new instance of this class for each test case but only one fixture for the
/// class, so the costly painting is not repeated.
/// </summary>
public class ContentPicturesTests : IClassFixture<PicturesFixture>
{
    private readonly ContentPictures _pictures;

    public ContentPicturesTests(PicturesFixture fixture) => _pictures = fixture.Pictures;

    /// <summary>
    /// Built from the definitions, so a newly added weapon is covered without touching the tests.
    /// It assumes that indices run from 0 without gaps.
    /// </summary>
    public static TheoryData<int> WeaponIndices => new(Enumerable.Range(0, WeaponDefinitions.All.Count));

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Weapon_pictures_have_the_layout_sizes(int weaponIndex)
    {
        WeaponArt art = _pictures.Weapon(weaponIndex);

        Assert.Equal(480, art.Silhouette.Width);
        Assert.InRange(art.Silhouette.Height, 60, 420);
        Assert.Equal((art.Silhouette.Width, art.Silhouette.Height), (art.Assembled.Width, art.Assembled.Height));
        Assert.Equal(200, art.Target.Width);
        Assert.InRange(art.Target.Height, 30, 150);
        Assert.All(art.Parts, p => Assert.Equal((128, 128), (p.Icon.Width, p.Icon.Height)));
        // Compares the sequences in order: the art has to list its parts in the same order as the
        // blueprint.
        Assert.Equal(art.Blueprint.Parts.Select(p => p.Index), art.Parts.Select(p => p.PartIndex));
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Parts_placed_at_their_slot_centres_hide_the_whole_silhouette(int weaponIndex)
    {
        WeaponArt art = _pictures.Weapon(weaponIndex);
        Sprite silhouette = art.Silhouette;
        for (int y = 0; y < silhouette.Height; y++)
            for (int x = 0; x < silhouette.Width; x++)
            {
                if (Alpha(silhouette, x, y) == 0) continue;
                // A single part must be fully opaque at this pixel. Two half-transparent parts on
                // top of each other would not count as cover.
                Assert.True(art.Parts.Any(p => PlacedAlphaAt(p, x, y) == 255),
                    $"{art.Blueprint}: silhouette pixel ({x}, {y}) stays visible with every part placed");
            }
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Each_placed_part_lies_on_its_own_silhouette(int weaponIndex)
    {
        WeaponArt art = _pictures.Weapon(weaponIndex);
        foreach (PartArt part in art.Parts)
        {
            // Inside the outline (more than 3 px from any transparent pixel) the part must sit on silhouette.
            Sprite placed = part.Placed;
            // SlotCentre is the middle of the placed picture in silhouette pixels with y pointing
            // down; subtracting half the size gives its top left corner.
            Vector2 corner = part.SlotCentre - new Vector2(placed.Width, placed.Height) * 0.5f;
            int misses = 0, body = 0;
            // Solid looks 4 px in each direction, so pixels nearer to the border could never pass
            // and are left out.
            for (int y = 4; y < placed.Height - 4; y++)
                for (int x = 4; x < placed.Width - 4; x++)
                {
                    if (!Solid(placed, x, y, 4)) continue;
                    body++;
                    if (Alpha(art.Silhouette, (int)corner.X + x, (int)corner.Y + y) == 0) misses++;
                }
            // Without this a part too thin to have any solid pixel would pass with zero misses.
            Assert.True(body > 0, $"{part.Part} has no body");
            Assert.True(misses == 0, $"{art.Blueprint} {part.Part}: {misses} of {body} body pixels land off the silhouette");
        }
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Slot_offset_in_world_units_matches_the_slot_centre(int weaponIndex)
    {
        WeaponArt art = _pictures.Weapon(weaponIndex);
        float ppu = art.Silhouette.PixelsPerUnit;
        foreach (PartArt p in art.Parts)
        {
            Vector2 fromCentre = p.SlotCentre - new Vector2(art.Silhouette.Width, art.Silhouette.Height) * 0.5f;
            Assert.Equal(fromCentre.X / ppu, p.SlotOffset.X, 4);
            // Picture rows count downwards while world y points up, hence the minus sign: a slot
            // 50 px above the centre has fromCentre.Y = -50 and a world offset of +50 / ppu.
            Assert.Equal(-fromCentre.Y / ppu, p.SlotOffset.Y, 4);
            Assert.Equal(ppu, p.Placed.PixelsPerUnit);
        }
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Icon_at_its_natural_world_size_is_as_large_as_the_placed_part(int weaponIndex)
    {
        foreach (PartArt p in _pictures.Weapon(weaponIndex).Parts)
        {
            // Compare the part's body, the opaque extent less the 3 px outline on both sides.
            float iconWidth = (OpaqueWidth(p.Icon) - 6) / p.Icon.PixelsPerUnit;
            float placedWidth = (OpaqueWidth(p.Placed) - 6) / p.Placed.PixelsPerUnit;
            // Icon and placed part are painted at different scales, so widths are compared in
            // world units, with 2 px of the placed picture allowed for rounding at the edges.
            Assert.InRange(iconWidth, placedWidth - 2f / p.Placed.PixelsPerUnit, placedWidth + 2f / p.Placed.PixelsPerUnit);
        }
    }

    [Fact]
    public void Interface_pictures_have_their_documented_sizes()
    {
        UiPictures ui = _pictures.Ui;
        (Sprite Sprite, int W, int H)[] expected =
        {
            (ui.Crosshair, 96, 96), (ui.CheckMark, 96, 96), (ui.ScopeButton, 150, 150), (ui.TrayPanel, 520, 280),
            (ui.ButtonBackground, 240, 80), (ui.HealthBarFrame, 200, 28), (ui.HealthBarFill, 200, 28),
        };
        Assert.All(expected, e => Assert.Equal((e.W, e.H), (e.Sprite.Width, e.Sprite.Height)));
        // The aim point is the crosshair's empty centre; the strokes reach it from four sides.
        Assert.Equal(0, Alpha(ui.Crosshair, 48, 48));
        Assert.Equal(255, Alpha(ui.Crosshair, 48, 28));
        Assert.Equal(255, Alpha(ui.Crosshair, 68, 48));
    }

    [Fact]
    public void Pictures_are_painted_once_and_unknown_weapons_are_refused_with_a_message()
    {
        // The same instance must come back, so callers can ask repeatedly without painting again.
        Assert.Same(_pictures.Weapon(2), _pictures.Weapon(2));
        Assert.Same(_pictures.Ui, _pictures.Ui);
        // An unknown index has two outcomes: TryGetWeapon returns false, while Weapon throws and
        // names the index in its message.
        Assert.False(_pictures.TryGetWeapon(7, out _));
        var e = Assert.Throws<KeyNotFoundException>(() => _pictures.Weapon(-1));
        Assert.Contains("-1", e.Message);
    }

    [Fact]
    public void Two_blueprints_with_one_index_are_refused()
    {
        IReadOnlyList<WeaponBlueprint> all = WeaponDefinitions.CreateBlueprints();
        // The index identifies a weapon's pictures, so a repeated one has to fail in the
        // constructor instead of replacing the first entry.
        Assert.Throws<ArgumentException>(() => new ContentPictures(new[] { all[1], all[1] }));
    }

    /// <summary>
    /// Each entry breaks one rule and leaves the other settings at their defaults. The margin
    /// applies on both sides, so an icon of 40 with a margin of 18 keeps only 40 - 2 * 18 = 4 px.
    /// The text merely labels the case in the test output.
    /// </summary>
    public static TheoryData<string, PictureSettings> BadSettings => new()
    {
        { "slot line as thick as the outline", new PictureSettings { OutlineWidth = 3f, SlotLineWidth = 3f } },
        { "margin eats the icon", new PictureSettings { IconSize = 40, IconMargin = 18 } },
        { "no pixels per unit", new PictureSettings { PixelsPerUnit = 0f } },
        { "tiny weapon picture", new PictureSettings { WeaponWidth = 10 } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Unusable_settings_are_refused_before_anything_is_painted(string _, PictureSettings settings) =>
        Assert.Throws<ArgumentException>(() => new ContentPictures(WeaponDefinitions.CreateBlueprints(), settings));

    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last: in a picture 480 wide, (2, 1)
    /// is byte (480 + 2) * 4 + 3 = 1931. The uint casts turn negative coordinates into huge values,
    /// so one comparison per axis rejects both sides, and anything outside counts as transparent.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) =>
        (uint)x < (uint)s.Width && (uint)y < (uint)s.Height ? s.Pixels[(y * s.Width + x) * 4 + 3] : (byte)0;

    /// <summary>
    /// Translates a silhouette pixel into the part's own picture. With a slot centre of (100, 50)
    /// and a 40 x 20 part the corner is (80, 40), so silhouette pixel (85, 42) reads part pixel (5,
    /// 2).
    /// </summary>
    private static byte PlacedAlphaAt(PartArt p, int x, int y)
    {
        Vector2 corner = p.SlotCentre - new Vector2(p.Placed.Width, p.Placed.Height) * 0.5f;
        return Alpha(p.Placed, x - (int)corner.X, y - (int)corner.Y);
    }

    /// <summary>Opaque with every pixel within <paramref name="r"/> opaque too: away from the outline band.</summary>
    private static bool Solid(Sprite s, int x, int y, int r)
    {
        // Scans the square of 2r + 1 pixels per side, 81 pixels for r = 4. Positions beyond the
        // picture read as alpha 0, so a pixel close to the border is never solid.
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (Alpha(s, x + dx, y + dy) != 255) return false;
        return true;
    }

    /// <summary>
    /// Distance from the leftmost to the rightmost column holding a pixel more than half opaque,
    /// both included, so gaps in between count as width. The threshold ignores the faint edge
    /// pixels of smoothed outlines.
    /// </summary>
    private static int OpaqueWidth(Sprite s)
    {
        int min = int.MaxValue, max = int.MinValue;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (Alpha(s, x, y) > 127) { min = Math.Min(min, x); max = Math.Max(max, x); }
        return max - min + 1;
    }
}
