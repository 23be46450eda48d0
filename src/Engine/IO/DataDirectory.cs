namespace Cagebreaker.Engine.IO;

/// <summary>
/// Where the game keeps its files (settings, save, device id, log): the folder given with
/// <c>--data-dir</c>, else <c>$XDG_DATA_HOME/cagebreaker</c>, else <c>~/.local/share/cagebreaker</c>;
/// on Windows <c>%APPDATA%\Cagebreaker</c>.
/// </summary>
public static class DataDirectory
{
    private const string ProbePrefix = ".probe-";

    /// <summary>Resolves the data directory from the command line's choice and the environment.</summary>
    public static string Resolve(string? overrideDirectory) =>
        Resolve(overrideDirectory, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>
    /// The same rules with the environment passed in, so every branch can be checked on any system.
    /// </summary>
    public static string Resolve(string? overrideDirectory, Func<string, string?> environment, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
            return Path.GetFullPath(overrideDirectory);

        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, "Cagebreaker");
        }

        // The base directory rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "cagebreaker");

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "cagebreaker");
    }

    /// <summary>
    /// Creates the directory if needed and proves the game can work in it by writing, reading back and
    /// deleting a small probe file. Finding out now gives the player one clear message at start-up instead
    /// of a lost save later.
    /// </summary>
    /// <exception cref="DataDirectoryException">The directory cannot be created, written or read.</exception>
    public static void EnsureUsable(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var probe = Path.Combine(directory, ProbePrefix + Guid.NewGuid().ToString("N"));
        byte[] expected = [0x63, 0x62, 0x0a];
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllBytes(probe, expected);
            var actual = File.ReadAllBytes(probe);
            if (!actual.AsSpan().SequenceEqual(expected))
                throw new DataDirectoryException(directory, "a file written there did not read back the same");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(directory, e.Message, e);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Reported below only if the probe is still there.
            }
        }

        if (File.Exists(probe))
            throw new DataDirectoryException(directory, "a file written there could not be deleted");
    }
}

/// <summary>The data directory cannot be used; the message names it and says why.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string directory, string reason, Exception? inner = null)
        : base($"cannot use the data directory '{directory}': {reason}", inner)
    {
        Directory = directory;
        Reason = reason;
    }

    public string Directory { get; }

    public string Reason { get; }
}
