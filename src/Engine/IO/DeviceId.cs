using System.Security.Cryptography;
using System.Text;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.IO;

/// <summary>
/// This installation's identifier, kept as plain text, nothing else, in <c>device_id</c> in the data directory.
/// The save file is scrambled with it, so losing it must not lose the save: a new id is not random but made from
/// this machine's own identifier (<c>/etc/machine-id</c> on Linux, the machine GUID on Windows; see
/// <see cref="MachineIdentifier"/>), hashed with the game's name so the file never shows the machine's id itself.
/// Deleting <c>device_id</c> therefore brings the same id back on this machine. An id that is not the machine's
/// (made randomly by earlier versions, or on a machine without an identifier) is also kept in <c>device_id.kept</c>,
/// scrambled with the machine's id the same way the save is scrambled with this one: no more in the clear than
/// <c>device_id</c> itself already is. When the id has to be found again, each candidate is tried on the save and
/// the one that opens it is kept. A <c>device_id</c> that is there but cannot be read is never replaced.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device_id";

    /// <summary>The second copy of an id that cannot be made again from the machine's identifier.</summary>
    public const string KeptFileName = "device_id.kept";

    // An id we made is 32 hex digits; anything longer than this did not come from us or a person.
    private const int MaxLength = 128;

    // Mixed into the machine's identifier, so the id is this game's own and says nothing about the machine.
    private const string Salt = "cagebreaker device id\n";

    /// <summary>
    /// Reads the id from <paramref name="dataDirectory"/>, or finds it again, or makes it, and stores it.
    /// <paramref name="opensSave"/> tells whether an id unscrambles the save there; with it, a missing or damaged
    /// id is replaced by the candidate that opens the save. Never returns an empty id: if it cannot be stored it
    /// is still used for this run.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory, Func<string, bool>? opensSave = null) =>
        LoadOrCreate(dataDirectory, opensSave, MachineIdentifier.Read());

    /// <summary>The same with the machine's identifier given (null: this machine has none), for tests and tools.</summary>
    public static string LoadOrCreate(string dataDirectory, Func<string, bool>? opensSave, string? machineIdentifier)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        var machineId = MachineId(machineIdentifier);
        string? found = null;

        switch (TryRead(path, out var text, out var error))
        {
            case ReadOutcome.Usable:
                if (opensSave != null && !opensSave(text) && FirstThatOpens(dataDirectory, opensSave, machineId) is { } opens)
                {
                    // Readable but not the key of the save here (a flipped character, another machine's file), while an id
                    // found again opens it: that one is the id. The odd file is kept for a look, not thrown away.
                    Log.Warning($"The device id in {path} does not open the save here, but the id found again from this machine does; using that one.");
                    KeepAside(path);
                    found = opens;
                    break;
                }
                Keep(dataDirectory, text, machineId);
                return text;
            case ReadOutcome.Unreadable:
            {
                // It may well hold the id the save needs; replacing it would lose that for good.
                var forRun = Recover(dataDirectory, opensSave, machineId);
                Log.Warning($"Could not read the device id file {path}: {error}.");
                Log.Error($"The device id file {path} is left as it is; the id found again from this machine is used for this run only.");
                return forRun;
            }
            case ReadOutcome.Damaged:
                Log.Warning($"The device id file {path} is empty or damaged; finding the id again from this machine.");
                break;
        }

        var id = found ?? Recover(dataDirectory, opensSave, machineId);
        try
        {
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the device id file {path}: {e.Message}; the id {id} is used for this run only.");
        }
        Keep(dataDirectory, id, machineId);
        return id;
    }

    /// <summary>
    /// The id a save in <paramref name="dataDirectory"/> was written with, without writing anything: <c>device_id</c>
    /// when it opens the save, else the candidate that does, else <c>device_id</c> as it reads, else null (the save
    /// export reads with it).
    /// </summary>
    public static string? Find(string dataDirectory, Func<string, bool> opensSave) =>
        Find(dataDirectory, opensSave, MachineIdentifier.Read());

    /// <inheritdoc cref="Find(string, Func{string, bool})"/>
    public static string? Find(string dataDirectory, Func<string, bool> opensSave, string? machineIdentifier)
    {
        var read = TryRead(Path.Combine(dataDirectory, FileName), out var text, out _) == ReadOutcome.Usable;
        if (read && opensSave(text)) return text;
        return FirstThatOpens(dataDirectory, opensSave, MachineId(machineIdentifier)) ?? (read ? text : null);
    }

    /// <summary>The id this machine's identifier gives, or null without one.</summary>
    public static string? MachineId(string? machineIdentifier)
    {
        if (string.IsNullOrWhiteSpace(machineIdentifier)) return null;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + machineIdentifier.Trim()));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    private enum ReadOutcome { Missing, Usable, Damaged, Unreadable }

    private static ReadOutcome TryRead(string path, out string text, out string? error)
    {
        text = "";
        error = null;
        var read = DataFile.Read(path);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return ReadOutcome.Missing;
            case DataFileStatus.Unreadable:
                error = read.Reason;
                return ReadOutcome.Unreadable;
        }
        text = Encoding.UTF8.GetString(read.Bytes!).TrimStart('\uFEFF').Trim();
        return IsUsable(text) ? ReadOutcome.Usable : ReadOutcome.Damaged;
    }

    // The id kept aside comes first (it was this installation's), then the machine's own.
    private static List<string> Candidates(string dataDirectory, string? machineId)
    {
        var candidates = new List<string>(2);
        if (ReadKept(dataDirectory, machineId) is { } kept) candidates.Add(kept);
        if (machineId != null && !candidates.Contains(machineId)) candidates.Add(machineId);
        return candidates;
    }

    private static string? FirstThatOpens(string dataDirectory, Func<string, bool> opensSave, string? machineId)
    {
        foreach (var candidate in Candidates(dataDirectory, machineId))
            if (opensSave(candidate)) return candidate;
        return null;
    }

    private static string Recover(string dataDirectory, Func<string, bool>? opensSave, string? machineId)
    {
        if (opensSave != null && FirstThatOpens(dataDirectory, opensSave, machineId) is { } opens) return opens;
        var candidates = Candidates(dataDirectory, machineId);
        // No save opens (or there is none): the kept id, else the machine's; a machine without an identifier
        // gets a random one, kept aside from now on.
        return candidates.Count > 0 ? candidates[0] : Guid.NewGuid().ToString("N");
    }

    /// <summary>Keeps a second copy of an id the machine's identifier does not give, scrambled with it.</summary>
    private static void Keep(string dataDirectory, string id, string? machineId)
    {
        if (id == machineId) return;
        var path = Path.Combine(dataDirectory, KeptFileName);
        // A copy there that cannot be read may hold an older id a save still needs: it is never written over.
        if (DataFile.Read(path, DataFileRetry.Once).Status == DataFileStatus.Unreadable) return;
        if (ReadKept(dataDirectory, machineId) == id) return;
        try
        {
            AtomicFile.WriteAllText(path, Convert.ToHexStringLower(Scramble(Encoding.UTF8.GetBytes(id), machineId)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep a second copy of the device id in {path}: {e.Message}");
        }
    }

    // device_id.unused, or device_id.unused-2 and on: never over an earlier one.
    private static void KeepAside(string path)
    {
        var aside = path + ".unused";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.unused-{n}";
        try
        {
            File.Copy(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the unused device id as {aside}: {e.Message}");
        }
    }

    private static string? ReadKept(string dataDirectory, string? machineId)
    {
        var read = DataFile.Read(Path.Combine(dataDirectory, KeptFileName));
        if (read.Status != DataFileStatus.Read) return null;
        try
        {
            var bytes = Convert.FromHexString(Encoding.UTF8.GetString(read.Bytes!).Trim());
            var id = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Scramble(bytes, machineId));
            return IsUsable(id) ? id : null;
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    // XOR with the machine's id, cycled, as the save is scrambled with the device id; without a machine id, with the salt.
    private static byte[] Scramble(byte[] bytes, string? machineId)
    {
        var key = Encoding.UTF8.GetBytes(machineId ?? Salt);
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= key[i % key.Length];
        return bytes;
    }

    private static bool IsUsable(string id)
    {
        if (id.Length == 0 || id.Length > MaxLength) return false;
        foreach (var c in id)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }
}

/// <summary>
/// The operating system's identifier of this machine, which stays the same from boot to boot: <c>/etc/machine-id</c>
/// (or the D-Bus copy) on Linux and the BSDs, the machine GUID in the registry on Windows, the platform UUID on macOS.
/// Null where there is none to be had (a container without one): the device id is then random and kept aside.
/// </summary>
public static class MachineIdentifier
{
    public static string? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return ReadWindows();
            foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id", "/etc/hostid" })
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } id) return id;
            if (OperatingSystem.IsMacOS()) return ReadMac();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
        }
        return null;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static string? ReadWindows()
    {
        using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
        return key?.GetValue("MachineGuid") as string;
    }

    // ioreg prints the line  "IOPlatformUUID" = "XXXXXXXX-...".
    private static string? ReadMac()
    {
        var start = new System.Diagnostics.ProcessStartInfo("/usr/sbin/ioreg", "-rd1 -c IOPlatformExpertDevice")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = System.Diagnostics.Process.Start(start);
        if (process == null) return null;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(2000);
        foreach (var line in output.Split('\n'))
        {
            if (!line.Contains("IOPlatformUUID", StringComparison.Ordinal)) continue;
            var parts = line.Split('"');
            if (parts.Length >= 4) return parts[3];
        }
        return null;
    }
}
