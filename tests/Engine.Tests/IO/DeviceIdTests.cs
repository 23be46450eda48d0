/*
 * Checks where the device id comes from and what happens to its file when that file is missing,
 * damaged, unreadable or wrong for the save. LoadOrCreate reads the id file first; when that gives
 * no usable id it falls back on candidates, the copy kept aside and an id derived from the
 * machine, and a predicate passed by the caller says which candidate opens the save. DeviceIdTests
 * covers the plain file handling, while DeviceIdRecoveryTests passes a fixed machine identifier so
 * that the derived id is repeatable. The tests share no state, as each one works in its own
 * temporary directory.
 */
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
        // The untrimmed text is still on disk, so reading an id that is good after trimming does
        // not rewrite the file.
        Assert.Equal("  0123456789abcdef0123456789abcdef\r\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Whitespace inside the text is what makes "two words" damaged; the first two rows are empty
    /// once trimmed.
    /// </summary>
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
        // Two separate failures are logged: the warning for the read and the error for the write,
        // both naming the path.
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
        // Taken after the file is made unreadable, so the later comparison shows what LoadOrCreate
        // itself changed and not what Make did.
        var before = UnreadableFiles.Describe(path);
        try
        {
            var id = DeviceId.LoadOrCreate(dir.Path);

            Assert.Matches(new Regex("^[0-9a-f]{32}$"), id);
            Assert.Equal(before, UnreadableFiles.Describe(path));
            // No second file may appear either, neither a kept copy nor a renamed original.
            Assert.Equal([DeviceId.FileName], dir.Names());
            Assert.True(log.Sink.Contains(LogLevel.Error, "used for this run only"));
        }
        finally
        {
            // Must come before dir is disposed, which happens when the method's scope ends.
            UnreadableFiles.Undo(path);
        }
    }
}

/// <summary>The save is scrambled with the device id, so losing the id file must never make the save unreadable.</summary>
public class DeviceIdRecoveryTests
{
    /// <summary>
    /// Passed in as the machine identifier, so the derived id does not depend on the computer
    /// running the tests.
    /// </summary>
    private const string Machine = "3d1219c7c4c5404aaa1f6d2a48adfda4";
    /// <summary>
    /// Well formed as an id but not derived from Machine, so getting it back proves that it came
    /// from the kept copy.
    /// </summary>
    private const string OldRandomId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Ways to lose the id file, each given its path. The damaged text fails because of the spaces
    /// inside it; letters outside the hexadecimal range would not be enough, as the test with the
    /// flipped character shows.
    /// </summary>
    public static TheoryData<string, Action<string>> Losses => new()
    {
        { "deleted", path => File.Delete(path) },
        { "emptied", path => File.WriteAllText(path, "") },
        { "damaged", path => File.WriteAllText(path, "not an id\n") },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_id_comes_back_the_same_on_this_machine(string loss, Action<string> lose)
    {
        using var dir = new TempDirectory();
        var first = DeviceId.LoadOrCreate(dir.Path, null, Machine);
        lose(dir.File(DeviceId.FileName));

        // With no predicate and the file gone, the same id has to come from Machine again.
        var again = DeviceId.LoadOrCreate(dir.Path, null, Machine);

        // Assert.True takes a message, so a failure names the kind of loss.
        Assert.True(first == again, loss);
        Assert.Equal(first, File.ReadAllText(dir.File(DeviceId.FileName)));
        Assert.DoesNotContain(Machine, first); // the machine's own id is never what the file shows
        using var elsewhere = new TempDirectory();
        Assert.NotEqual(first, DeviceId.LoadOrCreate(elsewhere.Path, null, "another machine"));
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void An_old_random_id_is_kept_aside_and_found_again_by_the_save_it_opens(string loss, Action<string> lose)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(DeviceId.FileName), OldRandomId); // made by an earlier version
        // This first load matters beyond its result: it writes the kept copy that the second load
        // depends on.
        Assert.Equal(OldRandomId, DeviceId.LoadOrCreate(dir.Path, null, Machine));
        // The copy kept aside does not show the id in the clear.
        Assert.DoesNotContain(OldRandomId, File.ReadAllText(dir.File(DeviceId.KeptFileName)));
        lose(dir.File(DeviceId.FileName));

        var tried = new List<string>();
        // The predicate accepts the old id alone, so the machine's derived id is turned down if it
        // is offered. Recording the candidates shows that the id was tested against the save and
        // not simply assumed.
        var id = DeviceId.LoadOrCreate(dir.Path, candidate => { tried.Add(candidate); return candidate == OldRandomId; }, Machine);

        Assert.True(OldRandomId == id, loss);
        Assert.Equal(OldRandomId, File.ReadAllText(dir.File(DeviceId.FileName)));
        Assert.Contains(OldRandomId, tried);
    }

