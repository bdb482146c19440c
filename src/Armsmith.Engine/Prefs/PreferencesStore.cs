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
/// <para>Loading: a damaged or unreadable <c>prefs.json</c> is renamed to <c>prefs.json.damaged-&lt;UTC time&gt;</c>
/// (never deleted, never copied over the backup) and the backup is used, or the defaults if it is damaged or missing too.</para>
/// <para>Saving, in this order: write and flush <c>prefs.json.tmp</c>; rename the good <c>prefs.json</c> to
/// <c>prefs.json.bak</c>; rename the temporary file to <c>prefs.json</c>; flush the folder. A kill at any step leaves a
/// complete file at <c>prefs.json</c> or, between the two renames, at <c>prefs.json.bak</c>.</para>
/// <para>A failed save leaves the files as they were, keeps the value in memory and is retried by the next change or
/// <see cref="SavePending"/>; one warning is logged per run of failures. One store per folder; not thread-safe.</para>
/// </remarks>
public sealed class PreferencesStore : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly DevLog _log;
    private readonly TimeProvider _clock;
    private readonly string _tempPath;
    private PrefsData _data = new();

    // True while prefs.json is known to be a file this store read successfully or wrote itself: only such a file
    // may become the backup.
    private bool _mainIsGood;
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
    {
        ArgumentException.ThrowIfNullOrEmpty(folderPath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FolderPath = folderPath;
        FilePath = Path.Combine(folderPath, FileName);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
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
        ReadOutcome main = TryRead(FilePath, out PrefsData? mainData, out string mainProblem);
        if (main == ReadOutcome.Good)
        {
            _data = mainData!;
            _mainIsGood = true;
            return;
        }
        if (main == ReadOutcome.Damaged) SetAsideDamaged(FilePath, mainProblem);

        ReadOutcome backup = TryRead(BackupPath, out PrefsData? backupData, out string backupProblem);
        switch (backup)
        {
            case ReadOutcome.Good:
                _data = backupData!;
                _log.Warning(main == ReadOutcome.Missing
                    ? $"Preferences: {FilePath} is missing (a save was cut short); loaded the backup {BackupPath}."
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

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            DurableFile.WriteFlushed(_tempPath, PrefsFileFormat.Encode(_data));
            MoveMainOutOfTheWay();
            File.Move(_tempPath, FilePath, overwrite: true);
            _mainIsGood = true;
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
            DiscardTemp();
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"Preferences: cannot save {FilePath} ({e.Message}). The file on disk is unchanged; "
                    + "changes are kept in memory and saved with the next change.");
            }
        }
    }

    /// <summary>Makes room for the new file: a good one becomes the backup, any other is set aside, never overwritten.</summary>
    private void MoveMainOutOfTheWay()
    {
        if (!File.Exists(FilePath)) return;
        if (_mainIsGood)
        {
            _mainIsGood = false; // from here until the next rename there is no prefs.json; the backup is the good copy
            File.Move(FilePath, BackupPath, overwrite: true);
            return;
        }
        string aside = SetAsidePath(FilePath);
        File.Move(FilePath, aside, overwrite: false);
        _log.Warning($"Preferences: {FilePath} was not loaded by this run; set aside as {aside} before saving.");
    }

    private void SyncFolder()
    {
        if (_folderSyncUnavailable) return;
        if (!DurableFile.SyncFolder(FolderPath)) _folderSyncUnavailable = true;
    }

    private void DiscardTemp()
    {
        try
        {
            if (File.Exists(_tempPath)) File.Delete(_tempPath);
        }
        catch (Exception e) when (DurableFile.IsFileSystemFailure(e))
        {
            // Harmless: the next save truncates it.
        }
    }

    private void SetAsideDamaged(string path, string problem)
    {
        string aside = SetAsidePath(path);
        try
        {
            File.Move(path, aside, overwrite: false);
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

    private static ReadOutcome TryRead(string path, out PrefsData? data, out string problem)
    {
        data = null;
        problem = "";
        if (!File.Exists(path)) return ReadOutcome.Missing;
        if (!DurableFile.TryReadAll(path, PrefsFileFormat.MaxFileBytes, out byte[] bytes, out problem))
            return ReadOutcome.Damaged;
        return PrefsFileFormat.TryDecode(bytes, out data, out problem) ? ReadOutcome.Good : ReadOutcome.Damaged;
    }

    private enum ReadOutcome { Missing, Good, Damaged }
}
