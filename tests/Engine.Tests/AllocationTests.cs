/*
 * Measures that a settled world steps without allocating managed memory on the test thread. Five
 * hundred Busy objects, half of them under one parent, each keep two coroutines and two delayed
 * calls alive while their three update methods run. The counter is read only after a warm-up.
 */
using System.Collections;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Tests;

[Collection(CountedAllocations.Name)]
public class AllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Both waits are shared by the 500 objects, and 1000 s is far longer than the 1120 frames
        /// stepped, so Waiting stays parked on the first of them.
        /// </summary>
        private static readonly WaitForSeconds Long = new(1000f);
        private static readonly WaitForSecondsRealtime LongReal = new(1000f);
        public float Sum;

        protected override void Start()
        {
            StartCoroutine(Ticking());
            StartCoroutine(Waiting());
            Invoke("later", Noop, 1000f);
            InvokeRepeating("often", Noop, 0.5f, 0.5f);
        }

        protected override void Update() => Sum += Time.deltaTime;
        protected override void FixedUpdate() => transform.localPosition += new System.Numerics.Vector2(Time.deltaTime, 0);
        protected override void LateUpdate() => Sum -= 0.0001f;

        private IEnumerator Ticking()
        {
            while (true) yield return null;
        }

        private IEnumerator Waiting()
        {
            yield return Long;
            yield return LongReal;
        }

        private static void Noop() { }
    }

    [Fact]
    public void Steady_frames_allocate_nothing_with_500_objects_coroutines_and_delayed_calls()
    {
        var parent = new GameObject("Root");
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("Busy" + i, i % 2 == 0 ? parent.transform : null);
            go.AddComponent<Busy>();
        }
        _world.Step(120); // warm up: starts, first waits, JIT

        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(1000);
        // The difference is taken before the assertions, whose own allocations would otherwise
        // count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two coroutines and two delayed calls for each of 500 objects: both totals show that
        // nothing ended early and left the measured frames idle.
        Assert.Equal(1000, _world.Runtime.Coroutines.ActiveCount);
        Assert.Equal(1000, _world.Runtime.Invokes.PendingCount);
    }
}
