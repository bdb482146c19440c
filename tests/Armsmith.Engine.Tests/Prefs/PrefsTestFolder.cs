using System.Security.Cryptography;
using System.Text;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Tests.Prefs;

/// <summary>A fresh folder for one test's preference files, removed afterwards; plus hand-made file contents.</summary>
internal sealed class PrefsTestFolder : IDisposable
{
    public string Root { get; }
    /// <summary>Where the store keeps its files (not created until the store saves).</summary>
    public string Folder { get; }
    public string MainPath => Path.Combine(Folder, PreferencesStore.FileName);
    public string BackupPath => MainPath + ".bak";
    public string TempPath => MainPath + ".tmp";

    public PrefsTestFolder()
    {
        // A fresh name each time, made by this user: nothing another run or another user left behind is reused.
        Root = Directory.CreateTempSubdirectory("armsmith-prefs-").FullName;
        Folder = Path.Combine(Root, "data");
    }

    public PreferencesStore Open(out CaptureLogSink log)
    {
        log = new CaptureLogSink();
        return new PreferencesStore(Folder, new DevLog(log));
    }

    /// <summary>Files the store renamed aside as damaged, main and backup alike.</summary>
    public string[] SetAsideFiles() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder, PreferencesStore.FileName + "*.damaged-*") : Array.Empty<string>();

    /// <summary>
    /// A file in the documented layout around <paramref name="dataJson"/>, with its checksum computed here rather
    /// than by the code under test, so the two must agree on the format.
    /// </summary>
    public static byte[] Sealed(string dataJson, int format = 1)
    {
        string sha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(dataJson)));
        return Encoding.UTF8.GetBytes($"{{\n  \"format\": {format},\n  \"sha256\": \"{sha}\",\n  \"data\": {dataJson}\n}}\n");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}
