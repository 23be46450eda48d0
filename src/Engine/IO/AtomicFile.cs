using System.Text;

namespace Cagebreaker.Engine.IO;

/// <summary>
/// Writes files so that a reader only ever sees the old contents or the new ones, never half of each:
/// the bytes go to a temp file in the same directory, are flushed to the disk, and the temp file is then
/// renamed over the target. A crash or a full disk part-way leaves the previous file as it was.
/// Every write into the data directory goes through here (the log file, which only appends, aside).
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private const string TempSuffix = ".tmp";

    // The process id is read once; it names this process's temp files.
    private static readonly string ProcessTag = "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The temp file a write of <paramref name="path"/> goes through before the rename: <c>path.&lt;pid&gt;.tmp</c>, so two
    /// processes writing the same file (a second copy of the game, a save command) never write into each other's temp file.
    /// </summary>
    public static string TempPathFor(string path) => path + ProcessTag + TempSuffix;

    /// <summary>
    /// Removes temp files that a process which died mid-write left in <paramref name="directory"/>. Only safe
    /// while no other process writes there, so it is called with the data directory's lock held.
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int RemoveLeftoverTempFiles(string directory)
    {
        var removed = 0;
        string[] files;
        try
        {
            files = Directory.GetFiles(directory, "*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        // Only the game writes in its data directory, so every temp file there is one of ours.
        foreach (var file in files)
        {
            TryDelete(file);
            if (!File.Exists(file)) removed++;
        }
        return removed;
    }

    /// <summary>Writes <paramref name="contents"/> as UTF-8 (no byte-order mark).</summary>
    /// <param name="backupPath">
    /// When given and the target already exists, the previous copy is kept there once the new one is in place.
    /// </param>
    public static void WriteAllText(string path, string contents, string? backupPath = null) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(contents), backupPath);

    /// <inheritdoc cref="WriteAllText"/>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var temp = TempPathFor(path);
        var created = false;
        try
        {
            // CreateNew refuses to follow whatever is already at the temp path; a leftover from a crashed
            // run is only ever our own temp file, so it goes first.
            if (File.Exists(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // leaves an empty file where the old good one was.
                stream.Flush(flushToDisk: true);
            }

            if (backupPath != null && File.Exists(path))
                // Replace keeps the old file under the backup name (a hard link where the system has them)
                // in the same step as the rename, so there is no moment without a good copy.
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
