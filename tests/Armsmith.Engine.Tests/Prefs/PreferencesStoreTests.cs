/*
 * Runs the preference store against real files in a temporary folder of each test's own, covering
 * reopening, fallback, failed saves and recovery after a kill. The usual path is to put files in
 * place by hand, open a store, which loads at that moment, and look at its values and captured
 * warnings. SetInt saves at once, so a store opened afterwards shows what really reached the disk.
 * Make builds the hand-made contents, and the number under "Level" tells which file a value came
 * from. Order matters within a test: a file planted before Open takes part in loading, one planted
 * after it only meets the next save.
 */
using System.Text;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Tests.Prefs;

public sealed class PreferencesStoreTests
{
    /// <summary>
    /// The three numbers must differ, since the level read back is the only sign of where it came
    /// from: 2 means the main file, 1 the backup and -1 that neither could be used.
    /// </summary>
    private const int MainLevel = 2;
    private const int BackupLevel = 1;
    private const int Default = -1;

    [Fact]
    public void Values_survive_a_new_store_and_absent_keys_give_the_default()
    {
        using var folder = new PrefsTestFolder();
        // Keys and values at the edges of what JSON must carry: both ends of the int range, an
        // empty key, quotes and a backslash, non-ASCII text and a line break. No value is 42, the
        // default asked for below, so a lost key cannot pass for a stored one.
        var written = new (string Key, int Value)[]
        {
            ("Level", 12), ("Bonus", int.MaxValue), ("Volume", int.MinValue), ("", 0),
            ("with \"quotes\" and \\", -1), ("Ünïcødé 🎯", 5), ("line\nbreak", 6),
        };
        PreferencesStore first = folder.Open(out var firstLog);
        // Nothing has been saved yet, so the caller's own default comes back.
        Assert.Equal(42, first.GetInt("Level", 42));
        foreach (var (key, value) in written) first.SetInt(key, value);
        first.SetInt("Level", 13); // an overwrite is what must survive

        PreferencesStore second = folder.Open(out var secondLog);

        Assert.Equal(13, second.GetInt("Level", 42));
        // "Level" is left out because the array still says 12 while the store was last given 13;
        // that key is checked on its own above.
        foreach (var (key, value) in written)
            if (key != "Level") Assert.Equal(value, second.GetInt(key, 42));
        Assert.False(second.HasKey("Absent"));
        Assert.Equal(42, second.GetInt("Absent", 42));
        Assert.Empty(firstLog.Warnings);
        Assert.Empty(secondLog.Warnings);
        Assert.False(File.Exists(folder.TempPath));
    }

    /// <summary>
    /// Make turns these into bytes. IsDamaged counts all but Missing and Good as damaged, so a
    /// value added here is treated as damaged at once, but Make throws until it has an arm for it.
    /// </summary>
    public enum Content { Missing, Good, Empty, Truncated, StringValue, Fraction, Garbage, InvalidJson, Altered, NewerFormat }

