using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Physics;

// Contact and trigger bookkeeping: pairs are found anew each step and compared with the last step's,
// so a pair that vanished for any reason (separated, disabled, destroyed) gets its exit exactly once.
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerExit }

    struct ContactPair
    {
        public PhysicsBody A, B;
        public Collider ColliderA, ColliderB;
        public Vector3 Point, Normal, RelativeVelocity;
        public int Stamp;
    }

    struct TriggerPair
    {
        public Collider A, B;
        public int Stamp;
    }

    struct PendingEvent
    {
        public EventKind Kind;
        public ContactPair Contact;
        public Collider? TriggerA, TriggerB;
    }

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    readonly Dictionary<long, ContactPair> contactPairs = new();
    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly List<PendingEvent> events = new();
    readonly List<IDynamicTreeProxy> proxyBuffer = new();
    readonly Collision collisionA = new(), collisionB = new();
    int contactStamp, triggerStamp;

    /// <summary>Starts the bookkeeping of a step: contacts seen from here on belong to it.</summary>
    void BeginContacts() => ++contactStamp;

    /// <summary>
    /// Called by Jitter after each solver step. A swept contact stops a fast body short of what it met and is
    /// gone by the step's end, so the bodies that sweep note their touches here, while the contact still stands.
    /// </summary>
    void NoteSweptContacts(Jitter2.TimeStep step)
    {
        for (int i = 0; i < continuousBodies.Count; i++)
        {
            var body = continuousBodies[i];
            CollectContacts(body, contactStamp);
            RestoreBounces(body);
        }
    }

    /// <summary>
    /// Jitter's sweep stops a fast body where it meets something but solves that contact without its bounce,
    /// so a thrown ball would drop dead at a wall. Where a bouncy contact was struck faster than Jitter's own
    /// bounce threshold (1 m/s) and the pair leaves it slower than half the bounce, the missing part of the
    /// rebound is given back along the normal, shared by inverse mass.
    /// </summary>
    static void RestoreBounces(PhysicsBody body)
    {
        foreach (var arbiter in body.Jitter.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            float restitution = data.Restitution;
            if (!(restitution > 0f)) continue;
            uint touching = TouchingPoints(ref data);
            if (touching == 0) continue;
            if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) continue;
            var n = TouchingContact(ref data, touching).Normal;
            float before = JVector.Dot(b.PreStepVelocity.ToJ() - a.PreStepVelocity.ToJ(), n);
            if (before > -1f) continue;
            var j1 = arbiter.Body1;
            var j2 = arbiter.Body2;
            float now = JVector.Dot(j2.Velocity - j1.Velocity, n);
            float wanted = -restitution * before;
            if (now >= 0.5f * wanted) continue;
            float im1 = JVector.Dot(JVector.Multiply(n, j1.Data.InverseMassVector), n);
            float im2 = JVector.Dot(JVector.Multiply(n, j2.Data.InverseMassVector), n);
            float sum = im1 + im2;
            if (!(sum > 0f)) continue;
            float dv = wanted - now;
            if (im1 > 0f) j1.Velocity -= n * (dv * im1 / sum);
            if (im2 > 0f) j2.Velocity += n * (dv * im2 / sum);
        }
    }

    /// <summary>The first of an arbiter's touching points (see <see cref="TouchingPoints"/>).</summary>
    static ref ContactData.Contact TouchingContact(ref ContactData data, uint touching)
    {
        if ((touching & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((touching & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((touching & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }

    void CollectContacts(PhysicsBody body, int stamp)
    {
        foreach (var arbiter in body.Jitter.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (TouchingPoints(ref data) == 0) continue;
            if (arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) continue;
            long key = PairKey(a.Id, b.Id);
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, key, out bool exists);
            if (exists) { pair.Stamp = stamp; continue; }
            pair = MakeContactPair(arbiter, ref data, a, b, stamp);
            events.Add(new PendingEvent { Kind = EventKind.CollisionEnter, Contact = pair });
        }
    }

    void UpdateContacts()
    {
        int stamp = contactStamp;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsStatic) continue;
            CollectContacts(body, stamp);
        }
        foreach (var entry in contactPairs)
        {
            if (entry.Value.Stamp == stamp) continue;
            events.Add(new PendingEvent { Kind = EventKind.CollisionExit, Contact = entry.Value });
            contactPairs.Remove(entry.Key);
        }
    }

    /// <summary>
    /// The points of an arbiter that touch at the end of a step: those still held, and those the
    /// solver pushed apart during it (bits 4 to 7 hold the points used in the step). A fast thing
    /// that bounces off within one step keeps no held point, yet it struck.
    /// </summary>
    static uint TouchingPoints(ref ContactData data)
    {
        uint held = data.UsageMask & ContactData.MaskContactAll;
        uint used = (data.UsageMask >> 4) & ContactData.MaskContactAll & ~held;
        if (used == 0) return held;
        if ((used & ContactData.MaskContact0) != 0 && !(data.Contact0.Impulse > 0f)) used &= ~ContactData.MaskContact0;
        if ((used & ContactData.MaskContact1) != 0 && !(data.Contact1.Impulse > 0f)) used &= ~ContactData.MaskContact1;
        if ((used & ContactData.MaskContact2) != 0 && !(data.Contact2.Impulse > 0f)) used &= ~ContactData.MaskContact2;
        if ((used & ContactData.MaskContact3) != 0 && !(data.Contact3.Impulse > 0f)) used &= ~ContactData.MaskContact3;
        return held | used;
    }

    ContactPair MakeContactPair(Arbiter arbiter, ref ContactData data, PhysicsBody a, PhysicsBody b, int stamp)
    {
        shapeOwners.TryGetValue(data.Key.Key1, out var c1);
        shapeOwners.TryGetValue(data.Key.Key2, out var c2);
        if (c1 != null && c1.body != a) (c1, c2) = (c2, c1);
        var colliderA = c1 ?? a.Colliders[0];
        var colliderB = c2 ?? b.Colliders[0];

        ref var contact = ref TouchingContact(ref data, TouchingPoints(ref data));
        // A positive normal impulse pushes body 2 along Jitter's normal, so it points from body 1 (A) towards B; flip it.
        return new ContactPair
        {
            A = a,
            B = b,
            ColliderA = colliderA,
            ColliderB = colliderB,
            Point = (arbiter.Body1.Position + contact.RelativePosition1).ToN(),
            Normal = -contact.Normal.ToN(),
            RelativeVelocity = a.PreStepVelocity - b.PreStepVelocity,
            Stamp = stamp,
        };
    }

    void UpdateTriggers()
    {
        int stamp = ++triggerStamp;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var tb = trigger.body;
            if (tb == null) continue;
            int triggerLayer = trigger.GameObject.Layer;
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                var shape = trigger.shapes[s];
                var box = shape.WorldBoundingBox;
                proxyBuffer.Clear();
                var sink = new ProxySink { List = proxyBuffer };
                jitter.DynamicTree.Query(ref sink, in box);
                for (int p = 0; p < proxyBuffer.Count; p++)
                {
                    if (proxyBuffer[p] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned) continue;
                    var other = owned.Owner;
                    var ob = other.body;
                    if (other == trigger || ob == null || ob == tb) continue;
                    // As with contacts, two static colliders never report to each other.
                    if (tb.IsStatic && ob.IsStatic) continue;
                    if (!LayersCollide(triggerLayer, other.GameObject.Layer)) continue;

                    long key = PairKey(trigger.Id, other.Id);
                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, key, out bool exists);
                    if (exists && pair.Stamp == stamp) continue;
                    if (!ShapesOverlap(shape, otherShape))
                    {
                        if (!exists) triggerPairs.Remove(key);
                        continue;
                    }
                    if (exists) { pair.Stamp = stamp; continue; }
                    pair = new TriggerPair { A = trigger, B = other, Stamp = stamp };
                    events.Add(new PendingEvent { Kind = EventKind.TriggerEnter, TriggerA = trigger, TriggerB = other });
                }
            }
        }
        proxyBuffer.Clear();
        foreach (var entry in triggerPairs)
        {
            if (entry.Value.Stamp == stamp) continue;
            events.Add(new PendingEvent { Kind = EventKind.TriggerExit, TriggerA = entry.Value.A, TriggerB = entry.Value.B });
            triggerPairs.Remove(entry.Key);
        }
    }

    static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    // ---- dispatch -----------------------------------------------------------------------------

    void DispatchEvents()
    {
        // Callbacks may enable, disable or destroy things; the event list itself is only written above.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                case EventKind.CollisionExit:
                {
                    ref readonly var c = ref e.Contact;
                    Fill(collisionA, c.ColliderB, c.Point, c.Normal, c.RelativeVelocity);
                    SendCollision(c.A.GameObject, e.Kind, collisionA);
                    Fill(collisionB, c.ColliderA, c.Point, -c.Normal, -c.RelativeVelocity);
                    SendCollision(c.B.GameObject, e.Kind, collisionB);
                    break;
                }
                default:
                    SendTrigger(e.TriggerA!, e.TriggerB!, e.Kind);
                    SendTrigger(e.TriggerB!, e.TriggerA!, e.Kind);
                    break;
            }
        }
        events.Clear();
    }

    static void Fill(Collision collision, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        collision.Collider = other;
        collision.Point = point;
        collision.Normal = normal;
        collision.RelativeVelocity = relativeVelocity;
    }

    static void SendCollision(GameObject target, EventKind kind, Collision collision) => SendTo(target, kind, collision, null);

    /// <summary>The trigger's own object hears it, and so does the body it rides on when that is another object.</summary>
    static void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        var own = self.GameObject;
        SendTriggerTo(own, other, kind);
        var rb = self.body?.Rigidbody ?? self.lastRigidbody;
        if (rb != null && rb.GameObject != own) SendTriggerTo(rb.GameObject, other, kind);
    }

    static void SendTriggerTo(GameObject target, Collider other, EventKind kind) => SendTo(target, kind, null, other);

    /// <summary>Calls the hook of every live component on the object; one failing handler does not stop the rest.</summary>
    static void SendTo(GameObject target, EventKind kind, Collision? collision, Collider? other)
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter: c.SendCollisionEnter(collision!); break;
                    case EventKind.CollisionExit: c.SendCollisionExit(collision!); break;
                    case EventKind.TriggerEnter: c.SendTriggerEnter(other!); break;
                    default: c.SendTriggerExit(other!); break;
                }
            }
            catch (Exception ex)
            {
                Report(ex, HookName(kind) + " of " + c);
            }
        }
    }

    static string HookName(EventKind kind) => kind switch
    {
        EventKind.CollisionEnter => "OnCollisionEnter",
        EventKind.CollisionExit => "OnCollisionExit",
        EventKind.TriggerEnter => "OnTriggerEnter",
        _ => "OnTriggerExit",
    };
}
