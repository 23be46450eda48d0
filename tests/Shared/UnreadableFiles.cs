using System.Runtime.InteropServices;

namespace Cagebreaker.TestKit;

/// <summary>
/// Ways a file of the data directory can be there and still not read. Tests may run as root, where a file with
/// mode 000 reads as any other, so that way is offered only to other users; the rest work for everyone.
/// </summary>
internal static class UnreadableFiles
{
    public const string Folder = "a folder in its place";
    public const string Pipe = "a named pipe in its place";
    public const string NoPermission = "mode 000";

    /// <summary>The ways that work for the user running the tests.</summary>
    public static IEnumerable<string> Ways()
    {
        yield return Folder;
        if (OperatingSystem.IsWindows()) yield break;
        yield return Pipe;
        if (!IsRoot) yield return NoPermission;
    }

    /// <summary>What the reason given for each way says.</summary>
    public static string ReasonOf(string way) => way switch
    {
        Folder => "it is a folder, not a file",
        Pipe => "it is a named pipe, not an ordinary file",
        NoPermission => "permission denied",
        _ => throw new ArgumentOutOfRangeException(nameof(way), way, null),
    };

    /// <summary>Makes <paramref name="path"/> unreadable in that way (a file there keeps its bytes for mode 000).</summary>
    public static void Make(string path, string way)
    {
        switch (way)
        {
            case Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case Pipe:
                File.Delete(path);
                if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                break;
            case NoPermission when !OperatingSystem.IsWindows():
                if (!File.Exists(path)) File.WriteAllBytes(path, [1, 2, 3]);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(way), way, null);
        }
    }

    /// <summary>Gives a mode-000 file its mode back, so the test directory can be removed.</summary>
    public static void Undo(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && !Directory.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>What is at <paramref name="path"/>: "folder", "pipe", "file:&lt;bytes in hex&gt;" or "none", to compare before and after.</summary>
    public static string Describe(string path)
    {
        if (Directory.Exists(path)) return "folder";
        if (!File.Exists(path)) return "none";
        var info = new FileInfo(path);
        if (!OperatingSystem.IsWindows() && (info.UnixFileMode & UnixFileMode.UserRead) == 0 && !IsRoot)
            return $"file, mode {info.UnixFileMode}, {info.Length} bytes";
        if (Cagebreaker.Engine.IO.DataFile.NonRegularKind(path) is { } kind) return kind;
        return "file:" + Convert.ToHexString(File.ReadAllBytes(path));
    }

    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc")]
    private static extern uint geteuid();
}
