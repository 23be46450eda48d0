using Cagebreaker.Engine.IO;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The files in the data directory that hold the player's game: the device id (the save is scrambled with it),
/// the settings (coins, lives, level flags) and the save slots with their backups.
/// </summary>
public static class PlayerFiles
{
    public static readonly IReadOnlyList<string> Names =
    [
        DeviceId.FileName,
        SettingsStore.FileName,
        SaveGameManager.MANDATORY_SAVE_NAME,
        SaveGameManager.BackupPrefix + SaveGameManager.MANDATORY_SAVE_NAME,
        SaveGameManager.OPTIONAL_SAVE_NAME,
        SaveGameManager.BackupPrefix + SaveGameManager.OPTIONAL_SAVE_NAME,
    ];

    /// <summary>What a file holds, in the player's words: "Saved game", "Settings"; the file name for any other.</summary>
    public static string WhatItHolds(string fileName) => fileName switch
    {
        DeviceId.FileName => "Device id",
        SettingsStore.FileName => "Settings",
        SaveGameManager.MANDATORY_SAVE_NAME or SaveGameManager.OPTIONAL_SAVE_NAME => "Saved game",
        _ when fileName.StartsWith(SaveGameManager.BackupPrefix, StringComparison.Ordinal) => "Saved game backup",
        _ => fileName,
    };

    /// <summary>
    /// The files that are there but cannot be read, checked before anything reads or writes them for real. A run
    /// that finds any must not write: it would put defaults over the player's game.
    /// </summary>
    public static IReadOnlyList<DataFileProblem> FindUnreadable(string directory, DataFileRetry? retry = null)
    {
        var problems = new List<DataFileProblem>();
        foreach (var name in Names)
        {
            if (DataFile.Read(Path.Combine(directory, name), retry).Problem is { } problem) problems.Add(problem);
        }
        return problems;
    }
}
