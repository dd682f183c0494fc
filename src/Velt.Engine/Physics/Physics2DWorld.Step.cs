/*
 * Runs one step of the simulation and carries its result back to the transforms. Step first syncs
 * the world and turns requested moves into velocities, then lets the engine solve, corrects moved
 * or frozen bodies and writes changed poses back. Only then does it look for triggers and
 * collisions and deliver their callbacks, so these see the new transforms. The pre fields saved on
 * each body before the solver link the two halves.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Velt.Engine.Physics;

/// <summary>One simulation step: moves, constraints, the write-back to transforms, then the contacts.</summary>
internal sealed partial class Physics2DWorld
{
    /// <summary>One simulation step, then the contact callbacks. Returns false when called from inside a step.</summary>
    public bool Step(float dt)
    {
        // The flag stays set while callbacks run, so a callback that asks for another step gets
        // false.
        if (stepping || dt <= 0f) return false;
        stepping = true;
        try
        {
            Sync();
            // The new number makes the stored pairs stale until Mark sees them again.
            step++;
            var g = aw.Gravity;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var b = rb.body;
                rb.prePos = b.Position;
                rb.preAngle = b.Rotation;
                rb.preVelocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
                // Moves requested for a disabled or static body are dropped, not kept for later.
                if (!b.Enabled || b.BodyType == ABodyType.Static) { rb.hasMoveTarget = rb.hasMoveRotation = false; continue; }
                // Scales other than 0 and 1 get their gravity as a force: scale 2, mass 3 and
                // gravity -10 give -60.
                if (b.BodyType == ABodyType.Dynamic && b.Awake && rb.gravityScale != 1f && rb.gravityScale != 0f)
                    b.ApplyForce(g * (rb.gravityScale * b.Mass));
                if (rb.hasMoveTarget)
                {
                    rb.savedVelocity = b.LinearVelocity;
                    // The speed that covers the way in one step: from x 1 to x 3 in 0.02 s is 100.
                    // Moving by velocity lets the solver meet contacts on the way, and the saved
                    // velocity returns afterwards.
                    b.LinearVelocity = (new AVec(rb.moveTarget.X, rb.moveTarget.Y) - b.Position) * (1f / dt);
                    b.Awake = true;
                }
                if (rb.hasMoveRotation)
                {
                    rb.savedAngularVelocity = b.AngularVelocity;
                    b.AngularVelocity = Mathf.DeltaAngle(b.Rotation * Mathf.Rad2Deg, rb.moveRotation) * Mathf.Deg2Rad / dt;
                    b.Awake = true;
                }
                FreezeVelocity(rb, b);
            }

            aw.Step(dt);

            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var b = rb.body;
                if (!b.Enabled || b.BodyType == ABodyType.Static) continue;
                if (rb.hasMoveTarget || rb.hasMoveRotation || (rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0)
                {
                    var p = b.Position;
                    float a = b.Rotation;
                    // Puts the body exactly on its target, even if the solver held it back.
                    if (rb.hasMoveTarget) { p = new AVec(rb.moveTarget.X, rb.moveTarget.Y); b.LinearVelocity = rb.savedVelocity; }
                    // The difference is added to the old angle instead of assigning the target, so
                    // full turns already in the angle are kept.
                    if (rb.hasMoveRotation) { a = rb.preAngle + Mathf.DeltaAngle(rb.preAngle * Mathf.Rad2Deg, rb.moveRotation) * Mathf.Deg2Rad; b.AngularVelocity = rb.savedAngularVelocity; }
                    // Comes after the move target, so a frozen axis wins over a requested move.
                    if ((rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = rb.prePos.X;
                    if ((rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = rb.prePos.Y;
                    FreezeVelocity(rb, b);
                    if (p != b.Position || a != b.Rotation) b.SetTransform(ref p, a);
                    rb.hasMoveTarget = rb.hasMoveRotation = false;
                }
                // Bodies that did not move leave their transforms and versions untouched.
                if (b.Position != rb.prePos || b.Rotation != rb.preAngle) WriteBack(rb);
            }

            FindTriggers();
            FindCollisions();
            // Must follow both searches, or pairs that still touch would be ended.
            FinishPairs();
            Deliver();
            return true;
        }
        finally { stepping = false; }
    }

    /// <summary>
    /// Used before the solver so that a frozen axis gets no motion from the start, and again after
    /// it to remove what contacts or a restored velocity put back.
    /// </summary>
    static void FreezeVelocity(Rigidbody2D rb, ABody b)
    {
        var fc = rb.constraints & RigidbodyConstraints2D.FreezePosition;
        if (fc == 0) return;
        var v = b.LinearVelocity;
        if ((fc & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((fc & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        b.LinearVelocity = v;
    }

    static void WriteBack(Rigidbody2D rb)
    {
        var b = rb.body;
        var t = rb.transform;
        var p = t.position;
        // The simulation is flat, so the transform keeps its own z.
        t.position = new Vector3(b.Position.X, b.Position.Y, p.Z);
        float d = b.Rotation - rb.preAngle;
        // Applies only the change in angle, about the world z axis, so a tilt around x or y
        // survives.
        if (MathF.Abs(d) > 1e-9f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d) * t.rotation;
        // The versions are read after the writes, so they already include this step's own change.
        // The body's colliders are updated too, because their transforms may move with it.
        rb.syncedVersion = t.version;
        foreach (var c in rb.colliders) c.syncedVersion = c.transform.version;
    }
}
