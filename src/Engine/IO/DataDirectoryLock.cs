namespace Cagebreaker.Engine.IO;

/// <summary>
/// Keeps a data directory to one process at a time: an operating-system lock on <c>cagebreaker.lock</c> in it,
/// held for as long as this object lives. The system frees it when the process ends however it ends (a crash,
/// kill -9), so a lock is never left behind. Two copies of the game on one directory would write over each
/// other's save and settings and count a win twice; the second one is told the game is already running.
/// The file itself stays (empty): deleting it on the way out would let a third process lock a different file
/// than a second one still holds.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "cagebreaker.lock";

    private readonly FileStream _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Locks <paramref name="directory"/> (which must exist), or returns null when another process holds it.
    /// Temp files a process that died mid-write left there are cleared once the lock is ours.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file cannot be opened.</exception>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock on Unix, a share lock on Windows).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        AtomicFile.RemoveLeftoverTempFiles(directory);
        return new DataDirectoryLock(stream);
    }

    // How a lock held elsewhere is reported: a sharing or lock violation on Windows; on Unix the errno of the refused
    // flock, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => _stream.Dispose();
}
