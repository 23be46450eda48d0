/*
 * Answers ray casts, body sweeps and overlap tests by handing the physics engine a stored callback
 * and gathering what it reports. A public method first checks its input and writes the query into
 * fields, then runs the engine's search; the callback filters each fixture and records hits in the
 * same fields, from which the method reads its answer. Because those fields are shared, one query
 * must finish before the next begins on the same object. Ray queries also set a filter on the
 * broad phase for their duration and take it off in a finally block.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Ray casts and overlap tests against the bodies' own poses. The engine's callbacks are made once and the
/// query state lives in fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Rays asked to go on for ever stop here, far past any level.</summary>
    public const float MaxRayDistance = 10000f;

    private readonly PhysicsWorld _owner;
    private readonly RayCastReportFixtureDelegate _nearestCallback;
    private readonly RayCastReportFixtureDelegate _allCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly RayCastReportFixtureDelegate _sweepCallback;
    /// <summary>
    /// Set only while a sweep runs, so that the callback can leave out the moving body's own
    /// fixtures.
    /// </summary>
    private Body? _sweepBody;
    private Vector2 _sweepDirection;
    /// <summary>
    /// Corners of the box being tested, overwritten by each box query.
    /// </summary>
    private readonly Vector2[] _box = new Vector2[4];

    private int _mask;
    private bool _hitTriggers;
    /// <summary>
    /// The ray's length after clamping. The engine reports hits as fractions of the ray, and this
    /// turns them into metres.
    /// </summary>
    private float _distance;
    private float _oneWayPassedWithin;
    private Fixture? _bestFixture;
    private AVector2 _bestPoint;
    private AVector2 _bestNormal;
    private float _bestFraction;
    /// <summary>
    /// The caller's own array, held only during the cast.
    /// </summary>
    private RaycastHit2D[]? _hits;
    private int _hitCount;
    private bool _queryIsCircle;
    private Vector2 _circleCentre;
    private float _circleRadius;
    /// <summary>
    /// Upright bounds of the queried shape, which the engine searches before the exact test is
    /// made.
    /// </summary>
    private AABB _queryBounds;
    private Collider2D[]? _found;
    private int _foundCount;
    private Collider2D? _first;

    public PhysicsQueries(PhysicsWorld owner)
    {
        _owner = owner;
        _nearestCallback = ReportNearest;
        _allCallback = ReportAll;
        _overlapCallback = ReportOverlap;
        _sweepCallback = ReportSweep;
    }

    private World World => _owner.world;

    /// <summary>
    /// The filter shared by rays and overlaps: the fixture must belong to a collider that is not
    /// parked, is on a layer in the mask and, unless triggers are wanted, is solid. On false the
    /// collider may be null.
    /// </summary>
    private bool Accept(Fixture fixture, out Collider2D collider)
    {
        collider = (fixture.Tag as Collider2D)!;
        return collider is not null && !collider.parked && (_mask & (1 << collider.layerCache)) != 0 && (_hitTriggers || !fixture.IsSensor);
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, int mask, out AVector2 end)
    {
        end = default;
        // The comparisons are written negated so that NaN fails them too. A zero direction or a
        // distance of zero or less also means no ray, and the callers then report no hit.
        if (!(direction.LengthSquared() > 1e-12f) || !(distance > 0f) || float.IsNaN(origin.X) || float.IsNaN(origin.Y)) return false;
        _distance = Math.Min(distance, MaxRayDistance);
        _mask = mask;
        _hitTriggers = _owner.QueriesHitTriggers;
        // The direction may have any length, as it is normalised here: origin (0, 0), direction
        // (0, -5) and distance 2 end at (0, -2).
        end = (origin + Vector2.Normalize(direction) * _distance).ToAether();
        return true;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        if (!BeginRay(origin, direction, distance, mask, out var end)) return default;
        _bestFixture = null;
        // Real fractions run from 0 to 1, so starting at 2 lets the first accepted hit win.
        _bestFraction = 2f;
        _owner.broadPhase.BeginRayFilter(mask, !_hitTriggers, null);
        try
        {
            World.RayCast(_nearestCallback, origin.ToAether(), end);
        }
        finally
        {
            // Runs even when the cast throws; otherwise this ray's filter would stay on for later
            // queries.
            _owner.broadPhase.EndRayFilter();
        }
        var fixture = _bestFixture;
        _bestFixture = null;
        if (fixture is null) return default;
        // A fraction of 0.25 on a 20 m ray gives a hit distance of 5 m.
        return new RaycastHit2D((Collider2D)fixture.Tag, _bestPoint.ToNumerics(), _bestNormal.ToNumerics(), _bestFraction * _distance, _bestFraction);
    }

    private float ReportNearest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 tells the engine to ignore this fixture and go on with the ray unchanged.
        if (!Accept(fixture, out _)) return -1f;
        if (fraction < _bestFraction)
        {
            _bestFixture = fixture;
            _bestPoint = point;
            _bestNormal = normal;
            _bestFraction = fraction;
        }
        // Cuts the ray off at this hit, so the engine needs to look only at what is nearer.
        // Fixtures are not reported in order of distance, hence the comparison above.
        return fraction;
    }

    /// <summary>
    /// Fills the caller's array from the start, nearest hit first, and returns how many entries are
    /// valid; entries past that count are left as they were. With more colliders than room, the
    /// nearest are kept.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !BeginRay(origin, direction, distance, mask, out var end)) return 0;
        _hits = results;
        _hitCount = 0;
        _owner.broadPhase.BeginRayFilter(mask, !_hitTriggers, null);
        try
        {
            World.RayCast(_allCallback, origin.ToAether(), end);
        }
        finally
        {
            _hits = null;
            _owner.broadPhase.EndRayFilter();
        }
        // Nearest first: insertion sort, as the buffers are short.
        for (var i = 1; i < _hitCount; i++)
        {
            var hit = results[i];
            var j = i - 1;
            // The strict comparison leaves hits at equal fractions in the order they were found.
            while (j >= 0 && results[j].fraction > hit.fraction)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = hit;
        }
        return _hitCount;
    }

    /// <summary>
    /// Returns 1 for accepted fixtures, which keeps the ray at full length: unlike in the nearest
    /// search, hits farther on still count.
    /// </summary>
    private float ReportAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(fixture, out var collider)) return -1f;
        var hits = _hits!;
        var hit = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), fraction * _distance, fraction);
        // One hit per collider, its nearest.
        for (var i = 0; i < _hitCount; i++)
        {
            // A collider made of several fixtures can be reported more than once. A nearer report
            // replaces its entry and a farther one is dropped.
            if (!ReferenceEquals(hits[i].collider, collider)) continue;
            if (fraction < hits[i].fraction) hits[i] = hit;
            return 1f;
        }
        if (_hitCount < hits.Length)
        {
            hits[_hitCount++] = hit;
            return 1f;
        }
        // The buffer is full: keep the nearest ones.
        var farthest = 0;
        for (var i = 1; i < _hitCount; i++)
            if (hits[i].fraction > hits[farthest].fraction) farthest = i;
        // With room for two and hits at 0.2 and 0.6, a new one at 0.4 replaces 0.6, while one at
        // 0.7 is dropped.
        if (fraction < hits[farthest].fraction) hits[farthest] = hit;
        return 1f;
    }

    /// <summary>
    /// The nearest surface on a swept body's path that it would collide with: not its own, not a trigger, not a
    /// layer it ignores, and a one-way platform only when coming down onto it.
    /// </summary>
    public bool Sweep(Rigidbody2D rb, Vector2 from, Vector2 direction, float distance, out float hitDistance, out Vector2 hitNormal,
        float oneWayPassedWithin = 0f)
    {
        // The body must exist and have at least one collider attached, and the direction must have
        // length 1, as it is not normalised here. On false the distance and normal stay zero.
        hitDistance = 0f;
        _oneWayPassedWithin = oneWayPassedWithin;
        hitNormal = Vector2.Zero;
        var body = rb.body!;
        // The layer of the first attached collider decides for the whole body what it collides
        // with.
        _mask = _owner.CollisionMask(rb.attached[0].layerCache);
        _sweepBody = body;
        _sweepDirection = direction;
        _distance = Math.Min(distance, MaxRayDistance);
        _bestFixture = null;
        _bestFraction = 2f;
        // Triggers and the body itself are left out by the filter, and ReportSweep tests for both
        // again, so the trigger setting of the other queries plays no part here.
        _owner.broadPhase.BeginRayFilter(_mask, true, body);
        try
        {
            World.RayCast(_sweepCallback, from.ToAether(), (from + direction * _distance).ToAether());
        }
        finally
        {
            _sweepBody = null;
            _owner.broadPhase.EndRayFilter();
        }
        if (_bestFixture is null) return false;
        _bestFixture = null;
        // Measured from the starting point, which for a fast body is its centre before the step,
        // not its edge; the caller takes off the body's own reach.
        hitDistance = _bestFraction * _distance;
        hitNormal = _bestNormal.ToNumerics();
        return true;
    }

    private float ReportSweep(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || ReferenceEquals(fixture.Body, _sweepBody) || fixture.Tag is not Collider2D collider) return -1f;
        if ((_mask & (1 << collider.layerCache)) == 0) return -1f;
        if (collider.oneWay)
        {
            // The platform's up direction is stored relative to its body, so it has to be turned
            // by the body's present rotation.
            var up = AetherMath.Rotate(collider.oneWayUpInBody, fixture.Body.Rotation);
            // With the default cosine of 0.5 the path must lie within 60 degrees of straight down
            // onto the platform. A direction of (0.6, -0.8) on a level one gives -0.8 and can
            // land; (1, 0) gives 0 and passes through.
            if (Vector2.Dot(_sweepDirection, up) > -_owner.OneWaySupportCosine) return -1f;
            // A plank whose top is nearer the centre than the shape reaches: the body is already partly
            // through it (a jump that topped out inside), so it keeps passing, as its contact does.
            if (fraction * _distance < _oneWayPassedWithin) return -1f;
        }
        if (fraction < _bestFraction)
        {
            _bestFixture = fixture;
            _bestFraction = fraction;
            _bestNormal = normal;
        }
        return fraction;
    }

    /// <summary>
    /// Passing no array asks RunOverlap for a single collider; null means nothing touched or the
    /// input was unusable.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int mask)
    {
        if (!PrepareCircle(point, radius, mask)) return null;
        return RunOverlap(null, out _);
    }

    /// <summary>
    /// Returns the number of colliders written to the start of the array, in the order the engine
    /// reports them, not by distance.
    /// </summary>
    public int OverlapCircleAll(Vector2 point, float radius, Collider2D[] results, int mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareCircle(point, radius, mask)) return 0;
        RunOverlap(results, out var count);
        return count;
    }

    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int mask)
    {
        if (!PrepareBox(point, size, angle, mask)) return null;
        return RunOverlap(null, out _);
    }

    public int OverlapBoxAll(Vector2 point, Vector2 size, float angle, Collider2D[] results, int mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareBox(point, size, angle, mask)) return 0;
        RunOverlap(results, out var count);
        return count;
    }

    private bool PrepareCircle(Vector2 point, float radius, int mask)
    {
        // A radius of zero, below zero or NaN finds nothing.
        if (!(radius > 0f) || float.IsNaN(point.X) || float.IsNaN(point.Y)) return false;
        _queryIsCircle = true;
        _circleCentre = point;
        _circleRadius = radius;
        // A circle of radius 1 at (2, 3) is searched for within (1, 2) to (3, 4).
        _queryBounds = new AABB((point - new Vector2(radius)).ToAether(), (point + new Vector2(radius)).ToAether());
        _mask = mask;
        _hitTriggers = _owner.QueriesHitTriggers;
        return true;
    }

    /// <summary>
    /// Takes the full size, not the half size, and the angle in degrees. A side of zero or less
    /// finds nothing.
    /// </summary>
    private bool PrepareBox(Vector2 point, Vector2 size, float angle, int mask)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || float.IsNaN(point.X) || float.IsNaN(point.Y)) return false;
        var h = size * 0.5f;
        var radians = angle * AetherMath.DegToRad;
        // The corners go round the box in order, anticlockwise from the lower left before turning.
        _box[0] = point + AetherMath.Rotate(new Vector2(-h.X, -h.Y), radians);
        _box[1] = point + AetherMath.Rotate(new Vector2(h.X, -h.Y), radians);
        _box[2] = point + AetherMath.Rotate(new Vector2(h.X, h.Y), radians);
        _box[3] = point + AetherMath.Rotate(new Vector2(-h.X, h.Y), radians);
        // Turning widens the upright bounds: a 2 by 2 box at 45 degrees reaches about 1.41 from
        // its centre each way instead of 1. Bounds taken from the unturned size would miss
        // colliders near the corners.
        var min = Vector2.Min(Vector2.Min(_box[0], _box[1]), Vector2.Min(_box[2], _box[3]));
        var max = Vector2.Max(Vector2.Max(_box[0], _box[1]), Vector2.Max(_box[2], _box[3]));
        _queryIsCircle = false;
        _queryBounds = new AABB(min.ToAether(), max.ToAether());
        _mask = mask;
        _hitTriggers = _owner.QueriesHitTriggers;
        return true;
    }

    /// <summary>
    /// Needs a Prepare method to have succeeded just before, as the shape, bounds and mask are read
    /// from fields.
    /// </summary>
    private Collider2D? RunOverlap(Collider2D[]? results, out int count)
    {
        _found = results;
        _foundCount = 0;
        _first = null;
        try
        {
            World.QueryAABB(_overlapCallback, ref _queryBounds);
            count = _foundCount;
            // The return value is taken before the finally block clears the field, so the caller
            // still gets the collider.
            return _first;
        }
        finally
        {
            _found = null;
            _first = null;
        }
    }

    /// <summary>
    /// Returning true lets the search go on and false ends it.
    /// </summary>
    private bool ReportOverlap(Fixture fixture)
    {
        if (!Accept(fixture, out var collider)) return true;
        var body = fixture.Body;
        body.GetTransform(out var bodyTransform);
        // The engine's search compares bounds only, so a fixture reported here may not touch the
        // shape. This tests the real shape at its body's current pose.
        var touching = _queryIsCircle
            ? OverlapTest.Circle(_circleCentre, _circleRadius, fixture.Shape, bodyTransform)
            : OverlapTest.Convex(_box, fixture.Shape, bodyTransform);
        if (!touching) return true;
        var found = _found;
        if (found is null)
        {
            // A single answer: the oldest collider, so the same scene always gives the same one.
            if (_first is null || collider.id < _first.id) _first = collider;
            return true;
        }
        // Lists a collider once however many of its fixtures touch.
        for (var i = 0; i < _foundCount; i++)
            if (ReferenceEquals(found[i], collider)) return true;
        if (_foundCount < found.Length) found[_foundCount++] = collider;
        // Ends the search as soon as the array is full: with room for three, the third collider
        // stops it. Which ones are kept then depends on the engine's order.
        return _foundCount < found.Length;
    }
}
