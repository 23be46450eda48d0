/*
 * Feeds one random but repeatable history of boxes to two broad phases and compares what they
 * answer. Twin applies each change to both and translates their proxy ids into shared thing
 * numbers, since the two may number the same box differently. The long test compares pairs and
 * fattened boxes before changing anything in each of its 40 rounds, then runs box queries and ray
 * casts on the boxes that remain. A short test on fixed boxes covers the reuse of ids.
 */
using Cagebreaker.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>
/// Our broad phase against the engine's own tree, driven through the same adds, moves, touches and removals:
/// the fattened boxes must come out the same, so must the new pairs each step, what a box query finds, what a
/// ray passes, and the nearest hit of a ray whose hits shorten it.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Keeps both broad phases in step. Changes must go through its methods, or the id maps no
    /// longer match the proxies and the comparisons mean nothing.
    /// </summary>
    private sealed class Twin
    {
        public readonly BroadPhase Ours = new();
        public readonly DynamicTreeBroadPhase Engine = new();
        public readonly Dictionary<int, int> OursToThing = new();
        public readonly Dictionary<int, int> EngineToThing = new();
        public readonly Dictionary<int, (int Ours, int Engine)> Things = new();
        /// <summary>
        /// Thing numbers only count up, whereas a proxy id can be handed out again after a removal.
        /// A thing therefore means one box for as long as the twin lives.
        /// </summary>
        private int _next;

        public int Add(AABB box)
        {
            var thing = _next++;
            // The box goes in by reference, so each side gets its own copy and neither can change
            // what the other receives.
            var a = box;
            var b = box;
            var ours = Ours.AddProxy(ref a);
            var engine = Engine.AddProxy(ref b);
            OursToThing[ours] = thing;
            EngineToThing[engine] = thing;
            Things[thing] = (ours, engine);
            return thing;
        }

        public void Move(int thing, AABB box, AVector2 displacement)
        {
            var (ours, engine) = Things[thing];
            var a = box;
            var b = box;
            Ours.MoveProxy(ours, ref a, displacement);
            Engine.MoveProxy(engine, ref b, displacement);
        }

        public void Touch(int thing)
        {
            Ours.TouchProxy(Things[thing].Ours);
            Engine.TouchProxy(Things[thing].Engine);
        }

        public void Remove(int thing)
        {
            var (ours, engine) = Things[thing];
            Ours.RemoveProxy(ours);
            Engine.RemoveProxy(engine);
            // A freed id may come back for another box, so its entry must leave the map together
            // with the proxy.
            OursToThing.Remove(ours);
            EngineToThing.Remove(engine);
            Things.Remove(thing);
        }

        /// <summary>
        /// UpdatePairs reports what is new since its last call, so both sides must be asked equally
        /// often. The sets hold thing numbers for comparing the two sides; the list holds our raw
        /// ids, larger first, in the order they were reported.
        /// </summary>
        public (HashSet<(int, int)> Ours, HashSet<(int, int)> Engine, List<(int Hi, int Lo)> OursInOrder) Pairs()
        {
            var ours = new HashSet<(int, int)>();
            var engine = new HashSet<(int, int)>();
            var order = new List<(int, int)>();
            Ours.UpdatePairs((a, b) =>
            {
                order.Add((Math.Max(a, b), Math.Min(a, b)));
                // Add returns false for a pair already in the set, so a repeated report from our
                // side fails at once.
                Assert.True(ours.Add(Key(OursToThing[a], OursToThing[b])), "a pair was reported twice");
            });
            Engine.UpdatePairs((a, b) => engine.Add(Key(EngineToThing[a], EngineToThing[b])));
            return (ours, engine, order);
        }

        /// <summary>
        /// Puts the smaller number first, so that (5, 2) and (2, 5) count as the same pair.
        /// </summary>
        private static (int, int) Key(int x, int y) => (Math.Min(x, y), Math.Max(x, y));
    }

    /// <summary>
    /// Takes the centre and the full width and height, and gives the corners.
    /// </summary>
    private static AABB Box(float x, float y, float w, float h) =>
        new(new AVector2(x - w * 0.5f, y - h * 0.5f), new AVector2(x + w * 0.5f, y + h * 0.5f));

    /// <summary>Mostly small boxes, some level-sized ones (too big for the grid), some far out.</summary>
    private static AABB RandomBox(Random r)
    {
        // One roll decides both size and place. Below 0.08 the box is 40 to 640 wide, and below
        // 0.04 it is also only 0.2 high, like a floor. Above 0.95 it is small but may lie up to
        // 5000 out sideways. The rest are 0.05 to 3.05 wide and within 300.
        var roll = r.NextDouble();
        var size = roll < 0.08 ? 40f + (float)r.NextDouble() * 600f : 0.05f + (float)r.NextDouble() * 3f;
        var spread = roll > 0.95 ? 5000f : 300f;
        return Box((float)(r.NextDouble() * 2 - 1) * spread, (float)(r.NextDouble() * 2 - 1) * 40f, size, roll < 0.04 ? 0.2f : size * 0.7f);
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 400)]
    [InlineData(3, 1500)]
    public void Matches_the_engines_tree_through_adds_moves_and_removals(int seed, int count)
    {
        // The fixed seed makes a failing case fail the same way on the next run.
        var r = new Random(seed);
        var twin = new Twin();
        var boxes = new Dictionary<int, AABB>();
        for (var i = 0; i < count; i++)
        {
            var box = RandomBox(r);
            boxes[twin.Add(box)] = box;
        }
        for (var step = 0; step < 40; step++)
        {
            // Comes before this round's changes, so the first round checks the pairs of the
            // initial boxes and each later one checks the changes of the round before.
            var (ours, engine, order) = twin.Pairs();
            // Sets have no order of their own, so both are sorted before they are compared.
            Assert.Equal(engine.OrderBy(p => p), ours.OrderBy(p => p));
            Assert.Equal(order.OrderBy(p => p.Hi).ThenBy(p => p.Lo), order); // the engine's order, by our ids

            foreach (var (thing, ids) in twin.Things)
            {
                twin.Ours.GetFatAABB(ids.Ours, out var a);
                twin.Engine.GetFatAABB(ids.Engine, out var b);
                // Compared without a tolerance: the fattening has to give the very same floats on
                // both sides.
                Assert.Equal((b.LowerBound, b.UpperBound), (a.LowerBound, a.UpperBound));
            }

            // Walks a copy of the keys, because the loop body removes things from the dictionary.
            foreach (var thing in twin.Things.Keys.ToList())
            {
                // Of the things, about 50% move, 2% are touched without moving, 2% are removed and
                // the other 46% are left alone.
                var roll = r.NextDouble();
                if (roll < 0.5)
                {
                    // A step's motion, now and then a teleport.
                    var d = roll < 0.02
                        ? new AVector2((float)(r.NextDouble() - 0.5) * 400f, (float)(r.NextDouble() - 0.5) * 40f)
                        : new AVector2((float)(r.NextDouble() - 0.5) * 0.5f, (float)(r.NextDouble() - 0.5) * 0.5f);
                    var old = boxes[thing];
                    // The box is shifted by the same displacement that is passed to MoveProxy,
                    // since the fattened box may depend on both.
                    var moved = new AABB(old.LowerBound + d, old.UpperBound + d);
                    boxes[thing] = moved;
                    twin.Move(thing, moved, d);
                }
                else if (roll < 0.52) twin.Touch(thing);
                else if (roll < 0.54)
                {
                    twin.Remove(thing);
                    boxes.Remove(thing);
                }
            }
            // Adds 2, 9 or 31 boxes a round for the three counts, about as many as the 2% that go,
            // which also brings freed ids back into use.
            for (var i = 0; i < count / 50 + 1; i++)
            {
                var box = RandomBox(r);
                boxes[twin.Add(box)] = box;
            }
            Assert.Equal(twin.Engine.ProxyCount, twin.Ours.ProxyCount);
        }

        for (var q = 0; q < 200; q++)
        {
            // Small boxes, and boxes over more cells than the grid looks at.
            var query = q % 10 == 0 ? Box((float)(r.NextDouble() - 0.5) * 600f, 0f, 500f, 80f) : RandomBox(r);
            var ours = new List<int>();
            var engine = new List<int>();
            // Returning true asks the query to go on, so the lists hold everything found and not
            // just the first proxy.
            twin.Ours.Query(id => { ours.Add(twin.OursToThing[id]); return true; }, ref query);
            twin.Engine.Query(id => { engine.Add(twin.EngineToThing[id]); return true; }, ref query);
            // With no repeats on the engine's side, the list comparison below also fails if ours
            // reports a proxy twice.
            Assert.Equal(engine.Count, engine.Distinct().Count());
            Assert.Equal(engine.Order(), ours.Order());
        }

        for (var q = 0; q < 200; q++)
        {
            var from = new AVector2((float)(r.NextDouble() - 0.5) * 600f, (float)(r.NextDouble() - 0.5) * 80f);
            // Every fourth ray is 2000 long and crosses the whole level; the others are 0.2 to
            // 30.2.
            var length = q % 4 == 0 ? 2000f : 0.2f + (float)r.NextDouble() * 30f;
            var angle = r.NextDouble() * Math.PI * 2;
            var input = new RayCastInput
            {
                Point1 = from,
                Point2 = from + new AVector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * length,
                MaxFraction = 1f,
            };

            // Passed over: every proxy the ray may reach.
            var ours = new List<int>();
            var engine = new List<int>();
            // Returning -1 ignores the proxy and leaves the ray at its full length, so no proxy
            // hides another.
            twin.Ours.RayCast((ref RayCastInput _, int id) => { ours.Add(twin.OursToThing[id]); return -1f; }, ref input);
            twin.Engine.RayCast((ref RayCastInput _, int id) => { engine.Add(twin.EngineToThing[id]); return -1f; }, ref input);
            Assert.Equal(engine.Order(), ours.Order());

            // Shortened by each hit: the nearest hit is the same, whatever order the proxies came in.
            static float HitAt(int thing) => thing % 3 == 0 ? 2f : 0.05f + thing % 17 / 20f;
            // Casts with invented hit fractions that depend only on the thing. Thing 4 is hit at
            // 0.05 + 4 / 20 = 0.25, while multiples of 3 give 2, past the end of the ray, and so
            // count as misses. The result stays 1 when nothing is hit.
            float Nearest(Func<int, int> thingOf, Action<BroadPhaseRayCastCallback, RayCastInput> cast)
            {
                var best = 1f;
                cast((ref RayCastInput sub, int id) =>
                {
                    var f = HitAt(thingOf(id));
                    // The sub-input carries the ray as shortened so far. A hit beyond its end is
                    // ignored; a nearer one is returned below and becomes the new end.
                    if (f > sub.MaxFraction) return -1f;
                    best = Math.Min(best, f);
                    return f;
                }, input);
                return best;
            }
            Assert.Equal(
                Nearest(id => twin.EngineToThing[id], (c, i) => twin.Engine.RayCast(c, ref i)),
                Nearest(id => twin.OursToThing[id], (c, i) => twin.Ours.RayCast(c, ref i)));
        }
    }

    [Fact]
    public void A_freed_id_is_the_next_one_handed_out_and_its_old_pairs_are_gone()
    {
        var bp = new BroadPhase();
        var a = Box(0f, 0f, 1f, 1f);
        var b = Box(0.5f, 0f, 1f, 1f);
        var c = Box(10f, 0f, 1f, 1f);
        var first = bp.AddProxy(ref a);
        var second = bp.AddProxy(ref b);
        var third = bp.AddProxy(ref c);
        Assert.Equal((0, 1, 2), (first, second, third));
        // Uses up the pair of the two overlapping boxes, so the next UpdatePairs can report only
        // what came after it.
        bp.UpdatePairs((_, _) => { });

        bp.RemoveProxy(second);
        var far = Box(100f, 0f, 1f, 1f);
        // The freed id comes back for a box far from the others. A pair reported below could only
        // be left over from the box that had the id before.
        Assert.Equal(second, bp.AddProxy(ref far));
        var pairs = new List<(int, int)>();
        bp.UpdatePairs((x, y) => pairs.Add((x, y)));
        Assert.Empty(pairs);
        // The removed box reached from 0 to 1 in x and would have met this query, so finding only
        // the first proxy shows that it is really gone.
        var around = Box(0f, 0f, 0.2f, 0.2f);
        var found = new List<int>();
        bp.Query(id => { found.Add(id); return true; }, ref around);
        Assert.Equal(new[] { first }, found);
    }
}
