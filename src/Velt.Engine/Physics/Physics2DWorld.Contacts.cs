/*
 * Turns the overlaps and touching contacts left by a simulation step into enter, stay and exit
 * callbacks. FindTriggers and FindCollisions both report to Mark, which keeps one PairState per
 * collider pair and queues at most one enter or stay for a pair in a step. FinishPairs then ends
 * the pairs that were not marked, and Deliver sends the exits before the other events. Step must
 * run them in this order and raise the step counter first, since a pair counts as current only
 * while its seen equals step.
 */
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Velt.Engine.Physics;

/// <summary>Trigger overlaps and collisions of a step, paired across steps, delivered as enter, stay and exit.</summary>
internal sealed partial class Physics2DWorld
{
    /// <summary>
    /// Last known state of a pair, with the lower id in a. The bodies and generations are those of
    /// the latest Mark, so an exit still goes to the body the collider had then. evIndex points
    /// into events, or is -1 when the pair queued nothing in its latest step.
    /// </summary>
    struct PairState
    {
        public Collider2D a, b;
        public Rigidbody2D rbA, rbB;
        public int genA, genB, seen, evIndex;
        public bool trigger;
    }

    enum EvKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// A queued callback. The normal points from a toward b, and p0 and p1 hold data only up to
    /// count, which is 0 to 2. Exits leave the normal, points and velocities at their defaults.
    /// </summary>
    struct Ev
    {
        public EvKind kind;
        public bool trigger;
        public Collider2D a, b;
        public Rigidbody2D rbA, rbB;
        public Vector2 normal, p0, p1, vA, vB;
        public int count;
    }

    /// <summary>
    /// Keyed by Key(idA, idB), so a pair has one entry whichever collider is named first.
    /// </summary>
    readonly Dictionary<long, PairState> pairs = new();
    readonly List<long> gone = new();
    readonly List<Ev> exits = new(), events = new();
    readonly List<Component> receivers = new(16);
    /// <summary>
    /// One shared instance, refilled before each side's Send, so its contents hold only during the
    /// callback.
    /// </summary>
    readonly Collision2D collision = new();

    // the trigger pass (one at a time, like the queries)
    readonly QueryReportFixtureDelegate triggerQueryCb;
    /// <summary>
    /// Hand the shape under test from FindTriggers to TriggerQuery, together with qXf.
    /// </summary>
    Collider2D qCol;
    AFixture qFix;
    int qChild;

