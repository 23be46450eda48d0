using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The Ravager, level class "BossRavager" (hp, damage). It is placed on its arena's floor between two walls and
/// sleeps until a "CheckStartBoss" naming it wakes it. Its charges run between those walls: the first solid
/// things to its left and right across the height of its body, ground or its arena's gate once dropped
/// (<see cref="RavagerWalls"/>), so the level draws the walls and the charges follow them.
/// </summary>
public static class BossRavagerPrefab
{
    public const string ClassName = "BossRavager";

    /// <summary>Its body from the back of its hull to the face of its ram: low enough for a double jump to clear.</summary>
    public static readonly Vector2 Body = new(2.7f, 1.9f);

    public static readonly CreatureKind<BossRavager> Ravager = new()
    {
        ClassName = ClassName,
        Name = "Ravager",
        Figure = BossRigs.Ravager,
        Size = Body,
        Hp = 600,
        Damage = 20,
        BarGap = 0.5f,
        Ragdoll = "ragdollRavager",
        AttackSound = BossRavager.CollapseSound,
        // Built without a level (a test, the gallery), its walls stand this far either side of it.
        Patrol = 6f,
        Check = static (map, o, problems) =>
        {
            BossArenaChecks.Woken(map, o, problems);
            RavagerWalls.Check(map, o, problems);
        },
        Placed = static (context, o, e) =>
        {
            if (RavagerWalls.Find(context.Map, o, out var left, out var right))
            {
                e.pos2!.position = new Vector2(left + Body.X / 2f, e.pos2.position.Y);
                e.pos1!.position = new Vector2(right - Body.X / 2f, e.pos1.position.Y);
            }
        },
        Assemble = static parts =>
        {
            var go = parts.Object;
            var feet = parts.Feet;
            BossBuild.Asleep(go);

            // Unmirrored it looks towards -x: its ram, and the dust of a wall hit, are on that side.
            var ram = parts.Child("SmokeFx", new Vector2(-Body.X / 2f - 0.1f, 0.7f));
            var stun = new GameObject("Stun", go.transform);
            stun.transform.localPosition = new Vector2(-0.85f, 2.15f);
            stun.AddComponent<StunStars>();
            stun.SetActive(false);
            var trail = new GameObject("Dust", go.transform);
            trail.transform.localPosition = Vector2.Zero;
            var dust = trail.AddComponent<DustTrail>(d => d.FacingOfArt = -1f);
            trail.SetActive(false);
            var lane = new GameObject(go.name + " lane", parts.Parent);
            lane.transform.position = feet;
            var warning = lane.AddComponent<ChargeWarning>();
            lane.SetActive(false);

            var e = parts.AddBehaviour(e =>
            {
                e.enabled = false;
                e.title = "The Siege Hulk";
                e.effStun = stun;
                e.smokeTransFX = ram;
                e.chargeWarning = warning;
                e.dust = dust;
                e.ContactSize = Body;
                // Its entrance lasts the quiet before it paws, so the wind-up and the charge keep their times.
                e.introSeconds = e.chargeWait - e.pawSeconds;
            });
            BossBuild.ScreenBar(e, parts.Parent);
            return e;
        },
    };
}

/// <summary>
/// Where a Ravager's charges stop: looking left and right from where it is placed, at three heights across its
/// body, the nearest face of anything solid: a piece of the "Ground" layer, or the gate of an arena that wakes
/// it, where the gate stands once dropped. <c>validate-levels</c> reports a Ravager with no wall on a side, or
/// with walls too close for a charge, with the boss's object id; the level that validates plays the same walls.
/// </summary>
public static class RavagerWalls
{
    /// <summary>The least room between its walls: its body's width and a charge of four metres.</summary>
    public const float LeastRoom = 6.7f;

    private static readonly float[] Heights = [0.3f, BossRavagerPrefab.Body.Y / 2f, BossRavagerPrefab.Body.Y - 0.2f];

    /// <summary>The x of the wall faces to the left and right of the Ravager <paramref name="boss"/>, in metres.</summary>
    public static bool Find(TiledMap map, TiledObject boss, out float left, out float right)
    {
        var feet = LevelGeometry.Feet(map, boss);
        left = float.NegativeInfinity;
        right = float.PositiveInfinity;
        if (map.Layer(LevelValidator.GroundLayer) is { } ground)
            foreach (var o in ground.Objects)
                if (o.Shape is TiledShape.Rectangle or TiledShape.Polygon) Nearest(LevelGeometry.Outline(map, o), feet, ref left, ref right);
        foreach (var gate in Gates(map, boss))
        {
            // A gate drops until its foot is at the bottom of the world.
            var (min, max) = LevelGeometry.Bounds(map, gate);
            var height = max.Y - min.Y;
            Nearest([new(min.X, 0f), new(max.X, 0f), new(max.X, height), new(min.X, height)], feet, ref left, ref right);
        }
        return !float.IsInfinity(left) && !float.IsInfinity(right);
    }

    public static void Check(TiledMap map, TiledObject o, List<LevelProblem> problems)
    {
        Find(map, o, out var left, out var right);
        if (float.IsInfinity(left))
            problems.Add(new LevelProblem(map.FileName, o.Id, "the Ravager has no wall to charge into on its left: nothing solid across the height of its body"));
        if (float.IsInfinity(right))
            problems.Add(new LevelProblem(map.FileName, o.Id, "the Ravager has no wall to charge into on its right: nothing solid across the height of its body"));
        if (!float.IsInfinity(left) && !float.IsInfinity(right) && right - left < LeastRoom)
            problems.Add(new LevelProblem(map.FileName, o.Id, string.Create(CultureInfo.InvariantCulture,
                $"the Ravager's walls are {right - left:0.##} m apart; its charges need at least {LeastRoom:0.##} m")));
    }

    // The faces of an outline crossed by the rays left and right from the feet at each of the body's heights.
    private static void Nearest(ReadOnlySpan<Vector2> outline, Vector2 feet, ref float left, ref float right)
    {
        foreach (var h in Heights)
        {
            var y = feet.Y + h;
            for (var i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                if ((a.Y > y) == (b.Y > y)) continue;
                var x = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                if (x <= feet.X) left = MathF.Max(left, x);
                else right = MathF.Min(right, x);
            }
        }
    }

    // The gates of the arenas that name this boss.
    private static IEnumerable<TiledObject> Gates(TiledMap map, TiledObject boss)
    {
        if (map.Layer(LevelValidator.ObjectsLayer) is not { } layer) yield break;
        foreach (var arena in layer.Objects)
        {
            if (arena.Class != CheckStartBoss.ClassName || Named(map, arena, "boss") != boss) continue;
            if (Named(map, arena, "wall") is { Class: BossWall.ClassName } gate) yield return gate;
        }
    }

    private static TiledObject? Named(TiledMap map, TiledObject o, string property) =>
        o.Properties.Has(property) && int.TryParse(o.Properties.GetString(property), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            ? map.FindObject(id)
            : null;
}
