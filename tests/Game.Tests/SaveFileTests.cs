/*
 * Pins down how SaveGameManager stores the game record: the exact bytes, the backup of the
 * previous generation, and what a start does with files that are lost, damaged or out of reach. A
 * typical test changes world.Data, lets world.Step or the disposal of the world write the change,
 * and then reads the files or opens a second GameWorld on the same directory. Unscramble repeats
 * the scrambling independently of the manager, so the tests can read its files and forge their
 * own. Damaged files are set aside and play goes on, while a file that can't be read stops all
 * writing for that run.
 */
using System.Text;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.TestKit;

namespace Cagebreaker.Game.Tests;

public class SaveFileTests
{
    private const string Main = SaveGameManager.MANDATORY_SAVE_NAME;
    private const string Backup = "_" + SaveGameManager.MANDATORY_SAVE_NAME;

    /// <summary>
    /// Compared byte for byte once changed and wrapped, so the order of the fields matters as much
    /// as their values; a new field in the record has to be added here in its place.
    /// </summary>
    private const string DefaultRecord =
        "{\"firstOpen\":true,\"doubleJump\":false,\"rated\":false,\"coin\":50,\"life\":3,\"gem\":0,\"currentLevel\":1," +
        "\"levelMax\":1,\"vibrate\":true,\"sound\":true,\"music\":true,\"dateTimeDaily\":0,\"dayDaily\":0,\"dateTimeSpin\":0," +
        "\"levelUpgrade\":1,\"coinUpgrade\":50,\"atkPlayer\":20,\"hpPlayer\":150,\"skinSellect\":0,\"weaponSellect\":0," +
        "\"trySkin\":-1,\"tryWeapon\":-1,\"listSkinUnlock\":[],\"listCardPoint\":[],\"listWeaponUnlock\":[]," +
        "\"listIdCardGifts\":[],\"listSkinCollect\":[]}";

