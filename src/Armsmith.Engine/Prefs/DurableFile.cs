using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// The file-system steps of a crash-safe save: write-and-flush a temporary file under a fresh name, and make renames
/// in a folder durable. Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// for the caller to report.
/// </summary>
/// <remarks>
/// Temporary files are created exclusively (the name must not exist, so a symbolic link planted there is never
/// followed) under a name no earlier run used: <c>&lt;file&gt;.tmp-&lt;random hex&gt;</c>. Every temporary file of a
/// file matches <see cref="TempPattern"/>, so leftovers of a cut-short run can be found and recovered or removed.
/// </remarks>
public static partial class DurableFile
{
    private const int NameAttempts = 16;

    /// <summary>The search pattern (for <see cref="Directory.GetFiles(string, string)"/>) of every temporary file of <paramref name="fileName"/>.</summary>
    public static string TempPattern(string fileName) => fileName + ".tmp*";

    /// <summary>
    /// Creates a new temporary file beside <paramref name="finalPath"/>, writes <paramref name="bytes"/> and waits
    /// until the device has them. Returns its path. On failure nothing is left behind.
    /// </summary>
    public static string WriteFreshTemp(string finalPath, ReadOnlySpan<byte> bytes)
    {
        for (int attempt = 0; ; attempt++)
        {
            string candidate = $"{finalPath}.tmp-{RandomNumberGenerator.GetHexString(12, lowercase: true)}";
            FileStream stream;
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on any existing name, a link included, and never follows one.
                stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            }
            catch (IOException) when (attempt < NameAttempts && Path.Exists(candidate))
            {
                continue; // someone else's name: take another
            }
            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                return candidate;
            }
            catch
            {
                DeleteQuietly(candidate);
                throw;
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> so that the name always holds either the old
    /// complete file or the new one: a fresh temporary file, flushed, renamed over it, the folder flushed.
    /// </summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = WriteFreshTemp(path, bytes);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
        try
        {
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (IOException)
        {
            // The rename has happened; only its survival of a power cut is less certain.
        }
    }

    /// <summary>Removes a file (a link itself, never its target) and ignores any failure: for leftovers only.</summary>
    public static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // Harmless: a leftover temporary name is never reused.
        }
    }

    /// <summary>True for a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The whole file, or a reason it cannot be used: missing files are the caller's concern; files over
    /// <paramref name="maxBytes"/> are refused unread.
    /// </summary>
    public static bool TryReadAll(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                problem = $"the file is {length} bytes, far larger than any preferences file";
                return false;
            }
            bytes = File.ReadAllBytes(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = $"it cannot be read ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Flushes the folder's own entry list, so that a rename inside it survives a power cut.
    /// Returns false where this is not available (not Linux, or no C library); the rename itself has still happened.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened or flushed.</exception>
    public static bool SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int fd;
        try
        {
            fd = Libc.open(folder, Libc.O_RDONLY | Libc.O_DIRECTORY | Libc.O_CLOEXEC);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (fd < 0)
            throw new IOException($"cannot open folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Libc.fsync(fd) != 0)
                throw new IOException($"cannot flush folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Libc.close(fd);
        }
        return true;
    }

    /// <summary>The failures a file operation reports for a bad disk, path or permission, as opposed to a bug.</summary>
    public static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;

    private static partial class Libc
    {
        public const int O_RDONLY = 0;
        public const int O_CLOEXEC = 0x80000;

        // O_DIRECTORY is one of the few flags whose value differs between Linux architectures.
        public static readonly int O_DIRECTORY = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
            or Architecture.Ppc64le ? 0x4000 : 0x10000;

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        public static partial int open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static partial int fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        public static partial int close(int fd);
    }
}
