using System.Text;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.IO;

/// <summary>
/// This installation's identifier: made on the first run (a new Guid, 32 lowercase hex digits) and kept
/// as plain text, nothing else, in <c>device_id</c> in the data directory. Analytics and the save file
/// use it, so once made it never changes.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device_id";

    // An id we made is 32 hex digits; anything longer than this did not come from us or a person.
    private const int MaxLength = 128;

    /// <summary>
    /// Reads the id from <paramref name="dataDirectory"/>, or makes and stores one. An empty or damaged
    /// file gets a warning and a new id; a file that is there but cannot be read is never replaced, and the
    /// run gets an id of its own. Never returns an empty id: if it cannot be stored it is still used for this run.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);

        var read = DataFile.Read(path);
        if (read.Status == DataFileStatus.Unreadable)
        {
            // The save is scrambled with the id in there; a new one written over it would lose the save for good.
            var runOnly = Guid.NewGuid().ToString("N");
            Log.Warning($"Could not read the device id file {path}: {read.Reason}.");
            Log.Error($"The device id file {path} is left as it is; the id {runOnly} is used for this run only.");
            return runOnly;
        }
        if (read.Status == DataFileStatus.Read)
        {
            var text = Encoding.UTF8.GetString(read.Bytes!).TrimStart('\uFEFF').Trim();
            if (IsUsable(text)) return text;
            Log.Warning($"The device id file {path} is empty or damaged; making a new id.");
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the device id file {path}: {e.Message}; the id {id} is used for this run only.");
        }
        return id;
    }

    private static bool IsUsable(string id)
    {
        if (id.Length == 0 || id.Length > MaxLength) return false;
        foreach (var c in id)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }
}
