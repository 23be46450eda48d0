/*
 * Checks that SettingsStore keeps typed values in a JSON file, writes them at Flush and does not
 * lose a file it cannot use. Setters change memory and mark the store dirty; Flush then writes
 * through a temporary file, and tests read the disk back by opening a second store on the same
 * path. A damaged file is moved aside and writing goes on, while an unreadable one is left in
 * place and writing is turned off for that store. A fixed clock makes the names of moved files
 * predictable, and a directory placed at the temporary path makes writes fail on demand.
 */
using System.Text;
using System.Text.Json;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Cagebreaker.TestKit;

namespace Cagebreaker.Engine.Tests.IO;

/// <summary>
/// Test classes with the same collection name do not run in parallel with each other.
/// </summary>
[Collection(CountedAllocations.Name)]
public class SettingsStoreTests
{
    /// <summary>
    /// Shows up in the names of damaged files as 20260102T030405Z, so the kind must stay UTC.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    [Fact]
    public void Values_survive_a_reload_and_the_file_reads_as_typed_sections()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetInt("level_pass", 12);
        store.SetFloat("volume", 0.35f);
        store.SetString("name", "Zoë \"the bold\"\nof the cage");
        Assert.True(store.Flush());

        var reloaded = new SettingsStore(path);
        Assert.Equal(12, reloaded.GetInt("level_pass"));
        Assert.Equal(0.35f, reloaded.GetFloat("volume"));
        Assert.Equal("Zoë \"the bold\"\nof the cage", reloaded.GetString("name"));

