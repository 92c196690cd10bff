/*
 * Keeps one 32-bit mask per layer in _layerCollides, where bit n says whether that layer collides
 * with layer n. IgnoreLayerCollision writes both directions and has RefreshLayerPair carry the
 * change over to contacts that already exist. LayersCollide reads the masks for PairFilter, which
 * decides on solid pairs, and for the trigger test in TriggerPairAllowed.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

// Which layers collide with which, and the broad-phase filter that keeps the rest out of the solver.
public sealed partial class PhysicsWorld
{
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            // For layers 3 and 5 this clears bit 5 in mask 3 and bit 3 in mask 5. Both must change
            // together, because the readers look up one side only.
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
        if (!_disposed) RefreshLayerPair(layer1, layer2, ignore);
    }

    /// <summary>Resting contacts are kept by the library without asking the filter again: end them, and wake the bodies.</summary>
    private void RefreshLayerPair(int layer1, int layer2, bool ignore)
    {
        static bool Matches(Collider a, Collider b, int l1, int l2)
        {
            int la = a.GameObject.Layer, lb = b.GameObject.Layer;
            return (la == l1 && lb == l2) || (la == l2 && lb == l1);
        }
        // Keys are gathered first because removing an arbiter changes the contact buffer being
        // walked.
        var ended = new List<ArbiterKey>();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (Matches(a, b, layer1, layer2)) ended.Add(cd.Key);
        }
        if (ignore)
        {
            foreach (var key in ended)
                if (_world.GetArbiter(key.Key1, key.Key2, out var arbiter)) _world.Remove(arbiter);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            for (int k = 0; k < rb.Colliders.Count; k++)
            {
                int layer = rb.Colliders[k].GameObject.Layer;
                // Either layer is enough: the partner may be a static collider, which has no entry
                // in _bodies.
                if (layer == layer1 || layer == layer2) { rb.Body?.SetActivationState(true); break; }
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_layerCollides[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        // The cast turns a negative layer into a huge number, so -1 fails the same comparison as
        // 32.
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
    }

    /// <summary>
    /// Layers outside 0 to 31 collide with everything. The range tests must stay first, since they
    /// guard the array index and the shift, which would wrap 33 round to 1.
    /// </summary>
    private bool LayersCollide(int a, int b) => (uint)a >= 32u || (uint)b >= 32u || (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Keeps triggers and ignored layer pairs out of the solver: solid contacts only.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
            var map = owner._byShape;
            if (!map.TryGetValue(sa.ShapeId, out var a) || !map.TryGetValue(sb.ShapeId, out var b)) return false;
            // Triggers get no solver contact; DetectTriggerOverlaps finds their overlaps with its
            // own tree query.
            if (a.IsTrigger || b.IsTrigger) return false;
            // Contacts need something that moves by itself (a body: a character capsule is not pushed).
            if (a.AttachedRigidbody is not { IsKinematic: false } && b.AttachedRigidbody is not { IsKinematic: false }) return false;
            return owner.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
        }
    }
}
