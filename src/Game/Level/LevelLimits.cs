using System.Globalization;

namespace Cagebreaker.Game.Level;

/// <summary>
/// How big a level may be. Our levels hold about forty objects on maps of some 130 by 30 tiles in files of a
/// dozen kilobytes, and their shapes have a handful of points; these limits stand far above that and keep a
/// level's load within a fraction of a second. A level past any of them is refused, by <c>validate-levels</c>
/// and by the game alike, with the file, the object and the limit. docs/levels.md lists them for designers.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file, in bytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Objects in all the map's layers together, ground pieces included.</summary>
    public const int MaxObjects = 10_000;

    /// <summary>Points of one polygon or polyline.</summary>
    public const int MaxPointsPerShape = 10_000;

    /// <summary>The map's width and its height, in tiles.</summary>
    public const int MaxMapTiles = 10_000;

    internal static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
