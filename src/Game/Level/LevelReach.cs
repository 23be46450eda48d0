using System.Numerics;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>
/// Whether the door and every checkpoint can be reached with the player's <see cref="MovementEnvelope"/>.
/// The search runs over the places a player can stand or launch from (the top edges of ground and one-way
/// pieces cut into short spans, every stop of an elevator's loop, push pads and bash stones) and the jumps
/// between them. It errs on the player's side: a jump counts when its gap fits the longest crossing (plus
/// what a drop adds) and its rise fits the highest jump of the place it starts from, whatever the arc, and
/// only a wall taller than that jump stops it. So a level it calls unreachable truly needs more than the
/// envelope. Wall jumps are not counted: the main route must not need them, they open optional rewards.
/// </summary>
public static class LevelReach
{
    /// <summary>The widest span a sloped edge is cut into, so each span is nearly level.</summary>
    private const float SpanWidth = 1f;

    /// <summary>How steep an edge may be and still be stood on (the y part of its upward normal).</summary>
    private const float Walkable = 0.6f;

    /// <summary>Slack on every comparison, for rounding in the map's numbers.</summary>
    private const float Slack = 0.05f;

    /// <summary>The room the player needs to pass under something.</summary>
    private const float BodyHeight = 1.4f;

    private enum Launch { Stand, Pad, Stone }

    /// <summary>A place to stand on or launch from: a span of x at a height (low and high end of the span).</summary>
    private sealed record Place(float X0, float X1, float Low, float High, Launch From, int Piece, int Ride)
    {
        /// <summary>The rise a pad's throw adds, or the bash's when this is a stone.</summary>
        public float ExtraRise { get; init; }

        /// <summary>The horizontal reach a pad's throw adds to a jump.</summary>
        public float ExtraGap { get; init; }
    }

    private readonly record struct Solid(int Piece, Vector2 Min, Vector2 Max, Vector2[] Outline);

    /// <summary>Adds a problem for every checkpoint or door the player cannot reach, naming where from.</summary>
    public static void Check(TiledMap map, List<LevelProblem> problems, MovementEnvelope? envelope = null)
    {
        var e = envelope ?? MovementEnvelope.Player;
        if (map.Layer(LevelValidator.ObjectsLayer) is not { } objects) return;
        var solids = new SolidIndex(Solids(map));
        var places = new PlaceIndex(Places(map, solids, e), e);

        TiledObject? start = null;
        var checkpoints = new List<TiledObject>();
        var doors = new List<TiledObject>();
        foreach (var o in objects.Objects)
        {
            if (o.Class == LevelCatalogue.PlayerStart) start ??= o;
            else if (o.Class == CheckPoint.ClassName) checkpoints.Add(o);
            else if (o.Class == Door.ClassName) doors.Add(o);
        }
        if (start is null || doors.Count == 0) return;
        var from = places.Under(LevelGeometry.Feet(map, start));
        if (from < 0) return;

        var doorPlaces = new List<int>();
        foreach (var d in doors)
            if (places.Under(LevelGeometry.Feet(map, d)) is var at and >= 0) doorPlaces.Add(at);

        var reached = Search(places, solids, e, [from], forward: true);
        var checkpointPlaces = new int[checkpoints.Count];
        for (var i = 0; i < checkpoints.Count; i++)
        {
            checkpointPlaces[i] = places.Under(LevelGeometry.Feet(map, checkpoints[i]));
            if (checkpointPlaces[i] < 0 || !reached[checkpointPlaces[i]])
                problems.Add(new LevelProblem(map.FileName, checkpoints[i].Id, "cannot be reached from the player start"));
        }
        if (!doorPlaces.Exists(at => reached[at])) ReportDoors(map, doors, "the player start", problems);

        // Where a door can be reached from: one search backwards from the doors answers every checkpoint at once.
        var leadsToADoor = Search(places, solids, e, doorPlaces, forward: false);
        for (var i = 0; i < checkpoints.Count; i++)
            if (checkpointPlaces[i] >= 0 && !leadsToADoor[checkpointPlaces[i]])
                ReportDoors(map, doors, $"checkpoint {checkpoints[i].Id}", problems);
        if (!doorPlaces.Exists(at => reached[at])) return;
        // Walking off into the open falls out of the level, which ends the life: a way out, if a harsh one.
        var ways = new List<int>(doorPlaces);
        for (var i = 0; i < places.Places.Count; i++)
            if (places.Places[i].From == Launch.Stand && places.EdgeOverVoid(i, solids)) ways.Add(i);
        var leadsOut = Search(places, solids, e, ways, forward: false);
        ReportTraps(map, objects, places, reached, leadsOut, problems);
    }

