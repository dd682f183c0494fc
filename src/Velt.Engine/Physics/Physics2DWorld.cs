using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using ASettings = nkast.Aether.Physics2D.Settings;
using nkast.Aether.Physics2D.Dynamics;

namespace Velt.Engine.Physics;

/// <summary>
/// The 2D physics of one world, on an Aether world (world units are metres). Colliders and bodies
/// register while enabled; before every step and query the Aether side is brought up to date with the
/// transforms (by <see cref="Transform.version"/>) and the components' fields.
///
/// Contacts: solid collisions come from Aether (at least one dynamic body). Trigger overlaps are found
/// here after each step, for every trigger against every collider, and count only when at least one
/// side belongs to a dynamic or kinematic Rigidbody2D: two colliders without a moving body never
/// report to each other. Stays are not reported while every body of the pair sleeps.
/// </summary>
internal sealed partial class Physics2DWorld
{
    readonly World owner;
    internal readonly AWorld aw;
    readonly List<Collider2D> colliders = new();
    readonly List<Rigidbody2D> bodies = new();
    int colliderHoles, bodyHoles;
    bool structureDirty;
    bool stepping;
    int step;

    public bool queriesHitTriggers = true;
    public bool queriesStartInColliders = true;
    public bool autoSimulation = true;

    // Discrete steps by default: Aether's time-of-impact pass allocates on every step with contacts.
    static Physics2DWorld() => ASettings.ContinuousPhysics = false;

    public Physics2DWorld(World owner)
    {
        this.owner = owner;
        aw = new AWorld(new AVec(0f, -9.81f));
        aw.ContactManager.ContactFilter = SolidFilter;
        Array.Fill(layerCollides, ~0);
        triggerQueryCb = TriggerQuery;
        pointQueryCb = PointQuery;
        shapeQueryCb = ShapeQuery;
        rayCb = RayReport;
    }

    public Vector2 gravity
    {
        get => new(aw.Gravity.X, aw.Gravity.Y);
        set => aw.Gravity = new AVec(value.X, value.Y);
    }

    // ---- registration ------------------------------------------------------------------------------
    internal void Register(Collider2D c)
    {
        if (c.sys == this) return;
        c.sys = this;
        c.regGen++;
        c.attached = null;
        c.needsRebuild = true;
        c.syncedVersion = int.MinValue;
        c.listIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.sys != this) return;
        RemoveFixtures(c);
        if (c.attached != null)
        {
            c.attached.colliders.Remove(c);
            c.attached.massDirty = true;
            c.attached = null;
        }
        colliders[c.listIndex] = null;
        colliderHoles++;
        c.listIndex = -1;
        c.sys = null;
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.sys == this) return;
        rb.sys = this;
        var t = rb.transform;
        Pose(t, out var p, out float a);
        rb.body = aw.CreateBody(p, a, Map(rb.bodyType));
        rb.body.Tag = rb;
        rb.cType = rb.bodyType;
        rb.massDirty = true;
        rb.syncedVersion = t.version;
        rb.Restore();
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.sys != this) return;
        rb.Stash();
        foreach (var c in rb.colliders)
        {
            c.fixtures.Clear();
            c.attached = null;
            c.needsRebuild = true;
            c.syncedVersion = int.MinValue;
        }
        rb.colliders.Clear();
        if (!aw.IsLocked) aw.Remove(rb.body);
        rb.body = null;
        bodies[rb.listIndex] = null;
        bodyHoles++;
        rb.listIndex = -1;
        rb.sys = null;
        rb.hasMoveTarget = rb.hasMoveRotation = false;
        structureDirty = true;
    }

    /// <summary>Drops what the world remembers about a destroyed collider.</summary>
    internal void Forget(Collider2D c)
    {
        Unregister(c);
        if (ignoredPairs.Count == 0) return;
        int id = c.id;
        ignoredPairs.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
    }

    void RemoveFixtures(Collider2D c)
    {
        if (c.ownBody != null)
        {
            aw.Remove(c.ownBody);
            c.ownBody = null;
        }
        else if (c.attached?.body != null)
        {
            foreach (var f in c.fixtures) c.attached.body.Remove(f);
        }
        c.fixtures.Clear();
    }

    static ABodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
