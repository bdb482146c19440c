/*
 * Exercises the picture cache through ContentPictures, using the game's real blueprints and a
 * temporary folder. A test usually fills the folder with one cache, then opens a second
 * PictureCache on it, as a restarted program would, and reads the second one's Hits, Misses,
 * Rejected and Written counters. Pictures that went through the cache are compared with those of a
 * ContentPictures built without one. Sets are loaded on demand, so the counters mean something
 * only after the pictures have been asked for.
 */
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.Tests.Content;

/// <summary>
/// The picture cache under the game's pictures: a warm cache gives the same pixels without painting; a stale or
/// damaged file is refused and replaced by freshly painted pictures.
/// </summary>
public sealed class PictureCacheTests : IDisposable
{
    // A fresh, private parent; the cache folder inside it is made by the code under test.
    private readonly string _root = Directory.CreateTempSubdirectory("armsmith-picture-cache-").FullName;

    /// <summary>
    /// A subfolder that does not exist yet, so the first write has to create it; one test puts a
    /// file at this path instead to make that fail.
    /// </summary>
    private string Folder => Path.Combine(_root, "cache");
    private readonly IReadOnlyList<WeaponBlueprint> _blueprints = WeaponDefinitions.CreateBlueprints();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this removes one case's folder only. An
    /// IOException, such as a file still being open, does not fail the test; other exceptions do.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Null settings leave the choice to ContentPictures. Blueprints are shared by all calls within
    /// a test, so only the settings and the cache vary.
    /// </summary>
    private ContentPictures Pictures(PictureCache cache, PictureSettings? settings = null) => new(_blueprints, settings, cache);