    void FindTriggers()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || !c.triggerNow || c.fixtures.Count == 0) continue;
            var body = c.fixtures[0].Body;
            // The body and transform are read once from the first fixture, so the fixtures of a
            // collider must share one body.
            if (body == null || !body.Enabled) continue;
            qCol = c;
            body.GetTransform(out qXf);
            for (int f = 0; f < c.fixtures.Count; f++)
            {
                qFix = c.fixtures[f];
                for (int ch = 0; ch < qFix.ProxyCount; ch++)
                {
                    qChild = ch;
                    // from the shape where the body is now: the proxy's box lags behind a body moved by its transform
                    qFix.Shape.ComputeAABB(out var box, ref qXf, ch);
                    aw.QueryAABB(triggerQueryCb, ref box);
                }
            }
        }
        qCol = null;
        qFix = null;
    }

    /// <summary>
    /// Always returns true, which tells the engine to go on with the query; false would end it and
    /// lose later overlaps.
    /// </summary>
    bool TriggerQuery(AFixture other)
    {
        if (other == qFix || other.Tag is not Collider2D o || o == qCol || o.sys != this) return true;
        if (o.triggerNow && o.id < qCol.id) return true; // the other trigger's own pass finds this pair
        if (!CanTrigger(qCol, o)) return true;
        // Another shape already marked this pair in this step, so the costlier shape test can be
        // skipped.
        if (pairs.TryGetValue(Key(qCol.id, o.id), out var st) && st.seen == step) return true;
        other.Body.GetTransform(out var oXf);
        var shape = other.Shape;
        for (int ch = 0; ch < shape.ChildCount; ch++)
        {
            // One touching child is enough, since a trigger event carries no points.
            if (!Overlaps(qFix.Shape, qChild, ref qXf, shape, ch, ref oXf)) continue;
            Mark(qCol, o, true, default, default, 0);
            break;
        }
        return true;
    }

    /// <summary>
    /// Whether two shapes touch (within their contact skins), through the narrow-phase contact functions,
    /// which do not allocate; chains and edge pairs take the general (allocating) distance test.
    /// </summary>
    static bool Overlaps(Shape a, int ia, ref AXf xa, Shape b, int ib, ref AXf xb)
    {
        var m = new Manifold();
        switch (a)
        {
            case CircleShape ca when b is CircleShape cb: Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            case PolygonShape pa when b is CircleShape cb: Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            // The contact function takes the polygon first, so shapes and transforms are swapped
            // together. Only the point count is read, so the reversed manifold does no harm.
            case CircleShape ca when b is PolygonShape pb: Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case PolygonShape pa when b is PolygonShape pb: Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case EdgeShape ea when b is CircleShape cb: Collision.CollideEdgeAndCircle(ref m, ea, ref xa, cb, ref xb); break;
            case CircleShape ca when b is EdgeShape eb: Collision.CollideEdgeAndCircle(ref m, eb, ref xb, ca, ref xa); break;
            case EdgeShape ea when b is PolygonShape pb: Collision.CollideEdgeAndPolygon(ref m, ea, ref xa, pb, ref xb); break;
            case PolygonShape pa when b is EdgeShape eb: Collision.CollideEdgeAndPolygon(ref m, eb, ref xb, pa, ref xa); break;
            default: return Collision.TestOverlap(a, ia, b, ib, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }

    void FindCollisions()
    {
        // The contact list is a ring whose head is only a marker: the walk starts after it and
        // stops on coming back to it.
        var head = aw.ContactList;
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            // A contact exists as soon as the bounding boxes overlap, so touching has to be
            // checked separately.
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            if (a.sys != this || b.sys != this) continue;
            // The world normal runs from fixture A to fixture B, the direction Mark expects for
            // its a and b.
            c.GetWorldManifold(out var n, out FixedArray2<AVec> pts);
            Mark(a, b, false, n, pts, c.Manifold.PointCount);
        }
    }

    static bool Awake(Rigidbody2D rb) => rb?.body != null && rb.body.Awake && rb.body.BodyType != ABodyType.Static;

    /// <summary>
    /// Records that a pair is touching in this step and queues its event: enter for a new pair,
    /// stay for a known one. Later calls for the same pair in the same step only add contact
    /// points.
    /// </summary>
    void Mark(Collider2D a, Collider2D b, bool trigger, AVec n, FixedArray2<AVec> pts, int count)
    {
        // Puts the lower id first and turns the normal with it: ids 9 and 4 with normal (0, 1)
        // become 4 and 9 with (0, -1).
        if (a.id > b.id) { (a, b) = (b, a); n = -n; }
        var key = Key(a.id, b.id);
        // st refers straight into the dictionary's storage, so nothing may be added to or removed
        // from pairs while it is in use.
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (exists && st.seen == step)
        {
            // another shape of the same pair: add its points
            if (st.evIndex >= 0 && count > 0)
            {
                ref var ev = ref CollectionsMarshal.AsSpan(events)[st.evIndex];
                // At most two points are kept. An event with one point that meets a shape with two
                // takes only the first of them. The normal is replaced only if the event had no
                // point yet.
                for (int i = 0; i < count && ev.count < 2; i++)
                {
                    var p = new Vector2(pts[i].X, pts[i].Y);
                    if (ev.count == 0) { ev.p0 = p; ev.normal = new Vector2(n.X, n.Y); } else ev.p1 = p;
                    ev.count++;
                }
            }
            return;
        }
        // A changed regGen, or a switch between trigger and collision, ends the old pair. Clearing
        // exists makes the new one start with an enter, and the exit arrives first because exits
        // are delivered first.
        if (exists && (st.genA != a.regGen || st.genB != b.regGen || st.trigger != trigger))
        {
            exits.Add(new Ev { kind = EvKind.Exit, trigger = st.trigger, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
            exists = false;
        }
        st.a = a; st.b = b;
        st.rbA = a.attached; st.rbB = b.attached;
        st.genA = a.regGen; st.genB = b.regGen;
        st.trigger = trigger;
        st.seen = step;
        st.evIndex = -1;
        // A known pair with no awake body sends no stay. Its seen is already updated, so
        // FinishPairs doesn't mistake the sleeping pair for an ended one.
        if (exists && !Awake(a.attached) && !Awake(b.attached)) return;
        // The velocities are those Step saved before the solver ran, so receivers see the speed of
        // approach and not the result of the impact. A collider without a body counts as standing
        // still.
        var e = new Ev
        {
            kind = exists ? EvKind.Stay : EvKind.Enter,
            trigger = trigger,
            a = a, b = b, rbA = a.attached, rbB = b.attached,
            normal = new Vector2(n.X, n.Y),
            count = Math.Min(count, 2),
            vA = a.attached?.preVelocity ?? default,
            vB = b.attached?.preVelocity ?? default,
        };
        if (count > 0) e.p0 = new Vector2(pts[0].X, pts[0].Y);
        if (count > 1) e.p1 = new Vector2(pts[1].X, pts[1].Y);
        st.evIndex = events.Count;
        events.Add(e);
    }

    /// <summary>
    /// Ends the pairs that nobody marked in this step. They leave pairs before delivery, so HasPair
    /// is already false for them when their exit callbacks run.
    /// </summary>
    void FinishPairs()
    {
        gone.Clear();
        foreach (var kv in pairs)
            if (kv.Value.seen != step) gone.Add(kv.Key);
        foreach (var k in gone)
        {
            var st = pairs[k];
            pairs.Remove(k);
            exits.Add(new Ev { kind = EvKind.Exit, trigger = st.trigger, a = st.a, b = st.b, rbA = st.rbA, rbB = st.rbB });
        }
    }

    internal bool HasPair(Collider2D a, Collider2D b) => pairs.ContainsKey(Key(a.id, b.id));

    void Deliver()
    {
        try
        {
            for (int i = 0; i < exits.Count; i++) Deliver(exits[i]);
            for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        }
        finally
        {
            // Cleared even if delivery throws, so the next step doesn't send the same events
            // again.
            exits.Clear();
            events.Clear();
        }
    }

    void Deliver(in Ev e)
    {
        if (e.trigger)
        {
            Send(e.a, e.rbA, e.kind, e.b, null);
            Send(e.b, e.rbB, e.kind, e.a, null);
            return;
        }
        // receiver a: the normal points from b toward a
        Fill(e, e.b, e.a, -e.normal, e.vB - e.vA);
        Send(e.a, e.rbA, e.kind, null, collision);
        // Each side gets the velocity of the other relative to itself. With a at (3, 0) and b at
        // rest, b receives (3, 0) and a received (-3, 0).
        Fill(e, e.a, e.b, e.normal, e.vA - e.vB);
        Send(e.b, e.rbB, e.kind, null, collision);
    }

    void Fill(in Ev e, Collider2D other, Collider2D self, Vector2 normal, Vector2 relVel)
    {
        var c = collision;
        c.collider = other;
        c.otherCollider = self;
        c.relativeVelocity = relVel;
        // An exit reports no points. Both contact slots are still written below, so count is what
        // tells how many are valid.
        c.count = e.kind == EvKind.Exit ? 0 : e.count;
        c.c0 = new ContactPoint2D { point = e.p0, normal = normal, collider = other, otherCollider = self };
        c.c1 = new ContactPoint2D { point = e.p1, normal = normal, collider = other, otherCollider = self };
    }

    /// <summary>
    /// A non-null other selects the trigger callbacks and null the collision ones, so callers pass
    /// just one of other and col.
    /// </summary>
    void Send(Collider2D self, Rigidbody2D rb, EvKind kind, Collider2D other, Collision2D col)
    {
        receivers.Clear();
        GameObject.GatherReceivers(self.gameObject, receivers);
        // The body's object is told too when the collider sits on a different object; without the
        // check, components on a shared object would be called twice.
        if (rb != null && rb.gameObject != self.gameObject) GameObject.GatherReceivers(rb.gameObject, receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // Checked just before each call, because an earlier callback in this loop may have
            // destroyed or disabled this receiver.
            if (r.destroyed || !r.enabledState) continue;
            // An exception is reported for its component and the loop goes on, so one failing
            // callback doesn't silence the rest.
            try
            {
                if (other != null)
                {
                    if (kind == EvKind.Enter) r.CallOnTriggerEnter2D(other);
                    else if (kind == EvKind.Stay) r.CallOnTriggerStay2D(other);
                    else r.CallOnTriggerExit2D(other);
                }
                else
                {
                    if (kind == EvKind.Enter) r.CallOnCollisionEnter2D(col);
                    else if (kind == EvKind.Stay) r.CallOnCollisionStay2D(col);
                    else r.CallOnCollisionExit2D(col);
                }
            }
            catch (Exception ex) { owner.ReportException(ex, r); }
        }
        receivers.Clear();
    }
}
