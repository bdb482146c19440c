/*
 * Checks that the sound cache returns exactly the clips that synthesis makes, and falls back to
 * synthesis when its file is unusable or can't be written. Each test works in its own temporary
 * folder and opens a new cache for each simulated start, reading its counters for hits, misses,
 * rejections and writes. StoredFile does the first load, whose file the later steps read or
 * damage. GameSounds.Shared is the reference for the clips.
 */
using System.Security.Cryptography;
using Armsmith.Engine.Resources;
using Armsmith.Game.content.Sounds;

namespace Armsmith.Game.Tests.Audio;

/// <summary>
/// The sound cache: a warm cache gives the synthesised clips back without synthesising; a stale or damaged file is
/// refused and replaced by freshly made clips.
/// </summary>
public sealed class SoundCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("armsmith-sound-cache-").FullName;

    /// <summary>
    /// Not created here: the first load has to make it, and the last test puts a file at this path.
    /// </summary>
    private string Folder => Path.Combine(_root, "sounds");

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has already passed; exceptions
        // other than IOException do get through.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private static void AssertSameClips(GameSounds expected, GameSounds actual)
    {
        // Comes first because it also proves that both lists have the same length, which the loop
        // below relies on.
        Assert.Equal(expected.All.Select(c => (c.Clip.Name, c.Kind, c.Clip.SampleRate)), actual.All.Select(c => (c.Clip.Name, c.Kind, c.Clip.SampleRate)));
        for (int i = 0; i < expected.All.Count; i++)
            Assert.True(expected.All[i].Clip.Samples.SequenceEqual(actual.All[i].Clip.Samples), $"{expected.All[i].Clip.Name}: the samples differ");
        // The cue and the property must give one and the same clip object after a load, not two
        // equal copies.
        Assert.Same(actual.Cue(SoundCue.Chime), actual.CorrectPlacement);
        Assert.Equal(expected.Shots(0).Count, actual.Shots(0).Count);
    }

    /// <summary>The one file a first load writes.</summary>
    private string StoredFile()
    {
        var first = GameSounds.Cache(Folder);
        GameSounds.Load(first);
        // One miss and one write for the whole set: the counters count files, not clips.
        Assert.Equal((0, 1, 0, 1), (first.Hits, first.Misses, first.Rejected, first.Written));
        return Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_warm_cache_gives_the_synthesised_clips_back()
    {
        StoredFile();
        // A new cache on the same folder starts its counters again, so a hit here can only come
        // from the file on disk.
        var second = GameSounds.Cache(Folder);
        var read = GameSounds.Load(second);
        Assert.Equal((1, 0, 0, 0), (second.Hits, second.Misses, second.Rejected, second.Written));
        AssertSameClips(GameSounds.Shared, read);
    }

    public static TheoryData<string> Damages => new() { "flipped sample", "cut short", "empty", "garbage", "grown", "stale" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_stale_or_damaged_file_is_refused_and_replaced_by_fresh_clips(string damage)
    {
        string path = StoredFile();
        byte[] bytes = File.ReadAllBytes(path);
        // The flipped sample keeps the file's length, so its size gives nothing away. The stale
        // case is the default arm: it changes the fourth byte after the 18-character header line,
        // at index 21, and then renews the checksum so that the file is consistent in itself.
        byte[] damaged = damage switch
        {
            "flipped sample" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 1000)],
            "empty" => [],
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray(),
            "grown" => [.. bytes, 1, 2, 3],
            // Whole but made from other inputs: another inputs hash under a correct checksum.
            _ => Rehash(Flip(bytes, "ARMSMITH-SOUNDS-1\n".Length + 3)),
        };
        File.WriteAllBytes(path, damaged);

        var cache = GameSounds.Cache(Folder);
        AssertSameClips(GameSounds.Shared, GameSounds.Load(cache));
        // The damaged file counts as rejected and its replacement as written; misses are left out
        // of this comparison.
        Assert.Equal((0, 1, 1), (cache.Hits, cache.Rejected, cache.Written));
        var next = GameSounds.Cache(Folder);
        GameSounds.Load(next);
        // A third cache reads the replacement, which shows that it was written whole and is
        // accepted.
        Assert.Equal((1, 0), (next.Hits, next.Rejected));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_clips_synthesised_and_says_why()
    {
        // A file at the folder's path keeps the folder from being created, without relying on
        // access rights.
        File.WriteAllText(Folder, "a file where the folder should be");
        var cache = GameSounds.Cache(Folder);
        AssertSameClips(GameSounds.Shared, GameSounds.Load(cache));
        Assert.Equal(0, cache.Written);
        Assert.Contains(cache.Problems, p => p.StartsWith("Sound cache", StringComparison.Ordinal) && p.Contains("could not be written", StringComparison.Ordinal));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // The exclusive or changes one bit, so the byte is sure to differ from before; working on
        // a copy leaves the caller's bytes as they were.
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] Rehash(byte[] bytes)
    {
        // A SHA-256 hash is 32 bytes long. The hash of everything before the last 32 bytes is
        // written over those bytes, in the array passed in.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }
}
