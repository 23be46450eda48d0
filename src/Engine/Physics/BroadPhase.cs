using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// The world's broad phase: finds the fixtures whose fattened boxes newly overlap, and answers ray casts and box
/// queries, from a grid of square cells hashed into buckets. It stands in for the engine's bounding-box tree,
/// which in a wide level grew branches spanning the whole level near its top, so that a short ground ray visited
/// some hundred nodes to find two fixtures. Here a short ray or a small box looks at the few fixtures in the one
/// or two cells it touches, and at the few fixtures too big for cells (a level's long floor), which are kept
/// apart and always looked at.
/// <para>
/// The fattened boxes follow the engine's rule exactly (a margin of <see cref="Margin"/>, stretched along the
/// last motion, kept until the shape leaves it), so the same pairs of fixtures come into contact as with the
/// engine's tree. New pairs are reported sorted by proxy ids, higher id first then lower, as the engine sorts
/// them; ids are handed out in creation order, a freed one being the next reused. Nothing here allocates once
/// its arrays have grown to the level's size.
/// </para>
/// </summary>
internal sealed class BroadPhase : IBroadPhase
{
    private const int Null = -1;

    /// <summary>The engine's fattening margin, in metres (its AABBExtension).</summary>
    public const float Margin = 0.1f;

    /// <summary>How far along its last motion a moved box is stretched, in steps (the engine's AABBMultiplier).</summary>
    public const float MotionAhead = 2f;

    /// <summary>The side of a grid cell, in metres.</summary>
    public const float CellSize = 4f;

    private const float InverseCell = 1f / CellSize;

    /// <summary>A fixture whose box spans more cells than this is kept with the big ones.</summary>
    public const int MaxCellsPerProxy = 16;

    /// <summary>A query spanning more cells than this looks at every fixture instead.</summary>
    public const int MaxCellsPerQuery = 64;

    private const int BucketCount = 4096; // a power of two
    private const int BucketMask = BucketCount - 1;

    // Per proxy.
    private FixtureProxy[] _proxies = new FixtureProxy[64];
    private AABB[] _boxes = new AABB[64];
    private CellRange[] _ranges = new CellRange[64];
    private int[] _stamps = new int[64];
    private int[] _liveSlot = new int[64]; // its place in _live, or the next free id (as -2 - next) while free
    private int _freeProxy = Null;
    private int _proxyHigh;

    // Every live proxy, for queries too big for the grid, and the big proxies, looked at by every query.
    private int[] _live = new int[64];
    private int _liveCount;
    private int[] _big = new int[16];
    private int _bigCount;

    // The buckets: cells hash into them, and each heads a chain of entries, one for each cell of a proxy that
    // hashes there. Entries come from one pool, so a body moving into a cell never seen before allocates nothing.
    private readonly int[] _bucketHead = new int[BucketCount];
    private int[] _entryProxy = new int[256];
    private int[] _entryNext = new int[256];
    private int _freeEntry = Null;
    private int _entryHigh;

    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private long[] _pairs = new long[256];
    private int _pairCount;
    private int _stamp;

    private struct CellRange
    {
        public int X0, Y0, X1, Y1;
        public bool Big;

