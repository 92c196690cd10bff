using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray casts against the world.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// A collider that contains the ray's origin is not reported.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (_disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float length = direction.Length();
        if (length < 1e-8f) return false;
        var dir = direction / length;
        SyncTransforms();
        _rayMask = layerMask;
        _rayHitsTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda, Collider = collider };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer < 32u && (_rayMask & (1 << layer)) == 0) return false;
        return _rayHitsTriggers || !c.IsTrigger;
    }

    // A ray that starts inside a shape reports it at distance zero with no normal; such shapes are skipped.
    private bool RayPost(DynamicTree.RayCastResult result) => !(result.Lambda == 0f && result.Normal == JVector.Zero);
}
