using System.Runtime.InteropServices;

namespace Armsmith.Engine.Prefs;

/// <summary>
/// The file-system steps of a crash-safe save: write-and-flush a file, and make renames in a folder durable.
/// Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for the caller to report.
/// </summary>
internal static partial class DurableFile
{
    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and waits until the device has them.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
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
