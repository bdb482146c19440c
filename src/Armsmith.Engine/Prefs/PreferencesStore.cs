using System.Globalization;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Platform;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// Preferences saved in <c>prefs.json</c> in one folder, with the previous good file kept as <c>prefs.json.bak</c>.
/// </summary>
/// <remarks>
/// <para>Lifecycle: the constructor loads; every <see cref="SetInt"/> that changes something saves before returning.
/// Neither throws for file problems: they go to the log as warnings and the game goes on with what is in memory.</para>
/// <para>Loading: a damaged or unreadable <c>prefs.json</c> (a folder under that name included) is renamed to
/// <c>prefs.json.damaged-&lt;UTC time&gt;</c> (never deleted, never copied over the backup) and the backup is used,
/// or the defaults if it is damaged or missing too. A complete temporary file left by a save that was cut short
/// before its rename is newer than both: it is used and saved in its place. Other leftovers are removed.</para>
/// <para>Saving, in this order: write and flush a new temporary file (<see cref="DurableFile.WriteFreshTemp"/>);
/// replace <c>prefs.json.bak</c> with a copy of the good <c>prefs.json</c> the same way; rename the temporary file
/// over <c>prefs.json</c>; flush the folder. So <c>prefs.json</c> always holds the old complete file or the new
/// one: a kill at any step loses at most the save in progress.</para>
/// <para>A failed save leaves the files as they were, keeps the value in memory and is retried by the next change or
/// <see cref="SavePending"/>; one warning is logged per run of failures. One store per folder (the program holds
/// <see cref="DataFolderLock"/>); not thread-safe.</para>
/// </remarks>
public sealed class PreferencesStore : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly DevLog _log;
    private readonly TimeProvider _clock;
    private readonly Func<string, ReadOnlySpan<byte>, string> _writeTemp;
    private PrefsData _data = new();

    // The bytes of prefs.json while it is known to be a file this store read successfully or wrote itself: only
    // such a file may become the backup. Null otherwise.
    private byte[]? _goodMain;
    private bool _unsaved;
    private bool _failing;
    private bool _folderSyncUnavailable;

    /// <summary>The folder holding the files; created on the first save.</summary>
    public string FolderPath { get; }
    /// <summary>The current file, <c>prefs.json</c>.</summary>
    public string FilePath { get; }
    /// <summary>The previous good file, <c>prefs.json.bak</c>.</summary>
    public string BackupPath { get; }
    /// <summary>True after a failed save until a later save succeeds.</summary>
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>Loads the preferences in <paramref name="folderPath"/>; see the type's remarks for what a damaged file does.</summary>
    /// <param name="clock">Wall clock for naming set-aside files; the system clock when null.</param>
    public PreferencesStore(string folderPath, DevLog log, TimeProvider? clock = null)
        : this(folderPath, log, clock, DurableFile.WriteFreshTemp)
    {
    }

    /// <summary>With the step that writes a temporary file replaced, for tests that make it fail like a full disk.</summary>
    internal PreferencesStore(string folderPath, DevLog log, TimeProvider? clock, Func<string, ReadOnlySpan<byte>, string> writeTemp)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderPath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _writeTemp = writeTemp;
        FolderPath = folderPath;
        FilePath = Path.Combine(folderPath, FileName);
        BackupPath = FilePath + ".bak";
        Load();
    }

    /// <summary>The player's store, in the game's data folder.</summary>
    public static PreferencesStore ForApp(AppPaths paths, DevLog log) => new(paths.DataDir, log);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.Ints.ContainsKey(key);
    }

    /// <summary>Stores the value and saves at once; setting the value already saved does not touch the disk.</summary>
    public void SetInt(string key, int value)
    {
        PrefsKey.Validate(key);
        if (!_unsaved && _data.Ints.TryGetValue(key, out int current) && current == value) return;
        _data.Ints[key] = value;
        Save();
    }

    /// <summary>Retries a failed save (for example when the game pauses or quits). True when everything is on disk.</summary>
    public bool SavePending()
    {
        if (_unsaved) Save();
        return !_unsaved;
    }

    private void Load()
    {
        ReadOutcome main = TryRead(FilePath, out PrefsData? mainData, out byte[]? mainBytes, out string mainProblem);
        var (tempPath, tempData) = NewestCompleteTemp(main == ReadOutcome.Good ? File.GetLastWriteTimeUtc(FilePath) : DateTime.MinValue);
        if (main == ReadOutcome.Good)
        {
            _data = mainData!;
            _goodMain = mainBytes;
        }
        else
        {
            if (main == ReadOutcome.Damaged) SetAsideDamaged(FilePath, mainProblem);
            if (tempData is null) LoadBackup(main);
        }
        if (tempData != null) Recover(tempPath!, tempData);
        RemoveLeftovers();
    }

    private void LoadBackup(ReadOutcome main)
    {
        ReadOutcome backup = TryRead(BackupPath, out PrefsData? backupData, out _, out string backupProblem);
        switch (backup)
        {
            case ReadOutcome.Good:
                _data = backupData!;
                _log.Warning(main == ReadOutcome.Missing
                    ? $"Preferences: {FilePath} is missing (removed, or left so by an older version cut short while saving); loaded the backup {BackupPath}."
                    : $"Preferences: loaded the backup {BackupPath} instead.");
                break;
            case ReadOutcome.Damaged:
                SetAsideDamaged(BackupPath, backupProblem);
                _log.Warning("Preferences: no usable preferences file is left; starting from the defaults.");
                break;
            default:
                if (main == ReadOutcome.Damaged)
                    _log.Warning($"Preferences: there is no backup {BackupPath}; starting from the defaults.");
                break; // neither file: the first run
        }
    }

    /// <summary>A save cut short after its temporary file was complete: that file is the newest state, so it is kept.</summary>
    private void Recover(string tempPath, PrefsData data)
    {
        _data = data;
        _log.Warning($"Preferences: a save was cut short before it replaced {FilePath}; recovered its complete file {tempPath}.");
        Save();
    }

    /// <summary>
    /// The newest temporary file of prefs.json written after <paramref name="after"/> that holds a complete,
    /// checksum-valid file (links are not followed).
    /// </summary>
    private (string? Path, PrefsData? Data) NewestCompleteTemp(DateTime after)
    {
        string? bestPath = null;
        PrefsData? best = null;
        DateTime bestTime = after;
        foreach (string path in Leftovers(FileName))
        {
            if (DurableFile.IsLink(path) || !File.Exists(path)) continue;
            DateTime time = File.GetLastWriteTimeUtc(path);
            if (time <= bestTime) continue;
            if (TryRead(path, out PrefsData? data, out _, out _) != ReadOutcome.Good) continue;
            (bestPath, best, bestTime) = (path, data, time);
        }
        return (bestPath, best);
    }

    /// <summary>Temporary files of cut-short saves (of the main file and of the backup): never wanted once loading is done.</summary>
    private void RemoveLeftovers()
    {
        foreach (string path in Leftovers(FileName).Concat(Leftovers(FileName + ".bak")))
            if (File.Exists(path) || DurableFile.IsLink(path)) DurableFile.DeleteQuietly(path);
    }

    private string[] Leftovers(string fileName)
    {
        try
        {
            return Directory.Exists(FolderPath) ? Directory.GetFiles(FolderPath, DurableFile.TempPattern(fileName)) : Array.Empty<string>();
        }
        catch (Exception e) when (DurableFile.IsFileSystemFailure(e))
        {
            return Array.Empty<string>();
        }
    }

    private void Save()
    {
        string? temp = null;
        try
        {
            AppPaths.CreatePrivateFolder(FolderPath);
            byte[] encoded = PrefsFileFormat.Encode(_data);
            temp = _writeTemp(FilePath, encoded);
            KeepBackupAndClearTheWay();
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            _goodMain = encoded;
            SyncFolder();
            _unsaved = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences: saving to {FilePath} works again.");
            }
        }
        catch (Exception e) when (DurableFile.IsFileSystemFailure(e))
        {
            _unsaved = true;
            if (temp != null) DurableFile.DeleteQuietly(temp);
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"Preferences: cannot save {FilePath} ({e.Message}). The file on disk is unchanged; "
                    + "changes are kept in memory and saved with the next change.");
            }
        }
    }

    /// <summary>
    /// Before the new file is renamed in: a good prefs.json is copied to the backup (prefs.json itself stays in
    /// place until the rename replaces it); any other file or folder there is set aside, never overwritten.
    /// </summary>
    private void KeepBackupAndClearTheWay()
    {
        bool isFile = File.Exists(FilePath);
        if (!isFile && !Directory.Exists(FilePath)) return;
        if (isFile && _goodMain != null)
        {
            string backupTemp = _writeTemp(BackupPath, _goodMain);
            try
            {
                File.Move(backupTemp, BackupPath, overwrite: true);
            }
            catch
            {
                DurableFile.DeleteQuietly(backupTemp);
                throw;
            }
            return;
        }
        string aside = SetAsidePath(FilePath);
        if (isFile) File.Move(FilePath, aside, overwrite: false);
        else Directory.Move(FilePath, aside);
        _log.Warning($"Preferences: {FilePath} was not loaded by this run; set aside as {aside} before saving.");
    }

    private void SyncFolder()
    {
        if (_folderSyncUnavailable) return;
        if (!DurableFile.SyncFolder(FolderPath)) _folderSyncUnavailable = true;
    }

    private void SetAsideDamaged(string path, string problem)
    {
        string aside = SetAsidePath(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            _log.Warning($"Preferences: {path} is damaged: {problem}. Set aside as {aside}.");
        }
        catch (Exception e) when (DurableFile.IsFileSystemFailure(e))
        {
            _log.Warning($"Preferences: {path} is damaged: {problem}. It cannot be set aside ({e.Message}), "
                + "so it stays where it is, unused.");
        }
    }

    private string SetAsidePath(string path)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
            candidate = $"{path}.damaged-{stamp}-{n}";
        return candidate;
    }

    private static ReadOutcome TryRead(string path, out PrefsData? data, out byte[]? bytes, out string problem)
    {
        data = null;
        bytes = null;
        problem = "";
        if (Directory.Exists(path))
        {
            // A folder under the file's name is not a missing file: it blocks every save until it is moved away.
            problem = "it is a folder, not a file";
            return ReadOutcome.Damaged;
        }
        if (!File.Exists(path)) return ReadOutcome.Missing;
        if (!DurableFile.TryReadAll(path, PrefsFileFormat.MaxFileBytes, out byte[] read, out problem))
            return ReadOutcome.Damaged;
        if (!PrefsFileFormat.TryDecode(read, out data, out problem)) return ReadOutcome.Damaged;
        bytes = read;
        return ReadOutcome.Good;
    }

    private enum ReadOutcome { Missing, Good, Damaged }
}
