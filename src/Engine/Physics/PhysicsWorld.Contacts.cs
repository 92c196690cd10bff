/*
 * Runs after the library's step has moved the bodies and _step has gone up by one.
 * DetectSolidContacts reads the solver's contacts and DetectTriggerOverlaps queries the tree
 * around each trigger; both hand their pairs to Touch, which stamps them with _step in _pairs and
 * queues an Enter or Stay. CollectEnded must follow both, since it takes an old stamp as the end
 * of a contact. Dispatch comes last, so callbacks that alter the world run once detection is done.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Contacts and trigger overlaps of a step, turned into enter, stay and exit callbacks.
public sealed partial class PhysicsWorld
{
    private void DetectSolidContacts()
    {
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            // One point speaks for the whole pair: the lowest-numbered valid slot. With only slots
            // 2 and 3 valid, the branches below rebind the reference to Contact2.
            ref var ct = ref cd.Contact0;
            if ((valid & ContactData.MaskContact0) == 0)
            {
                if ((valid & ContactData.MaskContact1) != 0) ct = ref cd.Contact1;
                else if ((valid & ContactData.MaskContact2) != 0) ct = ref cd.Contact2;
                else ct = ref cd.Contact3;
            }
            // The library's normal points from the first body towards the second.
            var point = a.Body!.Position.ToV() + ct.RelativePosition1.ToV();
            Touch(a, b, false, point, -ct.Normal.ToV());
        }
    }

    private void DetectTriggerOverlaps()
    {
        var tree = _world.DynamicTree;
        for (int ti = 0; ti < _triggers.Count; ti++)
        {
            var trigger = _triggers[ti];
            var shapes = trigger.Shapes;
            for (int si = 0; si < shapes.Count; si++)
            {
                var shape = shapes[si];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape os || !_byShape.TryGetValue(os.ShapeId, out var other)) continue;
                    if (other == trigger || !TriggerPairAllowed(trigger, other)) continue;
                    // A pair already stamped this step skips the exact test, as when a trigger has
                    // several shapes or two triggers find each other from both sides.
                    if (_pairs.TryGetValue(PairKey(trigger, other), out var known) && known.Seen == _step) continue;
                    var ba = shape.RigidBody!;
                    var bb = os.RigidBody!;
                    var oa = ba.Orientation; var ob = bb.Orientation;
                    var pa = ba.Position; var pb = bb.Position;
                    if (!NarrowPhase.Overlap(shape, os, oa, ob, pa, pb)) continue;
                    Touch(trigger, other, true, (box.Center).ToV(), Vector3.Zero);
                }
            }
        }
        _candidates.Clear();
    }

    private bool TriggerPairAllowed(Collider a, Collider b)
    {
        var ra = a.AttachedRigidbody;
        var rb = b.AttachedRigidbody;
        // Two static volumes never report each other, nor do two parts of one body.
        if (ra == null && rb == null && !a.IsMover && !b.IsMover) return false;
        if (ra != null && ra == rb) return false;
        return LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so both argument orders give one key: ids 7 and 3
    /// make 3 * 2^32 + 7 = 12884901895 either way. Touch builds the same key by hand after its
    /// swap, so the two must change together.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalTowardsA)
    {
        if (a.Id > b.Id) { (a, b) = (b, a); normalTowardsA = -normalTowardsA; }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        // The reference points into the dictionary's own storage, so nothing may add to or remove
        // from _pairs before the last write through it. A new entry starts zeroed; existed, not
        // Seen, tells Enter from Stay.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (existed && pair.Seen == _step) return;
        pair.A = a; pair.B = b; pair.IdA = a.Id; pair.IdB = b.Id;
        pair.Trigger = trigger; pair.Seen = _step;
        pair.Point = point; pair.Normal = normalTowardsA;
        var relative = VelocityOf(a) - VelocityOf(b);
        pair.RelativeVelocity = relative;
        // The event holds a copy of the pair, so CollectEnded may remove the entry without
        // changing what is delivered.
        _events.Add(new ContactEvent(existed ? ContactPhase.Stay : ContactPhase.Enter, pair));
    }

    private static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody?.Body?.Velocity.ToV() ?? Vector3.Zero;

    /// <summary>
    /// A pair seen in step 41 but not in step 42 queues one Exit with its step 41 point and normal,
    /// then goes, so a later touch is an Enter again. Dictionary allows Remove during enumeration,
    /// but an add here would make the loop throw.
    /// </summary>
    private void CollectEnded()
    {
        foreach (var entry in _pairs)
        {
            var p = entry.Value;
            if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB) || !p.A.InWorld || !p.B.InWorld)
            {
                // A collider that left the world says no goodbye.
                _pairs.Remove(entry.Key);
                continue;
            }
            if (p.Seen == _step) continue;
            _events.Add(new ContactEvent(ContactPhase.Exit, p));
            _pairs.Remove(entry.Key);
        }
    }

    /// <summary>
    /// The id must match as well as the world: OnColliderTypeChanged and a new registration give
    /// the same object a new id, which voids pairs recorded under the old one.
    /// </summary>
    private bool Live(Collider c, int id) => c.World == this && c.Id == id;

    private void Dispatch()
    {
        // A callback that leads to another Step lands here again. The inner call returns, and the
        // outer loop, which rereads Count, delivers the events that step appended.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                ref readonly var p = ref e.Pair;
                if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) continue;
                Deliver(p.A, p.B, e.Phase, p.Trigger, p.Point, p.Normal, p.RelativeVelocity);
                if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) continue;
                Deliver(p.B, p.A, e.Phase, p.Trigger, p.Point, -p.Normal, -p.RelativeVelocity);
            }
        }
        finally
        {
            // Runs even when a callback throws: undelivered events are dropped, and the flag is
            // released so the next step can dispatch.
            _events.Clear();
            _targets.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(Collider self, Collider other, ContactPhase phase, bool trigger, Vector3 point, Vector3 normal, Vector3 relative)
    {
        _targets.Clear();
        Collect(self.GameObject);
        var rb = self.AttachedRigidbody;
        // Behaviours on the body's object hear about its child colliders too; the comparison keeps
        // them from being told twice when collider and body share an object.
        if (rb != null && rb.GameObject != self.GameObject) Collect(rb.GameObject);
        for (int i = 0; i < _targets.Count; i++)
        {
            var b = _targets[i];
            if (b.IsDestroyed) continue;
            if (trigger)
            {
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            else
            {
                // The record is shared; refill it for every receiver in case one kept a stale view.
                _collision.Collider = other;
                _collision.Point = point;
                _collision.Normal = normal;
                _collision.RelativeVelocity = relative;
                switch (phase)
                {
                    case ContactPhase.Enter: b.OnCollisionEnter(_collision); break;
                    case ContactPhase.Stay: b.OnCollisionStay(_collision); break;
                    default: b.OnCollisionExit(_collision); break;
                }
            }
            // A receiver may take either collider out of the world; the rest of this contact is then void.
            if (self.World != this || other.World != this) break;
        }
        _targets.Clear();
    }

    /// <summary>
    /// Copying the behaviours first lets callbacks add or remove components without disturbing the
    /// loop in Deliver.
    /// </summary>
    private void Collect(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.IsDestroyed) _targets.Add(b);
    }

    private struct ContactPair
    {
        public Collider A, B;
        public int IdA, IdB;
        public bool Trigger;
        public int Seen;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private enum ContactPhase : byte { Enter, Stay, Exit }

    private readonly struct ContactEvent(ContactPhase phase, ContactPair pair)
    {
        public readonly ContactPhase Phase = phase;
        public readonly ContactPair Pair = pair;
    }
}
