/*
 * Checks rays and overlap queries against a fixed scene: which collider they report, in what
 * order, and how masks, triggers and full buffers change the answer. The constructor builds the
 * column before each test, and some tests add an object of their own. Nothing here steps the
 * world, so the queries must see colliders, layers and flips as soon as they are set.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public QueryTests()
    {
        // A column of three slabs above each other: ground (6) at y 0, an enemy-ish box (0) at y 3, a trigger (0) at y 6.
        PhysicsKit.Ground(top: 0f, width: 4f);
        var middle = new GameObject("Middle");
        middle.transform.position = new Vector2(0f, 3f);
        middle.AddComponent<BoxCollider2D>();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector2(0f, 6f);
        zone.AddComponent<BoxCollider2D>(c => c.isTrigger = true);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rays start at y 8. The zone's top is at 6.5, hence 1.5, and the ground's at 0, hence 8. The
    /// zone is a trigger and is still hit, as queries include triggers unless told otherwise.
    /// </summary>
    [Theory]
    [InlineData(Layers.All, "Zone", 1.5f)]
    [InlineData(1 << Layers.Ground, "Ground", 8f)]
    [InlineData(1 << Layers.Default, "Zone", 1.5f)]
    [InlineData(1 << Layers.Player, null, 0f)]
    public void A_ray_down_hits_the_nearest_collider_in_the_mask(int mask, string? expected, float distance)
    {
        var hit = Physics2D.Raycast(new Vector2(0f, 8f), new Vector2(0f, -1f), 20f, mask);

        Assert.Equal(expected, hit.collider?.gameObject.name);
        // A miss has no collider, so there is no distance or normal worth checking.
        if (expected is null) return;
        Assert.InRange(hit.distance, distance - 0.01f, distance + 0.01f);
        Assert.InRange(hit.normal.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        Physics2D.queriesHitTriggers = false;

        var hit = Physics2D.Raycast(new Vector2(0f, 8f), new Vector2(0f, -1f));

        // With the zone left out, the middle slab is the next one down. The same setting also
        // governs the overlap query below, made at the zone's centre.
        Assert.Equal("Middle", hit.collider?.gameObject.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0f, 6f), 0.2f));
    }

    [Fact]
    public void Ray_cast_all_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_it_is_full()
    {
        var hits = new RaycastHit2D[8];
        var n = Physics2D.RaycastAll(new Vector2(0f, 8f), new Vector2(0f, -1f), hits, 20f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "Zone", "Middle", "Ground" }, hits.Take(n).Select(h => h.collider!.gameObject.name));

        var two = new RaycastHit2D[2];
        // The returned count is capped by the buffer's length, and what is dropped is the farthest
        // hit, the ground.
        Assert.Equal(2, Physics2D.RaycastAll(new Vector2(0f, 8f), new Vector2(0f, -1f), two, 20f));
        Assert.Equal(new[] { "Zone", "Middle" }, two.Select(h => h.collider!.gameObject.name));
    }

    [Fact]
    public void Overlap_queries_report_each_collider_once_by_mask()
    {
        var capsule = new GameObject("Capsule");
        capsule.transform.position = new Vector2(0f, 4.5f);
        capsule.AddComponent<CapsuleCollider2D>(c => c.size = new Vector2(0.5f, 2f)); // three fixtures inside

        var found = new Collider2D[8];
        // The circle spans y 2.8 to 5.2: it reaches the middle slab, whose top is at 3.5, and the
        // capsule from 3.5 to 5.5, but not the zone, which starts at 5.5.
        var n = Physics2D.OverlapCircleAll(new Vector2(0f, 4f), 1.2f, found);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // overlaps are reported.
        Assert.Equal(new[] { "Capsule", "Middle" }, found.Take(n).Select(c => c.gameObject.name).Order());

        Assert.Equal(0, Physics2D.OverlapCircleAll(new Vector2(0f, 4f), 1.2f, found, 1 << Layers.Ground));
        Assert.Equal("Ground", Physics2D.OverlapBox(new Vector2(0f, -0.5f), new Vector2(1f, 1f), 45f)?.gameObject.name);
        Assert.Equal(1, Physics2D.OverlapBoxAll(new Vector2(0f, 3f), new Vector2(0.2f, 0.2f), 0f, found));
        // This box covers x 2.1 to 3.1 and y 1.1 to 2.1, clear of the ground below and the slab to
        // the left.
        Assert.Null(Physics2D.OverlapBox(new Vector2(2.6f, 1.6f), new Vector2(1f, 1f), 0f));
        // Turned 45 degrees, a box beside the middle slab reaches into it with a corner.
        Assert.Null(Physics2D.OverlapBox(new Vector2(0.9f, 2.9f), new Vector2(0.6f, 0.6f), 0f));
        // Upright, the box's left edge is at 0.6, short of the slab's edge at 0.5. Turned, its
        // corner reaches 0.3 × √2 = 0.42 to the left, to 0.48.
        Assert.Equal("Middle", Physics2D.OverlapBox(new Vector2(0.9f, 2.9f), new Vector2(0.6f, 0.6f), 45f)?.gameObject.name);
    }

    [Fact]
    public void A_layer_change_is_seen_by_the_next_query_at_once()
    {
        var middle = GameObject.Find("Middle")!;
        var groundMask = 1 << Layers.Ground;
        // The middle slab is nearer but not yet in the mask, so the ray passes through it to the
        // ground.
        Assert.Equal("Ground", Physics2D.Raycast(new Vector2(0f, 4f), -Vector2.UnitY, 10f, groundMask).collider?.gameObject.name);

        middle.layer = Layers.Ground;

        Assert.Equal("Middle", Physics2D.Raycast(new Vector2(0f, 4f), -Vector2.UnitY, 10f, groundMask).collider?.gameObject.name);
    }

    [Fact]
    public void Degenerate_queries_miss_instead_of_failing()
    {
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
        Assert.False(Physics2D.Raycast(new Vector2(0f, 8f), -Vector2.UnitY, -1f));
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 0f));
        Assert.Null(Physics2D.OverlapBox(Vector2.Zero, new Vector2(0f, 1f)));
        // The circle does overlap the ground, so the 0 comes from the buffer having no room.
        Assert.Equal(0, Physics2D.OverlapCircleAll(Vector2.Zero, 1f, Array.Empty<Collider2D>()));
    }

    [Fact]
    public void A_flipped_object_mirrors_its_collider_offset()
    {
        var enemy = new GameObject("Enemy");
        enemy.transform.position = new Vector2(10f, 0f);
        enemy.transform.localScale = new Vector2(-1f, 1f);
        enemy.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.5f, 0.5f); c.offset = new Vector2(1f, 0f); });

        // The offset of 1 is mirrored to -1, so the box is centred on x 9. Unmirrored it would be
        // at 11, which the next query finds empty.
        Assert.Equal("Enemy", Physics2D.OverlapCircle(new Vector2(9f, 0f), 0.1f)?.gameObject.name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(11f, 0f), 0.1f));
    }
}
