/*
 * Finds which colliders overlap a trigger or press on each other, and turns changes between steps
 * into enter and exit events. DetectTriggers must run before DetectContacts, because it alone
 * advances the stamp by which both tell a current pair from an ended one. Both append to a shared
 * event list, which DispatchEvents then empties and delivers to the components on the objects
 * involved. TriggerContactFilter keeps trigger shapes away from the solver, so triggers leave no
 * contacts to read and are found by overlap tests instead.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KorvaneDrive.Platform;

/// <summary>Triggers never push: their shape pairs are refused before the narrow phase.</summary>
internal sealed class TriggerContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    public TriggerContactFilter(PhysicsWorld world) { _world = world; }
    /// <summary>
    /// One trigger in the pair is enough to refuse it.
    /// </summary>
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !_world.IsTriggerShape(a) && !_world.IsTriggerShape(b);
}

/// <summary>
/// Trigger and contact bookkeeping. Both are worked out after each step from the world's state, so a
/// pair reports exactly one enter when it starts and one exit when it ends, and events run where game
/// code may freely change the scene.
/// </summary>
public sealed partial class PhysicsWorld
{
    private sealed class TriggerPair
    {
        public PhysicsCollider Trigger = null!, Other = null!;
        /// <summary>
        /// Stamp of the last step in which the shapes overlapped; Inside records that the enter
        /// event has been queued.
        /// </summary>
        public int SeenStamp;
        public bool Inside;
    }

    private sealed class ContactPair
    {
        public PhysicsCollider A = null!, B = null!;
        /// <summary>
        /// SeenStamp marks a step in which a manifold existed, TouchStamp one in which it also
        /// carried an impulse. Touching means the enter event has been queued.
        /// </summary>
        public int SeenStamp, TouchStamp;
        public bool Touching;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, PhysicsCollider a, PhysicsCollider b, Vector3 point, Vector3 normal, Vector3 relVel)
        { Kind = kind; A = a; B = b; Point = point; Normal = normal; RelativeVelocity = relVel; }
        public readonly EventKind Kind;
        /// <summary>
        /// For trigger events A is the trigger and B the visitor; for collisions A is the collider
        /// with the lower Id.
        /// </summary>
        public readonly PhysicsCollider A, B;
        public readonly Vector3 Point, Normal, RelativeVelocity;
    }

    private readonly List<PhysicsCollider> _triggers = new();
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly Dictionary<long, ContactPair> _contactPairs = new();
    /// <summary>
    /// Keys to remove once a pass over the pairs is done; both detectors clear and reuse it.
    /// </summary>
    private readonly List<long> _pairScratch = new();
    private readonly List<IDynamicTreeProxy> _overlapScratch = new();
    private readonly List<PendingEvent> _events = new();
    private int _stamp;

    /// <summary>
    /// Proxies without a registered owner count as solid.
    /// </summary>
    internal bool IsTriggerShape(IDynamicTreeProxy p) =>
        p is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var pc) && pc.IsTrigger;

    /// <summary>
    /// Puts the first Id in the high half: (3, 7) gives 3 * 2^32 + 7 = 12884901895. The order
    /// matters, so (7, 3) is another key. The uint cast keeps b's sign from spilling into the high
    /// half.
    /// </summary>
    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    // ---------------------------------------------------------------- triggers

    private void DetectTriggers()
    {
        _stamp++;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var tb = trig.Body.Body;
            bool trigStatic = tb.MotionType == MotionType.Static;
            foreach (var shape in trig.Shapes)
            {
                _overlapScratch.Clear();
                var box = shape.WorldBoundingBox;
                // The tree only compares bounding boxes, so its results are candidates; Overlaps
                // decides on the real shapes.
                tree.Query(_overlapScratch, box);
                for (int k = 0; k < _overlapScratch.Count; k++)
                {
                    if (_overlapScratch[k] is not RigidBodyShape other || !_shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                    // Two triggers never report each other, nor does a trigger report colliders of
                    // its own body.
                    if (oc.IsTrigger || oc.Body == trig.Body) continue;
                    var ob = oc.Body.Body;
                    // Scenery against scenery never meets.
                    if (trigStatic && ob.MotionType == MotionType.Static) continue;
                    if (!Overlaps(shape, tb, other, ob)) continue;
                    long key = PairKey(trig.Id, oc.Id);
                    // Pairs are kept per collider, not per shape. A trigger crossing many
                    // triangles of one mesh finds the same pair again and only renews its stamp,
                    // so a single enter is queued.
                    if (!_triggerPairs.TryGetValue(key, out var pair))
                        _triggerPairs[key] = pair = new TriggerPair { Trigger = trig, Other = oc };
                    pair.SeenStamp = _stamp;
                }
            }
        }

        _pairScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            // A collider that left the world takes its pairs with it, without an exit event.
            if (!pair.Trigger.Alive || !pair.Other.Alive) { _pairScratch.Add(key); continue; }
            bool now = pair.SeenStamp == _stamp;
            if (now && !pair.Inside)
            {
                pair.Inside = true;
                _events.Add(new PendingEvent(EventKind.TriggerEnter, pair.Trigger, pair.Other, default, default, default));
            }
            else if (!now)
            {
                if (pair.Inside) _events.Add(new PendingEvent(EventKind.TriggerExit, pair.Trigger, pair.Other, default, default, default));
                // An ended pair is forgotten, so coming back later creates a new one and a new
                // enter.
                _pairScratch.Add(key);
            }
        }
        foreach (var key in _pairScratch) _triggerPairs.Remove(key);
    }

    /// <summary>
    /// Bounding boxes are compared first because the narrow-phase test costs far more. The poses
    /// passed are those of the bodies; each shape already holds its own offset within its body.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBody ba, RigidBodyShape b, RigidBody bb)
    {
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) return false;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    // ---------------------------------------------------------------- solid contacts

    /// <summary>
    /// Reads the world's contact manifolds. A pair starts touching when the solver actually pushed
    /// (speculative contacts that never close carry no impulse) and stops when its manifold is gone.
    /// </summary>
    private void DetectContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // A slot with no contact bits set holds no manifold, so its pair is not renewed and
            // can end below.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger || a.Body == b.Body) continue;
            // Sorting by Id gives a pair one key whichever body the solver lists first: Ids 9 and
            // 4 are stored as A = 4, B = 9. After this swap A may be the solver's body 2, hence
            // the check before the normal is stored.
            if (a.Id > b.Id) (a, b) = (b, a);
            long key = PairKey(a.Id, b.Id);
            if (!_contactPairs.TryGetValue(key, out var pair))
                _contactPairs[key] = pair = new ContactPair { A = a, B = b };
            // Renewed even without an impulse, so a touching pair does not flicker between exit
            // and enter when the solver has nothing to push for a step.
            pair.SeenStamp = _stamp;
            if (Pushed(ref cd, out var point, out var normal))
            {
                pair.TouchStamp = _stamp;
                pair.Point = point;
                // Jitter's normal points from body 1 towards body 2; A's normal points from B towards A.
                bool aIsBody1 = ContainsShape(a, cd.Key.Key1);
                pair.Normal = aIsBody1 ? -normal : normal;
                // Measured only until the enter event is queued, then frozen, so the exit event
                // carries the impact velocity too. The value is A's velocity minus B's.
                if (!pair.Touching) pair.RelativeVelocity = ImpactVelocity(a.Body, point) - ImpactVelocity(b.Body, point);
            }
        }

        _pairScratch.Clear();
        foreach (var (key, pair) in _contactPairs)
        {
            if (!pair.A.Alive || !pair.B.Alive) { _pairScratch.Add(key); continue; }
            if (pair.SeenStamp != _stamp)
            {
                // A pair whose manifold never carried an impulse disappears here without any
                // event.
                if (pair.Touching) _events.Add(new PendingEvent(EventKind.CollisionExit, pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity));
                _pairScratch.Add(key);
            }
            else if (!pair.Touching && pair.TouchStamp == _stamp)
            {
                pair.Touching = true;
                _events.Add(new PendingEvent(EventKind.CollisionEnter, pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity));
            }
        }
        foreach (var key in _pairScratch) _contactPairs.Remove(key);
    }

    private static bool ContainsShape(PhysicsCollider pc, ulong id)
    {
        foreach (var s in pc.Shapes) if (s.ShapeId == id) return true;
        return false;
    }

    /// <summary>
    /// Takes the first of the manifold's four slots that is in use and has a positive impulse, not
    /// the strongest one. If none qualifies it returns false and the outputs stay zero.
    /// </summary>
    private static bool Pushed(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        point = default; normal = default;
        ref var body1 = ref cd.Body1.Data;
        if (Check(ref cd.Contact0, ContactData.MaskContact0, cd.UsageMask, ref body1, ref point, ref normal)) return true;
        if (Check(ref cd.Contact1, ContactData.MaskContact1, cd.UsageMask, ref body1, ref point, ref normal)) return true;
        if (Check(ref cd.Contact2, ContactData.MaskContact2, cd.UsageMask, ref body1, ref point, ref normal)) return true;
        return Check(ref cd.Contact3, ContactData.MaskContact3, cd.UsageMask, ref body1, ref point, ref normal);

        static bool Check(ref ContactData.Contact c, uint mask, uint usage, ref RigidBodyData b1, ref Vector3 point, ref Vector3 normal)
        {
            if ((usage & mask) == 0 || c.Impulse <= 0f) return false;
            // The contact is stored relative to body 1's centre, so adding that position gives a
            // world point.
            point = b1.Position + c.RelativePosition1;
            normal = c.Normal;
            return true;
        }
    }

    /// <summary>
    /// Velocity of the body's material at the point, v + w x r. A body spinning at (0, 0, 2) with
    /// the point at (0, -0.5, 0) from its centre adds (1, 0, 0). Using the values saved before the
    /// step matters: afterwards the solver has already taken the impact speed away.
    /// </summary>
    private static Vector3 ImpactVelocity(PhysicsBody b, Vector3 point)
    {
        if (b.IsStatic) return Vector3.Zero;
        Vector3 centre = b.Body.Data.Position;
        return b.VelocityBefore + Vector3.Cross(b.AngularVelocityBefore, point - centre);
    }

    // ---------------------------------------------------------------- delivery

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Handlers may change the scene (and queue more work); deliver from a snapshot.
        var batch = _events.ToArray();
        // Cleared before delivery, so events queued by a handler wait for the next dispatch
        // instead of being lost.
        _events.Clear();
        foreach (var ev in batch)
        {
            switch (ev.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerExit:
                {
                    bool enter = ev.Kind == EventKind.TriggerEnter;
                    var trigger = ev.A.Collider; var other = ev.B.Collider;
                    SendTrigger(trigger.gameObject, other, enter);
                    // Each side is told about the other's collider.
                    SendTrigger(other.gameObject, trigger, enter);
                    var rbObj = other.attachedRigidbody?.gameObject;
                    // A visitor's collider often sits on a child object, so its Rigidbody's object
                    // hears as well. The comparison avoids telling the same object twice.
                    if (rbObj != null && rbObj != other.gameObject) SendTrigger(rbObj, trigger, enter);
                    break;
                }
                default:
                {
                    bool enter = ev.Kind == EventKind.CollisionEnter;
                    var contactsA = new[] { new ContactPoint { point = ev.Point, normal = ev.Normal } };
                    // B sees the same point with the normal reversed, so each side's normal points
                    // towards itself.
                    var contactsB = new[] { new ContactPoint { point = ev.Point, normal = -ev.Normal } };
                    SendCollision(ev.A.Collider, new Collision(ev.B.Collider, ev.RelativeVelocity, contactsA), enter);
                    SendCollision(ev.B.Collider, new Collision(ev.A.Collider, ev.RelativeVelocity, contactsB), enter);
                    break;
                }
            }
        }
    }

    private void SendTrigger(GameObject target, Collider other, bool enter)
    {
        // An earlier handler in the same batch may have destroyed this object.
        if (target.IsDestroyed) return;
        var comps = target.Components;
        // The count is read again on each pass, because a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Only live components that have already awoken are called; colliders and rigidbodies
            // are passed over.
            if (c.Destroyed || !c.Awoken || c is Collider || c is Rigidbody) continue;
            if (enter) _scene.Invoke(c, x => x.OnTriggerEnter(other));
            else _scene.Invoke(c, x => x.OnTriggerExit(other));
        }
    }

    /// <summary>Both the collider's own object and its Rigidbody's object hear about the contact.</summary>
    private void SendCollision(Collider self, Collision collision, bool enter)
    {
        SendCollisionTo(self.gameObject, collision, enter);
        var rbObj = self.attachedRigidbody?.gameObject;
        // As with triggers, the Rigidbody's object is told only when it differs from the
        // collider's own.
        if (rbObj != null && rbObj != self.gameObject) SendCollisionTo(rbObj, collision, enter);
    }

    private void SendCollisionTo(GameObject target, Collision collision, bool enter)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Same selection as for trigger events; keep the two in step.
            if (c.Destroyed || !c.Awoken || c is Collider || c is Rigidbody) continue;
            if (enter) _scene.Invoke(c, x => x.OnCollisionEnter(collision));
            else _scene.Invoke(c, x => x.OnCollisionExit(collision));
        }
    }
}
