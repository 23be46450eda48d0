namespace Cagebreaker.Game.Core;

/// <summary>Something that keeps its state in the save file through <see cref="SaveGameManager"/>.</summary>
public interface ISaveData
{
    /// <summary>The object to store (for the game-data store, its <see cref="GameDataSave"/>).</summary>
    object GetData();

    /// <summary>Replaces the state from stored text; empty text means nothing is stored, so defaults.</summary>
    void SetData(string text);

    /// <summary>Called after a load that asked for notification.</summary>
    void OnAllDataLoaded();

    /// <summary>Registers this participant with the save file.</summary>
    void RegisterSaveData();

    /// <summary>The participant's dirty flag: set when its state changed since the last save.</summary>
    bool DataChanged { get; set; }

    /// <summary>The stored text of <see cref="GetData"/>.</summary>
    string ToStoredText();

    /// <summary>
    /// What is wrong with a stored text, or null when <see cref="SetData"/> can read it. A load uses this to
    /// tell a damaged file from a good one, so it can turn to the backup.
    /// </summary>
    string? Check(string text) => null;
}