    [Fact]
    public void Of_the_candidates_the_one_that_opens_the_save_is_kept()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(DeviceId.FileName), OldRandomId);
        // Called for its side effect: it puts OldRandomId aside, so that after the deletion there
        // are two candidates to choose between.
        DeviceId.LoadOrCreate(dir.Path, null, Machine);
        File.Delete(dir.File(DeviceId.FileName));
        // MachineId can return null, which is ruled out here because an identifier is given.
        var machineId = DeviceId.MachineId(Machine)!;

        // The save was written with the machine's id after all (the copy aside is older): that one is taken.
        var id = DeviceId.LoadOrCreate(dir.Path, candidate => candidate == machineId, Machine);

        Assert.Equal(machineId, id);
        Assert.Equal(machineId, File.ReadAllText(dir.File(DeviceId.FileName)));
    }

    [Fact]
    public void On_a_machine_without_an_identifier_the_random_id_is_kept_aside_and_comes_back()
    {
        using var dir = new TempDirectory();
        // Without an identifier there is nothing to derive an id from, so the first id is random
        // and the kept copy is the one way to get it back.
        var first = DeviceId.LoadOrCreate(dir.Path, null, machineIdentifier: null);
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.True(File.Exists(dir.File(DeviceId.KeptFileName)));
        File.Delete(dir.File(DeviceId.FileName));

        Assert.Equal(first, DeviceId.LoadOrCreate(dir.Path, null, machineIdentifier: null));
    }

    [Fact]
    public void An_id_that_is_there_but_cannot_be_read_is_left_alone_and_the_run_uses_the_one_that_opens_the_save()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(DeviceId.FileName);
        Directory.CreateDirectory(path); // reads as neither text nor writable: root ignores permissions
        var machineId = DeviceId.MachineId(Machine)!;

        var id = DeviceId.LoadOrCreate(dir.Path, candidate => candidate == machineId, Machine);

        Assert.Equal(machineId, id);
        // The directory standing at the path is still there, so the run took machineId without
        // clearing the way for a new file.
        Assert.True(Directory.Exists(path));
        Assert.True(log.Sink.Contains(LogLevel.Error, "left as it is"));
    }

    [Fact]
    public void Find_reads_the_id_or_the_candidate_that_opens_the_save_and_writes_nothing()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(DeviceId.FileName), OldRandomId);
        DeviceId.LoadOrCreate(dir.Path, null, Machine);
        File.Delete(dir.File(DeviceId.FileName));
        // Listed after the deletion, so a Find that restored the id file would change the names
        // and fail the last assertion.
        var before = dir.Names();

        Assert.Equal(OldRandomId, DeviceId.Find(dir.Path, c => c == OldRandomId, Machine));
        // Find gives null when no candidate is accepted, whereas LoadOrCreate still returns an id
        // in that case.
        Assert.Null(DeviceId.Find(dir.Path, _ => false, Machine));
        Assert.Equal(before, dir.Names());
    }

    [Fact]
    public void A_readable_id_that_does_not_open_the_save_gives_way_to_the_one_that_does_and_is_kept_aside()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        const string machine = "3d1219c7c4c5404aaa1f6d2a48adfda4";
        var machineId = DeviceId.MachineId(machine)!;
        // Replacing the first character keeps the length at 32, and since x is not a hexadecimal
        // digit the result cannot equal machineId by chance.
        var flipped = "x" + machineId[1..]; // one character gone wrong: still reads as an id
        File.WriteAllText(dir.File(DeviceId.FileName), flipped);

        var id = DeviceId.LoadOrCreate(dir.Path, candidate => candidate == machineId, machine);

        Assert.Equal(machineId, id);
        Assert.Equal(machineId, File.ReadAllText(dir.File(DeviceId.FileName)));
        // The replaced id is kept as plain text under its own name, so a wrong verdict about the
        // save loses nothing.
        Assert.Equal(flipped, File.ReadAllText(dir.File(DeviceId.FileName + ".unused")));
        Assert.True(log.Sink.Contains(LogLevel.Warning, "does not open the save"));
        // Without a save that any candidate opens, the id as it reads stays.
        File.WriteAllText(dir.File(DeviceId.FileName), flipped);
        Assert.Equal(flipped, DeviceId.LoadOrCreate(dir.Path, _ => false, machine));
    }
}
