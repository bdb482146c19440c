using Armsmith.Engine.Prefs;

namespace Armsmith.Engine.Platform;

/// <summary>
/// One running copy of the game per data folder: two copies saving into one folder would overwrite each other's
/// progress and set each other's good files aside as damaged. Held for the life of the program.
/// </summary>
/// <remarks>
/// The lock is the runtime's exclusive advisory lock (flock on Linux) on <c>armsmith.lock</c> in the folder, taken by
/// opening it unshared; the system drops it when the process ends however it ends, so a crash never leaves the
/// folder locked. The file's content is only a note for people (the holder's process id).
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "armsmith.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (creating it), or returns null with the reason;
    /// <paramref name="heldByAnother"/> then tells a running copy (stop) from a folder that cannot be used at all
    /// (go on: saves will fail and say so).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem, out bool heldByAnother)
    {
        heldByAnother = false;
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            AppPaths.CreatePrivateFolder(folder);
            // A link under the lock's name is removed rather than followed: the lock must not touch another file.
            if (DurableFile.IsLink(path)) File.Delete(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            }
            catch (IOException)
            {
                // The note is optional; the lock is what counts.
            }
            problem = "";
            return new DataFolderLock(stream, path);
        }
        catch (IOException e) when (File.Exists(path))
        {
            heldByAnother = true;
            problem = $"another copy of the game is already running with the data folder {folder} "
                + $"(its lock {path} is held: {e.Message}). Only one copy may use a data folder at a time.";
            return null;
        }
        catch (Exception e) when (DurableFile.IsFileSystemFailure(e))
        {
            problem = $"the data folder {folder} cannot be used ({e.Message}).";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
