using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Follows which colliders touch from step to step and tells their behaviours: enter once, stay every step,
/// exit on separation or when a collider leaves the world. Pairs are delivered in the order they first touched
/// (a stable order), the side with the older collider first. Records are pooled and the two Collision2D objects
/// reused for every delivery, so a steady scene allocates nothing here.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind { Enter, Stay, Exit }

    private readonly Runtime _runtime;
    private readonly Dictionary<long, ContactPair> _byKey = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pool = new();

    // One delivery runs at a time (exits asked for during one wait for the loop), so two records serve them all.
    private readonly Collision2D _forA = new();
    private readonly Collision2D _forB = new();
    private int _step;
    private int _depth;
    private bool _again;

    public ContactTracker(Runtime runtime) => _runtime = runtime;

    /// <summary>Makes <paramref name="pairs"/> pair records up front, so a busy moment does not allocate.</summary>
    public void Reserve(int pairs)
    {
        _byKey.EnsureCapacity(pairs);
        if (_pairs.Capacity < pairs) _pairs.Capacity = pairs;
        while (_pool.Count + _pairs.Count < pairs) _pool.Push(new ContactPair());
    }

    public int PairCount => _pairs.Count;

    /// <summary>Starts a new step's notes; pairs not touched in it exit when it is delivered.</summary>
    public void BeginStep() => _step++;

    /// <summary>Notes every touching solid contact of the step just taken.</summary>
    public void Scan(World world)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue; // a one-way platform may have let it through
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled || fa.IsSensor || fb.IsSensor) continue;
            var pair = Touch(ca, cb, false);
            // The points are worked out only for a message someone will read this step (an enter for a new
            // touch, a stay for an old one); otherwise the engine's contact is noted, in case a listener
            // turns up during this step's delivery.
            var upcoming = pair.Entered ? ContactMessages.CollisionStay : ContactMessages.CollisionEnter;
            if ((ContactListeners.Of(pair) & upcoming) == 0)
            {
                if (pair.DeferredCount < pair.Deferred.Length) pair.Deferred[pair.DeferredCount++] = c;
                continue;
            }
            AddPoints(pair, c, ca);
        }
    }

    private static void AddPoints(ContactPair pair, Contact c, Collider2D fixtureASide)
    {
        c.GetWorldManifold(out var normal, out var points);
        var n = normal.ToNumerics();
        if (pair.PointCount == 0) pair.Normal = ReferenceEquals(pair.A, fixtureASide) ? n : -n;
        var count = c.Manifold.PointCount;
        for (var i = 0; i < count && pair.PointCount < Collision2D.MaxContacts; i++)
            pair.Points[pair.PointCount++] = points[i].ToNumerics();
    }

    /// <summary>Works out the points of a pair whose contacts were only noted in the scan, now that a
    /// listener wants them: from the same contacts in the same order, those still touching between the two.</summary>
    private static void AddDeferredPoints(ContactPair pair)
    {
        for (var i = 0; i < pair.DeferredCount; i++)
        {
            var c = pair.Deferred[i]!;
            pair.Deferred[i] = null;
            if (!c.IsTouching || c.FixtureA?.Tag is not Collider2D ca || c.FixtureB?.Tag is not Collider2D cb) continue;
            if (!(ReferenceEquals(ca, pair.A) && ReferenceEquals(cb, pair.B)) && !(ReferenceEquals(ca, pair.B) && ReferenceEquals(cb, pair.A))) continue;
            AddPoints(pair, c, ca);
        }
        pair.DeferredCount = 0;
    }

    /// <summary>Notes that two colliders touch in this step; returns their pair.</summary>
    public ContactPair Touch(Collider2D x, Collider2D y, bool trigger)
    {
        var swapped = x.id > y.id;
        var lo = swapped ? y : x;
        var hi = swapped ? x : y;
        // Most touches go on from step to step, and a collider is the newer side of only a few: those are
        // looked for among its last four pairs before the table. A pooled pair since reused for other
        // colliders, or dead, does not match.
        var pair = Recent(hi.recentPair0, lo, hi) ?? Recent(hi.recentPair1, lo, hi) ?? Recent(hi.recentPair2, lo, hi) ?? Recent(hi.recentPair3, lo, hi);
        if (pair is null)
        {
            var key = ((long)lo.id << 32) | (uint)hi.id;
            if (!_byKey.TryGetValue(key, out pair))
            {
                pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
                pair.Reset(key, lo, hi, trigger);
                _byKey.Add(key, pair);
                _pairs.Add(pair);
            }
            switch (hi.recentPairNext++ & 3)
            {
                case 0: hi.recentPair0 = pair; break;
                case 1: hi.recentPair1 = pair; break;
                case 2: hi.recentPair2 = pair; break;
                default: hi.recentPair3 = pair; break;
            }
        }
        if (pair.SeenStep != _step)
        {
            pair.SeenStep = _step;
            pair.PointCount = 0;
            pair.ClearDeferred();
        }
        return pair;
    }

    private static ContactPair? Recent(ContactPair? p, Collider2D lo, Collider2D hi) =>
        p is not null && !p.Dead && ReferenceEquals(p.A, lo) && ReferenceEquals(p.B, hi) ? p : null;

    /// <summary>Delivers this step's enters, stays and exits.</summary>
    public void DeliverStep() => Deliver(true);

    /// <summary>A collider is leaving the world: its contacts end now, with their exits.</summary>
    public void EndPairsOf(Collider2D c)
    {
        var any = false;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead || p.Ended || !p.Involves(c)) continue;
            p.Ended = true;
            any = true;
        }
        if (any) Deliver(false);
    }

    private void Deliver(bool fullStep)
    {
        if (_depth > 0)
        {
            // A callback took a collider out while we deliver; the loop below goes round again for its exits.
            _again = true;
            return;
        }
        _depth++;
        try
        {
            do
            {
                _again = false;
                for (var i = 0; i < _pairs.Count; i++)
                {
                    var p = _pairs[i];
                    if (p.Dead) continue;
                    if (p.Ended || (fullStep && p.SeenStep != _step))
                    {
                        p.Dead = true;
                        if (p.Entered && Wanted(p, Kind.Exit)) Send(p, Kind.Exit);
                    }
                    else if (!fullStep || p.DeliveredStep == _step)
                    {
                        continue;
                    }
                    else
                    {
                        p.DeliveredStep = _step;
                        if (!p.Entered)
                        {
                            p.Entered = true;
                            if (Wanted(p, Kind.Enter)) Send(p, Kind.Enter);
                        }
                        else if (Wanted(p, Kind.Stay))
                        {
                            Send(p, Kind.Stay);
                        }
                    }
                }
            } while (_again);
        }
        finally
        {
            _depth--;
            Compact();
        }
    }

    private void Compact()
    {
        var keep = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Dead)
            {
                _byKey.Remove(p.Key);
                p.A = p.B = null!;
                _pool.Push(p);
            }
            else
            {
                _pairs[keep++] = p;
            }
        }
        _pairs.RemoveRange(keep, _pairs.Count - keep);
    }

    private static readonly string[] TriggerNames = { "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D" };
    private static readonly string[] CollisionNames = { "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D" };

    /// <summary>Whether a behaviour on either side overrides this message; the others need not be told.</summary>
    private static bool Wanted(ContactPair p, Kind kind)
    {
        var message = (ContactMessages)(1 << ((int)kind + (p.IsTrigger ? 3 : 0)));
        return (ContactListeners.Of(p) & message) != 0;
    }

    private void Send(ContactPair p, Kind kind)
    {
        var a = p.A;
        var b = p.B;
        if (p.IsTrigger)
        {
            SendTo(a, kind, null, b);
            SendTo(b, kind, null, a);
            return;
        }
        if (kind != Kind.Exit && p.DeferredCount > 0) AddDeferredPoints(p);
        var va = a.rigidbodyField?.preStepVelocity ?? Vector2.Zero;
        var vb = b.rigidbodyField?.preStepVelocity ?? Vector2.Zero;
        ReadOnlySpan<Vector2> points = p.Points.AsSpan(0, kind == Kind.Exit ? 0 : p.PointCount);
        _forA.Fill(a, b, points, -p.Normal, va - vb);
        _forB.Fill(b, a, points, p.Normal, vb - va);
        SendTo(a, kind, _forA, b);
        SendTo(b, kind, _forB, a);
    }

    /// <summary>Tells the behaviours on <paramref name="self"/>'s object, and on its rigidbody's object if that
    /// is another one; a collision when <paramref name="collision"/> is given, else a trigger overlap.</summary>
    private void SendTo(Collider2D self, Kind kind, Collision2D? collision, Collider2D other)
    {
        var go = self.OwnerUnchecked;
        SendTo(go, kind, collision, other);
        var rbObject = self.rigidbodyField?.OwnerUnchecked;
        if (rbObject is not null && !ReferenceEquals(rbObject, go)) SendTo(rbObject, kind, collision, other);
    }

    private void SendTo(GameObject go, Kind kind, Collision2D? collision, Collider2D other)
    {
        if (go.destroyed || !go.activeInHierarchyField) return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.destroyed) continue;
            try
            {
                if (collision is not null) CallCollision(b, kind, collision);
                else CallTrigger(b, kind, other);
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, b, (collision is not null ? CollisionNames : TriggerNames)[(int)kind]);
            }
        }
    }

    private static void CallCollision(Behaviour b, Kind kind, Collision2D collision)
    {
        switch (kind)
        {
            case Kind.Enter: b.CallOnCollisionEnter2D(collision); break;
            case Kind.Stay: b.CallOnCollisionStay2D(collision); break;
            default: b.CallOnCollisionExit2D(collision); break;
        }
    }

    private static void CallTrigger(Behaviour b, Kind kind, Collider2D other)
    {
        switch (kind)
        {
            case Kind.Enter: b.CallOnTriggerEnter2D(other); break;
            case Kind.Stay: b.CallOnTriggerStay2D(other); break;
            default: b.CallOnTriggerExit2D(other); break;
        }
    }
}
