using System.Runtime.CompilerServices;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>Points the game at the source tree's content/levels, wherever the test build was put.</summary>
public static class ShippedLevels
{
    public static string Directory { get; } = Find();

    public static void Use() => LevelFiles.DirectoryOverride = Directory;

    // Every test that boots into a level plays the shipped one, wherever the build was put.
    [ModuleInitializer]
    internal static void AtLoad() => Use();

    private static string Find([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "levels"));
}
