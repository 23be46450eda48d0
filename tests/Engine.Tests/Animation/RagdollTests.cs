/*
 * Checks that a rigged figure can go limp under physics, settle, and be pooled and used again. The
 * constructor lays a ground box and registers a "Fighter" prefab carrying a Rig and a Ragdoll; the
 * tests that simulate take fighters from the pool, step so that the animation poses them, then
 * call Activate. Counting the live Rigidbody2D objects shows when bodies are in the world and
 * whether they were reused.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;

namespace Cagebreaker.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. RigTests names the same
/// collection, and both classes measure allocated bytes.
/// </summary>
[Collection(CountedAllocations.Name)]
public class RagdollTests : IDisposable
{
    private readonly TestWorld _world = new();

    public RagdollTests()
    {
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.position = new Vector2(0f, -0.5f);
        ground.AddComponent<BoxCollider2D>(b => b.size = new Vector2(40f, 1f));
        Pool.Register("Fighter", new Prefab("Fighter", go =>
        {
            go.AddComponent<Rig>(r =>
            {
                r.Data = TestRigs.Arm();
                r.StartAnimation = "raise";
            });
            go.AddComponent<Ragdoll>(r => r.Layer = Layers.DeadPlayer);
        }));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_plan_gives_each_limb_a_body_hung_from_its_parent_and_skips_a_bare_root()
    {
        var parts = Ragdoll.Plan(TestRigs.Arm());
        Assert.Equal(2, parts.Length);
        // Bone indexes the rig's bones, while Parent indexes the planned parts, with -1 for none.
        // The upper arm (bone 1) hangs from the skipped root, so it has no parent; the lower arm
        // (bone 2) hangs from part 0, which is the upper arm.
        Assert.Equal((1, -1), (parts[0].Bone, parts[0].Parent));
        Assert.Equal((2, 0), (parts[1].Bone, parts[1].Parent));
    }

    [Fact]
    public void A_ragdoll_falls_onto_the_ground_keeps_its_joint_in_its_limits_and_settles()
    {
        var fighter = Pool.Get("Fighter", new Vector2(0f, 1f))!;
        var rig = fighter.GetComponent<Rig>()!;
        var ragdoll = fighter.GetComponent<Ragdoll>()!;
        var settled = 0;
        ragdoll.Settled += _ => settled++;
        _world.Step(10);

        ragdoll.Activate(new Vector2(3f, 2f));
        var startHand = rig.BoneWorldPosition("lower");
        // Five seconds at 60 frames a second, time enough to fall and come to rest; Settled must
        // be raised once, not on each frame at rest.
        _world.Step(300);

        Assert.True(ragdoll.IsSettled);
        Assert.Equal(1, settled);
        var upper = rig.Skeleton.FindBone("upper")!;
        var lower = rig.Skeleton.FindBone("lower")!;
        var hand = rig.BoneWorldPosition("lower");
        Assert.True(hand.X > startHand.X, $"the blow should push it along +x: {startHand} -> {hand}");
        Assert.InRange(hand.Y, -0.05f, 0.5f); // lying on the ground (top at y = 0), not through it
        var bend = lower.WorldRotation - upper.WorldRotation;
        // Wraps the difference into -180 to 180, since world rotations may differ by whole turns.
        // The remainder keeps its sign in C#, so 540 is added to make it positive: 350 gives 890,
        // then 170, then -10.
        bend = ((bend % 360f) + 540f) % 360f - 180f;
        // The joint allows 50 degrees either way; the extra 3 is slack for the physics solver.
        Assert.InRange(bend, -50f - 3f, 50f + 3f);
        Assert.All(new[] { upper, lower }, b => Assert.True(b.IsDriven));
    }

    [Fact]
    public void A_ragdoll_returned_to_the_pool_comes_back_animated_and_reuses_its_bodies()
    {
        var fighter = Pool.Get("Fighter", new Vector2(0f, 1f))!;
        var ragdoll = fighter.GetComponent<Ragdoll>()!;
        _world.Step(5);
        ragdoll.Activate(Vector2.Zero);
        _world.Step(60);
        var objectsWhileDead = EngineObject.FindObjectsOfType<Rigidbody2D>().Count;

        Pool.Return(fighter);
        Assert.Empty(EngineObject.FindObjectsOfType<Rigidbody2D>());
        var again = Pool.Get("Fighter", new Vector2(2f, 1f))!;
        _world.Step(2);
        var rig = again.GetComponent<Rig>()!;
        // The pool must hand back the same object, or the body count at the end would say nothing
        // about reuse.
        Assert.Same(fighter, again);
        Assert.False(rig.Skeleton.FindBone("upper")!.IsDriven);
        Assert.Equal(new Vector2(2f, 2f), rig.BoneWorldPosition("upper"));

        rig.Play("raise");
        again.GetComponent<Ragdoll>()!.Activate(new Vector2(-1f, 0f));
        _world.Step(2);
        // A second set of bodies built for the second fall would raise this count above the first
        // one.
        Assert.Equal(objectsWhileDead, EngineObject.FindObjectsOfType<Rigidbody2D>().Count);
    }

    [Fact]
    public void A_prepared_ragdoll_falls_on_the_bodies_it_built_before_and_costs_a_fraction_of_a_first_build()
    {
        var fighter = Pool.Get("Fighter", new Vector2(0f, 1f))!;
        var ragdoll = fighter.GetComponent<Ragdoll>()!;
        _world.Step(5);
        ragdoll.Prepare();
        Assert.Empty(EngineObject.FindObjectsOfType<Rigidbody2D>());
        Assert.False(ragdoll.IsActive);

        // A second figure falls unprepared: it builds its bodies, fixtures and joint there and then.
        var other = Pool.Get("Fighter", new Vector2(4f, 1f))!;
        // Spawning and the first frames happen before the count starts, so only Activate is
        // measured.
        _world.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        other.GetComponent<Ragdoll>()!.Activate(Vector2.Zero);
        var built = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        ragdoll.Activate(new Vector2(3f, 2f));
        var prepared = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(prepared * 4 < built, $"prepared fall {prepared} bytes, built fall {built} bytes");
        Assert.True(ragdoll.IsActive);
        Assert.Equal(2 * ragdoll.BodyCount, EngineObject.FindObjectsOfType<Rigidbody2D>().Count);
    }
}
