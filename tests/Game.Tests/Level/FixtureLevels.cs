using System.Runtime.CompilerServices;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// tests/fixtures/levels: the first flat-strip versions of levels 1 to 10, frozen, each with its winning route. Tests that need a level's
/// ground (a bash stone in level 2, a lift in level 3, a creature's place) play these, so rebuilding a shipped
/// level changes what the game ships and not what those tests stand on.
/// </summary>
public static class FixtureLevels
{
    public static string Directory { get; } = Find();

    private static string Find([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "fixtures", "levels"));
}
