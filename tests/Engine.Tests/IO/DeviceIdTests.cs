using System.Text.RegularExpressions;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.TestKit;

namespace Cagebreaker.Engine.Tests.IO;

public class DeviceIdTests
{
    [Fact]
    public void The_first_run_makes_an_id_and_later_runs_read_the_same_one()
    {
        using var dir = new TempDirectory();

        var first = DeviceId.LoadOrCreate(dir.Path);
        var second = DeviceId.LoadOrCreate(dir.Path);

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(dir.File(DeviceId.FileName))); // the id and nothing else
        Assert.Equal([DeviceId.FileName], dir.Names());
    }

    [Fact]
    public void An_id_with_surrounding_whitespace_is_read_trimmed_and_kept()
    {
        using var dir = new TempDirectory();
        var path = dir.File(DeviceId.FileName);
        File.WriteAllText(path, "  0123456789abcdef0123456789abcdef\r\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", DeviceId.LoadOrCreate(dir.Path));
        Assert.Equal("  0123456789abcdef0123456789abcdef\r\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t")]
    [InlineData("two words")]
    public void An_empty_or_damaged_file_gets_a_warning_and_a_new_id(string contents)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(DeviceId.FileName);
        File.WriteAllText(path, contents);

        var id = DeviceId.LoadOrCreate(dir.Path);

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);
        Assert.Equal(id, File.ReadAllText(path));
        Assert.True(log.Sink.Contains(LogLevel.Warning, path));
    }

    [Fact]
    public void An_unreadable_file_still_gives_an_id_for_the_run()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(DeviceId.FileName);
        Directory.CreateDirectory(path); // reads as neither text nor writable: root ignores permissions

        var id = DeviceId.LoadOrCreate(dir.Path);

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);
        Assert.True(log.Sink.Contains(LogLevel.Warning, path));
        Assert.True(log.Sink.Contains(LogLevel.Error, path));
    }

    public static TheoryData<string> Unreadable => new(UnreadableFiles.Ways());

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_id_file_that_is_there_but_cannot_be_read_is_never_replaced(string way)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(DeviceId.FileName);
        File.WriteAllText(path, "0123456789abcdef0123456789abcdef");
        UnreadableFiles.Make(path, way);
        var before = UnreadableFiles.Describe(path);
        try
        {
            var id = DeviceId.LoadOrCreate(dir.Path);

            Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);
            Assert.Equal(before, UnreadableFiles.Describe(path));
            Assert.Equal([DeviceId.FileName], dir.Names());
            Assert.True(log.Sink.Contains(LogLevel.Error, "used for this run only"));
        }
        finally
        {
            UnreadableFiles.Undo(path);
        }
    }
}
