namespace Cagebreaker.Game.Core;

/// <summary>
/// A save-file participant that only holds a record, for tools that read or write the save without a running
/// game (the save export and import, the save bench). It stands in for <see cref="Gamedata"/> under the same name.
/// </summary>
public sealed class SavedRecord : ISaveData
{
    public GameDataSave Record { get; set; } = new();

    /// <summary>What was wrong with the stored record when it had to be replaced by defaults, or null.</summary>
    public string? Problem { get; private set; }

    public bool DataChanged { get; set; }

    public object GetData() => Record;

    public string ToStoredText() => GameDataSaveJson.Serialize(Record);

    public string? Check(string text) => text.Length == 0 ? null : GameDataSaveJson.TryParse(text, strict: false, out _);

    public void SetData(string text)
    {
        Problem = null;
        Record = new GameDataSave();
        if (text.Length == 0) return;
        Problem = GameDataSaveJson.TryParse(text, strict: false, out var record);
        if (Problem == null) Record = record;
    }

    public void OnAllDataLoaded()
    {
    }

    public void RegisterSaveData()
    {
    }
}
