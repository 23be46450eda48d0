/*
 * Checks that DataDirectory picks the data folder by a fixed order of sources and can then make
 * that folder ready. Resolve takes its environment lookup and Windows flag as arguments, so the
 * rules for both kinds of system can run on one machine without touching real variables.
 * EnsureUsable works on the real disk, so its tests go through a TempDirectory.
 */
using Cagebreaker.Engine.IO;

namespace Cagebreaker.Engine.Tests.IO;

public class DataDirectoryTests
{
    /// <summary>
    /// An override wins, and a blank one counts as none. Off Windows an absolute XDG_DATA_HOME
    /// comes next; a null, empty or relative value falls through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/games/cb", "/xdg", "/home/p", false, null, "/games/cb")]
    [InlineData(null, "/xdg", "/home/p", false, null, "/xdg/cagebreaker")]
    [InlineData(null, "", "/home/p", false, null, "/home/p/.local/share/cagebreaker")]
    [InlineData(null, null, "/home/p", false, null, "/home/p/.local/share/cagebreaker")]
    [InlineData(null, "relative/xdg", "/home/p", false, null, "/home/p/.local/share/cagebreaker")]
    [InlineData("  ", "/xdg", "/home/p", false, null, "/xdg/cagebreaker")]
    [InlineData(null, "/xdg", "/home/p", true, "/appdata", "/appdata/Cagebreaker")]
    public void Resolve_follows_the_data_directory_rules(
        string? overrideDir, string? xdg, string? home, bool windows, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
            ["APPDATA"] = appData,
        };

        var resolved = DataDirectory.Resolve(overrideDir, name => environment.GetValueOrDefault(name), windows);

        // Separators depend on the system running the test, so they are normalised before
        // comparing.
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null, windows: false);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void EnsureUsable_creates_missing_directories_and_leaves_nothing_behind()
    {
        using var temp = new TempDirectory();
        var dir = Path.Combine(temp.Path, "a", "b");

        DataDirectory.EnsureUsable(dir);

        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void EnsureUsable_names_a_directory_that_cannot_be_made()
    {
        using var temp = new TempDirectory();
        var file = temp.File("plain-file");
        File.WriteAllText(file, "");
        // A plain file cannot hold a subdirectory, so creation fails whatever permissions the test
        // runs with.
        var dir = Path.Combine(file, "sub");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureUsable(dir));

        Assert.Equal(dir, error.Directory);
        Assert.Contains(dir, error.Message);
    }
}
