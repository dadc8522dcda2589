/*
 * Brings rigidbodies, colliders and joints into the simulation and takes them out again. Register
 * only queues or flags; Flush does the work, bodies first, then colliders, then joints, because
 * each stage relies on the one before. A collider rides on the nearest active Rigidbody at or
 * above its object, or gets a static body of its own. When a Rigidbody comes or goes, the
 * colliders it affects are detached and queued again, and the joints are flagged for another
 * linking pass.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Physics;

// Joining and leaving the simulation: bodies, colliders, joints.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Does nothing for a Rigidbody that is already queued or has a body, so repeated calls are
    /// harmless.
    /// </summary>
    internal void Register(Rigidbody rb)
    {
        if (rb.body != null || rb.pending) return;
        rb.pending = true;
        pendingBodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.pending) { rb.pending = false; pendingBodies.Remove(rb); }
        if (rb.body != null) RemoveRigidbody(rb);
    }

    internal void Register(Collider c)
    {
        // An Id is given only while it is 0, so a collider that leaves and joins again keeps its
        // number.
        if (c.body != null || c.pending) return;
        // Numbered by this simulation in the order colliders join, so a run's pair keys repeat exactly.
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.pending = true;
        pendingColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.pending) { c.pending = false; pendingColliders.Remove(c); }
        Detach(c, bodyGoing: false);
    }

    /// <summary>
    /// Joints have no queue of their own: they enter the list at once, and the flag makes the next
    /// Flush try to link them.
    /// </summary>
    internal void Register(Joint j)
    {
        if (j.registered) return;
        j.registered = true;
        joints.Add(j);
        jointsPending = true;
    }

    internal void Unregister(Joint j)
    {
        if (!j.registered) return;
        // Unlinking comes first, so the constraint and the pair's count are gone before the joint
        // leaves the list.
        Unlink(j);
        joints.Remove(j);
        j.registered = false;
    }

    /// <summary>Brings pending bodies, colliders and joints into the simulation.</summary>
    internal void Flush()
    {
        // Runs before the queues are read, so whatever it registers is set up in this same flush.
        if (!bootstrapped) Bootstrap();
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                rb.pending = false;
                // The queue entry is used up whether or not this works. An inactive or failed
                // Rigidbody must be registered again, or be needed by a collider in Attach.
                if (rb.body == null && rb.IsActiveAndEnabled) Guard(rb, this, static (r, w) => w.CreateRigidbodyBody(r));
            }
            pendingBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            // Count is read again each round on purpose: Attach can create a body, which queues
            // further colliders at the end of this list, and they are handled in the same pass.
            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                c.pending = false;
                if (c.body == null && c.IsActiveAndEnabled) Guard(c, this, static (col, w) => w.Attach(col));
            }
            pendingColliders.Clear();
        }
        // Joints come last because they need the bodies made above, and making a body can itself
        // raise this flag.
        if (jointsPending) LinkJoints();
    }

    /// <summary>
    /// One component's failure is reported and the loop goes on to the next. The world is passed as
    /// an argument so callers can use static lambdas that capture nothing.
    /// </summary>
    static void Guard<T>(T item, PhysicsWorld world, Action<T, PhysicsWorld> action) where T : Component
    {
        try { action(item, world); }
        catch (Exception e) { Report(e, "physics set-up of " + item); }
    }

    /// <summary>Objects enabled before the system was added never registered; pick them up once.</summary>
    void Bootstrap()
    {
        bootstrapped = true;
        var world = World.Current;
        if (world == null) return;
        // Components that did register earlier are found here too, and Register ignores them.
        foreach (var rb in world.FindAll<Rigidbody>()) if (rb.IsActiveAndEnabled) Register(rb);
        foreach (var c in world.FindAll<Collider>()) if (c.IsActiveAndEnabled) Register(c);
        foreach (var j in world.FindAll<Joint>()) if (j.IsActiveAndEnabled) Register(j);
    }

    /// <summary>
    /// Index must match the body's place in the list, since RemoveBody relies on it to avoid a
    /// search.
    /// </summary>
    void AddBody(PhysicsBody b)
    {
        b.Index = bodies.Count;
        bodies.Add(b);
        Watch(b);
    }

    /// <summary>
    /// Fills the gap with the last body, so the list order is not kept. Removing B from A, B, C, D
    /// gives A, D, C, with D's Index now 1. When b is itself the last, it is briefly its own
    /// replacement, so Index may only be set to -1 afterwards.
    /// </summary>
    void RemoveBody(PhysicsBody b)
    {
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[b.Index] = moved;
        moved.Index = b.Index;
        bodies.RemoveAt(last);
        b.Index = -1;
        Unwatch(b);
        if (b.Jitter.EnableCcd) continuousBodies.Remove(b);
    }

    void CreateRigidbodyBody(Rigidbody rb)
    {
        var jb = jitter.CreateRigidBody();
        var b = new PhysicsBody(++nextBodyId, jb, rb.Transform, rb);
        jb.Tag = b;
        jb.Position = rb.Transform.Position.ToJ();
        jb.Orientation = rb.Transform.Rotation.ToJ();
        rb.body = b;
        // NaN equals no number, itself included, so these values cannot pass for settings already
        // applied.
        rb.appliedMass = float.NaN;
        rb.appliedDrag = float.NaN;
        rb.appliedFreeze = -1;
        AddBody(b);
        ApplySettings(b, rb, 0.02f);
        // Velocities given before the body existed are handed over now and then zeroed, so a body
        // made later doesn't start with them again.
        jb.Velocity = rb.pendingVelocity.ToJ();
        jb.AngularVelocity = rb.pendingAngularVelocity.ToJ();
        rb.pendingVelocity = rb.pendingAngularVelocity = System.Numerics.Vector3.Zero;
        // The pose was just copied at this version, so SyncMoved skips the body until its
        // transform changes again.
        b.SyncedVersion = rb.Transform.Version;
        if (joints.Count > 0) jointsPending = true;

        // Colliders below that were static (or belonged to an outer body) now move with this one.
        colliderBuffer.Clear();
        rb.GameObject.GetComponentsInChildren(false, colliderBuffer);
        for (int i = 0; i < colliderBuffer.Count; i++)
        {
            var c = colliderBuffer[i];
            // A collider with a nearer active Rigidbody resolves to that one and is left alone.
            // Those without a body are passed over, including the one Attach may be working on.
            if (c.body != null && c.body != b && c.IsActiveAndEnabled && ResolveRigidbody(c) == rb)
            {
                Detach(c, bodyGoing: false);
                Register(c);
            }
        }
        colliderBuffer.Clear();
    }

    void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.body!;
        colliderBuffer.Clear();
        // Works from a copy, because Detach takes each collider out of b.Colliders. The copy also
        // serves below to queue them again.
        colliderBuffer.AddRange(b.Colliders);
        for (int i = 0; i < colliderBuffer.Count; i++) Detach(colliderBuffer[i], bodyGoing: true);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // Constraints go before the body they hold. The joint stays registered, and the flag
            // lets it link again once its bodies exist.
            if (j.linkedA == b || j.linkedB == b) { Unlink(j); jointsPending = true; }
        }
        jitter.Remove(b.Jitter);
        RemoveBody(b);
        rb.body = null;
        // Colliders that stay enabled fall back to the next body up, or become static.
        for (int i = 0; i < colliderBuffer.Count; i++)
            if (colliderBuffer[i].IsActiveAndEnabled) Register(colliderBuffer[i]);
        colliderBuffer.Clear();
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents and takes the first active
    /// Rigidbody. A disabled one is passed over, so the collider rides on the next one up; null
    /// means it becomes static.
    /// </summary>
    static Rigidbody? ResolveRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var rb = ResolveRigidbody(c);
        PhysicsBody b;
        if (rb != null)
        {
            if (rb.body == null)
            {
                // The collider needs this body now, so it is taken out of the queue and created on
                // the spot.
                if (rb.pending) { rb.pending = false; pendingBodies.Remove(rb); }
                CreateRigidbodyBody(rb);
            }
            b = rb.body!;
        }
        else
        {
            var jb = jitter.CreateRigidBody();
            b = new PhysicsBody(++nextBodyId, jb, c.Transform, null);
            jb.Tag = b;
            jb.Position = c.Transform.Position.ToJ();
            jb.Orientation = c.Transform.Rotation.ToJ();
            jb.MotionType = MotionType.Static;
            b.SyncedVersion = c.Transform.Version;
            AddBody(b);
        }
        // The body must be set before BuildShapes, which reads it, and before Detach, which
        // returns at once without it.
        c.body = b;
        c.lastRigidbody = b.Rigidbody;
        b.Colliders.Add(c);
        Watch(c);
        try
        {
            BuildShapes(c);
        }
        catch
        {
            // Undoes the links made above, and removes the body too if it is static, then passes
            // the error on to the caller.
            Detach(c, bodyGoing: false);
            throw;
        }
    }

    /// <summary>
    /// Creates the collider's shapes in the body's frame, then records the state they were built
    /// from. The collider must have a body and no shapes at this point.
    /// </summary>
    void BuildShapes(Collider c)
    {
        var b = c.body!;
        var t = c.Transform;
        var relPosition = System.Numerics.Vector3.Zero;
        var relRotation = System.Numerics.Quaternion.Identity;
        // A collider on the body's own object keeps the zero offset; one further down needs its
        // pose relative to the body.
        if (t != b.Transform) RelativePose(b.Transform, t, out relPosition, out relRotation);
        var scale = t.LossyScale;

        shapeBuffer.Clear();
        c.CreateShapes(scale, relPosition, relRotation, !b.IsStatic, shapeBuffer);
        // Infinity lets the first measured shape set the minimum. Without shapes the value stays
        // 0.
        c.builtThinnest = shapeBuffer.Count > 0 ? float.PositiveInfinity : 0f;
        c.builtLargest = 0f;
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var s = shapeBuffer[i];
            // Preserve leaves the mass alone while shapes are added; UpdateMass then works it out
            // once for the whole set.
            b.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
            MeasureShape(s, ref c.builtThinnest, ref c.builtLargest);
        }
        shapeBuffer.Clear();

        c.builtTrigger = c.IsTrigger;
        c.builtScale = scale;
        c.builtRelPosition = relPosition;
        c.builtRelRotation = relRotation;
        c.seenVersion = t.Version;
        c.RememberParameters();
        if (c.builtTrigger) triggers.Add(c);
        UpdateMaterial(b);
        if (!b.IsStatic) { UpdateMass(b); UpdateExtents(b); }
    }

    /// <summary>Extents of a shape in its own frame: a thin box stays thin however it is turned in its body.</summary>
    static void MeasureShape(RigidBodyShape s, ref float thinnest, ref float largest)
    {
        // Measures the shape without its placement in the body. A box of 0.1 by 2 by 2 turned 45
        // degrees about Z would otherwise be about 1.48 at its thinnest instead of 0.1.
        var own = s is TransformedShape t ? t.OriginalShape : s;
        var identity = Jitter2.LinearMath.JQuaternion.Identity;
        var origin = Jitter2.LinearMath.JVector.Zero;
        own.CalculateBoundingBox(in identity, in origin, out var box);
        var size = box.Max - box.Min;
        thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        largest = MathF.Max(largest, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    /// <summary>
    /// Combines the sizes of the solid colliders only. With none, Thinnest is infinite and Largest
    /// is 0.
    /// </summary>
    static void UpdateExtents(PhysicsBody b)
    {
        float thinnest = float.PositiveInfinity, largest = 0f;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.builtTrigger || c.shapes.Count == 0) continue;
            thinnest = MathF.Min(thinnest, c.builtThinnest);
            largest = MathF.Max(largest, c.builtLargest);
        }
        b.Thinnest = thinnest;
        b.Largest = largest;
    }

    /// <summary>
    /// With fromJitter false, the shapes disappear along with their body, but the owner map and
    /// trigger list must still be cleared here.
    /// </summary>
    void RemoveShapes(Collider c, bool fromJitter)
    {
        var b = c.body!;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var s = c.shapes[i];
            shapeOwners.Remove(s.ShapeId);
            if (fromJitter) b.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
        // Uses the built state, since IsTrigger may have changed since the collider was put in the
        // list.
        if (c.builtTrigger) triggers.Remove(c);
        c.builtTrigger = false;
    }

    void RebuildShapes(Collider c)
    {
        try
        {
            RemoveShapes(c, fromJitter: true);
            BuildShapes(c);
        }
        catch (Exception e)
        {
            Report(e, "collider rebuild of " + c);
            // After a failure the current parameters are recorded as if built, and the collider
            // stays on its body.
            c.RememberParameters();
            c.builtTrigger = c.IsTrigger;
        }
    }

    /// <summary>
    /// Pass bodyGoing as true only when the caller removes the whole body next: shape removal and
    /// the mass and extent updates are then left out as wasted work.
    /// </summary>
    void Detach(Collider c, bool bodyGoing)
    {
        var b = c.body;
        if (b == null) return;
        // A static body is this collider's alone, so removing the body takes its shapes too.
        RemoveShapes(c, fromJitter: !bodyGoing && !b.IsStatic);
        b.Colliders.Remove(c);
        Unwatch(c);
        c.body = null;
        c.seenVersion = -1;
        if (b.IsStatic)
        {
            jitter.Remove(b.Jitter);
            RemoveBody(b);
        }
        else if (!bodyGoing)
        {
            UpdateMass(b);
            UpdateExtents(b);
        }
    }

    void UpdateMass(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        if (rb == null) return;
        try { b.Jitter.SetMassInertia(MathF.Max(rb.Mass, MinimumMass)); }
        catch (InvalidOperationException e) { Log.Warn("Mass of '" + rb.Name + "' could not be computed from its colliders: " + e.Message); }
        // Holds the mass as set on the component, not the raised minimum, and is written even
        // after the warning.
        rb.appliedMass = rb.Mass;
    }

    /// <summary>
    /// A body has one material, taken from the first non-trigger collider in its list. With ice
    /// first and rubber second, the whole body is ice; with triggers alone it gets the default.
    /// </summary>
    static void UpdateMaterial(PhysicsBody b)
    {
        var material = PhysicsMaterial.Default;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger) continue;
            material = c.Material ?? PhysicsMaterial.Default;
            break;
        }
        b.Jitter.Friction = MathF.Max(0f, material.Friction);
        b.Jitter.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
    }

    // ---- joints -------------------------------------------------------------------------------

    void LinkJoints()
    {
        jointsPending = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.linkedA != null)
            {
                // A link whose constraint is still valid is kept. One that has become invalid is
                // cleared and built anew below.
                if (j.ConstraintIsValid) continue;
                Unlink(j);
            }
            if (!j.IsActiveAndEnabled) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own == null)
            {
                if (!missingJointBodyWarned) Log.Warn("Joint on '" + j.Name + "' has no Rigidbody on its object; it links nothing.");
                missingJointBodyWarned = true;
                continue;
            }
            // The body isn't there yet; creating it raises jointsPending, which brings this joint
            // back here.
            if (own.body == null) continue;
            PhysicsBody? other = null;
            if (j.ConnectedBody != null)
            {
                other = j.ConnectedBody.body;
                // A connected Rigidbody without a body has to wait, and a joint from a body to
                // itself is skipped. Only a joint with no ConnectedBody goes on with other as null
                // and is tied to the world through NullBody.
                if (other == null || other == own.body) continue;
            }
            try
            {
                j.CreateConstraint(jitter, own.body.Jitter, other?.Jitter ?? jitter.NullBody);
            }
            catch (Exception e)
            {
                Report(e, "joint set-up of " + j);
                continue;
            }
            // Set only after the constraint exists, since a non-null linkedA is what marks a joint
            // as linked.
            j.linkedA = own.body;
            j.linkedB = other;
            if (!j.EnableCollision && other != null)
            {
                long key = PairKey(own.body.Id, other.Id);
                // Counts joints per pair, as two bodies can share several. With two joints the
                // count is 2, and unlinking one leaves 1, so the pair stays listed until the last
                // is gone.
                jointedPairs[key] = jointedPairs.GetValueOrDefault(key) + 1;
            }
        }
    }

    void Unlink(Joint j)
    {
        // A joint that was never linked has nothing to undo, so callers needn't check first.
        if (j.linkedA == null) return;
        j.RemoveConstraint(jitter);
        if (!j.EnableCollision && j.linkedB != null)
        {
            long key = PairKey(j.linkedA.Id, j.linkedB.Id);
            int left = jointedPairs.GetValueOrDefault(key) - 1;
            if (left > 0) jointedPairs[key] = left;
            else jointedPairs.Remove(key);
        }
        // Cleared last, because the pair key above is made from both bodies.
        j.linkedA = j.linkedB = null;
    }
}