        var text = File.ReadAllText(path);
        Assert.Contains("\n  \"int\": {", text); // indented for a person to read
        Assert.Contains("Zoë", text);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(12, json.RootElement.GetProperty("int").GetProperty("level_pass").GetInt32());
        Assert.Equal(0.35f, json.RootElement.GetProperty("float").GetProperty("volume").GetSingle());
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("string").GetProperty("name").ValueKind);
        // The temporary file used for the write must be gone once Flush returns.
        Assert.Equal([SettingsStore.FileName], dir.Names());
    }

    /// <summary>
    /// The rows cover the edges of the type: negative zero, the smallest subnormal and normal
    /// values, the largest magnitudes, and NaN and the infinities, which JSON has no number syntax
    /// for.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(1.17549435E-38f)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetFloat("f", value);
        store.Flush();

        // The odd default makes a lost key visible, because 123 is not among the values tested.
        var read = new SettingsStore(path).GetFloat("f", 123f);

        // Bits are compared because ordinary equality treats 0 and -0 as the same and would hide a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void A_key_holds_one_type_and_other_getters_give_their_default()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);

        store.SetInt("k", 5);
        Assert.Equal(5, store.GetInt("k", -1));
        Assert.Equal(9f, store.GetFloat("k", 9f));
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting another type moves the key: the int is dropped in memory at once and, after the
        // flush, from the file too. A leftover would put one key in two sections, which counts as
        // damage on load.
        store.SetString("k", "now text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("now text", store.GetString("k"));
        store.Flush();

        var reloaded = new SettingsStore(path);
        Assert.Equal(-1, reloaded.GetInt("k", -1));
        Assert.Equal("now text", reloaded.GetString("k"));
        Assert.DoesNotContain("\"k\": 5", File.ReadAllText(path));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_keys_are_case_sensitive()
    {
        // Made without a path, so this store starts empty and the test needs no directory.
        var store = new SettingsStore();
        store.SetInt("Coins", 10);

        Assert.Equal(42, store.GetInt("coins", 42));
        Assert.False(store.HasKey("coins"));
        Assert.True(store.HasKey("Coins"));
        Assert.Equal(0, store.GetInt("never set"));
        Assert.Equal("", store.GetString("never set"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reload()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Flush();

        store.DeleteKey("a");
        store.Flush();
        var afterDelete = new SettingsStore(path);
        Assert.False(afterDelete.HasKey("a"));
        Assert.True(afterDelete.HasKey("b"));
        Assert.True(afterDelete.HasKey("c"));

        // Runs on a store that was loaded from disk, so the deletion has to cover values that this
        // instance never set itself.
        afterDelete.DeleteAll();
        afterDelete.Flush();
        var afterDeleteAll = new SettingsStore(path);
        Assert.False(afterDeleteAll.HasKey("b"));
        Assert.False(afterDeleteAll.HasKey("c"));
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_flush_and_only_real_changes_are_written()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);

        store.Flush(); // a first run leaves the file with the defaults
        Assert.True(File.Exists(path));

        store.SetInt("coins", 5);
        // A second store sees what is on disk, while the value is so far in the first store's
        // memory.
        Assert.False(new SettingsStore(path).HasKey("coins")); // not yet: the frame has not ended
        store.Flush();
        Assert.Equal(5, new SettingsStore(path).GetInt("coins"));

        // A clean store, or one given the value it already has, leaves the disk alone.
        File.Delete(path);
        // With the file deleted, its absence afterwards shows that setting an equal value did not
        // make the store dirty. The next set, to 6, is a real change and brings the file back.
        store.SetInt("coins", 5);
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("coins", 6);
        store.Flush();
        Assert.Equal(6, new SettingsStore(path).GetInt("coins"));
    }

    /// <summary>
    /// Wrong syntax, wrong shape and wrong types all count as damage to the whole file. For
    /// example, 4294967296 is valid JSON but lies above the int limit of 2147483647, and the last
    /// row breaks the rule that a key holds one type.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{\"int\":{\"a\":1," },
        { "empty", "" },
        { "not JSON", "volume=0.5" },
        { "top level not an object", "[1,2]" },
        { "section not an object", "{\"int\":[1]}" },
        { "text in the int section", "{\"int\":{\"a\":\"one\"}}" },
        { "fraction in the int section", "{\"int\":{\"a\":1.5}}" },
        { "int out of range", "{\"int\":{\"a\":4294967296}}" },
        { "text in the float section", "{\"float\":{\"a\":\"loud\"}}" },
        { "number in the string section", "{\"string\":{\"a\":3}}" },
        { "one key in two sections", "{\"int\":{\"a\":1},\"string\":{\"a\":\"x\"}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_defaults_are_used(string why, string contents)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        var original = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(path, original);

        var store = new SettingsStore(path, new SimulatedClock(Now));

        Assert.Equal(7, store.GetInt("a", 7));
        // Nothing is salvaged: the truncated row holds a readable a with value 1, yet the key must
        // be absent.
        Assert.False(store.HasKey("a"));
        var aside = dir.File("settings.json.corrupt-20260102T030405Z");
        // Comparing bytes shows that the file was moved unchanged and not rewritten from what
        // could be parsed.
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(log.Sink.Contains(LogLevel.Warning, path), $"no warning naming the file for a {why} file");

        // The game goes on: new values are written to a fresh file and the damaged one stays put.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, new SettingsStore(path).GetInt("a"));
        // Checked again after a flush, since writing the fresh file must not disturb the one moved
        // aside.
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        var clock = new SimulatedClock(Now);

        File.WriteAllText(path, "first");
        // Built for its side effect: loading is what moves the damaged file. The clock stands
        // still, so both loads want the same name and the second gets the suffix -2.
        _ = new SettingsStore(path, clock);
        File.WriteAllText(path, "second");
        _ = new SettingsStore(path, clock);

        Assert.Equal("first", File.ReadAllText(dir.File("settings.json.corrupt-20260102T030405Z")));
        Assert.Equal("second", File.ReadAllText(dir.File("settings.json.corrupt-20260102T030405Z-2")));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_values_and_is_retried()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetInt("coins", 1);
        store.Flush();

        // A directory at the path of the temporary file makes the write fail before the real file
        // is touched, so the old value 1 stays on disk.
        var blocker = AtomicFile.TempPathFor(path);
        Directory.CreateDirectory(blocker);
        store.SetInt("coins", 2);

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(1, new SettingsStore(path).GetInt("coins"));
        // Two flushes failed but one error is logged, so a store that is flushed often does not
        // fill the log.
        Assert.Single(log.Sink.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(path));

        Directory.Delete(blocker);
        // No setter is called in between; the store stayed dirty, so the flush alone retries and
        // writes 2.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(2, new SettingsStore(path).GetInt("coins"));
    }

    /// <summary>
    /// The bytes are spliced in because a string literal cannot hold them. 0xFF never occurs in
    /// UTF-8, 0xC3 needs a continuation byte but meets a quote, and ED A0 80 encodes a surrogate,
    /// which UTF-8 forbids.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "a stray byte in a key", [.. "{\"int\":{\"a"u8, 0xFF, .. "\":1}}"u8] },
        { "a cut-off sequence in a string", [.. "{\"string\":{\"name\":\"Zo"u8, 0xC3, .. "\"}}"u8] },
        { "an encoded surrogate", [.. "{\"string\":{\"s\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_file_that_is_not_utf8_is_damaged_like_any_other(string why, byte[] original)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllBytes(path, original);

        var store = new SettingsStore(path, new SimulatedClock(Now));

        Assert.StartsWith("not valid UTF-8 text", store.Damage);
        Assert.Equal(original, File.ReadAllBytes(dir.File("settings.json.corrupt-20260102T030405Z")));
        Assert.True(log.Sink.Contains(LogLevel.Warning, "not valid UTF-8"), why);
        store.SetString("name", "Zoë");
        Assert.True(store.Flush());
        // Valid text outside ASCII still passes, so the check rejects bad sequences and not merely
        // high bytes.
        Assert.Equal("Zoë", new SettingsStore(path).GetString("name"));
    }

    public static TheoryData<string> Unreadable => new(UnreadableFiles.Ways());

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_never_written_over(string way)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, "{\"int\":{\"res_Coin\":900}}");
        UnreadableFiles.Make(path, way);
        var before = UnreadableFiles.Describe(path);
        try
        {
            var store = new SettingsStore(path, new SimulatedClock(Now));

            // The caller's default comes back instead of the stored 900, which is why a later
            // write would destroy real progress.
            Assert.Equal(100, store.GetInt("res_Coin", 100));
            Assert.Equal(path, store.LoadProblem?.Path);
            Assert.StartsWith(UnreadableFiles.ReasonOf(way), store.LoadProblem?.Reason);
            Assert.False(store.WritesAllowed);
            Assert.True(log.Sink.Contains(LogLevel.Error, path));

            store.SetInt("res_Coin", 150);
            Assert.True(store.Flush()); // nothing to report: writing is off, not failing
            Assert.Equal(150, store.GetInt("res_Coin"));
            // The value 150 lives in memory for this run, and the file keeps its content and
            // state.
            Assert.Equal(before, UnreadableFiles.Describe(path));
            Assert.Equal([SettingsStore.FileName], dir.Names());
        }
        finally
        {
            UnreadableFiles.Undo(path);
        }
    }

    [Fact]
    public void A_file_held_by_another_program_at_start_keeps_its_coins()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        var good = "{\"int\":{\"res_Coin\":900,\"3\":1}}"u8.ToArray();
        File.WriteAllBytes(path, good);
        var pauses = 0;
        var store = default(SettingsStore);
        using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            // Four tries give three pauses, and the delegate only counts them, so the one-second
            // pause costs no time. The file stays held throughout, so each try fails.
            store = new SettingsStore(path, new SimulatedClock(Now), new DataFileRetry(4, TimeSpan.FromSeconds(1), _ => pauses++));
        }

        Assert.Equal(3, pauses);
        Assert.StartsWith("it stayed in use by another program", store.LoadProblem?.Reason);
        store.SetInt("res_Coin", 120);
        store.Flush();
        // The holder has let go by now, yet the file is still unchanged: writing stays off for a
        // store whose load failed, even once the file could be written.
        Assert.Equal(good, File.ReadAllBytes(path));

        // Let go within the wait, the file simply reads.
        FileStream? holder = new(path, FileMode.Open, FileAccess.Read, FileShare.None);
        // The first pause frees the file, so the second try reads it. The Dispose that follows is
        // harmless when repeated and covers the case where no pause happened.
        var later = new SettingsStore(path, new SimulatedClock(Now), new DataFileRetry(4, TimeSpan.FromSeconds(1), _ => holder.Dispose()));
        holder.Dispose();
        Assert.Equal(900, later.GetInt("res_Coin"));
        Assert.Null(later.LoadProblem);
    }

    [Fact]
    public void A_read_only_store_leaves_a_damaged_file_where_it_is_and_writes_nothing()
    {
        using var dir = new TempDirectory();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, "volume=0.5");

        var store = new SettingsStore(path, new SimulatedClock(Now), readOnly: true);
        store.SetInt("a", 1);
        store.Flush();

        // The damage is still reported, so a read-only caller can tell a broken file from an empty
        // one although nothing is moved.
        Assert.StartsWith("not valid JSON", store.Damage);
        Assert.Equal("volume=0.5", File.ReadAllText(path));
        Assert.Equal([SettingsStore.FileName], dir.Names());
    }

    [Fact]
    public void Each_run_of_failed_writes_is_counted_once_with_its_reason()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        var blocker = AtomicFile.TempPathFor(path);
        Directory.CreateDirectory(blocker);

        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();
        // A run lasts until a write succeeds: two failed flushes in a row count as one failure.
        Assert.Equal(1, store.WriteFailures);
        Assert.False(string.IsNullOrEmpty(store.LastWriteError));

        Directory.Delete(blocker);
        store.SetInt("coins", 3);
        Assert.True(store.Flush());
        // Success clears the reason and ends the run, so the next failure raises the count to 2.
        Assert.Null(store.LastWriteError);

        Directory.CreateDirectory(blocker);
        store.SetInt("coins", 4);
        store.Flush();
        Assert.Equal(2, store.WriteFailures);
        // The disk holds the last value written between the two runs, not the failed 4.
        Assert.Equal(3, new SettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void Flush_allocates_nothing_when_clean()
    {
        using var dir = new TempDirectory();
        var store = new SettingsStore(dir.File(SettingsStore.FileName));
        store.SetInt("coins", 1);
        store.Flush();
        // This second flush takes the clean path once before counting begins, which keeps one-time
        // costs out of the measurement.
        store.Flush();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) store.Flush();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