    private static void AssertSamePictures(List<(string Name, Sprite Sprite)> expected, List<(string Name, Sprite Sprite)> actual)
    {
        // Comparing the name sequences first also proves equal counts and order, which the index
        // loop below relies on.
        Assert.Equal(expected.Select(p => p.Name), actual.Select(p => p.Name));
        for (int i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i].Sprite, actual[i].Sprite);
            Assert.Equal((e.Name, e.Width, e.Height, e.PixelsPerUnit), (a.Name, a.Width, a.Height, a.PixelsPerUnit));
            // Compares the whole pixel buffer at once and reports only the picture's name, rather
            // than printing two long arrays.
            Assert.True(e.Pixels.AsSpan().SequenceEqual(a.Pixels), $"{expected[i].Name}: the pixels differ");
        }
    }

    /// <summary>
    /// Checks what the sprites alone do not show: the scale and each part's slot centre and offset
    /// must also survive the trip through the file. Values are compared exactly, without a
    /// tolerance.
    /// </summary>
    private static void AssertSameLayout(ContentPictures expected, ContentPictures actual)
    {
        foreach (var w in expected.Weapons)
        {
            var (e, a) = (expected.Weapon(w.Index), actual.Weapon(w.Index));
            Assert.Equal(e.PixelsPerMetre, a.PixelsPerMetre);
            Assert.Equal(e.Parts.Select(p => (p.PartIndex, p.SlotCentre, p.SlotOffset)), a.Parts.Select(p => (p.PartIndex, p.SlotCentre, p.SlotOffset)));
        }
    }

    [Fact]
    public async Task A_warm_cache_gives_the_painted_pictures_back_without_painting()
    {
        var first = new PictureCache(Folder);
        var painted = Pictures(first);
        await painted.PaintInBackground();
        // One set per weapon plus one further set, so five blueprints would give six files.
        int sets = _blueprints.Count + 1;
        Assert.Equal((0, sets, 0, sets), (first.Hits, first.Misses, first.Rejected, first.Written));

        var second = new PictureCache(Folder);
        var read = Pictures(second);
        // Asking for the pictures is what makes the second cache read its files, so this must come
        // before its counters are checked.
        Assert.Equal(read.AllPictures().Count, painted.AllPictures().Count);
        Assert.Equal((sets, 0, 0, 0), (second.Hits, second.Misses, second.Rejected, second.Written));
        // The reference is painted without any cache, so an error made while writing could not
        // hide in both sides.
        AssertSamePictures(new ContentPictures(_blueprints).AllPictures(), read.AllPictures());
        AssertSameLayout(painted, read);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below; "grown" is the one that falls to
    /// the default arm.
    /// </summary>
    public static TheoryData<string> Damages => new() { "flipped pixel", "cut short", "empty", "garbage", "grown" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_and_replaced_by_freshly_painted_pictures(string damage)
    {
        // Fills the folder with good files, one of which is then damaged.
        Pictures(new PictureCache(Folder)).AllPictures();
        var cache = new PictureCache(Folder);
        string path = cache.PathOf("weapon-1");
        byte[] bytes = File.ReadAllBytes(path);
        // The damages range from a single changed bit to a wholly different file. "grown" keeps
        // the original bytes intact and adds three, so a reader that stopped at the expected end
        // would miss it.
        byte[] damaged = damage switch
        {
            "flipped pixel" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 100)],
            "empty" => [],
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray(),
            _ => [.. bytes, 1, 2, 3],
        };
        File.WriteAllBytes(path, damaged);

        var pictures = Pictures(cache);
        AssertSamePictures(new ContentPictures(_blueprints).AllPictures(), pictures.AllPictures());
        // Only the damaged set is refused and rewritten; the other files stay valid and must not
        // be written again.
        Assert.Equal((1, 1), (cache.Rejected, cache.Written));
        // The file was replaced: the next start reads it.
        var next = new PictureCache(Folder);
        // Loads just the set that was damaged, so a single hit proves the replacement file is
        // good.
        Pictures(next).Weapon(1);
        Assert.Equal((1, 0), (next.Hits, next.Rejected));
    }

    [Fact]
    public void Pictures_painted_from_other_inputs_are_stale_and_painted_afresh()
    {
        Pictures(new PictureCache(Folder)).AllPictures();
        var cache = new PictureCache(Folder);
        // Changes one painting input while the files on disk still come from the default settings.
        var bigger = new PictureSettings { IconSize = 160 };

        var pictures = Pictures(cache, bigger);
        var art = pictures.Weapon(2);

        Assert.All(art.Parts, p => Assert.Equal(160, p.Icon.Width));
        // Only weapon 2 has been asked for, so one file is touched. A stale file counts as
        // rejected, not as a miss. This must stay ahead of the AllPictures call below, which loads
        // the other sets and moves the counters.
        Assert.Equal((0, 1, 1), (cache.Hits, cache.Rejected, cache.Written));
        // The slash after the name keeps out any weapon whose name merely begins with this one's.
        AssertSamePictures(new ContentPictures(_blueprints, bigger).AllPictures().Where(p => p.Name.StartsWith(_blueprints[2].Name + "/", StringComparison.Ordinal)).ToList(),
            pictures.AllPictures().Where(p => p.Name.StartsWith(_blueprints[2].Name + "/", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_pictures_painted_and_says_why()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Folder)!);
        // A file occupying the folder's path makes creating the folder fail without depending on
        // permissions.
        File.WriteAllText(Folder, "a file where the folder should be");
        try
        {
            var cache = new PictureCache(Folder);
            var art = Pictures(cache).Weapon(0);
            Assert.NotEmpty(art.Parts);
            // A failed write must reach neither the caller as an exception nor the Written
            // counter; it is reported in Problems only.
            Assert.Equal(0, cache.Written);
            Assert.Contains(cache.Problems, p => p.Contains("could not be written", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(Folder);
        }
    }

    [Fact]
    public void Inputs_differ_when_any_value_of_the_data_does()
    {
        // Builds the input bytes from the painting type, the settings and the blueprints. Fresh
        // objects are passed for each call, so the equality below shows that values count and
        // object identity does not.
        static byte[] Of(IReadOnlyList<WeaponBlueprint> b, PictureSettings s) => new CacheInputs().Code(typeof(ContentPictures)).Value(s).Value(b).ToArray();
        var settings = new PictureSettings();
        var same = Of(WeaponDefinitions.CreateBlueprints(), settings);
        Assert.Equal(same, Of(WeaponDefinitions.CreateBlueprints(), new PictureSettings()));
        Assert.NotEqual(same, Of(WeaponDefinitions.CreateBlueprints(), settings with { OutlineWidth = 3.5f }));
        // Dropping blueprints from the end leaves the remaining ones unchanged, so the length of
        // the list has to make a difference too.
        Assert.NotEqual(same, Of(WeaponDefinitions.CreateBlueprints().Take(4).ToList(), settings));
    }

    /// <summary>
    /// Flips one bit in a copy, leaving the caller's array alone. XOR with a non-zero mask is
    /// certain to change the byte, whatever it held: 0x00 becomes 0x40 and 0x40 becomes 0x00.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
