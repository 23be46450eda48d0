using System.Runtime.InteropServices;

namespace Cagebreaker.Engine.IO;

/// <summary>What reading a file of the data directory found.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing is there: a first run, or a file deleted on purpose.</summary>
    Missing,

    /// <summary>The bytes were read (they may still turn out damaged; that is the reader's call).</summary>
    Read,

    /// <summary>Something is there but its bytes could not be had. It is never to be written over.</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct DataFileRead(string Path, DataFileStatus Status, byte[]? Bytes, string? Reason)
{
    /// <summary>The problem to report when the file is there but cannot be read; null otherwise.</summary>
    public DataFileProblem? Problem => Status == DataFileStatus.Unreadable ? new DataFileProblem(Path, Reason!) : null;
}

/// <summary>A file of the data directory the game could not read, and why, in words for the player.</summary>
public sealed record DataFileProblem(string Path, string Reason)
{
    public string FileName => System.IO.Path.GetFileName(Path);

    public override string ToString() => $"{Path}: {Reason}";
}

/// <summary>
/// How long a read waits out a file held by another program (a backup tool, a virus scanner, a second copy of
/// the game) before it counts as unreadable. The wait is a seam so tests never sleep.
/// </summary>
public sealed record DataFileRetry(int Attempts, TimeSpan Pause, Action<TimeSpan> Wait)
{
    /// <summary>Ten tries a fifth of a second apart: about two seconds at worst, and only when a file is held.</summary>
    public static readonly DataFileRetry Default = new(10, TimeSpan.FromMilliseconds(200), Thread.Sleep);

    /// <summary>One try and no wait: for a read after a check that has already waited.</summary>
    public static readonly DataFileRetry Once = new(1, TimeSpan.Zero, static _ => { });
}

/// <summary>
/// Reads a file of the data directory and tells apart "not there" from "there but unreadable". The two used
/// to look the same, and a save held open by another program at start was taken for a first run and later
/// written over with the defaults. Only a missing file may be made afresh.
/// </summary>
public static class DataFile
{
    /// <summary>
    /// Reads all of <paramref name="path"/>. A folder, a named pipe or a device in its place is refused
    /// before it is opened (opening a pipe would wait for a writer for ever); a file held by another program
    /// is tried again as <paramref name="retry"/> says; a permission error is final.
    /// </summary>
    public static DataFileRead Read(string path, DataFileRetry? retry = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        retry ??= DataFileRetry.Default;
        if (Directory.Exists(path)) return Unreadable(path, "it is a folder, not a file");
        if (!File.Exists(path)) return new DataFileRead(path, DataFileStatus.Missing, null, null);
        if (NonRegularKind(path) is { } kind) return Unreadable(path, $"it is {kind}, not an ordinary file");

        IOException? held = null;
        for (var attempt = 0; attempt < Math.Max(1, retry.Attempts); attempt++)
        {
            if (attempt > 0) retry.Wait(retry.Pause);
            try
            {
                return new DataFileRead(path, DataFileStatus.Read, File.ReadAllBytes(path), null);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return new DataFileRead(path, DataFileStatus.Missing, null, null);
            }
            catch (UnauthorizedAccessException e)
            {
                return Unreadable(path, $"permission denied ({e.Message})");
            }
            catch (IOException e)
            {
                held = e;
            }
        }
        return Unreadable(path, $"it stayed in use by another program ({held!.Message})");
    }

    private static DataFileRead Unreadable(string path, string reason) => new(path, DataFileStatus.Unreadable, null, reason);

    /// <summary>"a named pipe", "a device", "a socket" for what is not an ordinary file; null for an ordinary one.</summary>
    public static string? NonRegularKind(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
        if (!OperatingSystem.IsLinux()) return null;

        // statx's buffer has one layout on every architecture, unlike stat's; the type sits in stx_mode.
        var buffer = new byte[256];
        try
        {
            if (Native.statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "an unusual kind of file",
        };
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
    }
}
