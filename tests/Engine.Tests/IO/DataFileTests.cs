/*
 * Checks that DataFile.Read tells missing, read and unreadable files apart, and how long it waits
 * for a file that is in use. A DataFileRetry carries the number of tries, the length of a pause
 * and the delegate that does the pausing, so the tests record pauses or act during them instead of
 * sleeping. UnreadableFiles puts a file into a failing state, which is undone before the temporary
 * directory is removed.
 */
using Cagebreaker.Engine.IO;
using Cagebreaker.TestKit;

namespace Cagebreaker.Engine.Tests.IO;

public class DataFileTests
{
    public static TheoryData<string> Ways => new(UnreadableFiles.Ways());

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_file_that_is_there_but_cannot_be_read_is_unreadable_not_missing(string way)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{}");
        UnreadableFiles.Make(path, way);
        try
        {
            var read = DataFile.Read(path, NoWait(out _));

            Assert.Equal(DataFileStatus.Unreadable, read.Status);
            Assert.Null(read.Bytes);
            Assert.StartsWith(UnreadableFiles.ReasonOf(way), read.Reason);
            Assert.Equal(new DataFileProblem(path, read.Reason!), read.Problem);
        }
        finally
        {
            // Runs before dir is disposed, so the directory is deleted with the file back in an
            // ordinary state.
            UnreadableFiles.Undo(path);
        }
    }

    [Fact]
    public void Missing_and_readable_files_are_told_apart_from_unreadable_ones()
    {
        using var dir = new TempDirectory();
        var path = dir.File("device_id");

        Assert.Equal(DataFileStatus.Missing, DataFile.Read(path).Status);
        File.WriteAllBytes(path, [7, 8]);
        var read = DataFile.Read(path);
        Assert.Equal(DataFileStatus.Read, read.Status);
        Assert.Equal(new byte[] { 7, 8 }, read.Bytes);
        Assert.Null(read.Problem);
    }

    [Theory]
    [InlineData(1, true)] // let go after the first pause: read
    [InlineData(3, true)]
    [InlineData(99, false)] // held past every try: unreadable, after exactly the tries allowed
    public void A_file_held_by_another_program_is_waited_for_a_bounded_time(int releasedAfterPauses, bool reads)
    {
        using var dir = new TempDirectory();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{\"int\":{}}");
        var holder = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        var pauses = new List<TimeSpan>();
        // Five tries leave four pauses between them. With releasedAfterPauses at 3, the third
        // pause frees the file and the fourth try reads it; at 99 the holder outlasts them all,
        // giving four pauses and an unreadable result.
        var retry = new DataFileRetry(5, TimeSpan.FromMilliseconds(200), pause =>
        {
            pauses.Add(pause);
            if (pauses.Count == releasedAfterPauses) holder.Dispose();
        });
        try
        {
            var read = DataFile.Read(path, retry);

            Assert.Equal(reads ? DataFileStatus.Read : DataFileStatus.Unreadable, read.Status);
            Assert.Equal(reads ? releasedAfterPauses : 4, pauses.Count);
            Assert.All(pauses, p => Assert.Equal(TimeSpan.FromMilliseconds(200), p));
            if (reads) Assert.Equal("{\"int\":{}}"u8.ToArray(), read.Bytes);
            else Assert.StartsWith("it stayed in use by another program", read.Reason);
        }
        finally
        {
            holder.Dispose();
        }
    }

    /// <summary>
    /// Allows three tries whose pauses are only added to the list handed out, so no time passes and
    /// a caller can inspect what was asked for.
    /// </summary>
    internal static DataFileRetry NoWait(out List<TimeSpan> pauses)
    {
        var list = new List<TimeSpan>();
        pauses = list;
        return new DataFileRetry(3, TimeSpan.FromMilliseconds(100), list.Add);
    }
}
