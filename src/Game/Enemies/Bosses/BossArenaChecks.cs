using System.Globalization;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// What <c>validate-levels</c> checks of a boss fight beyond each object's own properties: an arena whose
/// "boss" is not a boss, or whose "wall" is not a gate, would never fight or never close; a boss that no
/// arena names sleeps for ever, and the door that waits for it never opens.
/// </summary>
public static class BossArenaChecks
{
    /// <summary>The level classes of the bosses.</summary>
    public static readonly string[] BossClasses = [Boss2WardenPrefab.ClassName, Boss3WitherPrefab.ClassName, BossRavagerPrefab.ClassName, BossEnderPrefab.ClassName];

    public static bool IsBoss(string className) => Array.IndexOf(BossClasses, className) >= 0;

    /// <summary>A "CheckStartBoss": its "boss" names a boss and its "wall" a "BossWall".</summary>
    public static void Arena(TiledMap map, TiledObject o, List<LevelProblem> problems)
    {
        if (Named(map, o, "boss") is { } boss && !IsBoss(boss.Class))
            problems.Add(new LevelProblem(map.FileName, o.Id,
                $"property 'boss' refers to object {boss.Id}, a '{boss.Class}', not a boss ({string.Join(", ", BossClasses)})"));
        if (Named(map, o, "wall") is { } wall && wall.Class != BossWall.ClassName)
            problems.Add(new LevelProblem(map.FileName, o.Id, $"property 'wall' refers to object {wall.Id}, a '{wall.Class}', not a '{BossWall.ClassName}'"));
    }

    /// <summary>A boss: some "CheckStartBoss" of the map names it.</summary>
    public static void Woken(TiledMap map, TiledObject o, List<LevelProblem> problems)
    {
        if (map.Layer(LevelValidator.ObjectsLayer) is not { } layer) return;
        foreach (var other in layer.Objects)
            if (other.Class == CheckStartBoss.ClassName && ReferenceEquals(Named(map, other, "boss"), o)) return;
        problems.Add(new LevelProblem(map.FileName, o.Id,
            $"the boss has no arena: no '{CheckStartBoss.ClassName}' names it in its 'boss', so it would never wake and the door never open"));
    }

    // The object a reference names; a missing or dangling reference is the property rule's to report.
    private static TiledObject? Named(TiledMap map, TiledObject o, string property)
    {
        if (!o.Properties.Has(property)) return null;
        return int.TryParse(o.Properties.GetString(property), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? map.FindObject(id) : null;
    }
}