        public readonly long Cells => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1);
    }

    public BroadPhase() => Array.Fill(_bucketHead, Null);

    public int ProxyCount => _liveCount;

    /// <summary>Makes room for <paramref name="proxies"/> proxies and the pairs a busy step finds among them.</summary>
    public void Reserve(int proxies, int pairs)
    {
        GrowProxies(proxies);
        GrowEntries(4 * proxies);
        if (_moveBuffer.Length < proxies) Array.Resize(ref _moveBuffer, proxies);
        if (_pairs.Length < pairs) Array.Resize(ref _pairs, pairs);
    }

    // ----- Proxies -----

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeProxy != Null)
        {
            id = _freeProxy;
            _freeProxy = -2 - _liveSlot[id];
        }
        else
        {
            if (_proxyHigh == _proxies.Length) GrowProxies(_proxyHigh * 2);
            id = _proxyHigh++;
        }
        var r = new AVector2(Margin, Margin);
        _boxes[id].LowerBound = aabb.LowerBound - r;
        _boxes[id].UpperBound = aabb.UpperBound + r;
        _proxies[id] = default;
        _stamps[id] = 0;
        _liveSlot[id] = _liveCount;
        _live[_liveCount++] = id;
        Place(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = Null;
        Unplace(proxyId);
        var slot = _liveSlot[proxyId];
        var last = _live[--_liveCount];
        _live[slot] = last;
        _liveSlot[last] = slot;
        _proxies[proxyId] = default;
        _liveSlot[proxyId] = -2 - _freeProxy;
        _freeProxy = proxyId;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_boxes[proxyId].Contains(ref aabb)) return;

        // The engine's fattening: a margin all round, and the box stretched ahead along the motion.
        var r = new AVector2(Margin, Margin);
        var b = aabb;
        b.LowerBound = b.LowerBound - r;
        b.UpperBound = b.UpperBound + r;
        var d = MotionAhead * displacement;
        if (d.X < 0f) b.LowerBound.X += d.X;
        else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y;
        else b.UpperBound.Y += d.Y;
        _boxes[proxyId] = b;

        var range = RangeOf(b);
        ref var old = ref _ranges[proxyId];
        if (range.X0 != old.X0 || range.Y0 != old.Y0 || range.X1 != old.X1 || range.Y1 != old.Y1 || range.Big != old.Big)
        {
            Unplace(proxyId);
            Place(proxyId);
        }
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _boxes[proxyId];

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => Overlap(ref _boxes[proxyIdA], ref _boxes[proxyIdB]);

    /// <summary>The engine's AABB.TestOverlap, written out here so it is always inlined.</summary>
    private static bool Overlap(ref AABB a, ref AABB b) =>
        !(b.LowerBound.X > a.UpperBound.X || b.LowerBound.Y > a.UpperBound.Y ||
          a.LowerBound.X > b.UpperBound.X || a.LowerBound.Y > b.UpperBound.Y);

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveCount * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    private void GrowProxies(int capacity)
    {
        if (_proxies.Length >= capacity) return;
        Array.Resize(ref _proxies, capacity);
        Array.Resize(ref _boxes, capacity);
        Array.Resize(ref _ranges, capacity);
        Array.Resize(ref _stamps, capacity);
        Array.Resize(ref _liveSlot, capacity);
        Array.Resize(ref _live, capacity);
    }

    // ----- The grid -----

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * InverseCell, -1e8f, 1e8f));

    private static CellRange RangeOf(in AABB b)
    {
        var range = new CellRange
        {
            X0 = Cell(b.LowerBound.X), Y0 = Cell(b.LowerBound.Y),
            X1 = Cell(b.UpperBound.X), Y1 = Cell(b.UpperBound.Y),
        };
        // A box with NaN in it, or one over many cells, is looked at by every query instead.
        range.Big = !(b.LowerBound.X <= b.UpperBound.X && b.LowerBound.Y <= b.UpperBound.Y) || range.Cells > MaxCellsPerProxy;
        return range;
    }

    private static int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & BucketMask;

    private void Place(int id)
    {
        var range = RangeOf(_boxes[id]);
        _ranges[id] = range;
        if (range.Big)
        {
            if (_bigCount == _big.Length) Array.Resize(ref _big, _bigCount * 2);
            _big[_bigCount++] = id;
            return;
        }
        for (var y = range.Y0; y <= range.Y1; y++)
        for (var x = range.X0; x <= range.X1; x++)
        {
            int e;
            if (_freeEntry != Null)
            {
                e = _freeEntry;
                _freeEntry = _entryNext[e];
            }
            else
            {
                if (_entryHigh == _entryProxy.Length) GrowEntries(_entryHigh * 2);
                e = _entryHigh++;
            }
            var b = Bucket(x, y);
            _entryProxy[e] = id;
            _entryNext[e] = _bucketHead[b];
            _bucketHead[b] = e;
        }
    }

    private void GrowEntries(int capacity)
    {
        if (_entryProxy.Length >= capacity) return;
        Array.Resize(ref _entryProxy, capacity);
        Array.Resize(ref _entryNext, capacity);
    }

    private void Unplace(int id)
    {
        var range = _ranges[id];
        if (range.Big)
        {
            for (var i = 0; i < _bigCount; i++)
            {
                if (_big[i] != id) continue;
                // In order, so the big ones are always looked at in the order they came.
                Array.Copy(_big, i + 1, _big, i, _bigCount - i - 1);
                _bigCount--;
                break;
            }
            return;
        }
        for (var y = range.Y0; y <= range.Y1; y++)
        for (var x = range.X0; x <= range.X1; x++)
        {
            // Two of its cells may share a bucket: each placing put one entry there, each takes one off.
            var b = Bucket(x, y);
            var previous = Null;
            for (var e = _bucketHead[b]; e != Null; previous = e, e = _entryNext[e])
            {
                if (_entryProxy[e] != id) continue;
                if (previous == Null) _bucketHead[b] = _entryNext[e];
                else _entryNext[previous] = _entryNext[e];
                _entryNext[e] = _freeEntry;
                _freeEntry = e;
                break;
            }
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    // ----- Pairs -----

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            var query = _moveBuffer[j];
            if (query == Null) continue;
            var stamp = NextStamp();
            _stamps[query] = stamp; // a proxy makes no pair with itself
            var box = _boxes[query];
            var range = _ranges[query];
            if (range.Big)
            {
                for (var i = 0; i < _liveCount; i++) AddPairIfOverlapping(query, _live[i], ref box, stamp);
                continue;
            }
            for (var i = 0; i < _bigCount; i++) AddPairIfOverlapping(query, _big[i], ref box, stamp);
            for (var y = range.Y0; y <= range.Y1; y++)
            for (var x = range.X0; x <= range.X1; x++)
            {
                for (var e = _bucketHead[Bucket(x, y)]; e != Null; e = _entryNext[e])
                    AddPairIfOverlapping(query, _entryProxy[e], ref box, stamp);
            }
        }
        _moveCount = 0;

        // Sorted by the higher id, then the lower (the engine's order); a pair both of whose proxies moved
        // was found twice and is reported once.
        Array.Sort(_pairs, 0, _pairCount);
        var last = -1L;
        for (var i = 0; i < _pairCount; i++)
        {
            var key = _pairs[i];
            if (key == last) continue;
            last = key;
            callback((int)(uint)key, (int)(key >> 32));
        }
    }

    private void AddPairIfOverlapping(int query, int other, ref AABB box, int stamp)
    {
        if (_stamps[other] == stamp) return;
        _stamps[other] = stamp;
        if (!Overlap(ref _boxes[other], ref box)) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
        var lo = Math.Min(query, other);
        var hi = Math.Max(query, other);
        _pairs[_pairCount++] = ((long)hi << 32) | (uint)lo;
    }

    // ----- Queries -----

    /// <summary>Calls back for each proxy whose fattened box overlaps <paramref name="aabb"/>, until it answers false.
    /// As with the engine's tree, a callback must not add or remove proxies.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var stamp = NextStamp();
        var range = RangeOf(aabb);
        if (TooBigForGrid(range, aabb))
        {
            // Every fixture is looked at.
            for (var i = 0; i < _liveCount; i++)
            {
                var id = _live[i];
                if (Overlap(ref _boxes[id], ref aabb) && !callback(id)) return;
            }
            return;
        }
        for (var i = 0; i < _bigCount; i++)
        {
            var id = _big[i];
            if (_stamps[id] == stamp) continue;
            _stamps[id] = stamp;
            if (Overlap(ref _boxes[id], ref aabb) && !callback(id)) return;
        }
        for (var y = range.Y0; y <= range.Y1; y++)
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var e = _bucketHead[Bucket(x, y)]; e != Null; e = _entryNext[e])
            {
                var id = _entryProxy[e];
                if (_stamps[id] == stamp) continue;
                _stamps[id] = stamp;
                if (Overlap(ref _boxes[id], ref aabb) && !callback(id)) return;
            }
        }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var ray = new Ray(input);
        var stamp = NextStamp();
        var range = RangeOf(ray.Box);
        if (TooBigForGrid(range, ray.Box))
        {
            for (var i = 0; i < _liveCount; i++)
                if (!RayVisit(callback, ref input, _live[i], ref ray)) return;
            return;
        }
        for (var i = 0; i < _bigCount; i++)
        {
            var id = _big[i];
            if (_stamps[id] == stamp) continue;
            _stamps[id] = stamp;
            if (!RayVisit(callback, ref input, id, ref ray)) return;
        }
        for (var y = range.Y0; y <= range.Y1; y++)
        for (var x = range.X0; x <= range.X1; x++)
        {
            // Cells the segment (as clipped by hits so far) no longer reaches are passed over.
            if (x * CellSize > ray.Box.UpperBound.X || (x + 1) * CellSize < ray.Box.LowerBound.X ||
                y * CellSize > ray.Box.UpperBound.Y || (y + 1) * CellSize < ray.Box.LowerBound.Y) continue;
            for (var e = _bucketHead[Bucket(x, y)]; e != Null; e = _entryNext[e])
            {
                var id = _entryProxy[e];
                if (_stamps[id] == stamp) continue;
                _stamps[id] = stamp;
                if (!RayVisit(callback, ref input, id, ref ray)) return;
            }
        }
    }

    private static bool TooBigForGrid(in CellRange range, in AABB box) =>
        range.Cells > MaxCellsPerQuery || !(box.LowerBound.X <= box.UpperBound.X && box.LowerBound.Y <= box.UpperBound.Y);

    /// <summary>A ray cast's segment, the line through it, and its box as clipped by the hits so far.</summary>
    private struct Ray
    {
        public readonly float X1, Y1, Dx, Dy;
        public readonly float Vx, Vy, AbsVx, AbsVy; // a unit vector across the segment
        public float MaxFraction;
        public AABB Box;

        public Ray(in RayCastInput input)
        {
            X1 = input.Point1.X;
            Y1 = input.Point1.Y;
            Dx = input.Point2.X - X1;
            Dy = input.Point2.Y - Y1;
            var r = input.Point2 - input.Point1;
            r.Normalize(); // as the engine's tree does, so both find the same fixtures
            Vx = -r.Y;
            Vy = r.X;
            AbsVx = Math.Abs(Vx);
            AbsVy = Math.Abs(Vy);
            MaxFraction = 0f;
            Box = default;
            Clip(input.MaxFraction);
        }

        public void Clip(float fraction)
        {
            MaxFraction = fraction;
            var tx = X1 + fraction * Dx;
            var ty = Y1 + fraction * Dy;
            Box.LowerBound = new AVector2(Math.Min(X1, tx), Math.Min(Y1, ty));
            Box.UpperBound = new AVector2(Math.Max(X1, tx), Math.Max(Y1, ty));
        }
    }

    /// <summary>Offers one proxy to a ray cast; false when the caller wants no more.</summary>
    private bool RayVisit(BroadPhaseRayCastCallback callback, ref RayCastInput input, int id, ref Ray ray)
    {
        ref var box = ref _boxes[id];
        if (!Overlap(ref box, ref ray.Box)) return true;
        // Separating axis for the segment: |dot(v, p1 - c)| > dot(|v|, h), v across it, c and h the box's
        // centre and half size.
        var cx = (box.LowerBound.X + box.UpperBound.X) * 0.5f;
        var cy = (box.LowerBound.Y + box.UpperBound.Y) * 0.5f;
        var hx = (box.UpperBound.X - box.LowerBound.X) * 0.5f;
        var hy = (box.UpperBound.Y - box.LowerBound.Y) * 0.5f;
        var separation = Math.Abs(ray.Vx * (ray.X1 - cx) + ray.Vy * (ray.Y1 - cy)) - (ray.AbsVx * hx + ray.AbsVy * hy);
        if (separation > 0f) return true;
        if (_rayFiltered && !PassesRayFilter(id)) return true;
        RayCastInput sub;
        sub.Point1 = input.Point1;
        sub.Point2 = input.Point2;
        sub.MaxFraction = ray.MaxFraction;
        var value = callback(ref sub, id);
        if (value == 0f) return false; // the caller has what it wanted
        if (value > 0f) ray.Clip(value);
        return true;
    }

    // ----- Ray filter -----

    private bool _rayFiltered;
    private int _rayLayers;
    private bool _raySkipsSensors;
    private Body? _raySkipsBody;

    /// <summary>
    /// Until <see cref="EndRayFilter"/>, rays offer only the fixtures of colliders on <paramref name="layers"/>,
    /// leaving out triggers when <paramref name="skipSensors"/>, and the fixtures of <paramref name="skipBody"/>.
    /// A query's own callback turns those down anyway, but only after the engine has cast the ray against their
    /// shapes: a walker's ground ray would be cast against the walker's own shape every step.
    /// </summary>
    public void BeginRayFilter(int layers, bool skipSensors, Body? skipBody)
    {
        _rayFiltered = true;
        _rayLayers = layers;
        _raySkipsSensors = skipSensors;
        _raySkipsBody = skipBody;
    }

    public void EndRayFilter()
    {
        _rayFiltered = false;
        _raySkipsBody = null;
    }

    private bool PassesRayFilter(int id)
    {
        var fixture = _proxies[id].Fixture;
        if (fixture?.Tag is not Collider2D collider || (_rayLayers & (1 << collider.layerCache)) == 0) return false;
        if (_raySkipsSensors && fixture.IsSensor) return false;
        return _raySkipsBody is null || !ReferenceEquals(fixture.Body, _raySkipsBody);
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (var i = 0; i < _liveCount; i++)
        {
            var id = _live[i];
            Unplace(id);
            _boxes[id].LowerBound -= newOrigin;
            _boxes[id].UpperBound -= newOrigin;
            Place(id);
        }
    }
}
