/*
 * Checks that a file write replaces the whole file or leaves the old one as it was, going through
 * a temp file beside the target that is then renamed over it. Each test works in its own temporary
 * directory and compares both the contents and the full list of names, so a leftover temp file
 * fails the test. TempPathFor lets the tests put obstacles exactly where the writer will work.
 */
using System.Text;
using Cagebreaker.Engine.IO;

namespace Cagebreaker.Engine.Tests.IO;

public class AtomicFileTests
{
    [Fact]
    public void Write_replaces_the_contents_and_leaves_no_temp_file()
    {
        using var dir = new TempDirectory();
        var path = dir.File("save.json");

        AtomicFile.WriteAllText(path, "first, and longer than the second");
        // The shorter text would leave a tail of the first one behind if the file were overwritten
        // in place.
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(["save.json"], dir.Names());
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark()
    {
        using var dir = new TempDirectory();
        var path = dir.File("name.txt");

        AtomicFile.WriteAllText(path, "Zoë");

        // Compared as bytes because reading as text would drop a byte order mark unnoticed.
        Assert.Equal(Encoding.UTF8.GetBytes("Zoë"), File.ReadAllBytes(path));
    }

    [Fact]
    public void Backup_keeps_the_previous_copy()
    {
        using var dir = new TempDirectory();
        var path = dir.File("save.json");
        var backup = dir.File("save.json.bak");

        AtomicFile.WriteAllBytes(path, [1], backup);
        Assert.False(File.Exists(backup)); // nothing earlier to keep

        AtomicFile.WriteAllBytes(path, [2], backup);
        // The backup goes one version back only: it held 1 after the second write and is replaced
        // by 2 here.
        AtomicFile.WriteAllBytes(path, [3], backup);

        Assert.Equal([3], File.ReadAllBytes(path));
        Assert.Equal([2], File.ReadAllBytes(backup));
        Assert.Equal(["save.json", "save.json.bak"], dir.Names());
    }

    [Fact]
    public void A_stale_temp_file_from_a_crashed_run_does_not_block_the_write()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        // TempPathFor gives the same path again within this process, so the write below meets this
        // leftover and has to overwrite it.
        File.WriteAllText(AtomicFile.TempPathFor(path), "half a write");

        AtomicFile.WriteAllText(path, "whole");

        Assert.Equal("whole", File.ReadAllText(path));
        Assert.Equal(["settings.json"], dir.Names());
    }

    [Fact]
    public void A_write_never_touches_the_temp_file_of_another_process_writing_the_same_file()
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        var theirs = path + ".tmp"; // another copy of the game, mid-write
        File.WriteAllText(theirs, "their half-written settings");

        AtomicFile.WriteAllText(path, "ours");

        Assert.Equal("ours", File.ReadAllText(path));
        Assert.Equal("their half-written settings", File.ReadAllText(theirs));
        Assert.NotEqual(theirs, AtomicFile.TempPathFor(path));
    }

    // Tests run as root, where a read-only directory still takes writes; something that is not a file
    // standing where the temp file must go makes the write fail on any system.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_throws_and_leaves_the_previous_file_intact(bool withBackup)
    {
        using var dir = new TempDirectory();
        var path = dir.File("save.json");
        var backup = withBackup ? dir.File("save.json.bak") : null;
        File.WriteAllText(path, "good");
        Directory.CreateDirectory(AtomicFile.TempPathFor(path));

        // Types derived from IOException pass, but UnauthorizedAccessException is not one of them
        // and would fail the test.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new", backup));

        Assert.Equal("good", File.ReadAllText(path));
        // No backup appears even when one was asked for, because the write fails before the old
        // file is touched.
        Assert.Equal(["save.json", Path.GetFileName(AtomicFile.TempPathFor(path))], dir.Names());
    }

    [Fact]
    public void A_failed_rename_removes_its_temp_file()
    {
        using var dir = new TempDirectory();
        var path = dir.File("device_id");
        Directory.CreateDirectory(path); // a directory cannot be renamed over

        // Here the temp file can be written and only the rename fails, so the writer must clean up
        // before the exception leaves it.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "abc"));

        Assert.Equal(["device_id"], dir.Names());
    }
}
