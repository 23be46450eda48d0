/*
 * Checks that a data directory has one lock holder at a time, even within one process, and that
 * taking the lock sweeps out leftover temp files.
 */
using Cagebreaker.Engine.IO;

namespace Cagebreaker.Engine.Tests.IO;

public class DataDirectoryLockTests
{
    [Fact]
    public void A_locked_directory_cannot_be_locked_again_until_the_lock_is_let_go()
    {
        using var dir = new TempDirectory();

        using (var first = DataDirectoryLock.TryAcquire(dir.Path))
        {
            Assert.NotNull(first);
            // A refused lock is reported as null, not as an exception; leaving this block disposes
            // the holder and frees the directory.
            Assert.Null(DataDirectoryLock.TryAcquire(dir.Path));
        }

        using var again = DataDirectoryLock.TryAcquire(dir.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Taking_the_lock_clears_the_temp_files_a_dead_process_left_and_nothing_else()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("settings.json"), "{}");
        File.WriteAllText(dir.File("settings.json.4242.tmp"), "half a write");
        File.WriteAllText(dir.File("device_id.tmp"), "from an older version");

        using var held = DataDirectoryLock.TryAcquire(dir.Path);

        // Both temp names are gone, with or without a number, while the lock's own file remains as
        // long as it is held.
        Assert.Equal([DataDirectoryLock.FileName, "settings.json"], dir.Names());
    }
}