    /// <summary>
    /// Columns are the main file, the backup, the level expected after loading, and a piece of the
    /// warning about the main file, where null means no warning at all. For Truncated with Good,
    /// the main file's 2 is unreadable, so the backup's 1 is expected and the warning must mention
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData(Content.Empty, Content.Good, BackupLevel, "empty")]
    [InlineData(Content.Truncated, Content.Good, BackupLevel, "JSON")]
    [InlineData(Content.StringValue, Content.Good, BackupLevel, "\"Level\" holds a JSON String")]
    [InlineData(Content.Fraction, Content.Missing, Default, "\"Level\" holds 2.5")]
    [InlineData(Content.Garbage, Content.Missing, Default, "JSON")]
    [InlineData(Content.InvalidJson, Content.Good, BackupLevel, "JSON")]
    [InlineData(Content.Altered, Content.Good, BackupLevel, "checksum")]
    [InlineData(Content.NewerFormat, Content.Good, BackupLevel, "newer version")]
    [InlineData(Content.Missing, Content.Good, BackupLevel, "missing")]        // only a backup is left
    [InlineData(Content.Truncated, Content.Garbage, Default, "JSON")]          // both damaged
    [InlineData(Content.Good, Content.Garbage, MainLevel, null)]               // the backup is not even read
    public void Loading_falls_back_to_the_backup_then_the_defaults_and_sets_damaged_files_aside(
        Content main, Content backup, int expectedLevel, string? problemInWarning)
    {
        using var folder = new PrefsTestFolder();
        Directory.CreateDirectory(folder.Folder);
        // Make returns null for Missing, and then no file is written below.
        byte[]? mainBytes = Make(main, MainLevel);
        byte[]? backupBytes = Make(backup, BackupLevel);
        if (mainBytes != null) File.WriteAllBytes(folder.MainPath, mainBytes);
        if (backupBytes != null) File.WriteAllBytes(folder.BackupPath, backupBytes);

        PreferencesStore store = folder.Open(out var log);

        Assert.Equal(expectedLevel, store.GetInt("Level", Default));
        if (problemInWarning is null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            // One and the same warning has to name the main file and the problem; two separate
            // warnings holding half each would not do.
            Assert.Contains(log.Warnings, w => w.Contains(folder.MainPath) && w.Contains(problemInWarning));
        }

        // Every damaged file is kept, byte for byte, under a new name; nothing damaged stays in use.
        var damaged = new List<byte[]>();
        // Neither list entry can be null, because Missing does not count as damaged. A damaged
        // backup is expected aside only if the main file was unusable, as otherwise it is not
        // read: Good with Garbage gives 0 files aside, Truncated with Garbage gives 2.
        if (IsDamaged(main)) damaged.Add(mainBytes!);
        if (IsDamaged(backup) && main != Content.Good) damaged.Add(backupBytes!);
        string[] aside = folder.SetAsideFiles();
        // The count rules out extra files, and the loop below rules out lost or changed contents;
        // neither check is enough alone.
        Assert.Equal(damaged.Count, aside.Length);
        foreach (byte[] bytes in damaged)
            Assert.Contains(aside, path => File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes));
        if (IsDamaged(main)) Assert.False(File.Exists(folder.MainPath));

        // The next save must not turn a bad or missing main file into the backup.
        store.SetInt("Other", 5);
        // A good main file becomes the backup when it is replaced, even over a garbage backup.
        // With a bad or missing main file a good backup stays untouched, and with neither good
        // there is no backup after the save.
        byte[]? expectedBackup = main == Content.Good ? mainBytes : backup == Content.Good ? backupBytes : null;
        if (expectedBackup is null) Assert.False(File.Exists(folder.BackupPath));
        else Assert.Equal(expectedBackup, File.ReadAllBytes(folder.BackupPath));

        // The save wrote the loaded values along with "Other", so a level that came from the
        // backup is now in the main file. Where nothing could be loaded, "Level" is still absent
        // and gives -1 again.
        PreferencesStore reopened = folder.Open(out var reopenedLog);
        Assert.Equal(expectedLevel, reopened.GetInt("Level", Default));
        Assert.Equal(5, reopened.GetInt("Other", Default));
        Assert.Empty(reopenedLog.Warnings);
    }

    [Fact]
    public void A_main_file_that_appears_after_loading_is_set_aside_not_made_the_backup()
    {
        using var folder = new PrefsTestFolder();
        Directory.CreateDirectory(folder.Folder);
        byte[] backup = Make(Content.Good, BackupLevel)!;
        File.WriteAllBytes(folder.BackupPath, backup);
        PreferencesStore store = folder.Open(out _); // loads the backup: there is no main file
        // This must come after Open, so that the store has already loaded without a main file. The
        // contents are garbage so that they cannot be mistaken for the backup's bytes.
        byte[] stranger = Make(Content.Garbage, MainLevel)!;
        File.WriteAllBytes(folder.MainPath, stranger); // e.g. a second copy of the game, or a file copied in by hand

        store.SetInt("Other", 5);

        Assert.Equal(backup, File.ReadAllBytes(folder.BackupPath));
        Assert.Equal(stranger, File.ReadAllBytes(Assert.Single(folder.SetAsideFiles())));
        // The level 1 now comes from the newly saved main file, which took it from the store's
        // memory.
        Assert.Equal(BackupLevel, folder.Open(out _).GetInt("Level", Default));
    }

    /// <summary>
    /// DiskFull acts through the write function handed to the store, the other two through what
    /// stands at a path the store needs.
    /// </summary>
    public enum Sabotage { DiskFull, BackupNameIsAFolder, FolderIsAFile }

    [Theory]
    [InlineData(Sabotage.DiskFull)]
    [InlineData(Sabotage.BackupNameIsAFolder)]
    [InlineData(Sabotage.FolderIsAFile)]
    public void A_failed_save_warns_keeps_the_old_file_and_the_value_in_memory(Sabotage sabotage)
    {
        using var folder = new PrefsTestFolder();
        // Stays at the default when the folder's name is taken by a file, since no first save is
        // possible there.
        int levelOnDisk = Default;
        if (sabotage == Sabotage.FolderIsAFile)
        {
            File.WriteAllText(folder.Folder, "a file where the folder should be");
        }
        else
        {
            folder.Open(out _).SetInt("Level", 1);
            levelOnDisk = 1;
        }
        // The lambda below captures this variable, not its value, so setting it to false later
        // makes the same store write real files again.
        bool diskFull = sabotage == Sabotage.DiskFull;
        var log = new CaptureLogSink();
        // A full disk: every temporary file the store writes goes to /dev/full, whose writes fail with ENOSPC.
        var store = new PreferencesStore(folder.Folder, new DevLog(log), null,
            (path, bytes) => diskFull ? WriteToFullDisk(bytes) : DurableFile.WriteFreshTemp(path, bytes));
        byte[] before = Snapshot(folder);
        // Done only after the first save, which had no older main file to keep and so left this
        // name free; CreateDirectory would throw if a file were there.
        if (sabotage == Sabotage.BackupNameIsAFolder) Directory.CreateDirectory(folder.BackupPath);

        store.SetInt("Level", 2);

        Assert.Equal(2, store.GetInt("Level"));
        Assert.True(store.HasUnsavedChanges);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(folder.MainPath, warning);
        Assert.Equal(before, Snapshot(folder));
        Assert.Empty(TempFiles(folder));
        // A second store has only the disk to go by, so it must show the state before the failed
        // save: 1, or -1 where nothing could be saved.
        Assert.Equal(levelOnDisk, new PreferencesStore(folder.Folder, new(), null).GetInt("Level", Default));

        // Once the disk is usable again the next change saves the value kept in memory too.
        if (sabotage == Sabotage.FolderIsAFile) File.Delete(folder.Folder);
        else if (sabotage == Sabotage.BackupNameIsAFolder) Directory.Delete(folder.BackupPath);
        diskFull = false;
        // Only "Other" changes here, yet the 2 from the failed save must reach the disk as well.
        store.SetInt("Other", 3);
        Assert.False(store.HasUnsavedChanges);
        PreferencesStore reopened = folder.Open(out _);
        Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Equal(3, reopened.GetInt("Other"));
    }

    /// <summary>
    /// A small write may stay in the stream's buffer, so the flush is needed to make the failure
    /// surface here. The return satisfies the signature the store expects and is not reached when
    /// the write fails.
    /// </summary>
    private static string WriteToFullDisk(ReadOnlySpan<byte> bytes)
    {
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        full.Write(bytes);
        full.Flush(flushToDisk: true);
        return "/dev/full";
    }

    /// <summary>
    /// Each kind shows a different wrong move: writing through LinkToAFile would change the victim,
    /// writing through DanglingLink would create "nowhere", and a Folder cannot be opened as a file
    /// at all.
    /// </summary>
    public enum Planted { LinkToAFile, DanglingLink, Folder }

    [Theory]
    [InlineData(Planted.LinkToAFile)]
    [InlineData(Planted.DanglingLink)]
    [InlineData(Planted.Folder)]
    public void Things_planted_at_temporary_names_are_never_written_through_and_never_stop_a_save(Planted planted)
    {
        using var folder = new PrefsTestFolder();
        folder.Open(out _).SetInt("Level", 1);
        // Lies outside the store's own folder, so a save can reach it only by following a link.
        string victim = Path.Combine(folder.Root, "victim");
        File.WriteAllText(victim, "precious");
        // The names a save could be expected to use: the old fixed ones and the pattern's plain stem.
        string[] names = { folder.TempPath, folder.BackupPath + ".tmp", folder.MainPath + ".tmp-" };
        foreach (string name in names)
        {
            switch (planted)
            {
                case Planted.LinkToAFile: File.CreateSymbolicLink(name, victim); break;
                case Planted.DanglingLink: File.CreateSymbolicLink(name, Path.Combine(folder.Root, "nowhere")); break;
                case Planted.Folder: Directory.CreateDirectory(name); break;
            }
        }
        PreferencesStore store = folder.Open(out var log);

        // Two saves, because the first finds no backup and creates one, while the second has to
        // replace it.
        store.SetInt("Level", 2);
        store.SetInt("Level", 3);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(File.Exists(Path.Combine(folder.Root, "nowhere")));
        Assert.Equal(3, folder.Open(out _).GetInt("Level"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_temporary_file_is_created_exclusively_so_a_link_at_its_name_is_refused_not_followed()
    {
        using var folder = new PrefsTestFolder();
        Directory.CreateDirectory(folder.Folder);
        string victim = Path.Combine(folder.Root, "victim");
        File.WriteAllText(victim, "precious");
        // The method picks the name itself, so the test takes one it has used, deletes the file
        // and puts a link there.
        string path = DurableFile.WriteFreshTemp(folder.MainPath, "one"u8);
        File.Delete(path);
        File.CreateSymbolicLink(path, victim);

        // The same name again, as if an attacker had guessed it: the exclusive create must not open the link.
        Assert.Throws<IOException>(() => new FileStream(path, FileMode.CreateNew, FileAccess.Write));
        string second = DurableFile.WriteFreshTemp(folder.MainPath, "two"u8);

        Assert.NotEqual(path, second);
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("two", File.ReadAllText(second));
    }

    [Fact]
    public void A_folder_under_the_file_name_is_set_aside_as_damaged_and_saving_works_again()
    {
        using var folder = new PrefsTestFolder();
        Directory.CreateDirectory(folder.Folder);
        File.WriteAllBytes(folder.BackupPath, Make(Content.Good, BackupLevel)!);
        Directory.CreateDirectory(folder.MainPath);
        // A file inside makes the folder non-empty, so that the last check can tell a rename from
        // a delete and re-create.
        File.WriteAllText(Path.Combine(folder.MainPath, "inside"), "kept");

        PreferencesStore store = folder.Open(out var log);
        Assert.Equal(BackupLevel, store.GetInt("Level"));
        store.SetInt("Level", 7);

        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(log.Warnings, w => w.Contains(folder.MainPath) && w.Contains("folder"));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("cut short"));
        Assert.Equal(7, folder.Open(out _).GetInt("Level"));
        // The folder is kept whole under a new name, not deleted.
        string aside = Assert.Single(Directory.GetDirectories(folder.Folder, PreferencesStore.FileName + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
    }

    /// <summary>What a kill leaves behind, step by step, for a save of Level 2 over Level 1.</summary>
    public enum KilledAfter
    {
        /// <summary>The temporary file is complete and flushed; nothing renamed yet.</summary>
        TempWritten,
        /// <summary>Also the backup's own temporary file, half written.</summary>
        BackupTempHalfWritten,
        /// <summary>An older version's order: the main file renamed to the backup, the new one not yet renamed in.</summary>
        OldVersionFirstRename,
        /// <summary>The temporary file only half written: the save had not happened.</summary>
        TempHalfWritten,
    }

    /// <summary>
    /// The numbers are the level expected after opening and the level left in the backup. Before
    /// the kill the backup holds 0, the main file 1 and the temporary file 2. A complete temporary
    /// file therefore gives 2 with 1 as backup, while a half-written one leaves 1 and 0 as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(KilledAfter.TempWritten, 2, 1)]
    [InlineData(KilledAfter.BackupTempHalfWritten, 2, 1)]
    [InlineData(KilledAfter.OldVersionFirstRename, 2, 1)]
    [InlineData(KilledAfter.TempHalfWritten, 1, 0)]
    public void A_complete_temporary_file_left_by_a_kill_is_recovered_and_leftovers_are_removed(KilledAfter kill, int expected, int expectedBackup)
    {
        using var folder = new PrefsTestFolder();
        Directory.CreateDirectory(folder.Folder);
        byte[] one = Make(Content.Good, 1)!;
        byte[] two = Make(Content.Good, 2)!;
        string temp = folder.MainPath + ".tmp-0123456789ab";
        File.WriteAllBytes(folder.BackupPath, Make(Content.Good, 0)!);
        File.WriteAllBytes(folder.MainPath, one);
        // Files written in quick succession could carry equal times; ten seconds make the
        // temporary file clearly the later one.
        File.SetLastWriteTimeUtc(folder.MainPath, DateTime.UtcNow.AddSeconds(-10));
        switch (kill)
        {
            case KilledAfter.TempWritten:
                File.WriteAllBytes(temp, two);
                break;
            case KilledAfter.BackupTempHalfWritten:
                File.WriteAllBytes(temp, two);
                // The backup being written would be a copy of the main file that is about to be
                // replaced, hence half of level 1.
                File.WriteAllBytes(folder.BackupPath + ".tmp-ba0123456789", one[..(one.Length / 2)]);
                break;
            case KilledAfter.OldVersionFirstRename:
                // Overwrites the level 0 backup and leaves no main file, so level 2 exists only
                // under the fixed temporary name.
                File.Move(folder.MainPath, folder.BackupPath, overwrite: true);
                File.WriteAllBytes(folder.TempPath, two);
                break;
            case KilledAfter.TempHalfWritten:
                File.WriteAllBytes(temp, two[..(two.Length / 2)]);
                break;
        }

        PreferencesStore store = folder.Open(out _);

        Assert.Equal(expected, store.GetInt("Level"));
        // No save has run since the kill, so opening alone must clear the leftovers, and without
        // treating a half-written one as a damaged file worth keeping.
        Assert.Empty(TempFiles(folder));
        Assert.Empty(folder.SetAsideFiles());
        Assert.True(File.Exists(folder.MainPath));
        // What the recovered file replaced is the backup now.
        Assert.Equal(expectedBackup, PrefsFileLevel(File.ReadAllBytes(folder.BackupPath)));
        // Opening again proves that the recovery was put on disk and not just held in memory.
        Assert.Equal(expected, folder.Open(out var again).GetInt("Level"));
        Assert.Empty(again.Warnings);
    }

    /// <summary>
    /// Reads the level straight from the text, because opening a store could change the files being
    /// checked. The searched text is 8 characters long, so for "Level":1}} reading starts at the 1
    /// and stops at the brace. The key must be present with no space after its colon, as Make
    /// writes it, and the number must not be negative.
    /// </summary>
    private static int PrefsFileLevel(byte[] file)
    {
        string text = Encoding.UTF8.GetString(file);
        int at = text.IndexOf("\"Level\":", StringComparison.Ordinal) + 8;
        return int.Parse(text[at..].TakeWhile(char.IsAsciiDigit).ToArray(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The pattern matches the fixed ".tmp" names and the ones with a suffix, for main file and
    /// backup alike. A file standing at the folder's path counts as no folder and gives an empty
    /// list.
    /// </summary>
    private static string[] TempFiles(PrefsTestFolder folder) =>
        Directory.Exists(folder.Folder) ? Directory.GetFiles(folder.Folder, "*.tmp*") : Array.Empty<string>();

    /// <summary>
    /// When the folder's path is itself a file there is no main file, and that file's own bytes are
    /// compared instead.
    /// </summary>
    private static byte[] Snapshot(PrefsTestFolder folder) =>
        File.Exists(folder.MainPath) ? File.ReadAllBytes(folder.MainPath) : File.ReadAllBytes(folder.Folder);

    private static bool IsDamaged(Content content) => content is not (Content.Missing or Content.Good);

    /// <summary>
    /// Returns null only for Missing, so callers may use the null-forgiving operator for the rest.
    /// Fraction, Garbage and InvalidJson ignore the level.
    /// </summary>
    private static byte[]? Make(Content content, int level)
    {
        // Doubled braces are literal ones, so level 2 gives {"ints":{"Bonus":9,"Level":2}}.
        string good = $"{{\"ints\":{{\"Bonus\":9,\"Level\":{level}}}}}";
        byte[] sealedGood = PrefsTestFolder.Sealed(good);
        // StringValue, Fraction and NewerFormat are sealed with a matching checksum, so that the
        // value or the format number is what gets them refused. Altered changes 9 to 99 after
        // sealing: the JSON stays valid and only the checksum disagrees.
        return content switch
        {
            Content.Missing => null,
            Content.Good => sealedGood,
            Content.Empty => Array.Empty<byte>(),
            Content.Truncated => sealedGood[..(sealedGood.Length / 2)],
            Content.StringValue => PrefsTestFolder.Sealed($"{{\"ints\":{{\"Level\":\"{level}\"}}}}"),
            Content.Fraction => PrefsTestFolder.Sealed("{\"ints\":{\"Level\":2.5}}"),
            Content.Garbage => new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x13, 0x80, 0x22, 0x00 },
            Content.InvalidJson => Encoding.UTF8.GetBytes("{format: 1, data: {ints: {Level: 2}}}"),
            Content.Altered => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(sealedGood).Replace("\"Bonus\":9", "\"Bonus\":99")),
            Content.NewerFormat => PrefsTestFolder.Sealed(good, format: 2),
            _ => throw new ArgumentOutOfRangeException(nameof(content)),
        };
    }
}
