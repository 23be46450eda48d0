using System.Diagnostics;

namespace Cagebreaker.Game.Core;

/// <summary>Timings of the save bench, in milliseconds.</summary>
public sealed record SaveBenchResult(int Samples, double MedianMs, double P99Ms, double MaxMs, int FileBytes);

/// <summary>
/// How long one save of a full record takes: serialise, scramble, write the temp file, flush it to the disk and
/// rotate the old file to the backup. A frame that changes the record pays it once, so this is paid on every purchase.
/// </summary>
public static class SaveBench
{
    /// <param name="directory">Where to write; a fresh temp directory (removed afterwards) when null.</param>
    public static SaveBenchResult Run(string? directory = null, int samples = 1000, int warmup = 20)
    {
        var temp = directory == null ? Directory.CreateTempSubdirectory("cagebreaker-savebench-").FullName : null;
        try
        {
            var manager = new SaveGameManager(directory ?? temp!, "5f0c1e7a9b2d4c6e8a1b3c5d7e9f0a12");
            var participant = new SavedRecord { Record = FullRecord() };
            manager.RegisterMandatoryData(Gamedata.SaveName, participant);
            var times = new double[samples];
            for (var i = -warmup; i < samples; i++)
            {
                participant.Record.coin = i;
                participant.DataChanged = true;
                var start = Stopwatch.GetTimestamp();
                manager.Save(true, true, true);
                if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            var bytes = manager.ReadRaw(SaveGameManager.MANDATORY_SAVE_NAME)?.Length ?? 0;
            return new SaveBenchResult(samples, times[samples / 2], times[Math.Min(samples - 1, (int)Math.Ceiling(samples * 0.99) - 1)], times[^1], bytes);
        }
        finally
        {
            if (temp != null) Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>A record as a long-time player has it: every skin and weapon, cards and gifts collected.</summary>
    public static GameDataSave FullRecord()
    {
        var record = new GameDataSave { currentLevel = 31, levelMax = 64, levelUpgrade = 40, atkPlayer = 904, hpPlayer = 6781, coin = 123456 };
        for (var id = 0; id < 13; id++)
        {
            record.listSkinUnlock.Add(new SkinUnlock { ID = id });
            record.listSkinCollect.Add(new SkinCollect { ID = id });
        }
        for (var id = 0; id < 9; id++) record.listWeaponUnlock.Add(new WeaponUnlock { ID = id });
        for (var id = 0; id < 40; id++)
        {
            record.listCardPoint.Add(new CardPoint { ID = id });
            record.listIdCardGifts.Add(new IDCardGifts { id = id, count = id * 3 });
        }
        return record;
    }
}