    /// <summary>
    /// Pieces a player can land on but never leave towards the door: a pit that traps without killing leaves
    /// nothing but the pause menu's restart. Only ground the player can stand on safely counts; a floor under
    /// a hazard kills in time, so it is not a trap. Both searches err on the player's side, so what is
    /// reported has no way out even with the kindest jump.
    /// </summary>
    private static void ReportTraps(TiledMap map, TiledLayer objects, PlaceIndex places, bool[] reached, bool[] leadsOut, List<LevelProblem> problems)
    {
        var hazards = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var o in objects.Objects)
            if (Array.IndexOf(Hurts, o.Class) >= 0) hazards.Add(HazardBounds(map, o));
        var reported = new HashSet<int>();
        for (var i = 0; i < places.Places.Count; i++)
        {
            var p = places.Places[i];
            if (!reached[i] || leadsOut[i] || p.From != Launch.Stand || p.Ride >= 0) continue;
            if (p.High >= map.WorldHeight - Slack || reported.Contains(p.Piece)) continue;
            if (hazards.Exists(h => h.Max.X > p.X0 && h.Min.X < p.X1 && h.Min.Y < p.High + BodyHeight && h.Max.Y > p.Low - 0.5f)) continue;
            reported.Add(p.Piece);
            problems.Add(new LevelProblem(map.FileName, p.Piece,
                $"traps the player at x {(p.X0 + p.X1) / 2f:0.#} m: no jump leads back towards the door from here, nothing kills and there is no drop out of the level; give it a way out or make it deadly"));
        }
    }

    /// <summary>The object classes that hurt what touches them.</summary>
    private static readonly string[] Hurts = [Spike.ClassName, SpikeMove.ClassName, Saw.ClassName, HammerDown.ClassName, TrapSword.ClassName];

    private static (Vector2 Min, Vector2 Max) HazardBounds(TiledMap map, TiledObject o)
    {
        if (o.Width > 0 && o.Height > 0) return LevelGeometry.Bounds(map, o);
        var at = LevelGeometry.Centre(map, o);
        return (at - new Vector2(1f, 1f), at + new Vector2(1f, 1f));
    }

    private static void ReportDoors(TiledMap map, List<TiledObject> doors, string from, List<LevelProblem> problems)
    {
        foreach (var d in doors) problems.Add(new LevelProblem(map.FileName, d.Id, $"cannot be reached from {from}"));
    }

    /// <summary>
    /// The places reached from <paramref name="seeds"/> by jumps and rides, or with <paramref name="forward"/>
    /// false the places from which a seed can be reached. Only places within a jump's longest reach along x
    /// are tried, so the search costs about the places times those near each, not the places squared.
    /// </summary>
    private static bool[] Search(PlaceIndex index, SolidIndex solids, MovementEnvelope e, List<int> seeds, bool forward)
    {
        var places = index.Places;
        var reached = new bool[places.Count];
        var queue = new Queue<int>();
        foreach (var seed in seeds)
        {
            if (reached[seed]) continue;
            reached[seed] = true;
            queue.Enqueue(seed);
        }
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            var here = places[at];
            if (here.Ride >= 0)
            {
                foreach (var j in index.Ride(here.Ride))
                {
                    if (reached[j]) continue;
                    reached[j] = true;
                    queue.Enqueue(j);
                }
            }
            var reach = forward ? index.Reach(at) : index.LongestReach;
            var (first, last) = index.Window(here.X0 - reach, here.X1 + reach);
            for (var k = first; k < last; k++)
            {
                var j = index.SortedByX[k];
                if (reached[j]) continue;
                var there = places[j];
                if (!(forward ? CanJump(here, there, solids, e) : CanJump(there, here, solids, e))) continue;
                reached[j] = true;
                queue.Enqueue(j);
            }
        }
        return reached;
    }

    /// <summary>Whether a jump from <paramref name="a"/> can end on <paramref name="b"/>.</summary>
    private static bool CanJump(Place a, Place b, SolidIndex solids, MovementEnvelope e)
    {
        var maxRise = a.From switch
        {
            Launch.Pad => a.ExtraRise + e.JumpHeight,
            Launch.Stone => a.ExtraRise + e.JumpHeight,
            _ => e.DoubleJumpHeight,
        };
        var rise = b.Low - a.High;
        if (rise > maxRise + Slack) return false;
        var gap = MathF.Max(0f, MathF.Max(b.X0 - a.X1, a.X0 - b.X1));
        var reach = a.From == Launch.Stone ? e.BashDistance + e.DashJumpGap : e.LongestGap + a.ExtraGap;
        // Coming down further gives the run more time in the air, and the dashes more room to glide.
        if (rise < 0f) reach += e.DropReach(-rise);
        if (gap > reach + Slack) return false;
        return gap <= Slack || !Walled(a, b, solids, a.High + maxRise);
    }

    /// <summary>True when a solid piece in the gap between the two spans rises above <paramref name="top"/>
    /// (the highest the jump gets) and comes down too low to pass under, so no jump of the envelope gets past.</summary>
    private static bool Walled(Place a, Place b, SolidIndex solids, float top)
    {
        var left = a.X1 < b.X0 ? a.X1 : b.X1;
        var right = a.X1 < b.X0 ? b.X0 : a.X0;
        var bottom = MathF.Max(a.High, b.Low);
        foreach (var s in solids.Across(left, right))
        {
            if (s.Piece == a.Piece || s.Piece == b.Piece) continue;
            if (s.Max.X <= left + Slack || s.Min.X >= right - Slack) continue;
            if (s.Min.Y < bottom + BodyHeight && s.Max.Y > top + Slack) return true;
        }
        return false;
    }

    private static List<Solid> Solids(TiledMap map)
    {
        var solids = new List<Solid>();
        if (map.Layer(LevelValidator.GroundLayer) is not { } ground) return solids;
        foreach (var o in ground.Objects)
        {
            if (o.Shape is not (TiledShape.Rectangle or TiledShape.Polygon)) continue;
            var (min, max) = LevelGeometry.Bounds(map, o);
            solids.Add(new Solid(o.Id, min, max, LevelGeometry.Outline(map, o)));
        }
        return solids;
    }

    private static List<Place> Places(TiledMap map, SolidIndex solids, MovementEnvelope e)
    {
        var places = new List<Place>();
        foreach (var name in new[] { LevelValidator.GroundLayer, LevelValidator.OneWayLayer })
        {
            if (map.Layer(name) is not { } layer) continue;
            foreach (var o in layer.Objects)
                if (o.Shape is TiledShape.Rectangle or TiledShape.Polygon) AddTops(places, solids, o.Id, LevelGeometry.Outline(map, o));
        }
        if (map.Layer(LevelValidator.ObjectsLayer) is not { } objects) return places;
        foreach (var o in objects.Objects)
        {
            if (o.Class == Elevator.ClassName) AddElevator(map, o, places);
            else if (o.Class == FourceObj.ClassName) AddPad(map, o, places, e);
            else if (o.Class == BashOrb.ClassName)
            {
                var at = LevelGeometry.Centre(map, o);
                places.Add(new Place(at.X - e.BashReach, at.X + e.BashReach, at.Y - e.BashReach, at.Y, Launch.Stone, o.Id, -1)
                {
                    ExtraRise = e.BashHeight,
                });
            }
        }
        return places;
    }

    /// <summary>The heights of every stretch of ground and one-way top a player can stand on inside the map,
    /// one per metre-wide span; the tops of the walls that close the map at its edges are left out.</summary>
    public static List<float> StandingHeights(TiledMap map)
    {
        var solids = new SolidIndex(Solids(map));
        var places = new List<Place>();
        foreach (var name in new[] { LevelValidator.GroundLayer, LevelValidator.OneWayLayer })
        {
            if (map.Layer(name) is not { } layer) continue;
            foreach (var o in layer.Objects)
                if (o.Shape is TiledShape.Rectangle or TiledShape.Polygon) AddTops(places, solids, o.Id, LevelGeometry.Outline(map, o));
        }
        var heights = new List<float>();
        foreach (var p in places)
            if (p.X1 > 0f && p.X0 < map.WorldWidth && p.High < map.WorldHeight - Slack) heights.Add(p.High);
        return heights;
    }

    /// <summary>The upward-facing edges of an outline, cut into short spans; parts buried in another piece are left out.</summary>
    private static void AddTops(List<Place> places, SolidIndex solids, int piece, Vector2[] outline)
    {
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var d = b - a;
            var length = d.Length();
            // Counter-clockwise, so the outward normal is (dy, -dx): a top edge runs right to left.
            if (length < 1e-4f || -d.X / length < Walkable) continue;
            var cuts = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(d.X) / SpanWidth));
            for (var c = 0; c < cuts; c++)
            {
                var p = Vector2.Lerp(b, a, c / (float)cuts);
                var q = Vector2.Lerp(b, a, (c + 1) / (float)cuts);
                var mid = (p + q) / 2f + new Vector2(0f, 0.1f);
                if (Buried(solids, piece, mid)) continue;
                places.Add(new Place(p.X, q.X, MathF.Min(p.Y, q.Y), MathF.Max(p.Y, q.Y), Launch.Stand, piece, -1));
            }
        }
    }

    private static bool Buried(SolidIndex solids, int piece, Vector2 point)
    {
        foreach (var s in solids.Across(point.X, point.X))
            if (s.Piece != piece && point.X > s.Min.X && point.X < s.Max.X && point.Y > s.Min.Y && point.Y < s.Max.Y && Inside(s.Outline, point))
                return true;
        return false;
    }

    private static bool Inside(Vector2[] outline, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>An elevator's deck at its start and along its whole loop, a metre apart; riding joins them all.</summary>
    private static void AddElevator(TiledMap map, TiledObject o, List<Place> places)
    {
        var size = o.Width > 0 ? LevelGeometry.Size(map, o) : new Vector2(3f, 0.5f);
        var stops = new List<Vector2> { LevelGeometry.Centre(map, o) };
        if (o.Properties.GetBool("canMove", true)
            && int.TryParse(o.Properties.GetString("path"), out var id) && map.FindObject(id) is { } path)
        {
            if (path.Points.Length == 0) stops.Add(map.ToWorld(path.X, path.Y));
            foreach (var p in path.Points) stops.Add(map.ToWorld(path.X + p.X, path.Y + p.Y));
            // It loops: back from the last waypoint to the first.
            if (stops.Count > 2) stops.Add(stops[1]);
        }
        var deck = size.Y / 2f;
        for (var i = 0; i < stops.Count; i++)
        {
            var from = stops[i];
            var to = i + 1 < stops.Count ? stops[i + 1] : from;
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / SpanWidth));
            for (var s = 0; s < steps; s++)
            {
                var at = Vector2.Lerp(from, to, s / (float)steps);
                places.Add(new Place(at.X - size.X / 2f, at.X + size.X / 2f, at.Y + deck, at.Y + deck, Launch.Stand, o.Id, o.Id));
            }
        }
    }

    /// <summary>A push pad: stepping on it throws the player along its angle, and a jump is left for the top.</summary>
    private static void AddPad(TiledMap map, TiledObject o, List<Place> places, MovementEnvelope e)
    {
        var feet = LevelGeometry.Feet(map, o);
        var width = o.Width > 0 ? LevelGeometry.Size(map, o).X : 1.4f;
        var angle = o.Properties.GetFloat("angle", 90f) * MathF.PI / 180f;
        var up = o.Properties.GetFloat("force", 16f) * MathF.Sin(angle);
        if (up <= 0f) return;
        // While thrown the run keeps its own speed, so the throw adds air time, not speed.
        var airTime = 2f * up / e.Gravity;
        places.Add(new Place(feet.X - width / 2f, feet.X + width / 2f, feet.Y + 0.4f, feet.Y + 0.4f, Launch.Pad, o.Id, -1)
        {
            ExtraRise = e.RiseOf(up),
            ExtraGap = e.RunSpeed * airTime,
        });
    }
    /// <summary>The places sorted along x, with how far a jump from each can reach, and the rides' places.</summary>
    private sealed class PlaceIndex
    {
        private readonly float[] _sortedX0;
        private readonly float[] _reach;
        private readonly float _widest;
        private readonly Dictionary<int, List<int>> _rides = new();

        public PlaceIndex(List<Place> places, MovementEnvelope e)
        {
            Places = places;
            SortedByX = new int[places.Count];
            _sortedX0 = new float[places.Count];
            _reach = new float[places.Count];
            var lowest = float.MaxValue;
            foreach (var p in places) lowest = MathF.Min(lowest, p.Low);
            for (var i = 0; i < places.Count; i++)
            {
                var p = places[i];
                SortedByX[i] = i;
                _widest = MathF.Max(_widest, p.X1 - p.X0);
                // The furthest any jump from here goes: its own reach plus what the deepest drop in the map adds.
                var reach = p.From == Launch.Stone ? e.BashDistance + e.DashJumpGap : e.LongestGap + p.ExtraGap;
                _reach[i] = reach + e.DropReach(p.High - lowest) + 2f * Slack;
                LongestReach = MathF.Max(LongestReach, _reach[i]);
                if (p.Ride < 0) continue;
                if (!_rides.TryGetValue(p.Ride, out var ride)) _rides[p.Ride] = ride = new List<int>();
                ride.Add(i);
            }
            Array.Sort(SortedByX, (x, y) => places[x].X0.CompareTo(places[y].X0));
            for (var i = 0; i < SortedByX.Length; i++) _sortedX0[i] = places[SortedByX[i]].X0;
        }

        public List<Place> Places { get; }

        /// <summary>Place indices by their left end.</summary>
        public int[] SortedByX { get; }

        /// <summary>The longest reach of any place: how far back a backward search must look.</summary>
        public float LongestReach { get; }

        public float Reach(int place) => _reach[place];

        public List<int> Ride(int ride) => _rides[ride];

        /// <summary>The range of <see cref="SortedByX"/> holding every place that overlaps x from <paramref name="left"/> to <paramref name="right"/>.</summary>
        public (int First, int Last) Window(float left, float right) =>
            (LowerBound(left - _widest), LowerBound(MathF.BitIncrement(right)));

        /// <summary>The highest standing place under a point (what an object placed there stands on), or -1.</summary>
        public int Under(Vector2 feet)
        {
            var best = -1;
            var (first, last) = Window(feet.X - 0.3f, feet.X + 0.3f);
            for (var k = first; k < last; k++)
            {
                var i = SortedByX[k];
                var p = Places[i];
                if (p.From == Launch.Stone) continue;
                if (feet.X < p.X0 - 0.3f || feet.X > p.X1 + 0.3f) continue;
                if (p.Low > feet.Y + 0.3f || feet.Y - p.High > LevelValidator.MaxDropToGround) continue;
                // Among places as high, the one listed first, as a walk through the list would find.
                if (best < 0 || p.High > Places[best].High || (p.High == Places[best].High && i < best)) best = i;
            }
            return best;
        }

        /// <summary>Whether stepping off either end of a place falls with nothing under it to the bottom of the level.</summary>
        public bool EdgeOverVoid(int place, SolidIndex solids)
        {
            var p = Places[place];
            return NothingBelow(p.X0 - 0.3f, p.Low, solids) || NothingBelow(p.X1 + 0.3f, p.Low, solids);
        }

        private bool NothingBelow(float x, float y, SolidIndex solids)
        {
            // A wall beside the place is not a drop.
            foreach (var s in solids.Across(x, x))
                if (x > s.Min.X && x < s.Max.X && s.Min.Y < y + BodyHeight && s.Max.Y > y + Slack) return false;
            var (first, last) = Window(x, x);
            for (var k = first; k < last; k++)
            {
                var q = Places[SortedByX[k]];
                if (q.From != Launch.Stone && x >= q.X0 && x <= q.X1 && q.High <= y + Slack) return false;
            }
            return true;
        }

        private int LowerBound(float x)
        {
            int lo = 0, hi = _sortedX0.Length;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_sortedX0[mid] < x) lo = mid + 1;
                else hi = mid;
            }
            return lo;
        }
    }

    /// <summary>The solid pieces by four-metre columns of x; a piece across more columns than it is worth is always looked at.</summary>
    private sealed class SolidIndex
    {
        private const float Column = 4f;
        private const int MaxColumnsPerSolid = 64;
        private readonly List<Solid> _wide = new();
        private readonly Dictionary<int, List<Solid>> _columns = new();

        public SolidIndex(List<Solid> solids)
        {
            foreach (var s in solids)
            {
                int c0 = ColumnOf(s.Min.X), c1 = ColumnOf(s.Max.X);
                if (c1 - c0 >= MaxColumnsPerSolid)
                {
                    _wide.Add(s);
                    continue;
                }
                for (var c = c0; c <= c1; c++)
                {
                    if (!_columns.TryGetValue(c, out var list)) _columns[c] = list = new List<Solid>();
                    list.Add(s);
                }
            }
        }

        /// <summary>Every piece that may overlap x from <paramref name="left"/> to <paramref name="right"/> (some more than once).</summary>
        public IEnumerable<Solid> Across(float left, float right)
        {
            foreach (var s in _wide) yield return s;
            if (right < left) yield break;
            int c0 = ColumnOf(left), c1 = ColumnOf(right);
            for (var c = c0; c <= c1; c++)
                if (_columns.TryGetValue(c, out var list))
                    foreach (var s in list) yield return s;
        }

        private static int ColumnOf(float x) => (int)MathF.Floor(Math.Clamp(x, -1e6f, 1e6f) / Column);
    }
}
