/*
 * Times Runtime.Step over a scene of Busy components and returns what BenchStats.Measure makes of
 * it. Run adds no systems to the runtime, so drawing and input stay out of the figure. Each Busy
 * works one _phase from its frame update, its physics step and a repeating call, beside two
 * coroutines.
 */
using System.Collections;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Bench;

/// <summary>
/// The bare runtime under load: objects updating every frame and every physics step, coroutines waiting
/// and delayed calls pending, as a busy level has them.
/// </summary>
public static class RuntimeBench
{
    public static BenchStats Run(int objects = 500, int frames = 2000)
    {
        using var runtime = new Runtime(new SimulatedClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        var root = new GameObject("Root");
        for (var i = 0; i < objects; i++)
        {
            // Even-numbered objects hang under the root and odd ones get no parent, so both kinds
            // of transform are measured.
            var go = new GameObject("Busy" + i, i % 2 == 0 ? root.transform : null);
            go.AddComponent<Busy>();
        }
        return BenchStats.Measure($"runtime frame, {objects} objects", 120, frames, () => runtime.Step());
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// An hour's wait keeps the coroutine pending instead of letting it finish.
        /// </summary>
        private static readonly WaitForSeconds Long = new(3600f);
        private float _phase;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Waiting());
            InvokeRepeating("tick", Tick, 0.5f, 0.5f);
        }

        protected override void Update() => _phase += Time.deltaTime;

        protected override void FixedUpdate() =>
            transform.localPosition = new System.Numerics.Vector2(MathF.Sin(_phase), MathF.Cos(_phase));

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private IEnumerator Waiting()
        {
            yield return Long;
        }

        /// <summary>
        /// Halving offsets the growth in Update, which keeps the phase small.
        /// </summary>
        private void Tick() => _phase *= 0.5f;
    }
}
