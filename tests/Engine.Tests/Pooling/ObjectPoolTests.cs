/*
 * Checks the object pool through the static Pool facade: handing out, returning at once or after a
 * delay, prewarming, replacing destroyed objects, and allocating nothing once warm. A test first
 * registers a template under a name, then calls Get and Return and asks ObjectPool.Current how
 * many objects lie hidden. xUnit builds the class anew for each test, so the world and the journal
 * start fresh.
 */
using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Engine.Tests.Pooling;

/// <summary>
/// Shares a collection with FrameAllocationTests; xUnit does not run the classes of one collection
/// in parallel.
/// </summary>
[Collection(CountedAllocations.Name)]
public class ObjectPoolTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _world.Dispose();

    private Prefab Spark() => new("Spark", go => go.AddRecorder(_journal, "spark"));

    [Fact]
    public void A_returned_object_is_hidden_and_handed_out_again_at_the_new_place()
    {
        Pool.Register("Spark", Spark());
        var first = Pool.Get("Spark", new Vector2(1f, 2f), 30f)!;
        Assert.True(first.activeInHierarchy);
        Assert.Equal(new Vector2(1f, 2f), first.transform.position);

        Pool.Return(first);
        Assert.False(first.activeSelf);
        Assert.Equal(1, ObjectPool.Current.CountInPool("Spark"));

        var second = Pool.Get("Spark", new Vector2(-3f, 0f), 90f)!;
        Assert.Same(first, second);
        Assert.True(second.activeInHierarchy);
        Assert.Equal(new Vector2(-3f, 0f), second.transform.position);
        Assert.Equal(90f, second.transform.rotation, 3);
        // The single Awake shows that the object is built once; later uses only switch it on and
        // off.
        Assert.Equal(["spark.Awake", "spark.OnEnable", "spark.OnDisable", "spark.OnEnable"], _journal);
    }

    [Fact]
    public void Many_made_in_play_all_come_back_at_once_without_the_pool_growing()
    {
        Pool.Register("Ember", new Prefab("Ember", _ => { }), prewarm: 2);
        var out1 = new GameObject[40];
        for (var i = 0; i < out1.Length; i++) out1[i] = Pool.Get("Ember", Vector2.Zero)!; // 38 made now
        // With all forty out nothing is left hidden, so this Get makes a forty-first object, which
        // is why 41 are counted at the end. Returning it compiles Return before the measuring
        // starts.
        Pool.Return(Pool.Get("Ember", Vector2.Zero)); // JIT

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < out1.Length; i++) Pool.Return(out1[i]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(41, ObjectPool.Current.CountInPool("Ember"));
    }

    [Fact]
    public void Objects_in_use_are_not_handed_out_twice()
    {
        Pool.Register("Spark", Spark(), prewarm: 1);
        var a = Pool.Get("Spark", Vector2.Zero);
        var b = Pool.Get("Spark", Vector2.Zero);
        Assert.NotSame(a, b);
        Assert.Equal(0, ObjectPool.Current.CountInPool("Spark"));
    }

    [Fact]
    public void A_delayed_return_waits_its_game_time()
    {
        Pool.Register("Spark", Spark());
        var go = Pool.Get("Spark", Vector2.Zero)!;
        Pool.Return(go, 0.5f);

        // A step is a sixtieth of a second, so 29 steps make about 0.483 s, short of the 0.5 s
        // delay, and the thirtieth reaches it.
        _world.Step(29);
        Assert.True(go.activeSelf);
        _world.Step(1);
        Assert.False(go.activeSelf);
        Assert.Same(go, Pool.Get("Spark", Vector2.One));
        _world.Step(60);
        Assert.True(go.activeSelf); // the old delayed return does not hide the new use
    }

    [Fact]
    public void An_unknown_name_logs_an_error_and_gives_null()
    {
        Assert.Null(Pool.Get("NoSuchEffect", Vector2.Zero));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "NoSuchEffect"));
    }

    [Fact]
    public void A_template_registered_as_an_asset_is_found_by_name()
    {
        Assets.Register("Effects/Dust", new Prefab("Dust", _ => { }));
        var go = Pool.Get("Effects/Dust", new Vector2(4f, 0f));
        Assert.NotNull(go);
        // The pooled object carries the name it was asked for, here the asset path, not the
        // prefab's own name Dust.
        Assert.Equal("Effects/Dust", go.GetComponent<PooledObject>()!.TemplateName);
    }

    [Fact]
    public void Pooled_objects_destroyed_by_a_scene_change_are_replaced_by_new_ones()
    {
        Pool.Register("Spark", Spark());
        var old = Pool.Get("Spark", Vector2.Zero)!;
        Pool.Return(old);
        EngineObject.Destroy(old);
        // The step carries out the destroy, so the next Get must not hand out the object that was
        // returned and then died.
        _world.Step();

        var fresh = Pool.Get("Spark", Vector2.Zero);
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void Prewarming_tops_up_to_the_count_counting_only_the_living_hidden_ones()
    {
        Pool.Register("Spark", Spark(), prewarm: 2);
        var inUse = Pool.Get("Spark", Vector2.Zero)!;
        var dead = Pool.Get("Spark", Vector2.Zero)!;
        Pool.Return(dead);
        EngineObject.Destroy(dead); // as a scene change would
        _world.Step();

        // Both prewarmed objects were taken: one is in use and the other died after its return. No
        // living hidden one is left, so all three are made; counting either of them would give 2.
        Assert.Equal(3, ObjectPool.Current.Prewarm("Spark", 3));
        Assert.Equal(0, ObjectPool.Current.Prewarm("Spark", 3));
        Assert.Equal(3, ObjectPool.Current.CountInPool("Spark"));
        Assert.True(inUse.activeSelf);
        Assert.Equal(0, ObjectPool.Current.Prewarm("NoSuchThing", 3));
    }

    [Fact]
    public void Getting_and_returning_pooled_objects_in_steady_play_allocates_nothing()
    {
        Pool.Register("Spark", new Prefab("Spark", _ => { }), prewarm: 8);
        var held = new GameObject[8];
        _world.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            for (var i = 0; i < held.Length; i++) held[i] = Pool.Get("Spark", new Vector2(i, frame))!;
            // Half go back after 0.01 s, less than a step of about 0.0167 s, so all eight are
            // hidden again before the next frame's Gets. If any came late, Get would have to make
            // a new object and so allocate.
            for (var i = 0; i < held.Length; i++) Pool.Return(held[i], i % 2 == 0 ? 0f : 0.01f);
            _world.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
