/*
 * Describes five creatures as records: figure, body size, health, damage and speeds, the level
 * properties each accepts with their bounds, and an Assemble step that builds one. Assemble reads
 * its numbers from the parts by the names listed in Extra, adds any child objects the creature
 * needs, and returns the behaviour with its fields filled in. The flyer's record also names a
 * Check, which looks through the level's ground layer for ground overlapping the place where it
 * starts. The records are shared static data, so whatever differs from one creature to the next
 * has to come from the parts.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The archer (level class "Enemy2Shoot"), the lobber ("EnemyShoot"), the flyer ("EnemyFly"), the exploder
/// ("Enemy3Explosion") and the summoned skeleton ("EnemySummonWither"): one record each, with the level
/// properties they read and their bounds.
/// </summary>
public static class RangedPrefabs
{
    /// <summary>
    /// Each key is the Ragdoll of one record below.
    /// </summary>
    public const string RagdollArcher = "ragdollArcher";
    public const string RagdollLobber = "ragdollLobber";
    public const string RagdollFlyer = "ragdollFlyer";
    public const string RagdollExploder = "ragdollExploder";
    public const string RagdollSkeleton = "ragdollSkeleton";

    /// <summary>
    /// Walking and running are both 45 here, while the exploder and the skeleton more than double
    /// their pace when they run.
    /// </summary>
    public static readonly CreatureKind<Enemy2Shoot> Archer = new()
    {
        ClassName = "Enemy2Shoot",
        Name = "Archer",
        Figure = RangedRigs.Archer,
        Size = new Vector2(0.6f, 1.45f),
        Hp = 30,
        Damage = 10,
        Speed = 45f,
        RunSpeed = 45f,
        Walks = true,
        Patrol = 3f,
        BarGap = 0.4f,
        Ragdoll = RagdollArcher,
        AttackSound = RangedSounds.Enemy2Attack,
        DeathSound = EnemySounds.ZombieDeath,
        Extra = [PropertyRule.Between("range", 1, 20, 9f), PropertyRule.Between("arrow", 100, 3000, 650f)],
        Assemble = static parts =>
        {
            // The name has to match a rule in Extra, which keeps the range between 1 and 20 and
            // gives 9 when the level is silent.
            var range = parts.Number("range");
            var arrow = parts.Number("arrow");
            // The arrow leaves the bow at chest height, just ahead of the body.
            parts.Object.transform.Find("AttackPoint")!.localPosition = new Vector2(0.55f, 1.1f);
            return parts.AddBehaviour(e =>
            {
                // One number sets both how far it shoots and how far it looks ahead, so a level
                // that changes "range" moves the two together. Behind itself it looks only 3.
                e.attackDistance = range;
                e.distanceCheckFront = range;
                e.distanceCheckBack = 3f;
                e.arrowSpeed = arrow;
            });
        },
    };

    /// <summary>
    /// No speed, walk or patrol is given. With its default throw properties it throws left and up,
    /// x from -6 to -3 and y from 6 to 9.
    /// </summary>
    public static readonly CreatureKind<EnemyShoot> Lobber = new()
    {
        ClassName = "EnemyShoot",
        Name = "Lobber",
        Figure = RangedRigs.Lobber,
        Size = new Vector2(1.1f, 0.8f),
        Hp = 45,
        Damage = 12,
        BarGap = 0.6f,
        Ragdoll = RagdollLobber,
        AttackSound = RangedSounds.LobThrow,
        Extra =
        [
            PropertyRule.Between("count", 0, 10, 3), PropertyRule.Between("rest", 0, 30, 2),
            PropertyRule.Between("throwMinX", -30, 30, -6f), PropertyRule.Between("throwMaxX", -30, 30, -3f),
            PropertyRule.Between("throwMinY", -30, 30, 6f), PropertyRule.Between("throwMaxY", -30, 30, 9f),
        ],
        Assemble = static parts =>
        {
            var go = parts.Object;
            var minX = parts.Number("throwMinX");
            var maxX = parts.Number("throwMaxX");
            var minY = parts.Number("throwMinY");
            var maxY = parts.Number("throwMaxY");
            // The casts drop the fraction, so a count of 2.9 throws as 2.
            var count = (int)parts.Number("count");
            var rest = (int)parts.Number("rest");
            // This is the tip of the figure's tube: the tube starts at (0.18, 0.54), and 0.5 along
            // 58 degrees ends near (0.44, 0.96). Move it if the tube bone in RangedRigs.Lobber
            // moves.
            var mouth = parts.Child("Mouth", new Vector2(0.44f, 1.0f));
            // It faces the way it throws: its figure looks to +x, so a throw to the left turns it round.
            if (minX + maxX < 0f) go.transform.localScale = new Vector2(-1f, 1f);
            return parts.AddBehaviour(e =>
            {
                e.shootTranform = mouth;
                e.bulletCount = count;
                e.timeDelayAttack = rest;
                // Each axis is sorted, so a level may give the two ends in either order: 4 and -2
                // become a minimum of -2 and a maximum of 4. The facing test above uses their sum,
                // which the order doesn't change.
                e.minForce = new Vector2(MathF.Min(minX, maxX), MathF.Min(minY, maxY));
                e.maxForce = new Vector2(MathF.Max(minX, maxX), MathF.Max(minY, maxY));
            });
        },
    };

    public static readonly CreatureKind<EnemyFly> Flyer = new()
    {
        ClassName = "EnemyFly",
        Name = "Flyer",
        Figure = RangedRigs.Flyer,
        Size = new Vector2(0.9f, 0.6f),
        Gravity = 0f,
        Hp = 25,
        Damage = 10,
        BarGap = 0.5f,
        Ragdoll = RagdollFlyer,
        AttackSound = RangedSounds.FlyerShriek,
        Check = FlyerClearOfGround,
        Extra =
        [
            PropertyRule.Between("range", 1, 30, 10f), PropertyRule.Between("depth", 1, 20, 7f),
            PropertyRule.Between("fast", 0.2, 10, 0.9f), PropertyRule.Between("slow", 0.2, 10, 1.8f), PropertyRule.Between("rest", 0, 30, 2),
        ],
        Assemble = static parts =>
        {
            var go = parts.Object;
            // With no gravity and a kinematic body, it moves only as its behaviour moves it.
            go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
            var range = parts.Number("range");
            var depth = parts.Number("depth");
            var fast = parts.Number("fast");
            // Keeps the longest time from falling below the shortest: a level that sets "fast" to
            // 3 and leaves "slow" at 1.8 gets 3 for both.
            var slow = MathF.Max(fast, parts.Number("slow"));
            var rest = (int)parts.Number("rest");
            // It watches the ground below it: the sensor hangs from its body down to "depth" metres.
            var sensor = new GameObject("Sensor", go.transform);
            // The sensor sits at the middle of its box, which puts the top edge at 0.3 whatever
            // the depth. With a depth of 7 the centre is at -3.2 and the box runs from 0.3 down to
            // -6.7.
            sensor.transform.localPosition = new Vector2(0f, 0.3f - depth / 2f);
            var check = sensor.AddComponent<EnemyRangeCheck>(c => c.sizeAttack = new Vector2(range, depth));
            var size = parts.Kind.Size;
            var contact = new GameObject("Claws", go.transform);
            contact.transform.localPosition = new Vector2(0f, size.Y / 2f);
            var e = parts.AddBehaviour(e =>
            {
                e.enemyRangeCheck = check;
                e.minTime = fast;
                e.maxTime = slow;
                e.timeAttack = range;
                e.timeDelayAttack = rest;
            });
            // Added after the behaviour because it needs it as owner. Its box is the body grown by
            // 0.1 at each side and 0.05 above and below, so 0.9 by 0.6 becomes 1.1 by 0.7.
            contact.AddComponent<EnemyContactDamage>(d =>
            {
                d.owner = e;
                d.size = size + new Vector2(0.2f, 0.1f);
            });
            return e;
        },
    };

    /// <summary>A flyer has no gravity to drop it out of ground it was placed in: one whose body starts inside a
    /// ground rectangle or polygon hangs there, half drawn, for the whole level.</summary>
    private static void FlyerClearOfGround(TiledMap map, TiledObject o, List<LevelProblem> problems)
    {
        // A map without a ground layer has nothing to overlap, so it passes.
        if (map.Layer(LevelValidator.GroundLayer) is not { } ground) return;
        var feet = LevelGeometry.Feet(map, o);
        var size = Flyer.Size;
        var middle = feet + new Vector2(0f, size.Y / 2f);
        foreach (var g in ground.Objects)
        {
            if (g.Shape is not (TiledShape.Rectangle or TiledShape.Polygon)) continue;
            var (min, max) = LevelGeometry.Bounds(map, g);
            // The body's box stands on the feet, 0.45 to each side and 0.6 up. The comparisons are
            // strict, so a flyer whose feet are exactly level with the top of a rectangle is only
            // touching it and passes.
            var overlaps = feet.X + size.X / 2f > min.X && feet.X - size.X / 2f < max.X && feet.Y + size.Y > min.Y && feet.Y < max.Y;
            if (!overlaps) continue;
            // A slope's bounds also hold the open air above it, so overlapping them proves nothing
            // for a polygon; the middle of the body must lie inside the outline itself.
            if (g.Shape == TiledShape.Polygon && !InsidePolygon(map, g, middle)) continue;
            problems.Add(new LevelProblem(map.FileName, o.Id, $"the flyer starts inside ground (object {g.Id})"));
            // One problem is enough for a flyer, however many ground objects it overlaps.
            return;
        }
    }

    /// <summary>
    /// Counts how many edges a ray from the point towards +x crosses; an odd count means inside. A
    /// polygon with no points gives false.
    /// </summary>
    private static bool InsidePolygon(TiledMap map, TiledObject polygon, Vector2 p)
    {
        var inside = false;
        var points = polygon.Points;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            // Points are stored relative to the polygon's own position, and are taken to world
            // space because p is there.
            var a = map.ToWorld(polygon.X + points[i].X, polygon.Y + points[i].Y);
            var b = map.ToWorld(polygon.X + points[j].X, polygon.Y + points[j].Y);
            // The first test passes only when the edge's ends lie on different sides of p's
            // height, which also keeps the division from being by zero. For an edge from (2, 0) to
            // (4, 2) and p at (1, 1), the crossing is at x = 3, right of p, so the answer flips.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static readonly CreatureKind<Enemy3Explosion> Exploder = new()
    {
        ClassName = "Enemy3Explosion",
        Name = "Exploder",
        Figure = RangedRigs.Exploder,
        Size = new Vector2(0.7f, 0.9f),
        Hp = 20,
        Damage = 25,
        Speed = 70f,
        RunSpeed = 150f,
        Walks = true,
        Patrol = 3f,
        BarGap = 0.45f,
        Ragdoll = RagdollExploder,
        AttackSound = EnemySounds.ZombieAttack,
        DeathSound = EnemySounds.ZombieDeath,
        Extra = [PropertyRule.Between("blast", 0.5, 6, 2.2f), PropertyRule.Between("reach", 0.5, 6, 1.6f)],
        Assemble = static parts =>
        {
            var blast = parts.Number("blast");
            var reach = parts.Number("reach");
            return parts.AddBehaviour(e =>
            {
                // By default the blast reaches 2.2 and the attack starts at 1.6, so a player who
                // sets it off is within the blast unless they get 0.6 further away.
                e.explosionRange = blast;
                e.attackDistance = reach;
                e.attackRange = new Vector2(1.3f, 1.1f);
                e.distanceCheckFront = 6f;
                e.distanceCheckBack = 2.5f;
            });
        },
    };

    public static readonly CreatureKind<EnemySummonWither> Skeleton = new()
    {
        ClassName = "EnemySummonWither",
        Name = "SummonSkeleton",
        Figure = RangedRigs.Skeleton,
        Size = new Vector2(0.6f, 1.35f),
        Hp = 35,
        Damage = 10,
        Speed = 60f,
        RunSpeed = 130f,
        Walks = true,
        Patrol = 3f,
        BarGap = 0.35f,
        Ragdoll = RagdollSkeleton,
        DeathSound = EnemySounds.ZombieDeath,
        Assemble = static parts =>
        {
            // The dust is a sibling of the skeleton, not its child, so it stays at ground level
            // while the skeleton rises from below. Init moves only its x and keeps the height
            // given here.
            var dust = new GameObject(parts.Object.name + " rising", parts.Parent);
            dust.transform.position = parts.Feet;
            dust.AddComponent<ParticleEmitter>(p =>
            {
                p.RatePerSecond = 70f;
                p.Direction = 90f;
                p.Spread = 70f;
                p.SpeedMin = 0.8f;
                p.SpeedMax = 2.4f;
                p.LifetimeMin = 0.4f;
                p.LifetimeMax = 0.9f;
                p.SizeStart = 0.2f;
                p.SizeEnd = 0.05f;
                p.GravityScale = 0.6f;
                p.SpawnRadius = 0.4f;
                p.ColorStart = Color.Hex(0x9A7AB8, 220);
                p.ColorEnd = Color.Hex(0x4A3A2A, 0);
                p.SortingOrder = 5;
            });
            // Off until Init switches it on; Risen and Death switch it off again.
            dust.SetActive(false);
            // A source means the level placed it, so its own Start sinks it and begins the rise.
            // One without a source waits for its summoner to call Init.
            var placed = parts.Source is not null;
            return parts.AddBehaviour(e =>
            {
                e.effSpawn = dust;
                e.riseOnStart = placed;
                e.distanceCheckFront = 6f;
                e.distanceCheckBack = 2.5f;
                e.attackDistance = 1.1f;
                e.attackRange = new Vector2(1.3f, 1.2f);
            });
        },
    };
}