    /// <summary>
    /// XORs each byte with the device id, repeated as often as needed: with a three-byte id, byte 4
    /// meets key[4 % 3], which is key[1]. XOR undoes itself, so the same method scrambles and
    /// unscrambles. It works on a clone and leaves the caller's array alone.
    /// </summary>
    private static byte[] Unscramble(byte[] bytes, string device = GameWorld.Device)
    {
        var key = Encoding.UTF8.GetBytes(device);
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < copy.Length; i++) copy[i] ^= key[i % key.Length];
        return copy;
    }

    private static string FileText(TempDir dir, string name) => Encoding.UTF8.GetString(Unscramble(File.ReadAllBytes(dir.File(name))));

    [Fact]
    public void The_file_is_the_slot_record_in_utf8_scrambled_with_the_device_id()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);

        world.Data.CurrentLevel = 4;
        world.Data.SetCardGiftCount(7);
        world.Data.SetSkinUnlock(3);
        world.Step(); // the frame's changes are written as it ends

        // Three setters ran before one step, and only their fields differ from the defaults.
        // Setting level 4 leaves levelMax at 1, and the two lists spell their key differently,
        // "ID" and "id".
        var expectedRecord = DefaultRecord
            .Replace("\"currentLevel\":1", "\"currentLevel\":4")
            .Replace("\"listSkinUnlock\":[]", "\"listSkinUnlock\":[{\"ID\":3}]")
            .Replace("\"listIdCardGifts\":[]", "\"listIdCardGifts\":[{\"id\":7,\"count\":1}]");
        // The record is a JSON text inside a JSON string, so its quotes are escaped once more.
        var expected = "{\"_keys\":[\"GameDataSave\"],\"_values\":[\"" + expectedRecord.Replace("\"", "\\\"") + "\"]}";
        var raw = File.ReadAllBytes(dir.File(Main));
        Assert.Equal(Encoding.UTF8.GetBytes(expected), Unscramble(raw));
        // Rules out a file written in plain text.
        Assert.NotEqual(Unscramble(raw), raw);
        // Scrambled with another id it reads as something else entirely.
        Assert.NotEqual(Unscramble(raw), Unscramble(raw, "another-device"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_generation_as_the_backup()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);

        world.Data.CurrentLevel = 2;
        world.Step();
        // Taken between the two saves: these bytes must turn up unchanged as the backup after the
        // second one.
        var first = File.ReadAllBytes(dir.File(Main));
        world.Data.CurrentLevel = 3;
        world.Step();

        Assert.Equal(first, File.ReadAllBytes(dir.File(Backup)));
        // Looks for \"currentLevel\":3 with the backslashes, because the record is an escaped
        // string within the file.
        Assert.Contains("\\\"currentLevel\\\":3", FileText(dir, Main));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp"));
    }

    [Fact]
    public void A_save_with_nothing_changed_touches_no_file()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);
        // Only reads the record, so that it exists while nothing in it has changed; even the
        // explicit Save below then has nothing to write.
        _ = world.Data;

        SaveGameManager.I.Save(true, true, true);

        Assert.DoesNotContain(Main, dir.Names());
    }

    [Fact]
    public void A_record_survives_a_restart_and_a_lost_file_is_read_from_the_backup()
    {
        using var dir = new TempDir();
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 5;
            world.Step();
            // No step follows: disposing the world writes level 6, and level 5 moves to the
            // backup.
            world.Data.CurrentLevel = 6;
        }
        using (var world = new GameWorld(dir.Path))
        {
            Assert.Equal(6, world.Data.CurrentLevel);
        }

        // The run just above changed nothing, so it wrote nothing and the backup still holds level
        // 5.
        File.Delete(dir.File(Main));
        using (var world = new GameWorld(dir.Path))
        {
            Assert.Equal(5, world.Data.CurrentLevel);
            Assert.True(world.Logs.Contains(LogLevel.Warning, "loaded its backup"));
        }
    }

    /// <summary>
    /// Each row has a name for the failure message and a function that turns the good file's bytes
    /// into the spoiled ones. The seed makes the random row the same on each run. The last two rows
    /// unscramble properly and fail only later, one on the type of a field and the other on the
    /// shape of the whole.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "truncated", good => good[..(good.Length / 2)] },
        { "random", _ => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300) },
        { "another device", good => Rescramble(good, "someone-elses-device") },
        { "wrong-typed record", _ => Scramble("{\"_keys\":[\"GameDataSave\"],\"_values\":[\"{\\\"currentLevel\\\":\\\"five\\\"}\"]}") },
        { "not a slot record", _ => Scramble("[1,2,3]") },
    };

    private static byte[] Scramble(string text) => Unscramble(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Takes off this device's scrambling and puts on another's, which gives an intact save that
    /// this device can't read.
    /// </summary>
    private static byte[] Rescramble(byte[] good, string device)
    {
        var plain = Unscramble(good);
        return Unscramble(plain, device);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_loaded(string damage, Func<byte[], byte[]> spoil)
    {
        using var dir = new TempDir();
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 7; // becomes the backup
            world.Step();
            // Written as the world is disposed, so the file about to be spoiled holds 8 and its
            // backup 7.
            world.Data.CurrentLevel = 8;
        }
        var spoiled = spoil(File.ReadAllBytes(dir.File(Main)));
        File.WriteAllBytes(dir.File(Main), spoiled);

        using var again = new GameWorld(dir.Path);

        Assert.Equal(7, again.Data.CurrentLevel);
        var aside = Assert.Single(dir.Names(), n => n.StartsWith(Main + ".corrupt-"));
        // The suffix is a UTC time, so this exact name needs GameWorld to run on a fixed clock.
        Assert.Equal($"{Main}.corrupt-20261222T120000Z", aside);
        Assert.Equal(spoiled, File.ReadAllBytes(dir.File(aside)));
        Assert.True(again.Logs.Contains(LogLevel.Warning, "unreadable"), damage);

        // The next save starts a fresh file; the set-aside copy is never overwritten.
        again.Data.CurrentLevel = 9;
        again.Step();
        Assert.Equal(spoiled, File.ReadAllBytes(dir.File(aside)));
        Assert.Contains("\\\"currentLevel\\\":9", FileText(dir, Main));
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_the_game_starts_from_defaults()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(Main), [1, 2, 3]);
        File.WriteAllBytes(dir.File(Backup), []);

        using var world = new GameWorld(dir.Path);

        Assert.Equal(1, world.Data.CurrentLevel);
        Assert.Equal(3, world.Data.Life);
        Assert.True(world.Logs.Contains(LogLevel.Warning, "starting from the defaults"));
        // The backup is set aside just like the main file, which makes two.
        Assert.Equal(2, dir.Names().Count(n => n.Contains(".corrupt-")));
        // Damage that the game can recover from is logged as a warning; errors are for files it
        // can't read at all.
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Scrambling_twice_gives_back_the_bytes_and_an_empty_id_is_refused()
    {
        // The three-byte key is shorter than the 12 bytes of text, so it has to wrap round.
        var manager = new SaveGameManager(null, "k3y");
        var bytes = Encoding.UTF8.GetBytes("{\"_keys\":[]}");
        // SimpleEncrypt changes the array it is given, so the untouched bytes are kept for
        // comparison.
        var copy = (byte[])bytes.Clone();
        manager.SimpleEncrypt(copy);
        Assert.NotEqual(bytes, copy);
        manager.SimpleEncrypt(copy);
        Assert.Equal(bytes, copy);

        // The lambda covers both the constructor and the call, so a refusal from either one
        // passes.
        Assert.Throws<InvalidOperationException>(() => new SaveGameManager(null, "").SimpleEncrypt(copy));
    }

    [Fact]
    public void Without_a_data_directory_the_save_is_kept_in_memory_with_the_same_rules()
    {
        using var world = new GameWorld();
        world.Data.CurrentLevel = 2;
        world.Step();
        world.Data.CurrentLevel = 3;
        world.Step();

        var manager = SaveGameManager.I;
        // Ordinal order compares character codes, which keeps the place of the underscore name the
        // same under every culture.
        Assert.Equal(new[] { Backup, Main }, manager.MemoryFileNames.Order(StringComparer.Ordinal).ToArray());
        // Three junk bytes replace the main slot in memory, so the load below must fall back to
        // the backup, level 2, without a restart.
        manager.WriteRaw(Main, [9, 9, 9]);
        manager.Load(true, false, false);
        Assert.Equal(2, world.Data.CurrentLevel);
    }

    /// <summary>
    /// Pairs each way of making a file unreadable with both slots, so every way gives two rows.
    /// </summary>
    public static TheoryData<string, string> UnreadableSlots()
    {
        var data = new TheoryData<string, string>();
        foreach (var way in UnreadableFiles.Ways())
        {
            data.Add(Main, way);
            data.Add(Backup, way);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableSlots))]
    public void A_slot_file_that_cannot_be_read_is_left_alone_and_nothing_is_saved(string file, string way)
    {
        using var dir = new TempDir();
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 2; // becomes the backup
            world.Step();
            world.Data.CurrentLevel = 3;
        }
        var path = dir.File(file);
        UnreadableFiles.Make(path, way);
        var before = dir.Names().ToDictionary(n => n, n => UnreadableFiles.Describe(dir.File(n)));
        // Set by name once more, so that the file has an entry even if the listing of the
        // directory leaves it out.
        before[file] = UnreadableFiles.Describe(path);
        // The world is declared inside the try, so it is disposed, with any last save it attempts,
        // while the file is still unreadable. Undo then runs even after a failed assertion and
        // before the temporary directory is removed.
        try
        {
            using var world = new GameWorld(dir.Path);

            // What reads is shown: the backup when the file is out of reach, the file when the backup is.
            Assert.Equal(file == Main ? 2 : 3, world.Data.CurrentLevel);
            // One unreadable slot is enough to forbid writing, even though the record was loaded
            // from the other.
            Assert.False(SaveGameManager.I.WritesAllowed);
            Assert.Equal(path, Assert.Single(SaveGameManager.I.Unreadable).Path);
            Assert.True(world.Logs.Contains(LogLevel.Error, path));

            // One change for the record and one for the settings: in an ordinary run this step
            // would write both files.
            world.Data.CurrentLevel = 4;
            world.Data.Coin = 5;
            world.Step();
            var after = dir.Names().ToDictionary(n => n, n => UnreadableFiles.Describe(dir.File(n)));
            after[file] = UnreadableFiles.Describe(path);
            Assert.Equal(before, after);
            Assert.False(world.Settings.WritesAllowed); // the save and the settings are one game
        }
        finally
        {
            UnreadableFiles.Undo(path);
        }
    }

    [Fact]
    public void A_save_held_by_another_program_at_start_is_not_written_over_by_its_backup()
    {
        using var dir = new TempDir();
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.LevelMax = 2;
            world.Step();
            world.Data.LevelMax = 3;
        }
        var main = File.ReadAllBytes(dir.File(Main));
        var backup = File.ReadAllBytes(dir.File(Backup));

        // FileShare.None makes other attempts to open the file fail while this stream lives. The
        // world is disposed before the stream, so its closing save also happens with the file
        // held.
        using (new FileStream(dir.File(Main), FileMode.Open, FileAccess.Read, FileShare.None))
        using (var world = new GameWorld(dir.Path))
        {
            var pauses = 0;
            // Swaps in a manager whose pause only counts, so no real time passes. Five tries have
            // four pauses between them, which is the number checked below.
            AppState.Current.saveFile = new SaveGameManager(dir.Path, GameWorld.Device, world.Clock,
                new DataFileRetry(5, TimeSpan.FromSeconds(1), _ => pauses++));
            Assert.Equal(2, world.Data.LevelMax); // the backup, for this run only
            Assert.Equal(4, pauses);
            // With no step here, disposing the world is the last chance for these changes to be
            // written, and they must not be.
            world.Data.CurrentLevel = 3;
            world.Data.CurrentLevel = 4;
        }

        Assert.Equal(main, File.ReadAllBytes(dir.File(Main)));
        Assert.Equal(backup, File.ReadAllBytes(dir.File(Backup)));
        // With the file free again the true progress, 3, is back; the 2 from the backup never
        // replaced it.
        using (var world = new GameWorld(dir.Path))
            Assert.Equal(3, world.Data.LevelMax);
    }
}
